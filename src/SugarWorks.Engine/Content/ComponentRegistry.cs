/*
 * Maps the class names written in scene files to the component types to create. The constructor
 * adds the engine's own types; Register and RegisterAssembly add others, which must happen before
 * a scene naming them is built. Names carry no namespace and are matched by exact case.
 */
using System.Reflection;
using SugarWorks.Engine.Audio;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Content;

/// <summary>Component and behaviour classes that scene files may name, by class name.</summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    public ComponentRegistry()
    {
        foreach (var t in new[]
                 {
                     typeof(BoxCollider), typeof(Camera), typeof(SpriteRenderer), typeof(ToolkitSprite), typeof(ClippedSprite),
                     typeof(TiledSprite), typeof(SpriteAnimation), typeof(ParticleEmitter), typeof(AudioSource), typeof(TextLabel),
                     typeof(Tweening.BoundTweenAnimation),
                 })
            Register(t);
    }

    public void Register(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component.");
        // Registering the same type twice is harmless; two types sharing a short name are refused,
        // since a scene file could not tell them apart.
        if (_types.TryGetValue(type.Name, out var existing) && existing != type)
            throw new ArgumentException($"Two component classes are named {type.Name}: {existing.FullName} and {type.FullName}.");
        _types[type.Name] = type;
    }

    /// <summary>Registers every public concrete component class of an assembly.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        // Scene building creates components without arguments, so classes lacking a public
        // parameterless constructor are passed over silently.
        foreach (var t in assembly.GetExportedTypes())
            if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null) Register(t);
    }

    /// <summary>
    /// On false, type is null despite its non-null declaration; read it only after true.
    /// </summary>
    public bool TryGet(string name, out Type type) => _types.TryGetValue(name, out type!);
    public IEnumerable<Type> Types => _types.Values;
}
