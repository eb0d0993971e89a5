/*
 * Plays the last stage headless on scene11, carrying lollipops with simulated touches and checking
 * what the eaters, arrows, faces, sounds and end buttons do. Ready sets the choices, loads the
 * scene and waits until the loading overlay lets touches through; Feed then builds on Way, Carry
 * and MoveOn to bring a lollipop to an eater. Being eaten has two moments: the count in
 * GameManager rises at contact, while the burst and praise come about 3.5 seconds later, when the
 * lollipop has shrunk away. Once both are counted, a finished lollipop brings Home and Replay in
 * after a further 1 second wait and 2 second slide. Many run times below are sums of these
 * figures.
 */
using System.Numerics;
using SugarWorks.Engine.Audio;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;
using SugarWorks.Game.Stages.Finishing.Eating;
using SugarWorks.Game.Stages.Finishing.Toppings;
using SugarWorks.Game.Tests.Behaviours;

namespace SugarWorks.Game.Tests.Stages;

/// <summary>The last stage on its real scene: two friends, each fed the lollipop meant for it, then Home and Replay.</summary>
public class EatingStageTests
{
    /// <summary>
    /// The objects whose sounds may praise a feeding. Tests add up their play counts, so they hold
    /// whichever one is played.
    /// </summary>
    private static readonly string[] Praise = { "amazing", "didit", "rbest", "nicework" };
    /// <summary>
    /// Two pairs: Arrow1 shows while l2 rests and Arrow2 while it is held; Arrow3 and Arrow4 do the
    /// same for l1.
    /// </summary>
    private static readonly string[] Arrows = { "Arrow1", "Arrow2", "Arrow3", "Arrow4" };

    /// <summary>The run's choices as the earlier stages left them: flavour, then bunty, face, sauce, sprinklz, straw.</summary>
    private static HeadlessHost Ready(float flavour = 3, int bunty = 2, int face = 5, int sauce = 1, int sprinklz = 4, int straw = 6, int seed = 1)
    {
        var host = GameTestHost.Start(seed: seed);
        // The choices go in before the scene loads, because the stage dresses its lollipops from
        // them on entry.
        var state = GameManager.Instance;
        (state.colrSel, state.bunty, state.face, state.sauce, state.sprinklz, state.straw) = (flavour, bunty, face, sauce, sprinklz, straw);
        state.eatingno = 2; // left over from the visit before
        host.Load("scene11");
        Assert.Empty(host.Log.Errors);
        // Four seconds outlast the loading overlay. While isOk is true a lollipop cannot be
        // carried, so the assertion after this guards every test that starts here.
        host.Run(4f);
        Assert.False(Final(host).isOk);
        return host;
    }

    private static final Final(HeadlessHost host) => host.Get("Final").GetComponent<final>()!;
    private static int Eaten => GameManager.Instance.eatingno;
    private static Color Tint(HeadlessHost host, string name) => host.Get(name).GetComponent<ToolkitSprite>()!.Color;
    private static BoxCollider Volume(HeadlessHost host, string name) => host.Get(name).GetComponent<BoxCollider>()!;
    private static int Plays(HeadlessHost host, string name) => host.Get(name).GetComponent<AudioSource>()!.PlayCount;
    private static int PraisePlays(HeadlessHost host) => Praise.Sum(p => Plays(host, p));
    private static int Bursts(HeadlessHost host) => host.Get("p4").GetComponent<ParticleEmitter>()!.PlayCount;
    private static string Face(HeadlessHost host, string face) => host.Get(face).GetComponent<ToolkitSprite>()!.SpriteName;
    private static Vector3 Local(HeadlessHost host, string name) => host.Get(name).Transform.LocalPosition;

    /// <summary>
    /// Lists the orders in the sequence of DecoratedLolly.Layers, the same as RestOrders, so the
    /// two arrays can be compared item by item.
    /// </summary>
    private static int[] LayerOrders(HeadlessHost host, int lolly) =>
        DecoratedLolly.Layers.Select(l => host.Get(Names.Of(l.Name, lolly)).GetComponent<SpriteRenderer>()!.SortingOrder).ToArray();

    private static readonly int[] RestOrders = DecoratedLolly.Layers.Select(l => l.RestOrder).ToArray();

    // Over the friends' heads, clear of both: a child carrying a lollipop to the far friend goes round the near one.
    private const float Over = 2.9f;

    /// <summary>Presses a lollipop and carries it through the given points, a frame at a time, stopping where an eater takes it.</summary>
    private static void Carry(HeadlessHost host, string lolly, params Vector2[] points)
    {
        host.PressOn(lolly);
        MoveOn(host, lolly, points);
    }

    /// <summary>Carries the held lollipop on through the points, until an eater takes it.</summary>
    private static void MoveOn(HeadlessHost host, string lolly, params Vector2[] points)
    {
        var item = host.Get(lolly);
        foreach (var to in points)
        {
            // Each leg starts where the pointer is now, not at the lollipop's centre, so a carry
            // can be continued by a second call without a jump.
            var from = host.World.MainCamera.ScreenToWorld(new Vector3(host.World.Input.Position, 0));
            // Thirty small steps, one frame each, let the eaters notice the lollipop on its way.
            // An eater that takes it removes final_drag, which ends this leg and leaves any later
            // legs without a step.
            for (int i = 1; i <= 30 && item.GetComponent<final_drag>() != null; i++)
                host.DragTo(Vector2.Lerp(new Vector2(from.X, from.Y), to, i / 30f), 1);
        }
    }

    /// <summary>The way a child takes a lollipop to an eater: straight there, or over the other friend's head.</summary>
    private static Vector2[] Way(HeadlessHost host, string lolly, string eater)
    {
        var start = host.Centre(lolly);
        var end = host.Centre(eater);
        // For l1 and Box2 the row names l1, so the way is a single point. For l1 and Box1 it is up
        // to height 2.9, across at that height, then down to Box1, so that Box2 does not eat the
        // lollipop in passing.
        bool pastTheOther = Eating.RowOf(eater)!.Lolly != lolly;
        return pastTheOther ? new[] { new Vector2(start.X, Over), new Vector2(end.X, Over), end } : new[] { end };
    }

    /// <summary>
    /// Returns right after the release, when the lollipop has been counted but is still shrinking;
    /// callers run the host on themselves to see the praise or the buttons. The overlay must have
    /// ended, or the lollipop does not move.
    /// </summary>
    internal static void Feed(HeadlessHost host, string lolly, string eater)
    {
        Carry(host, lolly, Way(host, lolly, eater));
        host.Release();
    }

    [Fact]
    public void Both_lollipops_wear_the_runs_flavour_and_toppings_and_wait_with_arrows_over_them()
    {
        // The five toppings all have different numbers, so a layer that took another layer's
        // choice would show up.
        var host = Ready(flavour: 10, bunty: 3, face: 1, sauce: 6, sprinklz: 2, straw: 4);
        var expected = new Dictionary<string, string>
        {
            ["loly"] = "cl10", ["bunty"] = "b3", ["face"] = "f1", ["sauce"] = "s6", ["sprinklz"] = "sp2", ["straw"] = "st4",
        };
        foreach (var n in final.Lollies)
        {
            foreach (var (layer, sprite) in expected)
                Assert.Equal(sprite, host.Get(Names.Of(layer, n)).GetComponent<SpriteRenderer>()!.Sprite);
            Assert.Equal(RestOrders, LayerOrders(host, n));
        }
        // Ready left the count at 2 before loading, so zero here shows that entering the stage
        // resets it. Otherwise the first feeding would already count as the last.
        Assert.Equal(0, Eaten);
        Assert.Equal(new[] { Color.White, Color.Clear, Color.White, Color.Clear }, Arrows.Select(a => Tint(host, a)));
        // Home and Replay wait at x 9, where the reach check at the end of this test finds neither
        // of them pressable.
        Assert.Equal(9f, host.Get("Home").Transform.Position.X);
        Assert.Equal(9f, host.Get("Replay").Transform.Position.X);
        Assert.Equal(new[] { "bear_hungry", "bunny_hungry" }, new[] { Face(host, "bearface"), Face(host, "bunnyface") });
        ButtonReach.Check(host, "waiting for the first lollipop", Array.Empty<string>());
    }

    [Fact]
    public void The_loading_overlay_keeps_the_lollipops_still_until_it_ends()
    {
        // Starts the host directly, since Ready would wait until the overlay is over.
        var host = GameTestHost.Start();
        host.Load("scene11");
        host.Step();
        Assert.True(Final(host).isOk);
        var home = Local(host, "l1");
        Carry(host, "l1", host.Centre("Box2"));
        // Checked while the finger is still down: a lollipop that followed the drag and sprang
        // back on release would pass a later check.
        Assert.Equal(home, Local(host, "l1"));
        host.Release();
        Assert.Equal(0, Eaten);
        Assert.NotNull(host.Get("l1").GetComponent<final_drag>());

        Assert.True(host.RunUntil(() => !Final(host).isOk, 4));
        // The same gesture now succeeds, which shows that the overlay was what held the lollipop
        // and that the early attempt left nothing blocked.
        Feed(host, "l1", "Box2");
        Assert.Equal(1, Eaten);
    }

    /// <summary>
    /// Every lollipop with every eater; the last value tells whether it is eaten. Box2 waits for l1
    /// and Box1 for l2.
    /// </summary>
    public static TheoryData<string, string, bool> Pairs => new()
    {
        { "l1", "Box2", true },
        { "l2", "Box1", true },
        { "l1", "Box1", false },
        { "l2", "Box2", false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Only_the_friend_waiting_for_a_lollipop_eats_it(string lolly, string eater, bool eats)
    {
        var host = Ready();
        int n = lolly == "l1" ? 1 : 2;
        var (restArrow, heldArrow) = n == 1 ? ("Arrow3", "Arrow4") : ("Arrow1", "Arrow2");
        var home = Local(host, lolly);

        // Leaves out the last point, the eater itself, so the held state can be checked before any
        // contact. On a straight way no points remain, and the press alone must lift the layers
        // and switch the arrows.
        Carry(host, lolly, Way(host, lolly, eater)[..^1]);
        // Held: lifted over everything in the scene but the arrows, its friend pointed at.
        Assert.Equal(RestOrders.Select(o => o + DecoratedLolly.HeldLift), LayerOrders(host, n));
        Assert.Equal((Color.Clear, Color.White), (Tint(host, restArrow), Tint(host, heldArrow)));
        MoveOn(host, lolly, host.Centre(eater));
        host.Release();

        if (!eats)
        {
            Assert.Equal(home, Local(host, lolly));
            Assert.Equal(0, Eaten);
            Assert.NotNull(host.Get(lolly).GetComponent<final_drag>());
            // Both volumes stay on, so the refused lollipop can be picked up again and the eater
            // can still be fed.
            Assert.True(Volume(host, lolly).Enabled && Volume(host, eater).Enabled);
            Assert.Equal((Color.White, Color.Clear), (Tint(host, restArrow), Tint(host, heldArrow)));
            Assert.Equal(RestOrders, LayerOrders(host, n));
            Assert.Equal(1, Plays(host, "touch"));
            // Five seconds is longer than the 3.5 an eating takes, so a praise wrongly scheduled
            // by the refusal would have been heard by now.
            host.Run(5);
            Assert.Equal(0, PraisePlays(host));
            return;
        }

        var row = Eating.RowOf(eater)!;
        Assert.Equal(row.Lolly, lolly);
        Assert.Equal(1, Eaten);
        // At contact the lollipop is put at the row's own place, wherever the finger had carried
        // it, and its drag and both volumes go at once, long before it has shrunk.
        Assert.Equal(new Vector3(row.PutAt, 0), Local(host, lolly));
        Assert.Null(host.Get(lolly).GetComponent<final_drag>());
        Assert.False(Volume(host, lolly).Enabled);
        Assert.False(Volume(host, eater).Enabled);
        Assert.Equal(RestOrders, LayerOrders(host, n));
        // The carry's release belongs to no drag any more: no release sound, and its arrow stays off.
        Assert.Equal(0, Plays(host, "touch"));
        Assert.Equal((Color.Clear, Color.Clear), (Tint(host, restArrow), Tint(host, heldArrow)));

        // The two runs bracket the end of the eating: at 3.45 seconds there is no praise yet, at
        // 3.55 there is.
        host.Run(3.45f);
        Assert.Equal(0, PraisePlays(host));
        host.Run(0.1f);
        var lollipop = host.Get(lolly).Transform;
        // The row gives only x and y, so the lollipop's own z is used on both sides and depth is
        // not checked.
        Approx.Equal(new Vector3(row.Mouth, lollipop.Position.Z), lollipop.Position, 1e-3f);
        Assert.Equal(Vector2.Zero, new Vector2(lollipop.LocalScale.X, lollipop.LocalScale.Y));
        Assert.Equal((1, 1), (Bursts(host), PraisePlays(host)));

        // One friend fed is not the end: no buttons come.
        host.Run(4);
        Assert.Equal(9f, host.Get("Home").Transform.Position.X);
        Assert.Equal(9f, host.Get("Replay").Transform.Position.X);
        Assert.Equal(1, Eaten);
        ButtonReach.Check(host, "one friend fed", Array.Empty<string>());
    }

    [Fact]
    public void With_both_friends_fed_Home_overshoots_into_place_and_Replay_bounces()
    {
        var host = Ready();
        Feed(host, "l2", "Box1");
        // Lets the first eating finish, so that only the second one can bring the buttons and its
        // time can be counted from the feeding below.
        host.Run(4);
        Feed(host, "l1", "Box2");
        Assert.Equal(2, Eaten);
        // Shrinking plus the wait, less a small margin: the last moment at which both buttons must
        // still stand at 9.
        host.Run(3.5f + 1 - 0.05f);
        var home = host.Get("Home").Transform;
        var replay = host.Get("Replay").Transform;
        Assert.Equal(9f, home.Position.X, 3);
        Assert.Equal(9f, replay.Position.X, 3);

        float homeLeast = float.MaxValue, replayLeast = float.MaxValue;
        float lastX = replay.LocalPosition.X, lastStep = 0;
        int turns = 0;
        // The condition returns false each time, so this does not wait for anything: it samples
        // both buttons through the 2 second slide and a little beyond.
        host.RunUntil(() =>
        {
            homeLeast = MathF.Min(homeLeast, home.LocalPosition.X);
            replayLeast = MathF.Min(replayLeast, replay.LocalPosition.X);
            float step = replay.LocalPosition.X - lastX;
            // Steps under 1e-4 are skipped, so standing still or rounding does not count as a
            // turn. Steps of -0.3, +0.1 and -0.1 make two turns.
            if (MathF.Abs(step) > 1e-4f)
            {
                if (lastStep != 0 && MathF.Sign(step) != MathF.Sign(lastStep)) turns++;
                lastStep = step;
            }
            lastX = replay.LocalPosition.X;
            return false;
        }, 2.2f);
        // The buttons come from 9 down to 3.57, so passing the place means a smaller x. Home must
        // get below 3.47, while Replay may not go under 3.569.
        Assert.True(homeLeast < 3.57f - 0.1f, $"Home overshoots its place (least x {homeLeast})");
        Assert.True(replayLeast >= 3.57f - 1e-3f, $"Replay never passes its place (least x {replayLeast})");
        // Three turns mean it springs back from its place, returns, and springs back at least once
        // more.
        Assert.True(turns >= 3, $"Replay bounces back from its place ({turns} turns)");
        Approx.Equal(new Vector3(3.57f, 1.53f, home.LocalPosition.Z), home.LocalPosition, 1e-3f);
        Approx.Equal(new Vector3(3.57f, -0.34f, replay.LocalPosition.Z), replay.LocalPosition, 1e-3f);
        Assert.Equal((2, 2), (Bursts(host), PraisePlays(host)));
        ButtonReach.Check(host, "both friends fed", final.Home, final.Replay);
        ButtonReach.CheckInsideView(host, final.Home, final.Replay);
    }

    [Fact]
    public void The_second_lollipop_given_while_the_first_is_eaten_brings_the_buttons_when_the_first_is_gone()
    {
        var host = Ready();
        Feed(host, "l1", "Box2");
        float firstGiven = host.World.Time.Time;
        Feed(host, "l2", "Box1");
        Assert.Equal(2, Eaten);
        // Both are given well inside the 3.5 seconds of the first eating, so the count is already
        // 2 when the first lollipop finishes.
        Assert.True(host.World.Time.Time - firstGiven < 1.5f, "both given within the first's eating");

        var home = host.Get("Home");
        Assert.True(host.RunUntil(() => Bursts(host) == 1, 4));
        // The first is gone; the second still shrinks, and the buttons are on their way.
        Assert.True(host.Get("l2").Transform.LocalScale.X > 0);
        // The slides count as tweening from the moment they are asked for, even during their 1
        // second wait.
        Assert.True(host.World.Tweens.IsTweening(home));
        Assert.True(host.World.Tweens.IsTweening(host.Get("Replay")));
        float asked = host.World.Time.Time;

        Assert.True(host.RunUntil(() => Bursts(host) == 2, 2));
        // The second completion asks again for the same slides: they go on as they were.
        Assert.True(host.RunUntil(() => !host.World.Tweens.IsTweening(home), 4));
        // Timed from the first completion: 1 second of waiting and 2 of sliding. Had the second
        // completion started the slides afresh, Home would arrive later by the gap between the two
        // feedings.
        Approx.Equal(asked + 1 + 2, host.World.Time.Time, 0.05f, "Home's arrival time");
        Approx.Equal(new Vector3(3.57f, 1.53f, home.Transform.LocalPosition.Z), home.Transform.LocalPosition, 1e-3f);
    }

    [Fact]
    public void A_friend_opens_wide_for_its_own_lollipop_chews_it_and_beams()
    {
        var host = Ready();
        // Near enough to the bear for its mouth to open, but short of being eaten: the release
        // below brings the hungry face back.
        Carry(host, "l1", new Vector2(-3.9f, 0));
        Assert.Equal(("bear_open", "bunny_hungry"), (Face(host, "bearface"), Face(host, "bunnyface")));
        // The bunny's lollipop-to-be passes over the bunny: it is not the one the bunny waits for.
        host.Release();
        Assert.Equal("bear_hungry", Face(host, "bearface"));
        // A new carry from l1's resting place: up, across above both heads, then down onto the
        // bunny. Far from the bear again, l1 leaves both faces hungry.
        Carry(host, "l1", new Vector2(-4.3f, Over), new Vector2(1.74f, Over), new Vector2(1.74f, 0.5f));
        Assert.Equal(("bear_hungry", "bunny_hungry"), (Face(host, "bearface"), Face(host, "bunnyface")));
        host.Release();

        Feed(host, "l1", "Box2");
        var seen = new HashSet<string>();
        // Collects the bear's face on each check for 3.4 seconds, stopping just before the eating
        // ends. The set must match exactly, so a hungry or happy face in that time fails the test.
        host.RunUntil(() => { seen.Add(Face(host, "bearface")); return false; }, 3.4f);
        Assert.Equal(new HashSet<string> { "bear_open", "bear_chew" }, seen);
        host.Run(0.3f);
        Assert.Equal(("bear_happy", "bunny_hungry"), (Face(host, "bearface"), Face(host, "bunnyface")));
    }

    /// <summary>
    /// Each row holds text to find in the scene, its replacement, and the full line the check must
    /// report. The text spans line breaks and indentation, so a change to the layout of
    /// scene11.yaml can call for a change here.
    /// </summary>
    public static TheoryData<string, string, string> Slips => new()
    {
        // A lollipop set down on its friend would be eaten before a child touches it.
        { "with: { n: 1 }\n    position: [-4.3, -0.6, 0]", "with: { n: 1 }\n    position: [-2.6, -0.6, 0]",
          "scene11: \"l1\" starts on top of \"Box2\" (they must start apart) (needed by Eating on \"Box2\")" },
        // The arrow over the bear shows before anything is carried.
        { "sortingOrder: 70, color: [1, 1, 1, 0] }\n      - DownArrowEffect: {}\n  - name: Arrow1", "sortingOrder: 70 }\n      - DownArrowEffect: {}\n  - name: Arrow1",
          "scene11: \"Arrow4\" does not have a toolkit sprite hidden at the start (alpha 0) (needed by final on \"Final\")" },
        // A face that lost one of its looks.
        { "chew: bunny_chew", "chew: bunny_munch",
          "scene11: \"bunnyface\" does not have the face \"bunny_munch\" in its sprite's collection (needed by HungryFace on \"bunnyface\")" },
        // An eater whose name is in no row.
        { "  - name: Box1\n", "  - name: Box3\n",
          "scene11: an eater is named \"Box1\" or \"Box2\", not \"Box3\" (needed by Eating on \"Box3\")" },
    };

    [Theory]
    [MemberData(nameof(Slips))]
    public void A_slip_in_the_scene_is_named_by_the_scene_check(string find, string replace, string problem)
    {
        using var copy = new Content.SceneCopy();
        // The edit is made in the copy before the host starts on it, so the real scene stays as it
        // is.
        copy.Change("scenes/scene11.yaml", find, replace);
        var host = GameTestHost.Start(contentRoot: copy.Root);
        host.Load("scene11");
        // Compares whole entries in the list of problems, so any change to the wording of a
        // message must be repeated in Slips.
        Assert.Contains(problem, SceneContract.Check(host.World));
    }

    [Theory]
    [InlineData(final.Home, "mainmenu")]
    [InlineData(final.Replay, "scene1")]
    public void The_end_buttons_lead_home_or_to_a_new_run(string button, string scene)
    {
        var host = Ready();
        Feed(host, "l1", "Box2");
        Feed(host, "l2", "Box1");
        // Shrinking, wait, slide and half a second to spare after the second feeding, so the
        // button has come to rest before it is tapped.
        host.Run(3.5f + 1 + 2 + 0.5f);
        host.Tap(button);
        Assert.True(host.RunUntil(() => host.World.CurrentScene == scene, 1));
        // Two more frames let the newly opened scene begin, so errors from its first steps are in
        // the log when it is checked.
        host.Step(2);
        Assert.Empty(host.Log.Errors);
    }
}
