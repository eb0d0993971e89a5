/*
 * Drives the bound tween system frame by frame through TweenFixture and checks what lands on the
 * transforms. Each test starts tweens with MoveTo, ScaleTo, RotateTo or RotateBy, chains settings
 * such as delay, ease, loops and a completion callback, then runs a known time and compares
 * against a value worked out by hand. The per-object calls PauseAll, PlayAll and RestartAll act on
 * the tweens still held for that object, which Count reports. Finished tweens and those of
 * destroyed objects drop out of that count. Tests that provoke an error announce it to the
 * fixture's gate first.
 */
using System.Numerics;
using SugarWorks.Engine.Tweening;

namespace SugarWorks.Engine.Tests.Tweening;

/// <summary>The fluent interface: relative turns, the shortest way round, pause-all and restart-all per object.</summary>
public class BoundTweenTests
{
    /// <summary>
    /// Ease-out quad at half time is 1 - 0.5 * 0.5 = 0.75. From 10 with a turn of 720 that is 10 +
    /// 540 = 550, which reads back as 190.
    /// </summary>
    [Theory]
    // start z, relative turn, angle halfway (ease-out quad: 3/4 of the turn), whole turn made
    [InlineData(0f, 360f, 270.0, 360.0)]
    [InlineData(30f, 360f, 300.0, 360.0)]
    [InlineData(0f, -360f, 90.0, -360.0)]
    [InlineData(10f, 720f, 190.0, 720.0)]
    [InlineData(0f, 90f, 67.5, 90.0)]
    public void A_relative_turn_makes_the_whole_turn_and_ends_where_360_puts_it(float startZ, float by, double halfway, double turn)
    {
        var f = new TweenFixture();
        var loly = f.Create("l1", startZ);
        int completions = 0;
        f.Bound.RotateBy(loly, new Vector3(0, 0, by), 1).OnComplete(() => completions++);

        // The turn is summed over frames because the end angle alone cannot tell 720 degrees from
        // none. The small tolerance absorbs rounding in the added frame times, so the first
        // stretch stops at the half-way frame.
        double turned = f.TrackTurnZ(loly, () => f.Seconds >= 0.5 - 1e-6, 1);
        Assert.True(TweenFixture.AngleGap(loly.Transform.EulerAngles.Z, halfway) < 0.05, $"halfway at {loly.Transform.EulerAngles.Z}");
        turned += f.TrackTurnZ(loly, () => completions > 0, 1);

        Assert.InRange(turned, turn - 0.05, turn + 0.05);
        Assert.True(TweenFixture.AngleGap(loly.Transform.EulerAngles.Z, startZ + by) < 0.01);
        Assert.Equal(1, completions);
        Assert.Equal(0, f.Bound.Count(loly));
    }

    [Theory]
    // start y, target y, ease, y halfway
    [InlineData(0f, 110f, Ease.EaseOutQuad, 82.5)]   // the door opening, default ease
    [InlineData(110f, 0f, Ease.Linear, 55.0)]        // and closing, linear
    [InlineData(350f, 10f, Ease.Linear, 0.0)]        // through 0, not the long way
    [InlineData(10f, 350f, Ease.Linear, 0.0)]
    [InlineData(0f, 270f, Ease.Linear, 315.0)]       // -90 is shorter than +270
    public void A_rotation_to_euler_angles_takes_the_shortest_way(float startY, float targetY, Ease ease, double halfway)
    {
        var f = new TweenFixture();
        var door = f.Create("door");
        door.Transform.EulerAngles = new Vector3(0, startY, 0);
        var tween = f.Bound.RotateTo(door, new Vector3(0, targetY, 0), 0.5f);
        // Rows with ease-out quad leave the ease unset, so they also prove that it is the default.
        if (ease != Ease.EaseOutQuad) tween.SetEase(ease);

        f.Run(0.25);
        Assert.True(TweenFixture.AngleGap(door.Transform.EulerAngles.Y, halfway) < 0.05, $"halfway at {door.Transform.EulerAngles.Y}");
        f.Run(0.25);
        var end = door.Transform.EulerAngles;
        Assert.True(TweenFixture.AngleGap(end.Y, targetY) < 0.01);
        // The same orientation can be written with other Euler angles, so x and z are checked too:
        // they must read 0 for y to mean what the row says.
        Assert.True(TweenFixture.AngleGap(end.X, 0) < 0.01 && TweenFixture.AngleGap(end.Z, 0) < 0.01);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void The_door_swings_open_and_back_shut_when_released_half_way()
    {
        var f = new TweenFixture();
        var door = f.Create("door");
        f.Bound.RotateTo(door, new Vector3(0, 110, 0), 0.5f);
        f.Run(0.25);
        // About 82.5 degrees, three quarters of 110. The opening tween still has 0.25 s to go when
        // the closing one starts, so both write to the door for a while.
        float openedTo = door.Transform.EulerAngles.Y;
        f.Bound.RotateTo(door, Vector3.Zero, 0.5f).SetEase(Ease.Linear);
        f.Run(0.25);
        // The close has the last word while both run: about half way back from where the door stood.
        Assert.InRange(door.Transform.EulerAngles.Y, openedTo * 0.4f, openedTo * 0.6f);
        f.Run(0.25);
        Assert.True(TweenFixture.AngleGap(door.Transform.EulerAngles.Y, 0) < 0.01);
        Assert.Equal(0, f.Bound.Count(door));
    }

    [Fact]
    public void Restart_all_puts_the_object_back_and_replays_the_delay()
    {
        var f = new TweenFixture();
        var tray = f.Create("Tray");
        int completions = 0;
        f.Bound.MoveTo(tray, new Vector3(4, 0, 0), 2).SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(() => completions++);
        // 0.5 s of delay and then 1 s of a 2 s move to 4, which is x = 2.
        f.Run(1.5);
        Assert.Equal(2f, tray.Transform.Position.X, 0.01f);

        f.Bound.RestartAll(tray);
        // The restart itself writes the start position; no frame has been stepped in between.
        Assert.Equal(0f, tray.Transform.Position.X);
        f.Run(0.45);
        Assert.Equal(0f, tray.Transform.Position.X);
        f.Run(0.55);                 // 0.5 s past the replayed delay
        Assert.Equal(1f, tray.Transform.Position.X, 0.01f);
        // This brings the time since the restart to 2.5 s, delay plus duration. The interrupted
        // first play never reached its end, so only one completion is counted.
        f.Run(1.5);
        Assert.Equal(4f, tray.Transform.Position.X);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Restart_all_during_the_delay_waits_the_whole_delay_again()
    {
        var f = new TweenFixture();
        var tray = f.Create("Tray");
        f.Bound.ScaleTo(tray, new Vector3(2, 2, 2), 1).SetDelay(1).SetEase(Ease.Linear);
        f.Run(0.9);
        f.Bound.RestartAll(tray);
        // If the restart kept the 0.9 s already waited, the scale would be 0.8 s into its play
        // here. Instead 0.1 s of delay remains, and the next 0.6 s leaves 0.5 s of growth, giving
        // 1.5.
        f.Run(0.9);
        Assert.Equal(Vector3.One, tray.Transform.LocalScale);
        f.Run(0.6);
        Assert.Equal(1.5f, tray.Transform.LocalScale.X, 0.01f);
    }

    [Fact]
    public void Pause_all_holds_every_bound_tween_of_the_object_and_only_that_object()
    {
        var f = new TweenFixture();
        var tray = f.Create("Tray");
        var door = f.Create("door");
        var slide = f.Bound.MoveTo(tray, new Vector3(4, 0, 0), 1).SetEase(Ease.Linear);
        // Paused with 0.25 s of its delay left. Paused time does not count towards the delay, so
        // the 0.5 s after PlayAll splits into 0.25 s of waiting and 0.25 s of growth, giving 1.25.
        var waiting = f.Bound.ScaleTo(tray, new Vector3(2, 2, 2), 1).SetDelay(0.75f).SetEase(Ease.Linear);
        f.Bound.RotateTo(door, new Vector3(0, 110, 0), 1).SetEase(Ease.Linear);
        f.Run(0.5);

        f.Bound.PauseAll(tray);
        f.Run(1);
        Assert.Equal(2f, tray.Transform.Position.X, 0.01f);
        Assert.Equal(Vector3.One, tray.Transform.LocalScale);
        Assert.False(slide.IsPlaying);
        // The door was not paused, so its 1 s turn finished while the tray stood still.
        Assert.True(TweenFixture.AngleGap(door.Transform.EulerAngles.Y, 110) < 0.01);

        f.Bound.PlayAll(tray);
        Assert.True(waiting.IsPlaying);
        f.Run(0.5);
        Assert.Equal(4f, tray.Transform.Position.X);
        Assert.Equal(1.25f, tray.Transform.LocalScale.X, 0.01f);
    }

    [Fact]
    public void Restart_all_plays_a_paused_tween_from_its_beginning()
    {
        var f = new TweenFixture();
        var tray = f.Create("Tray");
        f.Bound.MoveTo(tray, new Vector3(4, 0, 0), 1).SetEase(Ease.Linear);
        f.Run(0.5);
        f.Bound.PauseAll(tray);      // pressed
        // Moves the object while its tween is paused, to show that a restart goes back to the
        // tween's own start at 0 and not to wherever the object stands now.
        tray.Transform.Position = new Vector3(-1, 0, 0);
        f.Bound.RestartAll(tray);    // released
        Assert.Equal(0f, tray.Transform.Position.X);
        f.Run(0.5);
        Assert.Equal(2f, tray.Transform.Position.X, 0.01f);
    }

    /// <summary>
    /// Each leg lasts 1 s. Ping-pong at 1.75 s is three quarters of the way back, 4 - 3 = 1. At
    /// 10.25 s ten legs are done, an even number, so it is a quarter of the way out again, also 1.
    /// </summary>
    [Theory]
    // loop type, seconds, x then
    [InlineData(LoopType.Loop, 2.5, 2.0)]
    [InlineData(LoopType.Loop, 10.25, 1.0)]
    [InlineData(LoopType.PingPong, 1.5, 2.0)]
    [InlineData(LoopType.PingPong, 1.75, 1.0)]
    [InlineData(LoopType.PingPong, 10.25, 1.0)]
    public void Loops_minus_one_loop_for_ever(LoopType type, double at, double x)
    {
        var f = new TweenFixture();
        var o = f.Create("bob");
        int completions = 0;
        f.Bound.MoveTo(o, new Vector3(4, 0, 0), 1).SetEase(Ease.Linear).SetLoops(-1, type).OnComplete(() => completions++);

        f.Run(at);

        Assert.Equal((float)x, o.Transform.Position.X, 0.01f);
        Assert.Equal(0, completions);
        Assert.Equal(1, f.Bound.Count(o));
    }

    /// <summary>
    /// A ping-pong leg counts as one loop, so an even count ends at the start and an odd one at the
    /// target. A count of 0 still plays once.
    /// </summary>
    [Theory]
    // loops, type, where it ends
    [InlineData(3, LoopType.Loop, 4f)]
    [InlineData(2, LoopType.PingPong, 0f)]
    [InlineData(3, LoopType.PingPong, 4f)]
    [InlineData(0, LoopType.Loop, 4f)]
    public void A_counted_loop_ends_after_its_loops_and_calls_back_once(int loops, LoopType type, float endX)
    {
        var f = new TweenFixture();
        var o = f.Create("bob");
        int completions = 0;
        var t = f.Bound.MoveTo(o, new Vector3(4, 0, 0), 1).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        int plays = Math.Max(1, loops);

        // Stops half a second before the last play ends, so a callback fired at the end of an
        // earlier loop would be caught.
        f.Run(plays - 0.5);
        Assert.Equal(0, completions);
        f.Run(0.5);

        Assert.Equal(endX, o.Transform.Position.X);
        Assert.Equal(1, completions);
        Assert.True(t.IsComplete);
        // Further frames must not call back again.
        f.Run(2);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Bound_tweens_end_with_their_object()
    {
        var f = new TweenFixture();
        var o = f.Create("l2");
        int completions = 0;
        var t = f.Bound.RotateBy(o, new Vector3(0, 0, 360), 1).OnComplete(() => completions++);
        f.Run(0.5);
        // Destroyed half way through the turn. The tween ends without completing, so the callback
        // must stay silent in the frames that follow.
        f.World.Destroy(o);

        Assert.Equal(0, f.Bound.Count(o));
        Assert.False(t.IsPlaying);
        f.Run(1);
        Assert.Equal(0, completions);
        Assert.Empty(f.Log.Errors);
        f.Bound.RestartAll(o);       // nothing left to restart
        f.Step();
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void A_finished_tween_is_not_restarted()
    {
        var f = new TweenFixture();
        var o = f.Create("Box");
        f.Bound.MoveTo(o, new Vector3(4, 0, 0), 0.5f);
        f.Run(1);
        // The finished tween has already left the object's set, so there is nothing to put back to
        // 0 or play again.
        f.Bound.RestartAll(o);
        f.Run(0.25);
        Assert.Equal(4f, o.Transform.Position.X);
        Assert.Equal(0, f.Bound.Count(o));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        var f = new TweenFixture();
        var a = f.Create("a");
        var b = f.Create("b");
        bool second = false;
        f.Gate.Expect("Bound tween completion on 'a' failed");
        f.Bound.MoveTo(a, Vector3.One, 0.5f).OnComplete(() => throw new InvalidOperationException("boom"));
        // Both tweens last 0.5 s, so both callbacks fall due in the same frame and the exception
        // from one must not cost the other its call.
        f.Bound.MoveTo(b, Vector3.One, 0.5f).OnComplete(() => second = true);
        f.Run(1);
        Assert.True(second);
        Assert.Contains(f.Log.Errors, e => e.Contains("'a'") && e.Contains("boom"));
    }

    [Fact]
    public void A_callback_can_start_the_next_bound_tween()
    {
        var f = new TweenFixture();
        var loly = f.Create("l1");
        bool done = false;
        // The callback adds a tween to the system while that system is completing another one on
        // the same object.
        f.Bound.RotateBy(loly, new Vector3(0, 0, 360), 1).OnComplete(() =>
            f.Bound.ScaleTo(loly, new Vector3(0.4f, 0.4f, 1), 1).SetEase(Ease.Linear).OnComplete(() => done = true));
        f.Run(1);
        // The turn has gone, so the one counted is the scale that its callback started.
        Assert.Equal(1, f.Bound.Count(loly));
        f.Run(1);
        Assert.True(done);
        Assert.Equal(new Vector3(0.4f, 0.4f, 1), loly.Transform.LocalScale);
    }

    /// <summary>
    /// NaN makes every ordered comparison false, so a plain test for less than zero would let it
    /// through; hence its own row.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_bad_duration_is_logged_and_jumps_to_the_end(float duration)
    {
        var f = new TweenFixture();
        var o = f.Create("door");
        bool done = false;
        f.Gate.Expect("Bound tween (MoveTo on 'door'): duration");
        f.Bound.MoveTo(o, new Vector3(1, 2, 3), duration).OnComplete(() => done = true);
        // One frame is enough: despite the bad duration the target is applied and the callback
        // runs.
        f.Step();
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.Position);
        Assert.True(done);
        Assert.Contains(f.Log.Errors, e => e.Contains("'door'") && e.Contains("duration"));
    }

    [Fact]
    public void A_relative_turn_is_about_the_objects_own_axis()
    {
        var f = new TweenFixture();
        var parent = f.Create("Box", 90);
        var loly = f.World.CreateObject("l1", parent.Transform);
        loly.Transform.LocalEulerAngles = new Vector3(0, 0, 20);
        f.Bound.RotateBy(loly, new Vector3(0, 0, 45), 1);
        f.Run(1);
        // 20 + 45 in the object's own space. Its world angle also includes the parent's 90
        // degrees, so the local angle is the one to read, and the parent must not have moved.
        Assert.Equal(65f, loly.Transform.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(90f, parent.Transform.EulerAngles.Z, 0.01f);
    }
}
