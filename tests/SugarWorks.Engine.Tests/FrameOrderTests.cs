/*
 * Checks the order of work inside one world step and how frame time is divided into physics steps.
 * Probes log each handler with its frame number; the tests step the world by hand and read the log
 * back through Trace. The order test makes one piece of work for each stage fall due in the same
 * frame, while the others count fixed steps or compare the clocks.
 */
using System.Collections;
using System.Numerics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tests.Fixtures;

namespace SugarWorks.Engine.Tests;

public class FrameOrderTests
{
    /// <summary>
    /// Logs in the same "FRAME Id.Event" shape as the probes, so Trace lists it among their events.
    /// </summary>
    private sealed class NoteSystem(World world) : IFrameSystem
    {
        public void Advance(float deltaTime, float realDeltaTime) => world.Log.Info($"{world.FrameCount} system.Advance");
        public void OnDestroyed(GameObject obj) { }
    }

    /// <summary>
    /// Accepts any scene name and builds a single probe object, whose Awake marks the moment the
    /// load took effect.
    /// </summary>
    private sealed class CodeLoader : ISceneLoader
    {
        public bool TryPrepare(World world, string sceneName, out Action<World>? build, out string error)
        {
            error = "";
            build = w => w.CreateObject("NewScene").AddComponent<Probe>();
            return true;
        }
    }

    [Fact]
    public void A_frame_runs_physics_pointer_start_update_timers_systems_then_destroys_and_the_load()
    {
        var w = new World { SceneLoader = new CodeLoader() };
        w.AddSystem(new NoteSystem(w));
        var a = w.CreateObject("A");
        a.AddComponent<BoxCollider>().IsTrigger = true;
        var pa = a.AddComponent<Probe>();
        var b = w.CreateObject("B");
        b.Transform.LocalPosition = new Vector3(5, 0, 0);
        b.AddComponent<BoxCollider>().IsTrigger = true;
        var victim = w.CreateObject("Victim");
        victim.AddComponent<Probe>();
        // Frame 1 uses up the starts of A and Victim, which leaves Fresh as the one with a Start
        // due in frame 2.
        w.Step(0.02f);

        // Everything below becomes due in frame 2.
        pa.Invoke("Ping", 0.02f);
        pa.StartSequence(Resume(pa));
        w.CreateObject("Fresh").AddComponent<Probe>();
        // B moves from x 5 into A's box, so A's trigger enter falls in the physics of frame 2.
        b.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        w.Input.SetRaw(w.MainCamera.WorldToScreen(Vector3.Zero), true);
        // Both requests are made during Update but act only after the systems have advanced, which
        // the expected order below pins down.
        pa.onUpdate = p =>
        {
            p.Destroy(victim);
            w.LoadScene("next");
        };
        w.Step(0.02f);

        var frame2 = Trace.InFrame(w, 2);
        AssertInOrder(frame2,
            "A.FixedUpdate", "A.Enter(B)", "A.OnPress", "Fresh.Start", "A.Update", "A.Ping()", "A.resumed",
            "system.Advance", "Victim.OnDestroy", "A.OnDestroy", "NewScene.Awake");
        Assert.Equal("next", w.CurrentScene);

        static IEnumerator Resume(Probe p)
        {
            yield return null;
            p.Note("resumed");
        }
    }

    /// <summary>
    /// The rows rest on a fixed step of 0.02: 0.05 gives two steps and leaves 0.01, which the next
    /// frame of 0.01 completes to a third.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.02f }, new[] { 1 })]
    [InlineData(new[] { 0.05f, 0.01f }, new[] { 2, 1 })]
    [InlineData(new[] { 1 / 60f, 1 / 60f, 1 / 60f }, new[] { 0, 1, 1 })]
    [InlineData(new[] { 0f, 0f }, new[] { 0, 0 })]
    // A long frame is not cut short, but its physics steps are capped and the rest dropped, so it cannot spiral.
    [InlineData(new[] { 4f, 0.02f }, new[] { World.MaxPhysicsStepsPerFrame, 1 })]
    public void Physics_takes_fixed_steps_of_the_accumulated_time(float[] frames, int[] stepsPerFrame)
    {
        var w = TestWorld.New();
        w.CreateObject("P").AddComponent<Probe>();
        w.Step(0f); // starts the probe
        float time = w.Time.Time;
        for (int i = 0; i < frames.Length; i++)
        {
            w.Step(frames[i]);
            time += frames[i];
            Assert.Equal(stepsPerFrame[i], Trace.InFrame(w, w.FrameCount).Count(e => e == "P.FixedUpdate"));
            Assert.Equal(frames[i], w.Time.DeltaTime);
        }
        Assert.Equal(time, w.Time.Time, 4);
    }

    [Fact]
    public void Ten_seconds_of_sixtieth_frames_make_five_hundred_fixed_steps()
    {
        var w = TestWorld.New();
        w.CreateObject("P").AddComponent<Probe>();
        w.Step(0f);
        // 600 frames of 1/60 are 10 seconds, and 10 / 0.02 is 500; time lost or gained by rounding
        // would show as a different count.
        for (int i = 0; i < 600; i++) w.Step(1f / 60f);
        Assert.Equal(500, Trace.Events(w).Count(e => e == "P.FixedUpdate"));
    }

    [Fact]
    public void Game_time_and_real_time_run_separately()
    {
        var w = TestWorld.New();
        // The first argument moves game time and the second real time, so a step of zero game time
        // still counts as a frame.
        w.Step(0f, 0.5f);
        w.Step(0.25f, 0.25f);
        Assert.Equal(0.25f, w.Time.Time);
        Assert.Equal(0.75f, w.Time.RealTime);
        Assert.Equal(0.25f, w.Time.RealDeltaTime);
        Assert.Equal(2, w.FrameCount);
    }

    /// <summary>
    /// Looks for the expected events as a subsequence: others may lie between them, but each search
    /// begins after the previous match. The list A, X, B satisfies "A", "B" and fails "B", "A".
    /// </summary>
    internal static void AssertInOrder(IReadOnlyList<string> events, params string[] expected)
    {
        int at = -1;
        foreach (var e in expected)
        {
            int next = -1;
            for (int i = at + 1; i < events.Count; i++)
                if (events[i] == e) { next = i; break; }
            Assert.True(next >= 0, $"'{e}' missing after position {at} in: {string.Join(", ", events)}");
            at = next;
        }
    }
}
