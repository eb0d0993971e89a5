using System.Numerics;
using SugarWorks.Engine.Content;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Hosting;

/// <summary>
/// Runs a world without a window: tests step frames and drive the pointer in world coordinates.
/// Its log is an <see cref="ErrorGate"/>: an error line the test did not declare with
/// <see cref="ExpectError"/> (a handler that threw, a call by name nothing answers) fails the test.
/// </summary>
public sealed class HeadlessHost
{
    public const float Frame = 1f / 60f;

    public HeadlessHost(string contentRoot, ComponentRegistry registry, int seed = 1, Services? services = null)
    {
        Log = new MemoryLog();
        Gate = new ErrorGate(Log);
        Preferences = new MemoryPreferences();
        Reachability = new FixedReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        Urls = new RecordingUrlOpener();
        var s = services ?? new Services();
        s.Log = Gate;
        s.Preferences = Preferences;
        s.Random = new SeededRandom(seed);
        s.Reachability = Reachability;
        s.UrlOpener = Urls;
        World = new World(s);
        Gate.Watch(World);
        Library = new SceneLibrary(contentRoot, registry);
        Catalog = new ContentSpriteCatalog(contentRoot);
        World.SceneLoader = Library;
        World.Sprites.Catalog = Catalog;
    }

    public World World { get; }
    public SceneLibrary Library { get; }
    public ContentSpriteCatalog Catalog { get; }
    /// <summary>Every line logged, expected errors included.</summary>
    public MemoryLog Log { get; }
    public ErrorGate Gate { get; }
    public MemoryPreferences Preferences { get; }
    public FixedReachability Reachability { get; }
    public RecordingUrlOpener Urls { get; }

    /// <summary>From now on, error lines containing <paramref name="fragment"/> are part of the test, not a fault.</summary>
    public void ExpectError(string fragment) => Gate.Expect(fragment);

    public void Load(string scene) => World.LoadScene(scene);

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) OneFrame(dt);
    }

    private void OneFrame(float dt)
    {
        World.Step(dt);
        Gate.ThrowIfTripped();
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds, float dt = Frame)
    {
        float end = World.Time.Time + seconds - 1e-5f;
        while (World.Time.Time < end) OneFrame(dt);
    }

    /// <summary>Steps until the condition holds; false if it did not within the time limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f, float dt = Frame)
    {
        float end = World.Time.Time + maxSeconds;
        while (!condition())
        {
            if (World.Time.Time >= end) return false;
            OneFrame(dt);
        }
        return true;
    }

    public GameObject Get(string name) => World.Find(name) ?? throw new InvalidOperationException($"No object named '{name}'.");

    public Vector2 ToScreen(Vector2 world) => World.MainCamera.WorldToScreen(new Vector3(world, 0));

    public void MoveTo(Vector2 world) => World.Input.SetRawPosition(ToScreen(world));

    public void PressAt(Vector2 world)
    {
        World.Input.SetRaw(ToScreen(world), true);
        Step();
    }

    public void PressOn(string name) => PressAt(Centre(name));

    /// <summary>Moves the held pointer to a point in <paramref name="frames"/> even steps, one frame each.</summary>
    public void DragTo(Vector2 world, int frames = 10)
    {
        var from = World.MainCamera.ScreenToWorld(new Vector3(World.Input.Position, 0));
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(new Vector2(from.X, from.Y), world, i / (float)frames);
            World.Input.SetRaw(ToScreen(p), true);
            Step();
        }
    }

    public void DragTo(string name, int frames = 10) => DragTo(Centre(name), frames);

    /// <summary>Moves the pointer with its button up to a point in <paramref name="frames"/> even steps, one frame each
    /// (a carried item follows it).</summary>
    public void HoverTo(Vector2 world, int frames = 10)
    {
        var from = World.MainCamera.ScreenToWorld(new Vector3(World.Input.Position, 0));
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(new Vector2(from.X, from.Y), world, i / (float)frames);
            World.Input.SetRaw(ToScreen(p), false);
            Step();
        }
    }

    public void HoverTo(string name, int frames = 10) => HoverTo(Centre(name), frames);

    public void Release()
    {
        World.Input.SetRawButton(false);
        Step();
    }

    /// <summary>Press and release on an object, a few frames apart as a finger would.</summary>
    public void Tap(string name, int holdFrames = 3)
    {
        PressOn(name);
        Step(holdFrames);
        Release();
    }

    public void TapAt(Vector2 world, int holdFrames = 3)
    {
        PressAt(world);
        Step(holdFrames);
        Release();
    }

    public void Back()
    {
        World.Input.PressBack();
        Step();
    }

    /// <summary>The world-space centre of an object's collider, or its position if it has none.</summary>
    public Vector2 Centre(string name)
    {
        var o = Get(name);
        var c = o.GetComponent<Physics.BoxCollider>();
        var p = c is null ? o.Transform.Position : o.Transform.TransformPoint(c.Center);
        return new Vector2(p.X, p.Y);
    }
}
