/*
 * Checks when delayed calls and sequences on a behaviour run, and what ends them, by stepping a
 * test world by hand and reading back the frame-stamped trace. Most tests begin with Started,
 * which leaves the world in frame 1 at 0.1 s with a live Probe on object "T", so later frame
 * numbers count from there. The Probe's notes and calls land in the trace as "T." entries, which
 * the tests filter by text. Ticks supplies an endless sequence whose number of trace entries shows
 * how long it was kept running.
 */
using System.Collections;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tests.Fixtures;
using SugarWorks.Engine.Timing;

namespace SugarWorks.Engine.Tests;

public class SchedulerTests
{
    private const float Frame = 0.1f;

    /// <summary>
    /// The one step taken here is why the tests' first own step is frame 2.
    /// </summary>
    private static (World W, Probe P) Started()
    {
        var w = TestWorld.New();
        var p = w.CreateObject("T").AddComponent<Probe>();
        w.Step(Frame);
        return (w, p);
    }

    private static IEnumerator Ticks(Probe p, Func<int, object?> wait)
    {
        // There is no exit condition, so the sequence ends only when the scheduler stops resuming
        // it. The note comes before the wait, so tick0 is written as soon as the sequence starts.
        for (int i = 0; ; i++)
        {
            p.Note($"tick{i}");
            yield return wait(i);
        }
    }

    [Fact]
    public void A_delayed_call_runs_once_in_the_first_frame_its_time_has_come()
    {
        var (w, p) = Started();
        p.Invoke("Ping", 0.25f); // now 0.1: due at 0.35
        Assert.True(p.IsInvoking("Ping"));
        // Frames 2 to 7 end at 0.2 to 0.7 s. Frame 3 (0.3) is too early for 0.35 and frame 4 (0.4)
        // is the first past it; the three further frames would reveal a repeat.
        for (int i = 0; i < 6; i++) w.Step(Frame);
        Assert.Equal(new long[] { 4 }, Trace.FramesOf(w, "T.Ping()"));
        Assert.False(p.IsInvoking("Ping"));
    }

    [Fact]
    public void Delayed_calls_due_in_one_frame_run_in_time_order_and_cancel_stops_them()
    {
        var (w, p) = Started();
        // Queued in the reverse of due order: Plain is due at 0.25 and Ping at 0.15, and the
        // single 0.5 s step passes both. Ping must still come first.
        p.Invoke("Plain", 0.15f);
        p.Invoke("Ping", 0.05f);
        w.Step(0.5f);
        Assert.Equal(new[] { "T.Ping()", "T.Plain()" }, Trace.InFrame(w, 2).Where(e => e.EndsWith("()", StringComparison.Ordinal)));

        p.Invoke("Ping", 0.1f);
        p.CancelInvoke();
        w.Step(1f);
        // The one entry is Ping's run in frame 2; the cancelled call would have added a second
        // during the 1 s step.
        Assert.Single(Trace.FramesOf(w, "T.Ping()"));
    }

    [Fact]
    public void A_sequence_runs_to_its_first_wait_at_once_then_waits_in_game_or_real_time()
    {
        var (w, p) = Started();
        p.StartSequence(Mixed(p));
        // No step has been taken since the sequence started, so s0 carries frame 1.
        Assert.Equal(new[] { "T.s0" }, Trace.InFrame(w, 1).Where(e => e.StartsWith("T.s", StringComparison.Ordinal)));

        w.Step(Frame);                 // frame 2: after one frame
        // The second argument is the real time that passes, given apart from game time so that a
        // pause can be played out.
        w.Step(0f, 0.3f);              // frame 3: game paused, game-time wait of 0.2 not over
        w.Step(0f, 0.3f);              // frame 4: still paused
        w.Step(0.2f, 0.2f);            // frame 5: game wait over; real wait of 0.5 starts
        w.Step(0f, 0.3f);              // frame 6: 0.3 of 0.5 real seconds
        w.Step(0f, 0.3f);              // frame 7: real wait over though the game is paused

        var s = Trace.Entries(w).Where(e => e.Text.StartsWith("T.s", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { (1L, "T.s0"), (2L, "T.s1"), (5L, "T.s2"), (7L, "T.s3") }, s);

        static IEnumerator Mixed(Probe p)
        {
            p.Note("s0");
            yield return null;
            p.Note("s1");
            yield return Wait.For(0.2f);
            p.Note("s2");
            yield return Wait.ForReal(0.5f);
            p.Note("s3");
        }
    }

    /// <summary>What stops a pending delayed call (due in 0.3 s) and a running sequence (one tick per frame).</summary>
    [Theory]
    [InlineData("destroy", false, 1)]
    [InlineData("remove the behaviour", false, 1)]
    [InlineData("deactivate", true, 1)]
    [InlineData("deactivate the parent", true, 1)]
    [InlineData("deactivate, then reactivate", true, 1)]
    [InlineData("nothing", true, 8)]
    public void What_stops_delayed_calls_and_sequences(string stopper, bool callRuns, int ticks)
    {
        var w = TestWorld.New();
        var parent = w.CreateObject("Parent");
        var obj = w.CreateObject("T", parent.Transform);
        var p = obj.AddComponent<Probe>();
        w.Step(Frame);
        p.Invoke("Ping", 0.3f);
        // Started before the stopper acts, so even a stopped sequence leaves one tick.
        p.StartSequence(Ticks(p, _ => null)); // tick0 now, then one a frame

        // "nothing" matches no case and serves as the control.
        switch (stopper)
        {
            case "destroy": w.Destroy(obj); break;
            case "remove the behaviour": obj.RemoveComponent(p); break;
            case "deactivate": obj.SetActive(false); break;
            case "deactivate the parent": parent.SetActive(false); break;
            case "deactivate, then reactivate": obj.SetActive(false); obj.SetActive(true); break;
        }
        // Seven steps reach frame 8 at 0.8 s, well past the call's due time of 0.4. Unstopped, the
        // sequence gives tick0 plus seven more, hence 8. Deactivation ends the sequence for good,
        // even if undone at once, but leaves the delayed call pending.
        for (int i = 0; i < 7; i++) w.Step(Frame);

        Assert.Equal(callRuns ? 1 : 0, Trace.FramesOf(w, "T.Ping()").Count);
        Assert.Equal(ticks, Trace.Events(w).Count(e => e.StartsWith("T.tick", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_sequence_stops_when_its_object_is_destroyed_at_the_end_of_a_frame()
    {
        var (w, p) = Started();
        p.StartSequence(Ticks(p, _ => null));
        p.onUpdate = x => { if (x.World.FrameCount == 3) x.Destroy(x.GameObject); };
        // Five steps run on to frame 6, so a sequence outliving its object would show ticks after
        // frame 3.
        for (int i = 0; i < 5; i++) w.Step(Frame);
        // Ticks at frames 1 (start), 2 and 3 (the destroy lands at the end of frame 3).
        Assert.Equal(new long[] { 1, 2, 3 }, Trace.Entries(w).Where(e => e.Text.StartsWith("T.tick", StringComparison.Ordinal)).Select(e => e.Frame));
    }

    [Fact]
    public void A_sequence_on_an_inactive_object_does_not_start_and_a_stopped_one_is_done()
    {
        var (w, p) = Started();
        // The 0.05 s wait is shorter than a frame, so a sequence still running would tick again in
        // the step below.
        var running = p.StartSequence(Ticks(p, _ => Wait.For(0.05f)));
        p.StopSequence(running);
        Assert.True(running.IsDone);
        p.GameObject.SetActive(false);
        var never = p.StartSequence(Ticks(p, _ => null));
        Assert.True(never.IsDone);
        w.Step(Frame);
        // The single tick is tick0 of the first sequence; the one started on the inactive object
        // does not even reach its first note.
        Assert.Equal(1, Trace.Events(w).Count(e => e.StartsWith("T.tick", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failing_sequence_or_call_is_logged_and_the_frame_goes_on()
    {
        var (w, p) = Started();
        TestWorld.Gate(w).Expect("Probe.Boom on 'T' failed");
        TestWorld.Gate(w).Expect("sequence failed");
        p.Invoke("Boom", 0f);
        p.StartSequence(Fails());
        w.Step(Frame);
        w.Step(Frame);
        // One error for each failure after two steps: neither the call nor the sequence fails
        // again in frame 3.
        Assert.Equal(2, Trace.LogOf(w).Errors.Count());
        Assert.Contains("T.Update", Trace.InFrame(w, 3));

        static IEnumerator Fails()
        {
            // A sequence runs to its first wait inside StartSequence, so this wait moves the throw
            // into a later world step.
            yield return null;
            throw new InvalidOperationException("broken");
        }
    }
}
