/*
 * Tests which tween controls an object when several requests, pauses, resumes or stops meet on it,
 * and who hears the completion. A test builds a TweenFixture, creates objects, attaches a Recorder
 * where calls matter, makes requests through f.Tweens and advances simulated time with Run or
 * Step, then checks transforms, tween counts and recorded calls. Timing carries the meaning: a
 * request displaces an earlier tween of the same kind when its own delay is over, so requests and
 * Run calls cannot be reordered. The nested behaviours Chain and StartsAMove make their requests
 * from inside the world's own update.
 */
using System.Numerics;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;

namespace SugarWorks.Engine.Tests.Tweening;

/// <summary>Which request wins on an object, pause/resume/stop, and completion methods by name.</summary>
public class TweenOwnershipTests
{
    /// <summary>
    /// Only X is set, so Y and Z are left alone, and the linear curve keeps positions easy to work
    /// out: Move(10, 2) from 0 stands at 2.5 after 0.5 s. A null completion calls nobody.
    /// </summary>
    private static TweenArgs Move(float x, float time, float delay = 0, string? then = null) =>
        new() { X = x, Time = time, Delay = delay, Ease = Ease.Linear, OnComplete = then };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_later_request_ends_the_earlier_one_only_once_its_own_delay_is_over(bool earlierPaused)
    {
        var f = new TweenFixture();
        var o = f.Create("Truck");
        var r = f.Recorder(o);
        f.Tweens.MoveTo(o, Move(10, 2, then: "Done"));
        f.Run(0.5);
        if (earlierPaused) f.Tweens.Pause(o);
        f.Tweens.MoveTo(o, Move(-10, 1, delay: 1, then: "Other"));
        float heldX = o.Transform.Position.X;

        // Stops 0.1 s short of the second request's 1 s delay, so both tweens must still be
        // counted. Unpaused, 0.9 s at 5 units a second adds 4.5 to the 2.5 already covered.
        f.Run(0.9);
        // Still the earlier one's: moving on, or held by the pause.
        Assert.Equal(earlierPaused ? heldX : 2.5f + 4.5f, o.Transform.Position.X, 0.001f);
        Assert.Equal(2, f.Tweens.Count(o));

        // The delay is now used up, so the second request starts and removes the first, even a
        // paused one.
        f.Run(0.1);
        Assert.Equal(1, f.Tweens.Count(o));
        // The second move starts from wherever the object is at takeover, about 7.5 when unpaused
        // and 2.5 when paused, so the start is read here. Half of its 1 s then covers half the way
        // to -10.
        float startX = o.Transform.Position.X;
        f.Run(0.5);
        Assert.Equal(startX + (-10 - startX) * 0.5f, o.Transform.Position.X, 0.01f);
        f.Run(1);
        Assert.Equal(-10f, o.Transform.Position.X);
        // Done is missing because a displaced tween does not complete.
        Assert.Equal(new[] { "Other" }, r.Calls.Select(c => c.Method));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_request_still_waiting_is_not_ended_by_one_that_starts(bool tipBackRequestedFirst)
    {
        // The bowl's tip and tip-back are requested together; the tip-back waits 4 s and takes over then.
        var f = new TweenFixture();
        var bowl = f.Create("Bowl1");
        var r = f.Recorder(bowl);
        var tip = new TweenArgs { Z = 80, Space = TweenSpace.Local, Delay = 0.5f, Time = 1, Ease = Ease.Linear, OnComplete = "Done" };
        var back = new TweenArgs { Z = 0, Space = TweenSpace.Local, Delay = 4, Time = 1, Ease = Ease.Linear };
        // Both orders are tried because the tip starts at 0.5 s while the tip-back is still
        // waiting, and that start must not remove it, whichever was requested first.
        if (tipBackRequestedFirst) f.Tweens.RotateTo(bowl, back);
        f.Tweens.RotateTo(bowl, tip);
        if (!tipBackRequestedFirst) f.Tweens.RotateTo(bowl, back);

        // The tip's 0.5 s delay and 1 s turn end exactly here, with one call made. Another 3.5 s
        // reaches 5 s, the tip-back's 4 s delay plus its 1 s turn.
        f.Run(1.5);
        Assert.Equal(80f, bowl.Transform.LocalEulerAngles.Z, 0.01f);
        Assert.Single(r.Calls);
        f.Run(3.5);
        Assert.Equal(0f, bowl.Transform.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(0, f.Tweens.Count(bowl));
    }

    [Theory]
    // the newer request's own delay: it ends the paused one when it starts, not when it is made
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_newer_request_ends_an_older_one_paused_in_its_delay(float newerDelay)
    {
        var f = new TweenFixture();
        var next = f.Create("Next");
        var r = f.Recorder(next);
        f.Tweens.MoveTo(next, Move(4, 1, delay: 1, then: "Other"));
        // Half of the older request's delay is spent, so it is paused before it has moved
        // anything. The bowl test above shows an unpaused waiting request surviving another's
        // start; a paused one does not.
        f.Run(0.5);
        f.Tweens.Pause(next);
        f.Tweens.MoveTo(next, Move(-2, 0.5f, delay: newerDelay, then: "Done"));
        // Without a delay there is no waiting time in which both must exist side by side, so the
        // count of 2 is checked only for a positive delay.
        if (newerDelay > 0) Assert.Equal(2, f.Tweens.Count(next));

        f.Run(newerDelay + 0.1);
        Assert.Equal(1, f.Tweens.Count(next));
        f.Run(1);
        // Resume must find nothing to revive: 3 s would be ample for the older request's last 0.5
        // s of delay and its 1 s move to pull x to 4 and call Other.
        f.Tweens.Resume(next);
        f.Run(3);

        Assert.Equal(-2f, next.Transform.Position.X);
        Assert.Equal(new[] { "Done" }, r.Calls.Select(c => c.Method));
    }

    [Fact]
    public void A_new_spin_replaces_a_paused_spin_of_the_other_direction_once_it_starts()
    {
        var f = new TweenFixture();
        var tyre = f.Create("backtire");
        f.Tweens.RotateTo(tyre, new TweenArgs { Z = 1080, Speed = 200, Ease = Ease.Linear, Loop = LoopType.Loop });
        f.Run(1);
        f.Tweens.Pause(tyre);
        f.Tweens.Resume(tyre);
        f.Tweens.RotateTo(tyre, new TweenArgs { Z = -1080, Speed = 200, Ease = Ease.Linear, Loop = LoopType.Loop });

        // The angle read back wraps round, so the turn is summed from small signed differences
        // between frames, which keeps its direction.
        double turned = 0;
        float last = tyre.Transform.EulerAngles.Z;
        // 30 frames of 1/60 s are 0.5 s, and 200 degrees a second makes that 100 degrees, negative
        // in this direction. One frame is about 3.33 degrees, which the 3.4 tolerance just covers.
        for (int i = 0; i < 30; i++)
        {
            f.Step();
            float now = tyre.Transform.EulerAngles.Z;
            turned += TweenFixture.Signed(now - last);
            last = now;
        }

        Assert.Equal(1, f.Tweens.Count(tyre));
        Assert.InRange(turned, -100 - 3.4, -100 + 3.4); // clockwise from here on, within a frame
    }

    /// <summary>
    /// The last column is the count right after the second request: 1 when it matches the first in
    /// full and is dropped, 2 when one argument differs. A difference without visible effect counts
    /// too: Y = 0 is where the item already is, and local equals world for an object without a
    /// parent.
    /// </summary>
    public static TheoryData<string, TweenArgs, int> SecondRequests => new()
    {
        { "every argument the same", Move(4, 1, then: "Done"), 1 },
        { "another time", Move(4, 2, then: "Done"), 2 },
        { "another ease", Move(4, 1, then: "Done") with { Ease = Ease.EaseOutQuad }, 2 },
        { "another completion", Move(4, 1, then: "Other"), 2 },
        { "another axis", Move(4, 1, then: "Done") with { Y = 0 }, 2 },
        { "another space", Move(4, 1, then: "Done") with { Space = TweenSpace.Local }, 2 },
    };

    [Theory]
    [MemberData(nameof(SecondRequests))]
    public void An_identical_request_is_dropped_while_the_first_still_runs(string name, TweenArgs second, int countAfter)
    {
        // The name serves only to label the case in the test report.
        _ = name;
        var f = new TweenFixture();
        var o = f.Create("item");
        var r = f.Recorder(o);
        f.Tweens.MoveTo(o, Move(4, 1, then: "Done"));
        f.Run(0.5);

        f.Tweens.MoveTo(o, second);

        // No frame has run since the second request, so a kept one still stands beside the first.
        Assert.Equal(countAfter, f.Tweens.Count(o));
        f.Run(0.5);
        bool dropped = countAfter == 1;
        // Dropped: the first ends on time. Kept: it ended the first as it started, so the first never completes.
        Assert.Equal(dropped ? 4f : o.Transform.Position.X, o.Transform.Position.X);
        // At 1 s the dropped case has had its one call on schedule, while a kept request is only
        // half a second into its own move and nobody has been called yet.
        Assert.Equal(dropped, r.Calls.Count == 1 && r.FirstCallSeconds <= 1 + TweenFixture.Frame);
        f.Run(2);
        // One call in either case: from the first move if the second was dropped, otherwise from
        // the second alone.
        Assert.Single(r.Calls);
    }

    [Fact]
    public void An_identical_request_after_the_first_finished_runs_again()
    {
        var f = new TweenFixture();
        var o = f.Create("item");
        var r = f.Recorder(o);
        f.Tweens.MoveTo(o, Move(4, 1, then: "Done"));
        f.Run(1);
        // Put back at the start, so that reaching 4 again proves the second move ran. A finished
        // tween no longer counts as a duplicate.
        o.Transform.Position = Vector3.Zero;
        f.Tweens.MoveTo(o, Move(4, 1, then: "Done"));
        f.Run(1);
        Assert.Equal(4f, o.Transform.Position.X);
        Assert.Equal(2, r.Calls.Count);
    }

    [Fact]
    public void A_paused_move_resumed_and_requested_again_continues_to_the_same_end_point()
    {
        var f = new TweenFixture();
        var bowl = f.Create("Bowl2");
        var r = f.Recorder(bowl);
        f.Tweens.MoveTo(bowl, Move(4, 2, then: "Done"));
        f.Run(1);
        f.Tweens.Pause(bowl);
        f.Run(1);
        Assert.Equal(2f, bowl.Transform.Position.X, 0.001f);

        f.Tweens.Resume(bowl);
        // This equals the tween just resumed, so it is dropped and the remaining 1 s goes on. A
        // fresh 2 s move from 2 would stand at 2.5 after the next half second instead of 3.
        f.Tweens.MoveTo(bowl, Move(4, 2, then: "Done"));
        f.Run(0.5);
        Assert.Equal(3f, bowl.Transform.Position.X, 0.001f); // not a fresh 2 s from x 2
        f.Run(0.5);
        Assert.Equal(4f, bowl.Transform.Position.X);
        Assert.Single(r.Calls);
    }

    [Fact]
    public void Pause_also_holds_a_request_still_in_its_delay()
    {
        var f = new TweenFixture();
        var o = f.Create("Next");
        f.Tweens.MoveTo(o, Move(4, 1, delay: 1));
        f.Run(0.5);
        f.Tweens.Pause(o);
        // 3 s outlasts the remaining delay and the move together, so a delay that ran on during
        // the pause would show. After Resume 0.5 s of delay is left, and 0.4 s later x must still
        // be 0.
        f.Run(3);
        f.Tweens.Resume(o);
        f.Run(0.4);
        Assert.Equal(0f, o.Transform.Position.X);
        f.Run(0.2);                  // 0.1 s after the delay ran out
        Assert.Equal(0.4f, o.Transform.Position.X, 0.01f);
    }

    /// <summary>
    /// Inside this class the name Action means this enum, not System.Action. It is public because a
    /// public test method takes it as a parameter.
    /// </summary>
    public enum Action { Pause, Stop }

    [Theory]
    [InlineData(Action.Pause)]
    [InlineData(Action.Stop)]
    public void Pause_and_stop_act_on_the_object_alone_not_its_children(Action action)
    {
        var f = new TweenFixture();
        var gear = f.Create("Gear");
        var child = f.World.CreateObject("gear1", gear.Transform);
        var gearRec = f.Recorder(gear);
        var childRec = f.Recorder(child);
        f.Tweens.MoveTo(gear, Move(5, 1, then: "Done"));
        f.Tweens.RotateTo(child, new TweenArgs { Z = 90, Space = TweenSpace.Local, Time = 1, Ease = Ease.Linear, OnComplete = "Done" });
        // Both tweens are half way: the gear stands at 2.5 of 5, and the child's turn has 0.5 s to
        // go, which it must finish in the next second whatever happens to its parent.
        f.Run(0.5);

        if (action == Action.Pause) f.Tweens.Pause(gear); else f.Tweens.Stop(gear);
        f.Run(1);

        Assert.Equal(2.5f, gear.Transform.Position.X, 0.01f);
        // A paused tween stays registered and a stopped one is gone; neither calls its completion
        // here.
        Assert.Equal(action == Action.Pause ? 1 : 0, f.Tweens.Count(gear));
        Assert.Empty(gearRec.Calls);
        Assert.Equal(90f, child.Transform.LocalEulerAngles.Z, 0.01f);
        Assert.Single(childRec.Calls);
    }

    [Fact]
    public void A_stopped_object_takes_new_requests_and_a_paused_one_moves_new_ones()
    {
        var f = new TweenFixture();
        var arrow = f.Create("Arrow");
        f.Tweens.MoveTo(arrow, new TweenArgs { Y = -0.2f, Time = 0.5f, Ease = Ease.EaseOutSine, Loop = LoopType.PingPong });
        f.Run(0.25);
        f.Tweens.Stop(arrow);
        arrow.Transform.Position = new Vector3(1.79f, -0.79f, 0);
        f.Tweens.MoveTo(arrow, new TweenArgs { X = 1.79f, Y = -0.99f, Z = 0, Time = 0.5f, Ease = Ease.EaseOutSine, Loop = LoopType.PingPong });
        // Paused before a frame has run, so the arrow never leaves the position set above. The
        // pause holds only what exists at this moment: the scale requested after it runs to 2 in
        // its 0.5 s.
        f.Tweens.Pause(arrow);
        f.Tweens.ScaleTo(arrow, Move(2, 0.5f));
        f.Run(0.5);

        Assert.Equal(new Vector3(1.79f, -0.79f, 0), arrow.Transform.Position);
        Assert.Equal(2f, arrow.Transform.LocalScale.X);
        // The finished scale is gone and the paused move remains, which still counts as tweening.
        Assert.Equal(1, f.Tweens.Count(arrow));
        Assert.True(f.Tweens.IsTweening(arrow));
    }

    /// <summary>
    /// Without a separate target the tweened object itself is called; with one, only that target
    /// is. An unknown, empty or null name calls nobody and logs no error.
    /// </summary>
    public static TheoryData<string?, bool, string[], string[]> Completions => new()
    {
        // method, sent to another object, calls on the tweened object, calls on the other object
        { "Done", false, new[] { "Done" }, Array.Empty<string>() },
        { "Done", true, Array.Empty<string>(), new[] { "Done" } },
        { "NoSuchMethod", false, Array.Empty<string>(), Array.Empty<string>() },
        { "", false, Array.Empty<string>(), Array.Empty<string>() },
        { null, true, Array.Empty<string>(), Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void A_completion_method_is_called_by_name_on_the_object_given(string? method, bool toOther, string[] onSelf, string[] onOther)
    {
        var f = new TweenFixture();
        var o = f.Create("Bowl");
        var controller = f.Create("controller");
        var self = f.Recorder(o);
        var other = f.Recorder(controller);
        // The rules ignore a name the receiver lacks; the gate hears it, and here it is the point.
        if (method == "NoSuchMethod") f.Gate.Expect("has a method \"NoSuchMethod\"");
        f.Tweens.MoveTo(o, new TweenArgs { X = 1, Time = 0.5f, OnComplete = method, OnCompleteTarget = toOther ? controller : null });

        f.Run(1);

        Assert.Equal(onSelf, self.Calls.Select(c => c.Method));
        Assert.Equal(onOther, other.Calls.Select(c => c.Method));
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void Every_behaviour_on_the_receiver_with_that_method_runs_it()
    {
        var f = new TweenFixture();
        var o = f.Create("Bowl");
        var a = f.Recorder(o);
        // A second recorder on the same object: a lookup that stopped at the first match would
        // leave one of the two empty.
        var b = f.Recorder(o);
        f.Tweens.MoveTo(o, new TweenArgs { X = 1, Time = 0.5f, OnComplete = "Done" });
        f.Run(1);
        Assert.Single(a.Calls);
        Assert.Single(b.Calls);
    }

    [Theory]
    // loop, stopped half way, seconds run
    [InlineData(LoopType.None, true)]
    [InlineData(LoopType.Loop, false)]
    [InlineData(LoopType.PingPong, false)]
    [InlineData(LoopType.Loop, true)]
    public void No_completion_after_stop_or_for_a_loop(LoopType loop, bool stop)
    {
        var f = new TweenFixture();
        var o = f.Create("gear");
        var r = f.Recorder(o);
        f.Tweens.ScaleTo(o, new TweenArgs { X = 2, Time = 0.5f, Loop = loop, OnComplete = "Done" });
        // Half way through the 0.5 s scale, so the stopped cases are cut off before a first leg
        // ends. The next 5 s give an unstopped loop ten more legs, none of which may report.
        f.Run(0.25);
        if (stop) f.Tweens.Stop(o);
        f.Run(5);
        Assert.Empty(r.Calls);
    }

    [Fact]
    public void A_completion_can_chain_the_next_request_on_the_same_object()
    {
        var f = new TweenFixture();
        var o = f.Create("Tray");
        var chain = o.AddComponent<Chain>();
        var r = f.Recorder(o);
        f.Tweens.MoveTo(o, Move(4, 1, then: nameof(Chain.Back)));

        f.Run(1);
        Assert.Equal(4f, o.Transform.Position.X);
        // The one tween counted is the move back, requested from within the first one's
        // completion, so adding a tween while another is finishing has to work.
        Assert.Equal(1, f.Tweens.Count(o));
        f.Run(0.5);
        Assert.Equal(2f, o.Transform.Position.X, 0.01f);
        f.Run(0.5);
        Assert.Equal(0f, o.Transform.Position.X);
        Assert.Single(r.Calls);
        Assert.Equal(1, chain.Backs);
    }

    public sealed class Chain : Behaviour
    {
        public int Backs;

        /// <summary>
        /// Reached by its name when the outward move ends. Move is private to the test class but
        /// open to this nested type.
        /// </summary>
        public void Back()
        {
            Backs++;
            World.Tweens.MoveTo(GameObject, Move(0, 1, then: "Done"));
        }
    }

    [Fact]
    public void A_request_made_in_a_behaviour_moves_in_the_same_frame()
    {
        var f = new TweenFixture();
        var o = f.Create("Title");
        o.AddComponent<StartsAMove>();
        // One frame of 1/60 s at 4 units a second gives 4/60, so within a step tweens have to
        // advance after Start has run.
        f.Step();
        Assert.Equal(4f / 60f, o.Transform.Position.X, 0.0001f);
    }

    public sealed class StartsAMove : Behaviour
    {
        public override void Start() => World.Tweens.MoveTo(GameObject, Move(4, 1));
    }
}
