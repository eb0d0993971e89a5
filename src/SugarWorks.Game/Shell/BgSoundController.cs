using SugarWorks.Engine.Audio;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Game.Shell;

/// <summary>Keeps one music object alive across every scene load; later copies remove themselves.</summary>
public sealed class BgSoundController : Behaviour
{
    private static GameObject? instance;

    static BgSoundController() => GameRun.OnNewRun(() => instance = null);

    public static GameObject? Instance => instance;

    public override void DeclareContract(SceneContract scene) => scene.Self.Has<AudioSource>();

    public override void Awake()
    {
        if (instance != null && instance != GameObject && !instance.IsDestroyed)
        {
            Destroy(GameObject);
            return;
        }
        instance = GameObject;
        World.KeepAcrossLoads(GameObject);
        // The keeper starts the music itself, so a copy that removes itself never makes a sound.
        var music = GameObject.GetComponent<AudioSource>();
        if (music != null && !music.IsPlaying) music.Play();
    }
}
