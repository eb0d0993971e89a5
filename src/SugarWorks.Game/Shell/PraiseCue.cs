using SugarWorks.Engine.Audio;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;

namespace SugarWorks.Game.Shell;

/// <summary>The reward after a step: a burst of sparkles and one of four praise voices, chosen by one draw.</summary>
public static class PraiseCue
{
    public static readonly string[] Usual = { "amazing", "hurrah", "rbest", "goodwork" };
    public static readonly string[] Alternate = { "amazing", "didit", "rbest", "nicework" };

    /// <summary>Bursts the emitter named <paramref name="prefix"/> + n and plays the n-th clip.</summary>
    public static int WithPrefix(World world, string prefix, IReadOnlyList<string> clips)
    {
        int n = Draw(world);
        Burst(world, Names.Of(prefix, n));
        PlayClip(world, clips, n);
        return n;
    }

    /// <summary>Bursts one fixed emitter and plays the n-th clip.</summary>
    public static int WithEmitter(World world, string emitter, IReadOnlyList<string> clips)
    {
        int n = Draw(world);
        Burst(world, emitter);
        PlayClip(world, clips, n);
        return n;
    }

    /// <summary>What <see cref="WithPrefix"/> needs: the emitters <paramref name="prefix"/> + 1 to 4 and the clips' audio objects.</summary>
    public static void DeclarePrefix(SceneContract scene, string prefix, IReadOnlyList<string> clips)
    {
        scene.Objects(prefix, 1, 4).Has<ParticleEmitter>();
        DeclareClips(scene, clips);
    }

    /// <summary>What <see cref="WithEmitter"/> needs: the emitter and the clips' audio objects.</summary>
    public static void DeclareEmitter(SceneContract scene, string emitter, IReadOnlyList<string> clips)
    {
        scene.Emitter(emitter);
        DeclareClips(scene, clips);
    }

    private static void DeclareClips(SceneContract scene, IReadOnlyList<string> clips)
    {
        foreach (var clip in clips) scene.Sound(clip);
    }

    // A whole number from 1 to 4: the upper bound 5 is excluded.
    private static int Draw(World world) => world.Random.Range(1, 5);

    private static void Burst(World world, string name) => SceneCues.PlayEmitter(world, name);

    private static void PlayClip(World world, IReadOnlyList<string> clips, int n) => SceneCues.PlaySound(world, clips[n - 1]);
}
