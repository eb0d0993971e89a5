/*
 * Plays the flavour stage, scene2, in a headless host, with presses and stepped frames standing in
 * for a child and a clock. Enter loads the scene and steps one frame; Choosing runs on past the
 * opening camera pan, which a test needs before its presses can count. From there a test presses a
 * flavour button, waits for that station's valve to become enabled, presses the valve and follows
 * the pour to Next. The choice is read from both the stage's own count and
 * GameManager.Instance.colrSel, which carries it into the next scene. The geometry helpers at the
 * end turn colliders, sprites and the camera into upright boxes for the visibility and overlap
 * checks.
 */
using System.Numerics;
using SugarWorks.Engine.Audio;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;
using SugarWorks.Game.Stages.Preparation;

namespace SugarWorks.Game.Tests.Stages;

/// <summary>The flavour stage on the real scene: watch the line, pick a flavour, open its valve, go on.</summary>
public class FlavourStageTests
{
    /// <summary>
    /// Seconds from entering the scene until the pan is over and the flavour buttons answer. The
    /// tests add or subtract a small margin around it, so a change to the length of the pan has to
    /// be made here too.
    /// </summary>
    private const float PanEnd = 3.5f;

    /// <summary>
    /// The single step lets the scene's first frame run, so tests see a started stage with the pan
    /// still ahead. The seed matters to tests that depend on the random praise.
    /// </summary>
    private static HeadlessHost Enter(int seed = 1)
    {
        var host = GameTestHost.Start("scene2", seed);
        host.Step();
        return host;
    }

    /// <summary>
    /// Runs a tenth of a second past the pan, so that buttons waking a frame or so late are still
    /// ready for the first press.
    /// </summary>
    private static HeadlessHost Choosing(int seed = 1)
    {
        var host = Enter(seed);
        host.Run(PanEnd + 0.1f);
        return host;
    }

    /// <summary>
    /// The object and its component share one name. A missing component gives null here, and the
    /// test then fails at its first use.
    /// </summary>
    private static FlavurSelection Stage(HeadlessHost host) => host.Get("FlavurSelection").GetComponent<FlavurSelection>()!;

    /// <summary>A finger on a button: press, hold, release, and the few frames the button takes to answer.</summary>
    internal static void Press(HeadlessHost host, string button)
    {
        // The six frames after the tap are part of elapsed time. A test that measures from the
        // press has to subtract them, as the whole-visit test does.
        host.Tap(button);
        host.Step(6);
    }

    /// <summary>
    /// Besides guarding presses, this is the arrival signal: a station's valve button becomes
    /// enabled when the bowl has stopped there, so many tests wait on it.
    /// </summary>
    private static bool Enabled(HeadlessHost host, string button) => host.Get(button).GetComponent<SpriteButton>()!.Enabled;

    /// <summary>
    /// Local position, the same space as the stop values such as -843 and 847. The station test
    /// compares world X instead, because it sets the bowl against other objects.
    /// </summary>
    private static Vector3 BowlAt(HeadlessHost host) => host.Get("Bowl").Transform.LocalPosition;

    private static AudioSource Sound(HeadlessHost host, string name) => host.Get(name).GetComponent<AudioSource>()!;

    private static ParticleEmitter Emitter(HeadlessHost host, string name) => host.Get(name).GetComponent<ParticleEmitter>()!;

    /// <summary>
    /// Built from the stage's own constant, numbered from 1 with the last one included, so a change
    /// in the number of flavours changes the cases run.
    /// </summary>
    public static TheoryData<int> AllFlavours()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= FlavurSelection.Flavours; n++) data.Add(n);
        return data;
    }

    /// <summary>
    /// Takes the first and the last station, the two ends of the belt. stopX is the bowl's local X
    /// at the station and travel is the ride in seconds, without the half-second wait before it.
    /// </summary>
    [Theory]
    [InlineData(1, -843f, 1f)]
    [InlineData(10, 847f, 5f)]
    public void A_whole_visit_carries_the_bowl_to_its_station_pours_and_leads_to_the_heating_stage(int flavour, float stopX, float travel)
    {
        var host = Choosing();
        var bowlStart = BowlAt(host);
        var next = host.Get("Next");
        var nextWaiting = next.Transform.LocalPosition;
        // Passes the names of the flavour buttons as the ones expected to answer now; the same
        // check is given no names during the pan.
        ButtonReach.Check(host, "choosing", Enumerable.Range(1, FlavurSelection.Flavours).Select(k => "p" + k).ToArray());

        Press(host, "p" + flavour);
        Assert.Equal(flavour, Stage(host).count);
        Assert.Equal(flavour, GameManager.Instance.colrSel);
        Assert.Equal("l" + flavour, host.Get("layer").GetComponent<ToolkitSprite>()!.SpriteName);
        Assert.True(Sound(host, "conveyerbelt").IsPlaying);
        Assert.True(host.Get("b1").GetComponent<SpriteAnimation>()!.IsPlaying);

        // Half a second on the belt before the bowl sets off, then the table's time to the stop.
        float pressed = host.World.Time.Time - 6 * HeadlessHost.Frame;
        // Press has already used six frames, so they come off the wait. This lands 0.4 s after the
        // press, a tenth short of the bowl's departure, and the bowl must still be at its start.
        host.Run(0.4f - 6 * HeadlessHost.Frame);
        Assert.Equal(bowlStart.X, BowlAt(host).X, 1);
        Assert.True(host.RunUntil(() => Enabled(host, "wal" + flavour), travel + 1));
        // Checks the ride from both sides, since the wait above only sets an upper limit. For
        // flavour 10 the valve must wake 5.4 to 5.6 s after the press, for flavour 1 after 1.4 to
        // 1.6 s.
        Assert.InRange(host.World.Time.Time - pressed, 0.5f + travel - 0.1f, 0.5f + travel + 0.1f);
        Assert.Equal(stopX, BowlAt(host).X, 1);
        Assert.Equal(-90f, BowlAt(host).Y, 1);
        Assert.False(Sound(host, "conveyerbelt").IsPlaying);
        Assert.False(host.Get("b1").GetComponent<SpriteAnimation>()!.IsPlaying);
        Assert.NotNull(host.Get("wal" + flavour).GetComponent<ScaleBtnEffect>());
        // Arrival alone must not bring Next in; it moves only after the pour.
        Assert.Equal(nextWaiting, next.Transform.LocalPosition);
        ButtonReach.Check(host, "the bowl at its station", "wal" + flavour);

        Press(host, "wal" + flavour);
        Assert.True(Emitter(host, "partical" + flavour).IsPlaying);
        Assert.True(Sound(host, "valvesound").IsPlaying);
        host.Run(2.6f);
        // Only X and Y are really tested: the expected Z is copied from the layer itself. The
        // candy has to reach full size while the stream is still allowed to run.
        Assert.Equal(Vector3.One with { Z = host.Get("layer").Transform.LocalScale.Z }, host.Get("layer").Transform.LocalScale);
        Assert.True(host.RunUntil(() => !Emitter(host, "partical" + flavour).IsPlaying, 1));
        Assert.False(Sound(host, "valvesound").IsPlaying);
        Assert.Equal(180f, host.Get("wal" + flavour).Transform.LocalEulerAngles.Z, 1);

        // Next slides up into view and asks for the heating stage.
        Assert.True(host.RunUntil(() => Vector2.Distance(new(next.Transform.LocalPosition.X, next.Transform.LocalPosition.Y), new(402, -230)) < 0.5f, 3));
        // The wait above ends as soon as Next is within half a unit of its place, when it may
        // still be moving. These frames let it settle before the view and reach checks.
        host.Step(10);
        Assert.True(WhollyInView(host, "Next"));
        ButtonReach.Check(host, "poured", "Next");
        // Compares the drawn art, not the colliders, because the question is whether Next covers a
        // flavour button on screen.
        for (int n = 1; n <= FlavurSelection.Flavours; n++) Assert.False(Overlap(host, "Next", "p" + n, art: true), $"Next lands on p{n}");
        Press(host, "Next");
        // The scene change comes some frames after the press, hence the wait. The step that
        // follows gives the new scene a frame before its layer is read.
        Assert.True(host.RunUntil(() => host.World.CurrentScene == "scene3", 1));
        host.Step();
        Assert.Equal(flavour, GameManager.Instance.colrSel);
        Assert.Equal("l" + flavour, host.Get("layer").GetComponent<ToolkitSprite>()!.SpriteName);
    }

    /// <summary>
    /// World X is used throughout, so the comparison holds whatever parents the objects have.
    /// Placed objects must agree to three decimals, while the bowl, which is carried there, gets
    /// two.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllFlavours))]
    public void Each_station_lines_up_button_valve_stream_and_bowl_stop(int n)
    {
        var host = Choosing();
        float button = host.Get("p" + n).Transform.Position.X;
        Assert.Equal(button, host.Get("wal" + n).Transform.Position.X, 3);
        Assert.Equal(button, host.Get("partical" + n).Transform.Position.X, 3);

        Press(host, "p" + n);
        // Six seconds covers the longest ride in the whole-visit test, which is 5.5 s counted from
        // the press.
        Assert.True(host.RunUntil(() => Enabled(host, "wal" + n), 6));
        Assert.Equal(button, host.Get("Bowl").Transform.Position.X, 2);
        // The stream falls from above the bowl into it.
        Assert.True(host.Get("partical" + n).Transform.Position.Y > host.Get("Bowl").Transform.Position.Y);
        // Both praise bursts go to the chosen station.
        foreach (var burst in new[] { "p21", "p41" })
            Assert.Equal(new Vector3(button, 1.38f, 0), host.Get(burst).Transform.LocalPosition);
    }

    /// <summary>
    /// Covers two promises at once: early taps choose nothing, and they neither shorten nor stop
    /// the camera's trip.
    /// </summary>
    [Fact]
    public void Nothing_answers_during_the_pan_and_the_pan_runs_on_regardless()
    {
        var host = Enter();
        var camera = host.Get("Camera");
        var bowl = BowlAt(host);
        host.Run(1.2f);
        ButtonReach.Check(host, "during the pan");
        float farthest = 0;
        // A child tapping away at buttons and a valve all through the pan.
        for (int k = 0; host.World.Time.Time < PanEnd - 0.15f; k++)
        {
            // Each fourth tap goes to the valve and the rest walk through the flavours: k = 0, 1,
            // 2, 3, 4 gives p1, p2, p3, wal1, p5.
            host.TapAt(host.Centre(k % 4 == 3 ? "wal1" : "p" + (1 + k % FlavurSelection.Flavours)), holdFrames: 2);
            farthest = MathF.Max(farthest, camera.Transform.LocalPosition.X);
        }
        // The loop stops 0.15 s before the end of the pan. That leaves room for a last tap to be
        // answered, if it wrongly could be, before the buttons wake.
        host.Step(6);
        Assert.Equal(0, Stage(host).count);
        Assert.Equal(0f, GameManager.Instance.colrSel);
        Assert.Equal(bowl, BowlAt(host));
        // The largest camera X sampled after each tap. A pan cut short by the tapping would never
        // reach 9.
        Assert.InRange(farthest, 9f, 9.5f);

        Assert.True(host.RunUntil(() => Enabled(host, "p10"), 1));
        // The camera must be back exactly at the origin in X and Y, where the stage is played.
        Assert.Equal(Vector3.UnitZ * -10, camera.Transform.LocalPosition);
        for (int n = 1; n <= FlavurSelection.Flavours; n++) Assert.True(Enabled(host, "p" + n), "p" + n);
    }

    /// <summary>
    /// Presses a different button and then the chosen one again, since a second press on p4 must
    /// not restart anything either.
    /// </summary>
    [Fact]
    public void After_the_choice_no_other_flavour_and_no_other_valve_answers()
    {
        var host = Choosing();
        Press(host, "p4");
        Press(host, "p7");
        Press(host, "p4");
        Assert.Equal(4, Stage(host).count);
        Assert.Equal(4f, GameManager.Instance.colrSel);
        Assert.Equal("l4", host.Get("layer").GetComponent<ToolkitSprite>()!.SpriteName);
        // The chosen button is in this loop too. Press handling, collider and pulse effect are all
        // switched off, so a used button neither answers nor invites a touch.
        for (int n = 1; n <= FlavurSelection.Flavours; n++)
        {
            var p = host.Get("p" + n);
            Assert.False(p.GetComponent<SpriteButton>()!.Enabled);
            Assert.False(p.GetComponent<BoxCollider>()!.Enabled);
            Assert.False(p.GetComponent<BtnEfct>()!.Enabled);
        }

        Assert.True(host.RunUntil(() => Enabled(host, "wal4"), 4));
        Assert.Equal(-284f, BowlAt(host).X, 1);
        // Tries the valves on either side of station 4 while its own valve is open to use; the
        // wrong ones must give neither stream nor sound.
        Press(host, "wal3");
        Press(host, "wal5");
        Assert.False(Emitter(host, "partical3").IsPlaying);
        Assert.False(Emitter(host, "partical5").IsPlaying);
        Assert.Equal(0, Sound(host, "valvesound").PlayCount);
    }

    /// <summary>
    /// Calls the handler twice with no frame between. Switching off the other buttons cannot help
    /// here, so the stage itself has to hold on to the first choice.
    /// </summary>
    [Fact]
    public void Two_buttons_answering_one_press_choose_only_the_first()
    {
        var host = Choosing();
        Stage(host).FlvrBtn(2);
        Stage(host).FlvrBtn(3);
        host.Step();
        Assert.Equal(2f, GameManager.Instance.colrSel);
        Assert.Equal("l2", host.Get("layer").GetComponent<ToolkitSprite>()!.SpriteName);
        Assert.True(host.RunUntil(() => Enabled(host, "wal2"), 3));
        Assert.Equal(-663f, BowlAt(host).X, 1);
        Assert.False(Enabled(host, "wal3"));
        // A second accepted choice would show here as a second start of the belt sound, even if
        // the bowl ended at the right station.
        Assert.Equal(1, Sound(host, "conveyerbelt").PlayCount);
    }

    /// <summary>
    /// Tries the valve again at two moments: a second into the pour, and after the pour has ended.
    /// The counts at the end would betray a restart at either one.
    /// </summary>
    [Fact]
    public void The_valve_works_once()
    {
        var host = Choosing();
        Press(host, "p2");
        Assert.True(host.RunUntil(() => Enabled(host, "wal2"), 3));
        Press(host, "wal2");
        Assert.False(Enabled(host, "wal2"));
        Assert.False(host.Get("wal2").GetComponent<ScaleBtnEffect>()!.Enabled);
        host.Run(1);
        Press(host, "wal2");
        host.Run(4);
        Press(host, "wal2");
        Assert.Equal(1, Sound(host, "valvesound").PlayCount);
        Assert.Equal(1, Emitter(host, "partical2").PlayCount);
        Assert.Equal(1, Emitter(host, "p41").PlayCount);
    }

    /// <summary>
    /// The praise is random, so one run proves little. Twelve seeds are played and the names of
    /// their sounds gathered in one set.
    /// </summary>
    [Fact]
    public void The_praise_here_never_says_nice_work_or_you_did_it()
    {
        var heard = new HashSet<string>();
        for (int seed = 1; seed <= 12; seed++)
        {
            var host = Choosing(seed);
            // Drops what was recorded before the choice, so only sounds from the choice onward are
            // judged.
            host.World.Audio.ClearRecord();
            Press(host, "p1");
            Assert.True(host.RunUntil(() => Enabled(host, "wal1"), 3));
            Press(host, "wal1");
            // The p41 burst comes with the praise for the pour, and p21 must have burst once by
            // then, so both occasions for praise have passed before the sounds are collected.
            Assert.True(host.RunUntil(() => Emitter(host, "p41").PlayCount == 1, 4));
            Assert.Equal(1, Emitter(host, "p21").PlayCount);
            heard.UnionWith(host.World.Audio.Played);
        }
        Assert.DoesNotContain("nicework", heard);
        Assert.DoesNotContain("didit", heard);
        // Assert.Superset takes the required set first. All four clips must turn up across the
        // seeds, which also shows that the two absence checks did not pass on silence.
        Assert.Superset(new HashSet<string> { "amazing", "hurrah", "rbest", "goodwork" }, heard);
    }

    /// <summary>
    /// The flavour in GameManager outlives a scene load, so the stage has to clear it on entry.
    /// Otherwise the old choice would still stand and block a new one.
    /// </summary>
    [Fact]
    public void Entering_again_starts_over_with_no_flavour()
    {
        var host = Choosing();
        Press(host, "p3");
        Assert.True(host.RunUntil(() => Enabled(host, "wal3"), 4));
        Assert.Equal(3f, GameManager.Instance.colrSel);

        host.Load("scene2");
        host.Step();
        Assert.Equal(0f, GameManager.Instance.colrSel);
        Assert.Equal(0, Stage(host).count);
        Assert.False(Enabled(host, "p3"));
        Assert.False(Enabled(host, "wal3"));
        // The pan plays again on each entry, so the second choice has to wait for it as well.
        host.Run(PanEnd);
        Press(host, "p9");
        Assert.Equal(9f, GameManager.Instance.colrSel);
    }

    /// <summary>
    /// Compares exact angles a second apart, before the choice and after the arrival, so even a
    /// slow drift of the gear fails.
    /// </summary>
    [Fact]
    public void The_belt_gears_turn_only_while_the_bowl_rides()
    {
        var host = Choosing();
        var gear = host.Get("gear5");
        var still = gear.Transform.LocalEulerAngles.Z;
        host.Run(1);
        Assert.Equal(still, gear.Transform.LocalEulerAngles.Z);

        Press(host, "p5");
        // One second takes in the half-second wait and the start of the ride, so the gear must
        // have turned by now.
        host.Run(1);
        Assert.NotEqual(still, gear.Transform.LocalEulerAngles.Z);
        Assert.True(host.RunUntil(() => Enabled(host, "wal5"), 4));
        var stopped = gear.Transform.LocalEulerAngles.Z;
        host.Run(1);
        Assert.Equal(stopped, gear.Transform.LocalEulerAngles.Z);
    }

    /// <summary>
    /// Looks at each frame, not just at the end, because the camera travels during the pan and
    /// could sweep over the place where Next waits.
    /// </summary>
    [Fact]
    public void Next_stays_out_of_sight_until_the_pour_is_done()
    {
        var host = Enter();
        while (host.World.Time.Time < PanEnd + 0.5f)
        {
            Assert.False(InView(host, "Next"), $"Next seen at {host.World.Time.Time:0.00} s");
            host.Step();
        }
        Press(host, "p8");
        Assert.True(host.RunUntil(() => Enabled(host, "wal8"), 6));
        Assert.False(InView(host, "Next"));
    }

    /// <summary>
    /// Calls the handler directly, since Next is out of sight at this point. A refusal means an
    /// error in the log and no scene change.
    /// </summary>
    [Fact]
    public void Next_pressed_before_a_choice_is_refused()
    {
        var host = Enter();
        host.ExpectError("before a flavour was chosen");
        Stage(host).NextBtn();
        host.Step(2);
        Assert.Equal("scene2", host.World.CurrentScene);
        Assert.Contains(host.Log.Errors, e => e.Contains("before a flavour was chosen"));
    }

    /// <summary>
    /// 0 and 11 lie just outside the two ends of the range and -3 is negative. The stage must
    /// refuse before it records a choice, or the real press on p6 below would be ignored.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(-3)]
    public void A_button_number_without_a_station_changes_nothing_and_the_child_can_still_choose(int number)
    {
        var host = Choosing();
        host.ExpectError("has no station");
        Stage(host).FlvrBtn(number);
        host.Step(5);
        Assert.Contains(host.Log.Errors, e => e.Contains("has no station"));
        Assert.Equal(0, Stage(host).count);
        Assert.Equal(0f, GameManager.Instance.colrSel);
        Assert.False(Sound(host, "conveyerbelt").IsPlaying);
        Assert.True(Enabled(host, "p6"));

        Press(host, "p6");
        Assert.Equal(6, Stage(host).count);
    }

    [Fact]
    public void At_rest_every_button_and_valve_is_in_view_and_big_enough_for_a_small_hand()
    {
        var host = Choosing();
        var camera = host.World.MainCamera;
        Assert.Equal(FlavurSelection.ViewAspect, camera.Aspect);
        // The window stretches the 1.5 view to 16:9: these are pixels in a 1280x720 window.
        float pxX = 1280f / (2 * camera.HalfWidth), pxY = 720f / (2 * camera.HalfHeight);
        // The two factors differ because a 1.5 view fills a 16:9 window: a square in the world
        // appears about 1.19 times as wide as it is high. Width and height are therefore measured
        // separately against 100 pixels.
        for (int n = 1; n <= FlavurSelection.Flavours; n++)
            foreach (var name in new[] { "p" + n, "wal" + n })
            {
                // Size is taken from the collider, which is what a finger hits; the view check on
                // the next line uses the art, which is what the child sees.
                var (lo, hi) = Bounds(host, name);
                Assert.True(WhollyInView(host, name, art: true), $"{name} is not wholly in view");
                Assert.True((hi.X - lo.X) * pxX >= 100 && (hi.Y - lo.Y) * pxY >= 100,
                    $"{name} is {(hi.X - lo.X) * pxX:0} x {(hi.Y - lo.Y) * pxY:0} px");
            }
        // At rest no two buttons share a spot (the pulse may make them touch for a moment).
        for (int n = 1; n <= FlavurSelection.Flavours; n++) host.Get("p" + n).Transform.LocalScale = new Vector3(100, 100, 1);
        // Starting b at a + 1 takes each pair once and keeps a button from being compared with
        // itself.
        for (int a = 1; a <= FlavurSelection.Flavours; a++)
            for (int b = a + 1; b <= FlavurSelection.Flavours; b++)
            {
                Assert.False(Overlap(host, "p" + a, "p" + b), $"p{a} and p{b} overlap");
            }
    }

    // The world-space box of an object's collider, or of its art.
    private static (Vector2 Lo, Vector2 Hi) Bounds(HeadlessHost host, string name, bool art = false)
    {
        // Without a collider, or when art is asked for, the sprite's natural size is used and
        // taken as centred on the object's origin.
        var o = host.Get(name);
        var box = art ? null : o.GetComponent<BoxCollider>();
        Vector2 half;
        Vector3 centre;
        if (box != null) { half = new Vector2(box.Size.X, box.Size.Y) / 2; centre = box.Center; }
        else
        {
            var s = o.GetComponent<ToolkitSprite>()!;
            half = host.Catalog.NaturalSize(s.Collection, s.SpriteName) / 2;
            centre = Vector3.Zero;
        }
        // Starts inside out, so the first corner replaces both limits.
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var (sx, sy) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
        {
            // Takes all four corners through the transform because rotation can change which one
            // is lowest. On a valve turned by 180 degrees the lower left corner ends up at the
            // upper right.
            var p = o.Transform.TransformPoint(centre + new Vector3(sx * half.X, sy * half.Y, 0));
            lo = Vector2.Min(lo, new Vector2(p.X, p.Y));
            hi = Vector2.Max(hi, new Vector2(p.X, p.Y));
        }
        return (lo, hi);
    }

    /// <summary>
    /// The small slack keeps boxes that only share an edge from counting: one ending at 2 and one
    /// starting at 2 do not overlap.
    /// </summary>
    private static bool Overlap(HeadlessHost host, string a, string b, bool art = false)
    {
        var (alo, ahi) = Bounds(host, a, art);
        var (blo, bhi) = Bounds(host, b, art);
        return alo.X < bhi.X - 1e-3f && blo.X < ahi.X - 1e-3f && alo.Y < bhi.Y - 1e-3f && blo.Y < ahi.Y - 1e-3f;
    }

    // Any part of the object inside what the camera shows now.
    private static bool InView(HeadlessHost host, string name)
    {
        // Strict comparisons, so an object that just touches the edge of the view is out of sight.
        var (lo, hi, vlo, vhi) = View(host, name);
        return hi.X > vlo.X && lo.X < vhi.X && hi.Y > vlo.Y && lo.Y < vhi.Y;
    }

    /// <summary>
    /// The edges count as inside here, so an object flush with the border of the view still passes.
    /// </summary>
    private static bool WhollyInView(HeadlessHost host, string name, bool art = false)
    {
        var (lo, hi, vlo, vhi) = View(host, name, art);
        return lo.X >= vlo.X && hi.X <= vhi.X && lo.Y >= vlo.Y && hi.Y <= vhi.Y;
    }

    /// <summary>
    /// Works out the view from the camera's position at the time of the call, so the answer changes
    /// during a pan. The view is treated as an upright rectangle.
    /// </summary>
    private static (Vector2 Lo, Vector2 Hi, Vector2 ViewLo, Vector2 ViewHi) View(HeadlessHost host, string name, bool art = false)
    {
        var camera = host.World.MainCamera;
        var c = camera.Transform.Position;
        var half = new Vector2(camera.HalfWidth, camera.HalfHeight);
        var (lo, hi) = Bounds(host, name, art);
        return (lo, hi, new Vector2(c.X, c.Y) - half, new Vector2(c.X, c.Y) + half);
    }
}
