using SugarWorks.Engine.Audio;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Rendering;

namespace SugarWorks.Engine.Scenes;

/// <summary>
/// What one behaviour needs from the scene it sits in: the objects it finds by name, their tags and
/// components, the methods it calls on them by name. A behaviour states it in
/// <see cref="Behaviour.DeclareContract"/>; <see cref="Check"/> reads every behaviour of a loaded scene
/// against the scene, so a misspelt or missing piece fails a content test instead of a step going silent.
/// Behaviours still find their objects at the moment of use; this only says what must be there.
/// </summary>
public sealed class SceneContract
{
    private readonly List<string> _problems;
    private readonly HashSet<string>? _resources;

    private SceneContract(World world, Behaviour owner, List<string> problems, HashSet<string>? resources = null)
    {
        World = world;
        Owner = owner;
        _problems = problems;
        _resources = resources;
    }

    public World World { get; }

    /// <summary>The behaviour whose needs are being declared.</summary>
    public Behaviour Owner { get; }

    /// <summary>The behaviour's own object.</summary>
    public ObjectNeeds Self => new(this, new[] { Owner.GameObject });

    /// <summary>The object found by exactly this name.</summary>
    public ObjectNeeds Object(string name)
    {
        var obj = World.Find(name);
        if (obj is null) Report($"no object \"{name}\"");
        return new ObjectNeeds(this, obj is null ? Array.Empty<GameObject>() : new[] { obj });
    }

    /// <summary>The objects named <paramref name="prefix"/> + n for n from <paramref name="first"/> to <paramref name="last"/>
    /// ("partical" + flavour, "p" + praise number), each of which must exist.</summary>
    public ObjectNeeds Objects(string prefix, int first, int last)
    {
        var found = new List<GameObject>();
        for (int n = first; n <= last; n++)
        {
            var name = Names.Of(prefix, n);
            var obj = World.Find(name);
            if (obj is null) Report($"no object \"{name}\"");
            else found.Add(obj);
        }
        return new ObjectNeeds(this, found);
    }

    /// <summary>Every object with the tag; at least one must exist.</summary>
    public ObjectNeeds ObjectsTagged(string tag)
    {
        var found = new List<GameObject>();
        foreach (var o in World.Objects)
            if (o.Tag == tag && !o.DestroyRequested) found.Add(o);
        if (found.Count == 0) Report($"no object is tagged \"{tag}\"");
        return new ObjectNeeds(this, found);
    }

    /// <summary>The object a reference field names; the scene must set the field.</summary>
    public ObjectNeeds Field(string field, GameObject? value)
    {
        if (value is null) Report($"\"{Owner.GameObject.Name}\" does not set {Owner.GetType().Name}.{field}");
        return new ObjectNeeds(this, value is null ? Array.Empty<GameObject>() : new[] { value });
    }

    /// <inheritdoc cref="Field(string, GameObject)"/>
    public ObjectNeeds Field(string field, Component? value) => Field(field, value?.GameObject);

    /// <summary>An object whose audio source is played by name.</summary>
    public ObjectNeeds Sound(string name) => Object(name).Has<AudioSource>();

    /// <summary>An object whose particle emitter is played or stopped by name.</summary>
    public ObjectNeeds Emitter(string name) => Object(name).Has<ParticleEmitter>();

    /// <summary>An object whose toolkit sprite is shown, hidden or changed by name.</summary>
    public ObjectNeeds Sprite(string name) => Object(name).Has<ToolkitSprite>();

    /// <summary>A sprite loaded by resource path ("cl" + flavour, say).</summary>
    public void Resource(string path)
    {
        if (_resources != null) _resources.Add(path);
        else if (!World.Sprites.Catalog.Has("", path)) Report($"no sprite at resource path \"{path}\"");
    }

    /// <summary>Anything else the behaviour relies on: <paramref name="problem"/> is reported unless <paramref name="holds"/>.</summary>
    public void Require(bool holds, string problem)
    {
        if (!holds) Report(problem);
    }

    internal void Report(string problem) =>
        _problems.Add($"{World.CurrentScene}: {problem} (needed by {Owner.GetType().Name} on \"{Owner.GameObject.Name}\")");

    /// <summary>
    /// The sprites the behaviours of a world say they load by resource path: the art to have ready for the
    /// scene besides the collections its file names. What a contract cannot say (it throws) adds nothing.
    /// </summary>
    public static IReadOnlySet<string> DeclaredResources(World world)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        var ignored = new List<string>();
        foreach (var b in LiveBehaviours(world))
        {
            try { b.DeclareContract(new SceneContract(world, b, ignored, found)); }
            catch (Exception e) when (e is not OutOfMemoryException) { }
            ignored.Clear();
        }
        return found;
    }

    /// <summary>
    /// Reads the declared needs of every behaviour in the world (as the scene built it, before it runs)
    /// and returns what is missing, one line each naming the scene, the object and the need.
    /// </summary>
    public static IReadOnlyList<string> Check(World world)
    {
        var problems = new List<string>();
        foreach (var b in LiveBehaviours(world))
        {
            var contract = new SceneContract(world, b, problems);
            try { b.DeclareContract(contract); }
            catch (Exception e) { contract.Report($"the contract could not be read: {e.Message}"); }
        }
        // The same need declared by several copies of a behaviour is one problem.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        return problems.Where(seen.Add).ToList();
    }

    private static IEnumerable<Behaviour> LiveBehaviours(World world)
    {
        var behaviours = new List<Behaviour>();
        foreach (var o in world.Objects)
            if (!o.DestroyRequested && !o.IsDestroyed) o.GetComponents(behaviours);
        return behaviours.Where(b => !b.IsRemoved);
    }
}
