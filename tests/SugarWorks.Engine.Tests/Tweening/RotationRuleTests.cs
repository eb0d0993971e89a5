/*
 * Checks how TweenSystem.RotateTo picks the angle it really turns through. A target more than 180
 * degrees from the current angle is moved by 360 towards it, once, and a given speed then becomes
 * a duration of distance over speed. TweenFixture steps the world and sums the turn frame by
 * frame, so whole turns show up, while a Recorder on the object notes when the completion method
 * named in the arguments is called. Other tests cover loops, pausing, the space the angle is read
 * in and the axes left out of a request.
 */
using System.Numerics;
using SugarWorks.Engine.Tweening;

namespace SugarWorks.Engine.Tests.Tweening;

/// <summary>The 180-degree rule, speeds turned into durations, and spins that loop.</summary>
public class RotationRuleTests
{
    /// <summary>
    /// From 0 to 1080 the target becomes 720, and 720 / 200 = 3.6 s. From 350 to 0 the difference
    /// is -350, so the target becomes 360 and the turn is +10.
    /// </summary>
    [Theory]
    // start z, target z, degrees per second, whole turn made, seconds taken
    [InlineData(0f, 1080f, 200f, 720.0, 3.6)]          // Rotate: two turns
    [InlineData(30f, 1080f, 200f, 690.0, 3.45)]        // Rotate from 30: up to 720
    [InlineData(0f, -1080f, 200f, -720.0, 3.6)]        // LoopRotate
    [InlineData(5f, -15000f, 20f, -14645.0, 732.25)]   // Rotation: -15000 + 360, about 732 s
    [InlineData(5f, -5f, 45f, -10.0, 10.0 / 45.0)]     // ButtonEffect leg: about 0.22 s
    [InlineData(350f, 0f, 90f, 10.0, 10.0 / 90.0)]     // across 0 the short way up
    [InlineData(10f, 350f, 90f, -20.0, 20.0 / 90.0)]   // across 0 the short way down
    public void A_speed_turns_the_angle_brought_one_turn_closer_in_distance_over_speed(
        float startZ, float targetZ, float speed, double turn, double seconds)
    {
        var f = new TweenFixture();
        var o = f.Create("spinner", startZ);
        // OnComplete gives a method by name, so the component that has a Done method must be on
        // the object itself.
        var r = f.Recorder(o);
        f.Tweens.RotateTo(o, new TweenArgs { Z = targetZ, Speed = speed, Ease = Ease.Linear, OnComplete = "Done" });

        double turned = f.TrackTurnZ(o, () => r.Calls.Count > 0, seconds + 1);

        Assert.InRange(turned, turn - 0.01, turn + 0.01);
        // Completion is noticed on a frame boundary, so it may come up to one frame after the
        // exact time.
        Assert.InRange(r.FirstCallSeconds, seconds - 1e-4, seconds + TweenFixture.Frame + 1e-4);
        Assert.Single(r.Calls);
    }

    /// <summary>
    /// From 200 to 0 is -200, more than half a turn, so the target becomes 360 and the turn is
    /// +160. From 0 to 900 only one 360 comes off, which leaves 540.
    /// </summary>
    [Theory]
    // start z, target z, turn made over a fixed time
    [InlineData(0f, 710f, 350.0)]     // the valve
    [InlineData(0f, 180f, 180.0)]     // exactly half a turn away is not moved
    [InlineData(0f, 181f, -179.0)]
    [InlineData(200f, 0f, 160.0)]     // current angles are read in [0, 360)
    [InlineData(0f, -190f, 170.0)]
    [InlineData(0f, 900f, 540.0)]     // only one whole turn closer, not all the way
    [InlineData(90f, 90f, 0.0)]
    public void A_target_more_than_half_a_turn_away_comes_one_whole_turn_closer(float startZ, float targetZ, double turn)
    {
        var f = new TweenFixture();
        var o = f.Create("valve", startZ);
        var r = f.Recorder(o);
        f.Tweens.RotateTo(o, new TweenArgs { Z = targetZ, Time = 2, Ease = Ease.Linear, OnComplete = "Done" });

        Assert.InRange(f.TrackTurnZ(o, () => r.Calls.Count > 0, 3), turn - 0.01, turn + 0.01);
    }

    [Fact]
    public void The_valve_waits_its_delay_then_turns_forward_350_degrees_in_2_seconds()
    {
        var f = new TweenFixture();
        var valve = f.Create("valve");
        f.Tweens.RotateTo(valve, new TweenArgs { Z = 710, Delay = 0.5f, Time = 2, Ease = Ease.Linear });

        f.Run(0.5);
        Assert.InRange(valve.Transform.EulerAngles.Z, -0.01f, 0.01f);
        // 710 is brought down to 350, which over 2 s is 175 degrees a second.
        f.Run(1);
        Assert.InRange(valve.Transform.EulerAngles.Z, 174.99f, 175.01f);
        f.Run(1);
        Assert.InRange(valve.Transform.EulerAngles.Z, 349.99f, 350.01f);
        Assert.Equal(0, f.Tweens.Count(valve));
    }

    /// <summary>
    /// From 30 the spin goes up to 720, 690 degrees in 3.45 s. At 7.0 s two loops have taken 6.9 s,
    /// and the 0.1 s left over adds 20 degrees to the start, giving 50.
    /// </summary>
    [Theory]
    // start z, target z, seconds since the request, angle read back
    [InlineData(0f, 1080f, 1.0, 200.0)]
    [InlineData(0f, 1080f, 3.5, 340.0)]     // 700 degrees in
    [InlineData(0f, 1080f, 3.7, 20.0)]      // restarted at 0 with 0.1 s into the next loop
    [InlineData(0f, 1080f, 7.3, 20.0)]      // and again
    [InlineData(30f, 1080f, 3.4, 350.0)]    // 30 + 680
    [InlineData(30f, 1080f, 3.5, 40.0)]     // each loop is 3.45 s and restarts at 30
    [InlineData(30f, 1080f, 7.0, 50.0)]
    [InlineData(0f, -1080f, 1.0, 160.0)]    // LoopRotate, clockwise
    [InlineData(0f, -1080f, 3.7, 340.0)]
    public void A_looping_spin_restarts_from_its_start_angle(float startZ, float targetZ, double at, double angle)
    {
        var f = new TweenFixture();
        var o = f.Create("gear", startZ);
        f.Tweens.RotateTo(o, new TweenArgs { Z = targetZ, Speed = 200, Ease = Ease.Linear, Loop = LoopType.Loop });

        f.Run(at);

        Assert.True(TweenFixture.AngleGap(o.Transform.EulerAngles.Z, angle) < 0.05, $"z is {o.Transform.EulerAngles.Z}, expected {angle}");
        Assert.Equal(1, f.Tweens.Count(o));
    }

    [Theory]
    // start z, size of the jump seen once per loop (none from 0: the loop is seamless)
    [InlineData(0f, 0.0)]
    [InlineData(30f, 30.0)]
    public void A_spin_from_0_loops_seamlessly_and_from_30_jumps_back_30_degrees_every_loop(float startZ, double jump)
    {
        var f = new TweenFixture();
        var o = f.Create("tyre", startZ);
        f.Tweens.RotateTo(o, new TweenArgs { Z = 1080, Speed = 200, Ease = Ease.Linear, Loop = LoopType.Loop });
        // About 3.33 degrees, the step expected in each frame that does not cross a restart.
        const double perFrame = 200.0 / 60.0;
        var odd = new List<double>();
        float last = o.Transform.EulerAngles.Z;
        for (int i = 0; i < 60 * 8; i++)
        {
            f.Step();
            float now = o.Transform.EulerAngles.Z;
            double d = TweenFixture.Signed(now - last);
            // Keeps only frames whose step differs from the steady one, so a seamless loop leaves
            // the list empty.
            if (Math.Abs(d - perFrame) > 0.01) odd.Add(d);
            last = now;
        }

        if (jump == 0) Assert.Empty(odd);
        else
        {
            Assert.Equal(2, odd.Count); // 8 s holds two restarts of 3.45 s loops
            // The loop ends at 720, which reads as 0, and restarts at 30, hence a jump of 30. The
            // normal step is still added because time left over at the end of a loop carries into
            // the next.
            Assert.All(odd, d => Assert.InRange(d, jump + perFrame - 0.01, jump + perFrame + 0.01));
        }
    }

    [Fact]
    public void A_paused_spin_resumed_later_continues_where_it_stopped_at_the_same_speed()
    {
        var f = new TweenFixture();
        var o = f.Create("gear");
        f.Tweens.RotateTo(o, new TweenArgs { Z = -1080, Speed = 200, Ease = Ease.Linear, Loop = LoopType.Loop });
        f.Run(0.5);                  // -100
        f.Tweens.Pause(o);
        f.Run(2);
        // -100 reads as 260, unchanged by the 2 s of pause. Had the spin kept counting that time,
        // it would be 400 degrees further on.
        Assert.True(TweenFixture.AngleGap(o.Transform.EulerAngles.Z, 260) < 0.05);
        f.Tweens.Resume(o);
        f.Run(0.25);                 // -150
        Assert.True(TweenFixture.AngleGap(o.Transform.EulerAngles.Z, 210) < 0.05);
    }

    [Fact]
    public void A_button_swing_goes_between_plus_and_minus_5_degrees_about_0_22_s_a_leg()
    {
        var f = new TweenFixture();
        var o = f.Create("button", 5f);
        f.Tweens.RotateTo(o, new TweenArgs { Z = -5, Speed = 45, Ease = Ease.Linear, Loop = LoopType.PingPong });
        double min = 0, max = 0;
        // 120 frames are 2 s, about nine legs of 10 / 45 s each.
        for (int i = 0; i < 120; i++)
        {
            f.Step();
            double z = TweenFixture.Signed(o.Transform.EulerAngles.Z);
            min = Math.Min(min, z);
            max = Math.Max(max, z);
        }
        // A frame covers 0.75 degrees and a leg is not a whole number of frames, so the sampled
        // extremes can fall a little short of 5.
        Assert.InRange(min, -5.01, -4.5);
        Assert.InRange(max, 4.5, 5.01);
        // 0.2 s in: 9 degrees down from +5.
        var g = new TweenFixture();
        var b = g.Create("button", 5f);
        g.Tweens.RotateTo(b, new TweenArgs { Z = -5, Speed = 45, Ease = Ease.Linear, Loop = LoopType.PingPong });
        g.Run(0.2);
        Assert.True(TweenFixture.AngleGap(b.Transform.EulerAngles.Z, -4) < 0.01);
        g.Run(0.2);                  // 0.178 s into the way back up
        // The first leg takes 0.222 s, so 0.178 s of the way back has passed: -5 + 8 = 3 degrees.
        Assert.True(TweenFixture.AngleGap(b.Transform.EulerAngles.Z, -5 + 45 * (0.4 - 10.0 / 45.0)) < 0.01);
    }

    /// <summary>
    /// The child starts with no rotation of its own, so its world angle is 90 and its local angle
    /// 0. Read in world space, 300 is 210 away and becomes -60, a turn of -150.
    /// </summary>
    [Theory]
    // space, parent z, target, turn of the object's own angle in that space
    [InlineData(TweenSpace.World, 90f, 300f, -150.0)]   // world angle 90 -> 300 - 360
    [InlineData(TweenSpace.Local, 90f, 300f, -60.0)]    // local angle 0 -> 300 - 360
    [InlineData(TweenSpace.World, 90f, 100f, 10.0)]
    public void The_rule_reads_the_angle_in_the_space_of_the_request(TweenSpace space, float parentZ, float target, double turn)
    {
        var f = new TweenFixture();
        var parent = f.Create("parent", parentZ);
        var child = f.World.CreateObject("child", parent.Transform);
        var r = f.Recorder(child);
        f.Tweens.RotateTo(child, new TweenArgs { Z = target, Space = space, Time = 1, Ease = Ease.Linear, OnComplete = "Done" });

        double turned = f.TrackTurnZ(child, () => r.Calls.Count > 0, 2, local: space == TweenSpace.Local);

        Assert.InRange(turned, turn - 0.01, turn + 0.01);
        var angle = space == TweenSpace.Local ? child.Transform.LocalEulerAngles.Z : child.Transform.EulerAngles.Z;
        Assert.True(TweenFixture.AngleGap(angle, target) < 0.01);
    }

    [Fact]
    public void A_rotation_changes_only_the_axes_given()
    {
        var f = new TweenFixture();
        var door = f.Create("door");
        door.Transform.EulerAngles = new Vector3(0, 110, 0);
        // X and Y are left unset, which is different from asking for 0: the door must keep its y
        // of 110.
        f.Tweens.RotateTo(door, new TweenArgs { Z = 30, Time = 1, Ease = Ease.Linear });
        f.Run(0.5);
        var mid = door.Transform.EulerAngles;
        f.Run(0.5);
        var end = door.Transform.EulerAngles;

        Assert.Equal(110f, mid.Y, 0.01f);
        Assert.Equal(15f, mid.Z, 0.01f);
        Assert.Equal(0f, end.X, 0.01f);
        Assert.Equal(110f, end.Y, 0.01f);
        Assert.Equal(30f, end.Z, 0.01f);
    }

    [Theory]
    // space, axis set from outside half way through a z rotation
    [InlineData(TweenSpace.Local, 1)]
    [InlineData(TweenSpace.World, 1)]
    [InlineData(TweenSpace.Local, 0)]
    public void An_angle_set_from_outside_on_an_axis_not_given_stays(TweenSpace space, int axis)
    {
        var f = new TweenFixture();
        var lid = f.Create("lid");
        f.Tweens.RotateTo(lid, new TweenArgs { Z = 60, Space = space, Time = 1, Ease = Ease.Linear });
        f.Run(0.5);
        var now = lid.Transform.LocalEulerAngles;
        // Changes one axis and keeps the z the tween has just written, about 30 degrees. If the
        // tween wrote back angles remembered from its start, the 40 or 25 would be lost in the
        // next frame.
        lid.Transform.LocalEulerAngles = axis == 1 ? now with { Y = 40 } : now with { X = 25 };
        f.Run(0.25);
        var mid = lid.Transform.LocalEulerAngles;
        // Runs past the end of the 1 s tween, so the final write to the target is covered as well.
        f.Run(0.5);
        var end = lid.Transform.LocalEulerAngles;

        Assert.Equal(45f, mid.Z, 0.05f);
        Assert.Equal(60f, end.Z, 0.05f);
        Assert.Equal(axis == 1 ? 40f : 0f, end.Y, 0.05f);
        Assert.Equal(axis == 0 ? 25f : 0f, end.X, 0.05f);
    }
}
