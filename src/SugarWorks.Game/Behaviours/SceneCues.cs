using SugarWorks.Engine.Audio;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Game.Behaviours;

/// <summary>
/// The small scene steps the interaction behaviours share: a sound named by its scene object, and
/// sprites shown or hidden by tint. Objects are found by name at the moment of use; a missing one is
/// an authoring fault, logged so the scene check finds it, and the step is skipped so play goes on.
/// </summary>
public static class SceneCues
{
    /// <summary>Plays the audio source of the object <paramref name="name"/> from its start.</summary>
    public static void PlaySound(World world, string name)
    {
        var source = world.Find(name)?.GetComponent<AudioSource>();
        if (source is null) { Missing(world, name, "an audio source"); return; }
        source.Play();
    }

    /// <summary>Stops the audio source of the object <paramref name="name"/>.</summary>
    public static void StopSound(World world, string name)
    {
        var source = world.Find(name)?.GetComponent<AudioSource>();
        if (source is null) { Missing(world, name, "an audio source"); return; }
        source.Stop();
    }

    /// <summary>Starts the particle emitter of the object <paramref name="name"/> (its child emitters play along).</summary>
    public static void PlayEmitter(World world, string name) => Emitter(world, name)?.Play();

    /// <summary>Stops the particle emitter of the object <paramref name="name"/>; particles already out live on.</summary>
    public static void StopEmitter(World world, string name) => Emitter(world, name)?.Stop();

    private static ParticleEmitter? Emitter(World world, string name)
    {
        var emitter = world.Find(name)?.GetComponent<ParticleEmitter>();
        if (emitter is null) Missing(world, name, "a particle emitter");
        return emitter;
    }

    /// <summary>Shows the toolkit sprite of the object <paramref name="name"/> (tint white, alpha 1).</summary>
    public static void ShowSprite(World world, string name) => SetVisible(world, name, true);

    /// <summary>Hides the toolkit sprite of the object <paramref name="name"/> (tint white, alpha 0).</summary>
    public static void HideSprite(World world, string name) => SetVisible(world, name, false);

    public static void SetVisible(World world, string name, bool visible)
    {
        var sprite = world.Find(name)?.GetComponent<ToolkitSprite>();
        if (sprite is null) { Missing(world, name, "a toolkit sprite"); return; }
        SetVisible(sprite, visible);
    }

    /// <summary>Any other tint the sprite had is replaced: visibility is white at alpha 1 or 0.</summary>
    public static void SetVisible(SpriteBase sprite, bool visible) => sprite.Color = visible ? Color.White : Color.Clear;

    internal static void Missing(World world, string name, string what) =>
        world.Log.Error($"Scene \"{world.CurrentScene}\" has no object \"{name}\" with {what}.");
}
