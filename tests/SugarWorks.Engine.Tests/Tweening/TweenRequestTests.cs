/*
 * Checks what a request does with its arguments: duration from time or speed, defaults, target
 * space, untouched axes, exact end values and refusal of bad input. Tests set up a TweenFixture,
 * call MoveTo, ScaleTo, RotateTo or the general Request, advance simulated time and read the
 * Transform. Where the end moment matters, a Recorder catches the Done completion and its time.
 * World and local results differ only under a moved or scaled parent, so tests of spaces build one
 * first. Bad numbers show up in f.Log.Errors, while a null target throws.
 */
using System.Numerics;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;

namespace SugarWorks.Engine.Tests.Tweening;

/// <summary>Moves and scales by time and speed, axes and spaces, defaults, bad input.</summary>
public class TweenRequestTests
{
    /// <summary>
    /// Cases below copy this through "with", which leaves the shared instance unchanged. Done is
    /// there so that the recorder can time the end.
    /// </summary>
    private static readonly TweenArgs Linear = new() { Ease = Ease.Linear, OnComplete = "Done" };

    /// <summary>
    /// The last column is the expected length in seconds. Distance is the straight line over the
    /// given axes: 3 and 4 make 5, and 5 / 2 is 2.5 s. When both are given, speed beats time: 1 / 4
    /// is 0.25 s, not 5. Zero distance takes no time but must still complete.
    /// </summary>
    public static TheoryData<string, TweenMotion, TweenArgs, double> SpeedCases => new()
    {
        // ArrowEffect's leg on an object of scale 1: 0.02 at 0.1 per second.
        { "ArrowEffect leg", TweenMotion.Scale, Linear with { X = 0.98f, Speed = 0.1f }, 0.2 },
        { "move 3-4-5", TweenMotion.Move, Linear with { X = 3, Y = 4, Speed = 2 }, 2.5 },
        { "scale both axes", TweenMotion.Scale, Linear with { X = 2, Y = 2, Speed = 1 }, Math.Sqrt(2) },
        { "speed wins over time", TweenMotion.Move, Linear with { X = 1, Time = 5, Speed = 4 }, 0.25 },
        { "nothing to go", TweenMotion.Move, Linear with { X = 0, Speed = 4 }, 0 },
        { "time", TweenMotion.Move, Linear with { X = 7, Time = 0.75f }, 0.75 },
        { "default time", TweenMotion.Move, new TweenArgs { X = 7, OnComplete = "Done" }, 1 },
    };

    [Theory]
    [MemberData(nameof(SpeedCases))]
    public void A_speed_becomes_distance_over_speed(string name, TweenMotion motion, TweenArgs args, double seconds)
    {
        _ = name;
        var f = new TweenFixture();
        var o = f.Create("item");
        var r = f.Recorder(o);
        f.Tweens.Request(motion, o, args);

        // The limit of 1 s past the expected end keeps a completion that never comes from hanging
        // the test. The lower bound below is at least one frame, because nothing completes before
        // a frame has run.
        f.RunUntil(() => r.Calls.Count > 0, seconds + 1);

        // A tween started in a frame moves by that frame's time, so it ends in the frame that reaches its duration.
        Assert.InRange(r.FirstCallSeconds, Math.Max(seconds, TweenFixture.Frame) - 1e-4, seconds + TweenFixture.Frame + 1e-4);
    }

    [Theory]
    // seconds in, horizontal scale: 0.2 s a leg, back and forth
    [InlineData(0.1, 0.99f)]
    [InlineData(0.2, 0.98f)]
    [InlineData(0.3, 0.99f)]
    [InlineData(0.4, 1.0f)]
    [InlineData(0.6, 0.98f)]
    public void ArrowEffect_breathes_between_1_and_0_98_each_leg_0_2_s(double at, float scaleX)
    {
        var f = new TweenFixture();
        var arrow = f.Create("Arrow");
        // From 1 to 0.98 is 0.02, which at 0.1 a second takes 0.2 s. At 0.3 s the arrow is half
        // way back at 0.99, 0.4 s closes the round trip at 1, and 0.6 s ends the third leg at
        // 0.98.
        f.Tweens.ScaleTo(arrow, new TweenArgs { X = 0.98f, Speed = 0.1f, Ease = Ease.Linear, Loop = LoopType.PingPong });

        f.Run(at);

        Assert.Equal(scaleX, arrow.Transform.LocalScale.X, 0.0005f);
        Assert.Equal(1f, arrow.Transform.LocalScale.Y);
    }

    [Fact]
    public void Defaults_are_one_second_ease_out_expo_world_space()
    {
        var f = new TweenFixture();
        var parent = f.Create("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var o = f.World.CreateObject("item", parent.Transform);
        // Only X is given, so time, ease and space are the defaults. The item starts at world x 10
        // through its parent; a local target would take it to world 14 instead of 4.
        f.Tweens.MoveTo(o, new TweenArgs { X = 4 });

        f.Run(0.5);
        // easeOutExpo at half time: 1 - 2^-5 of the way from 10 to 4.
        Assert.Equal(10f - 6f * (1f - 1f / 32f), o.Transform.Position.X, 0.001f);
        f.Run(0.5);
        Assert.Equal(4f, o.Transform.Position.X, 0.0001f);
        Assert.Equal(0, f.Tweens.Count(o));
    }

    [Theory]
    // space, world x at the end, local x at the end (parent at x 10, scaled 2)
    [InlineData(TweenSpace.World, 4f, -3f)]
    [InlineData(TweenSpace.Local, 18f, 4f)]
    public void A_move_targets_the_space_it_names(TweenSpace space, float worldX, float localX)
    {
        var f = new TweenFixture();
        var parent = f.Create("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = f.World.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 1, 0);
        // The child starts at world x 10 + 2 * 1 = 12. A world target of 4 needs a local x of (4 -
        // 10) / 2 = -3, while a local target of 4 lies at world 10 + 2 * 4 = 18.
        f.Tweens.MoveTo(child, new TweenArgs { X = 4, Space = space, Time = 1, Ease = Ease.Linear });

        f.Run(1);

        Assert.Equal(worldX, child.Transform.Position.X, 0.0001f);
        Assert.Equal(localX, child.Transform.LocalPosition.X, 0.0001f);
        Assert.Equal(1f, child.Transform.LocalPosition.Y, 0.0001f);
    }

    [Fact]
    public void Scale_is_always_local_even_when_world_is_asked()
    {
        var f = new TweenFixture();
        var parent = f.Create("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = f.World.CreateObject("child", parent.Transform);
        // Under a parent scaled by 2, a world scale of 3 would need a local 1.5. The requested
        // numbers must arrive unconverted in LocalScale, and z, which was not requested, stays 1.
        f.Tweens.ScaleTo(child, new TweenArgs { X = 3, Y = 0.5f, Space = TweenSpace.World, Time = 1 });

        f.Run(1);

        Assert.Equal(new Vector3(3, 0.5f, 1), child.Transform.LocalScale);
    }

    [Theory]
    [InlineData(TweenSpace.World)]
    [InlineData(TweenSpace.Local)]
    public void Only_the_given_axes_change_even_while_something_else_moves_the_others(TweenSpace space)
    {
        var f = new TweenFixture();
        var parent = f.Create("belt");
        parent.Transform.Position = new Vector3(1, 1, 0);
        var o = f.World.CreateObject("item", parent.Transform);
        o.Transform.LocalPosition = new Vector3(0, 0, 2);
        f.Tweens.MoveTo(o, new TweenArgs { X = 6, Space = space, Time = 1, Ease = Ease.Linear });
        // 60 frames of 1/60 s cover the whole move. Y is rewritten before each step, so a tween
        // that wrote back a complete position from its start would undo the drag; y must end at 60
        // * 0.1 = 6.
        for (int i = 1; i <= 60; i++)
        {
            var p = o.Transform.LocalPosition;
            o.Transform.LocalPosition = new Vector3(p.X, i * 0.1f, p.Z); // a finger dragging it up
            f.Step();
        }

        var end = o.Transform.LocalPosition;
        // The parent stands at x 1, so world 6 is local 5.
        Assert.Equal(space == TweenSpace.World ? 5f : 6f, end.X, 0.0001f);
        Assert.Equal(6f, end.Y, 0.0001f);
        Assert.Equal(2f, end.Z, 0.0001f);
    }

    [Fact]
    public void Moves_and_scales_of_one_object_run_together()
    {
        var f = new TweenFixture();
        var bowl = f.Create("Bowl1");
        f.Tweens.ScaleTo(bowl, new TweenArgs { X = 1.1f, Y = 1.1f, Time = 0.5f, Ease = Ease.EaseOutElastic, Loop = LoopType.PingPong });
        f.Tweens.RotateTo(bowl, new TweenArgs { Z = 80, Space = TweenSpace.Local, Delay = 0.5f, Time = 1, Ease = Ease.Linear });
        f.Tweens.MoveTo(bowl, new TweenArgs { X = 2, Time = 1.5f, Ease = Ease.Linear });

        // The rotation (0.5 s delay plus 1 s), the move and the third scale leg all end at 1.5 s.
        // Tweens of different kinds do not displace one another, and only the endless scale is
        // still counted afterwards.
        f.Run(1.5);

        Assert.Equal(80f, bowl.Transform.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(2f, bowl.Transform.Position.X, 0.0001f);
        Assert.Equal(1.1f, bowl.Transform.LocalScale.X, 0.001f); // three legs: out, back, out
        Assert.Equal(1, f.Tweens.Count(bowl));
    }

    [Theory]
    [InlineData(Ease.EaseOutElastic)]
    [InlineData(Ease.EaseOutBounce)]
    [InlineData(Ease.EaseInOutElastic)]
    [InlineData(Ease.EaseOutBack)]
    [InlineData(Ease.EaseOutExpo)]
    public void Every_curve_ends_exactly_on_the_target(Ease ease)
    {
        var f = new TweenFixture();
        var o = f.Create("Next");
        o.Transform.Position = new Vector3(12.3f, -7.1f, 0.3f);
        // The results are compared without tolerance, so the last frame has to land on the
        // requested floats themselves, not on a rounded curve value. Z is not requested and must
        // keep its 0.3.
        f.Tweens.MoveTo(o, new TweenArgs { X = 3.980012f, Y = -2.39f, Time = 1.5f, Ease = ease });
        f.Tweens.ScaleTo(o, new TweenArgs { X = 1.1f, Y = 1.1f, Time = 0.5f, Ease = ease });

        f.Run(1.5);

        Assert.Equal(new Vector3(3.980012f, -2.39f, 0.3f), o.Transform.Position);
        Assert.Equal(new Vector3(1.1f, 1.1f, 1f), o.Transform.LocalScale);
    }

    [Fact]
    public void A_long_frame_finishes_the_tween_and_calls_its_completion_once()
    {
        var f = new TweenFixture();
        var o = f.Create("item");
        var r = f.Recorder(o);
        f.Tweens.MoveTo(o, new TweenArgs { X = 5, Delay = 0.5f, Time = 1, OnComplete = "Done" });

        // One 4 s frame swallows the 0.5 s delay and the 1 s move together. The second long frame
        // would expose a completion called twice.
        f.Step(4f);
        f.Step(4f);

        Assert.Equal(5f, o.Transform.Position.X);
        Assert.Single(r.Calls);
    }

    [Fact]
    public void A_long_frame_keeps_a_loop_in_phase()
    {
        var f = new TweenFixture();
        var o = f.Create("gear");
        f.Tweens.RotateTo(o, new TweenArgs { Z = 1080, Speed = 200, Ease = Ease.Linear, Loop = LoopType.Loop });

        // 3.6 s at 200 degrees a second is 720, two whole turns, so the restart makes no jump and
        // the 0.4 s carried over adds 80 degrees. Discarding that excess would leave the gear at
        // 0.
        f.Step(4f); // 3.6 s a loop: 0.4 s into the second one

        Assert.True(TweenFixture.AngleGap(o.Transform.EulerAngles.Z, 80) < 0.05);
    }

    /// <summary>
    /// The last column is text the error line must contain, so that it names the cause. Infinity is
    /// reported in the same words as NaN.
    /// </summary>
    public static TheoryData<string, TweenArgs, string> BadRequests => new()
    {
        { "zero speed", new TweenArgs { X = 1, Speed = 0 }, "speed" },
        { "negative speed", new TweenArgs { X = 1, Speed = -3 }, "speed" },
        { "negative time", new TweenArgs { X = 1, Time = -1 }, "time" },
        { "NaN target", new TweenArgs { X = float.NaN }, "not a number" },
        { "endless target", new TweenArgs { Y = float.PositiveInfinity }, "not a number" },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public void A_bad_request_is_dropped_with_a_clear_error_line(string name, TweenArgs args, string mentions)
    {
        _ = name;
        var f = new TweenFixture();
        var o = f.Create("Bowl");
        f.Gate.Expect("Tween request (");
        f.Tweens.MoveTo(o, args);
        // 2 s outlasts the default 1 s, so a request accepted after all would have had time to
        // move the bowl.
        f.Run(2);

        Assert.Equal(0, f.Tweens.Count(o));
        Assert.Equal(Vector3.Zero, o.Transform.Position);
        // Exactly one line even after many frames: the refusal is not repeated, and it names the
        // object as well as the cause.
        var line = Assert.Single(f.Log.Errors);
        Assert.Contains("'Bowl'", line);
        Assert.Contains(mentions, line);
    }

    [Fact]
    public void A_zero_time_request_jumps_after_its_delay_and_completes()
    {
        var f = new TweenFixture();
        var o = f.Create("item");
        var r = f.Recorder(o);
        f.Tweens.MoveTo(o, new TweenArgs { X = 2, Delay = 0.5f, Time = 0, OnComplete = "Done" });
        // Zero time skips the travel, not the delay: at 0.45 s x is still 0, and the frame that
        // reaches 0.5 s sets 2 and reports.
        f.Run(0.45);
        Assert.Equal(0f, o.Transform.Position.X);
        f.Run(0.05);
        Assert.Equal(2f, o.Transform.Position.X);
        Assert.Single(r.Calls);
    }

    [Fact]
    public void Destroying_the_object_drops_its_tweens_and_their_completions()
    {
        var f = new TweenFixture();
        var o = f.Create("item");
        var controller = f.Create("controller");
        var r = f.Recorder(controller);
        // The completion is addressed to the controller, which outlives the item, so a silent
        // controller proves that the tween went with its own object.
        f.Tweens.MoveTo(o, new TweenArgs { X = 2, Time = 1, OnComplete = "Done", OnCompleteTarget = controller });
        f.Run(0.5);
        f.World.Destroy(o);

        // Checked before another frame runs, so destroying has to remove the tween at once.
        Assert.Equal(0, f.Tweens.Count(o));
        f.Run(1);
        Assert.Empty(r.Calls);
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void A_request_on_a_destroyed_object_does_nothing()
    {
        var f = new TweenFixture();
        var o = f.Create("item");
        f.World.Destroy(o);
        // A destroyed target is ignored without a tween or an error line, whereas a null one
        // throws in the test below.
        f.Tweens.MoveTo(o, new TweenArgs { X = 2 });
        Assert.Equal(0, f.Tweens.Count(o));
        f.Step();
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void A_null_target_is_refused_by_name()
    {
        var f = new TweenFixture();
        // The exception comes out of the call itself, before a frame runs. Its parameter name is
        // checked too, so renaming that parameter breaks this test.
        var e = Assert.Throws<ArgumentNullException>(() => f.Tweens.MoveTo(null!, new TweenArgs { X = 1 }));
        Assert.Equal("target", e.ParamName);
    }
}
