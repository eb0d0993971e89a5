/*
 * Plays the toppings stage, scene7, headless through its buttons and the simulated clock, from the
 * first panel to the request for scene8. All but the freezer and content-slip tests build a Play,
 * which starts a host, sets the flavour, wraps the scene loader, loads the scene and steps once,
 * in that order. Taps and clock runs then drive the stage, and results are read from the sprite
 * layers, the Topping component, the play counts, the recorded scene requests and
 * GameManager.Instance. That instance is shared and carries the flavour and the five choices
 * between scenes, so it must be set after the host starts and before the load.
 */
using System.Numerics;
using SugarWorks.Engine.Audio;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;
using SugarWorks.Game.Stages.Finishing.Toppings;

namespace SugarWorks.Game.Tests.Stages;

/// <summary>The toppings stage on its real scene file, played with the pointer and the clock.</summary>
public class ToppingsStageTests
{
    // Category button, its panel, and the option buttons' prefix, in the scene's order.
    public static readonly (string Layer, string Prefix)[] Kinds =
    {
        ("bunty", "b"), ("face", "f"), ("sauce", "s"), ("sprinklz", "sp"), ("straw", "st"),
    };

    /// <summary>
    /// Scene objects whose audio play counts Voices adds up; a praise clip missing here would go
    /// uncounted and break the "one more voice" checks.
    /// </summary>
    private static readonly string[] Clips = { "amazing", "didit", "rbest", "nicework" };
    /// <summary>
    /// Local position where Next comes to rest after its slide, compared with a tolerance of 0.01.
    /// </summary>
    private static readonly Vector3 NextTarget = new(1.3f, 0.22f, -1);

    private sealed class Play
    {
        public Play(float flavour = 1)
        {
            Host = GameTestHost.Start();
            GameManager.Instance.colrSel = flavour;
            // Wrapped before the load, so the request for scene7 can be recorded as well; the test
            // that expects no further request skips one entry for it.
            Loader = new RecordingLoader(Host.World.SceneLoader!);
            Host.World.SceneLoader = Loader;
            Host.Load("scene7");
            Host.Step();
            // Taken after the first step and before any tap, so it is the resting place that
            // NextMoved measures against.
            NextHome = Next.Transform.LocalPosition;
        }

        public HeadlessHost Host { get; }
        public RecordingLoader Loader { get; }
        public Vector3 NextHome { get; }
        /// <summary>
        /// Looked up afresh on each read, so after a reload it gives the new scene's component and
        /// not the old one.
        /// </summary>
        public Topping Stage => Host.Get("Topping").GetComponent<Topping>()!;
        public GameObject Next => Host.Get("Next");
        public SpriteRenderer Layer(string name) => Host.Get(name).GetComponent<SpriteRenderer>()!;
        /// <summary>
        /// An exact comparison without tolerance: the smallest shift counts as moved.
        /// </summary>
        public bool NextMoved => Next.Transform.LocalPosition != NextHome;

        /// <summary>A finger press and lift on a button, then the moment a button keeps its pressed look.</summary>
        public void Tap(string name)
        {
            Host.Tap(name);
            Host.Step(24);
        }

        public void OpenKind(int kind) => Tap($"cat{kind}");

        /// <summary>Next: the wrapping stage, or while it is not built, a clear error and this stage runs on.</summary>
        public void TapNext()
        {
            Host.ExpectError("Cannot load scene \"scene8\"");
            Tap("Next");
        }

        public void Choose(int kind, int option)
        {
            // Taps the category only when its panel is shut, so a repeated choice in an open panel
            // adds no extra category press. Choose(3, 5) taps cat3 if needed, then opt_s5, because
            // kinds count from 1 and the array from 0.
            if (!Host.Get($"panel{kind}").ActiveSelf) OpenKind(kind);
            Tap($"opt_{Kinds[kind - 1].Prefix}{option}");
        }

        /// <summary>
        /// Totals over p1 to p4 since the scene loaded. The stage already plays p1 once at the
        /// start, so callers compare with a count taken before the press.
        /// </summary>
        public int Bursts() => Enumerable.Range(1, 4).Sum(i => Host.Get($"p{i}").GetComponent<ParticleEmitter>()!.PlayCount);
        public int Voices() => Clips.Sum(c => Host.Get(c).GetComponent<AudioSource>()!.PlayCount);
    }

    private sealed class RecordingLoader(ISceneLoader inner) : ISceneLoader
    {
        public List<string> Requested { get; } = new();

        public bool TryPrepare(World world, string sceneName, out Action<World>? build, out string error)
        {
            // Noted before the inner loader answers, so a request for a scene that cannot be
            // loaded is listed too.
            Requested.Add(sceneName);
            return inner.TryPrepare(world, sceneName, out build, out error);
        }
    }

    [Fact]
    public void A_child_chooses_all_five_toppings_and_next_slides_in_and_asks_for_scene8()
    {
        var play = new Play();
        Assert.Equal(1.5f, play.Host.World.MainCamera.Aspect);
        Assert.Equal("cl1", play.Layer("loly").Sprite);
        Assert.Equal(1, play.Host.Get("letsplay").GetComponent<AudioSource>()!.PlayCount);
        Assert.Equal(1, play.Host.Get("p1").GetComponent<ParticleEmitter>()!.PlayCount);
        Assert.True(play.Host.Get("panel1").ActiveSelf);

        play.Choose(1, 2);
        play.Choose(2, 3);
        play.Choose(3, 1);
        play.Choose(4, 4);
        Assert.False(play.NextMoved);
        play.OpenKind(5);
        // Host.Tap and not Choose, because the 24 steps that Tap adds would eat into the four
        // seconds measured below. The wait for bool5 then marks the moment the fifth kind counts.
        play.Host.Tap("opt_st6");
        Assert.True(play.Host.RunUntil(() => play.Stage.bool5, 1));

        foreach (var (layer, sprite) in new[] { ("bunty", "b2"), ("face", "f3"), ("sauce", "s1"), ("sprinklz", "sp4"), ("straw", "st6") })
        {
            Assert.Equal(sprite, play.Layer(layer).Sprite);
            Assert.Equal(1f, play.Layer(layer).Color.A);
        }
        // Compares whole log lines, so the text must be exactly "sauce 1", not merely contain it.
        Assert.Contains("sauce 1", play.Host.Log.Lines.Select(l => l.Text));

        // Four seconds' wait, then two seconds' slide.
        play.Host.Run(3.9f);
        Assert.False(play.NextMoved);
        // The two runs bracket the four-second mark: Next is still at 3.9 s and moving by 4.1 s.
        // The next run ends at 6.1 s, just after the slide should be over.
        play.Host.Run(0.2f);
        Assert.True(play.NextMoved);
        play.Host.Run(2f);
        Behaviours.Approx.Equal(NextTarget, play.Next.Transform.LocalPosition, 0.01f);

        play.TapNext();
        Assert.Equal("scene8", play.Loader.Requested.Last());
        var state = GameManager.Instance;
        Assert.Equal((2, 3, 1, 4, 6), (state.bunty, state.face, state.sauce, state.sprinklz, state.straw));
    }

    /// <summary>
    /// Three rounds of four kinds with options 2, 4 and 6 make twelve presses, so a stage that
    /// counted presses instead of distinct kinds would bring Next too early.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Four_kinds_however_often_never_bring_next_and_the_fifth_does(int leftOut)
    {
        var play = new Play();
        for (int round = 1; round <= 3; round++)
            for (int kind = 1; kind <= 5; kind++)
                if (kind != leftOut) play.Choose(kind, round * 2);
        // Longer than the wait and slide together (4 + 2 s), so a slide started by mistake would
        // show.
        play.Host.Run(10);
        Assert.False(play.NextMoved);
        Assert.Empty(play.Loader.Requested.Skip(1));

        play.Choose(leftOut, 1);
        play.Host.Run(6.2f);
        Behaviours.Approx.Equal(NextTarget, play.Next.Transform.LocalPosition, 0.01f);
    }

    [Fact]
    public void A_second_bow_replaces_the_first_and_does_not_count_as_another_kind()
    {
        var play = new Play();
        play.Choose(1, 1);
        play.Choose(1, 4);
        Assert.Equal(4, GameManager.Instance.bunty);
        Assert.Equal("b4", play.Layer("bunty").Sprite);

        // Five option presses, but only four kinds.
        play.Choose(2, 2);
        play.Choose(3, 2);
        play.Choose(4, 2);
        play.Host.Run(8);
        Assert.False(play.NextMoved);
        Assert.False(play.Stage.bool5);
    }

    [Fact]
    public void Changing_toppings_after_the_fifth_does_not_hold_next_back_and_the_last_choice_is_kept()
    {
        var play = new Play();
        for (int kind = 1; kind <= 4; kind++) play.Choose(kind, 1);
        play.OpenKind(5);
        play.Host.Tap("opt_st1");
        Assert.True(play.Host.RunUntil(() => play.Stage.bool5, 1));
        // Start of the six seconds; the choices below use up part of them.
        float fifth = play.Host.World.Time.Time;

        // Keep trying things on while Next is on its way.
        play.Choose(3, 5);
        play.Choose(3, 2);
        play.Choose(1, 6);
        // Runs only what is left of 6.05 s since the fifth kind. If the three choices took 1.5 s,
        // this runs 4.55 s. Had any of them restarted the wait, Next would still be short of its
        // target.
        play.Host.Run(6.05f - (play.Host.World.Time.Time - fifth));
        Behaviours.Approx.Equal(NextTarget, play.Next.Transform.LocalPosition, 0.01f);
        play.Choose(5, 3);
        // Long enough for a second wait and slide, had the new straw set one off.
        play.Host.Run(7);
        Behaviours.Approx.Equal(NextTarget, play.Next.Transform.LocalPosition, 0.01f);

        Assert.Equal("st3", play.Layer("straw").Sprite);
        play.TapNext();
        Assert.Equal("scene8", play.Loader.Requested.Last());
        var state = GameManager.Instance;
        // The last press of each kind wins: sauce went 1, 5, 2 and ends at 2, bunty went 1 to 6,
        // straw 1 to 3, while face and sprinklz keep their 1.
        Assert.Equal((6, 1, 2, 1, 3), (state.bunty, state.face, state.sauce, state.sprinklz, state.straw));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void A_category_number_outside_one_to_five_closes_every_panel_and_still_praises(int n)
    {
        var play = new Play();
        int bursts = play.Bursts(), voices = play.Voices();
        // Called directly, past the buttons. Panel 1 is open at the start, so the closing is a
        // real change for it.
        play.Stage.Btnz(n);
        for (int i = 1; i <= 5; i++) Assert.False(play.Host.Get($"panel{i}").ActiveSelf);
        Assert.Equal(bursts + 1, play.Bursts());
        Assert.Equal(voices + 1, play.Voices());
    }

    /// <summary>
    /// The option buttons can be pressed at once because panel 1 starts open. "cat1" covers a
    /// category whose panel is open already, which still earns its praise.
    /// </summary>
    [Theory]
    [InlineData("cat3")]
    [InlineData("cat1")]
    [InlineData("opt_b5")]
    [InlineData("opt_b1")]
    public void Every_press_plays_exactly_one_praise_and_never_the_other_list(string button)
    {
        var play = new Play();
        int bursts = play.Bursts(), voices = play.Voices();
        play.Tap(button);
        Assert.Equal(bursts + 1, play.Bursts());
        Assert.Equal(voices + 1, play.Voices());
        // Neither object is in the scene at all, so no press can play them.
        Assert.Null(play.Host.World.Find("hurrah"));
        Assert.Null(play.Host.World.Find("goodwork"));
    }

    [Fact]
    public void Each_category_button_opens_its_own_panel_and_closes_the_others()
    {
        var play = new Play();
        // Each switch goes to a different panel, 4 is visited twice, and it ends with panel 4
        // open, which the two taps below depend on.
        foreach (var kind in new[] { 3, 5, 2, 4, 1, 4 })
        {
            play.OpenKind(kind);
            // Reads as (i == kind) == ActiveSelf: for kind 3, panel 3 must be open and the other
            // four shut.
            for (int i = 1; i <= 5; i++) Assert.True(i == kind == play.Host.Get($"panel{i}").ActiveSelf, $"cat{kind}: panel{i}");
        }
        // A closed panel's buttons cannot be reached through the open one.
        play.Tap("opt_sp2");
        play.Tap("opt_b2");
        Assert.Equal(2, GameManager.Instance.sprinklz);
        Assert.Equal(0, GameManager.Instance.bunty);
    }

    /// <summary>
    /// Flavours are floats but sprite names carry whole numbers; 10 covers the two-digit name.
    /// </summary>
    [Theory]
    [InlineData(1f, "cl1")]
    [InlineData(3f, "cl3")]
    [InlineData(9f, "cl9")]
    [InlineData(10f, "cl10")]
    public void The_plain_lollipop_is_in_the_flavour_chosen_earlier(float flavour, string sprite)
    {
        var play = new Play(flavour);
        Assert.Equal(sprite, play.Layer("loly").Sprite);
        Assert.Empty(play.Host.Log.Errors);
    }

    [Fact]
    public void Coming_back_to_the_stage_starts_a_fresh_lollipop()
    {
        var play = new Play();
        for (int kind = 1; kind <= 5; kind++) play.Choose(kind, kind);
        play.Host.Load("scene7");
        play.Host.Step();

        var state = GameManager.Instance;
        // The choices were 1 to 5 before the reload and GameManager carries state across scenes,
        // so zeros mean that entering the stage cleared them.
        Assert.Equal((0, 0, 0, 0, 0), (state.bunty, state.face, state.sauce, state.sprinklz, state.straw));
        var stage = play.Stage;
        Assert.False(stage.bool1 || stage.bool2 || stage.bool3 || stage.bool4 || stage.bool5);
        foreach (var (layer, _) in Kinds) Assert.Equal(0f, play.Layer(layer).Color.A);
        // The fifth choice had started the wait before the reload; eight seconds would reveal a
        // slide carried over from it.
        play.Host.Run(8);
        Assert.False(play.NextMoved);
    }

    [Fact]
    public void An_option_without_art_logs_one_error_naming_its_path_and_draws_nothing()
    {
        var play = new Play();
        play.Choose(1, 2);
        // Announced before the call, because the error is logged while BuntyBtn runs.
        play.Host.ExpectError("no sprite at resource path \"b9\"");
        play.Stage.BuntyBtn(9);

        var errors = play.Host.Log.Errors.ToList();
        Assert.Single(errors);
        Assert.Contains("\"b9\"", errors[0]);
        // The earlier b2 is taken off rather than left showing, yet the chosen number is still
        // stored as 9.
        Assert.Equal("", play.Layer("bunty").Sprite);
        Assert.Equal(9, GameManager.Instance.bunty);
        // The stage goes on.
        for (int kind = 2; kind <= 5; kind++) play.Choose(kind, 1);
        play.Host.Run(6.2f);
        Behaviours.Approx.Equal(NextTarget, play.Next.Transform.LocalPosition, 0.01f);
    }

    [Fact]
    public void Every_option_button_names_a_sprite_under_every_prefix_a_later_stage_loads()
    {
        var play = new Play();
        var methods = new Dictionary<string, string>
        {
            ["BuntyBtn"] = "b", ["faceBtn"] = "f", ["sauceBtn"] = "s", ["sprinkleBtn"] = "sp", ["strawBtn"] = "st",
        };
        // Problems are gathered and asserted together, so one run names all the faulty buttons.
        var problems = new List<string>();
        var seen = methods.Keys.ToDictionary(m => m, _ => 0);
        foreach (var button in AllButtons(play.Host.World))
        {
            // Passes over buttons that call other methods, such as the categories' Btnz.
            if (!methods.ContainsKey(button.TouchUp)) continue;
            seen[button.TouchUp]++;
            int n = button.ObjectNumber;
            if (n < 1) problems.Add($"'{button.GameObject.Name}' passes {n}: a button numbered 0 calls nothing");
            // A number needs art under all five prefixes, not only its own: opt_st6 requires b6,
            // f6, s6, sp6 and st6.
            foreach (var prefix in Kinds.Select(k => k.Prefix))
                if (!play.Host.Catalog.Has("", prefix + n)) problems.Add($"'{button.GameObject.Name}' ({n}): no sprite '{prefix}{n}'");
            if (button.GameObject.Name != $"opt_{methods[button.TouchUp]}{n}")
                problems.Add($"'{button.GameObject.Name}' calls {button.TouchUp}({n})");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Guards the loop itself: if a method were renamed in the scene, its count would stay 0
        // and nothing would have been checked for it.
        Assert.All(seen, kv => Assert.InRange(kv.Value, 5, 6));
        for (int f = 1; f <= 10; f++) Assert.True(play.Host.Catalog.Has("", $"cl{f}"), $"cl{f}");
    }

    [Fact]
    public void The_layers_sit_in_the_one_order_every_stage_draws_the_lollipop_in()
    {
        var play = new Play();
        foreach (var layer in DecoratedLolly.Layers)
            Assert.Equal(layer.RestOrder, play.Layer(layer.Name).SortingOrder);
        // Two separately kept lists must agree in names and in order; a layer added to one has to
        // be added to the other.
        Assert.Equal(DecoratedLolly.Layers.Select(l => l.Name), final_drag.Layers);
    }

    [Fact]
    public void Next_waits_out_of_view_and_arrives_wholly_inside_it_press_growth_and_all()
    {
        var play = new Play();
        var camera = play.Host.World.MainCamera;
        // The collider's left edge must lie beyond the right edge of the view. Only the half width
        // is used, which takes the camera to stand at x = 0.
        Assert.True(Bounds(play.Next).Min.X > camera.HalfWidth, "Next can be seen, and pressed, before the lollipop is done");

        for (int kind = 1; kind <= 5; kind++) play.Choose(kind, 1);
        play.Host.Run(6.2f);
        ButtonReach.CheckInsideView(play.Host, "Next");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void With_any_panel_open_a_child_can_press_its_options_the_categories_and_later_next(int open)
    {
        var play = new Play();
        // For open = 4 this gives cat1 to cat5, opt_sp1 to opt_sp6 and, when asked, Next.
        string[] Offered(bool next) => Enumerable.Range(1, 5).Select(i => $"cat{i}")
            .Concat(Enumerable.Range(1, 6).Select(k => $"opt_{Kinds[open - 1].Prefix}{k}"))
            .Concat(next ? new[] { "Next" } : Array.Empty<string>()).ToArray();

        play.OpenKind(open);
        ButtonReach.Check(play.Host, $"panel {open} open", Offered(next: false));
        for (int kind = 1; kind <= 5; kind++) play.Choose(kind, 1);
        play.Host.Run(6.2f);
        // Choosing kinds 1 to 5 in order leaves panel 5 open, so the panel under test is opened
        // again.
        play.OpenKind(open);
        ButtonReach.Check(play.Host, $"panel {open} open, Next in", Offered(next: true));
    }

    /// <summary>
    /// Starts in scene6 and lets the game itself change scenes, so the flavour and choices must
    /// survive real transitions, not a state set up by hand.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(10f)]
    public void From_the_freezer_to_the_wrapping_room_the_flavour_and_the_choices_go_along(float flavour)
    {
        var host = GameTestHost.Start();
        var loads = new RecordingLoader(host.World.SceneLoader!);
        host.World.SceneLoader = loads;
        GameManager.Instance.colrSel = flavour;
        host.Load("scene6");
        PlayThrough.ChildPlays.For("scene6")!.Play(host, flavour);
        PlayThrough.ChildPlays.PressNext(host);

        Assert.True(host.RunUntil(() => host.World.CurrentScene == "scene7", 2));
        host.Step();
        var toppings = PlayThrough.ChildPlays.For("scene7")!;
        toppings.ShowsFlavour(host, flavour);
        toppings.Play(host, flavour);
        // Decides both whether a load error is expected and whether the wrapping scene's sprites
        // can be checked at the end.
        bool wrapping = host.Library.SceneNames.Contains("scene8");
        if (!wrapping) host.ExpectError("Cannot load scene \"scene8\"");
        PlayThrough.ChildPlays.PressNext(host);

        Assert.Equal("scene8", loads.Requested.Last());
        var chosen = PlayThrough.ChildPlays.ToppingChoices(flavour);
        var state = GameManager.Instance;
        Assert.Equal(chosen, new[] { state.bunty, state.face, state.sauce, state.sprinklz, state.straw });
        Assert.Equal(flavour, state.colrSel);
        if (!wrapping) return;
        // Every lollipop of the wrapping stage is the one the child made.
        Assert.Equal("scene8", host.World.CurrentScene);
        var expected = new Dictionary<string, string>
        {
            ["loly"] = Engine.Mathematics.Names.Of("cl", flavour), ["bunty"] = $"b{chosen[0]}", ["face"] = $"f{chosen[1]}",
            ["sauce"] = $"s{chosen[2]}", ["sprinklz"] = $"sp{chosen[3]}", ["straw"] = $"st{chosen[4]}",
        };
        // Four lollipops of six layers, 24 sprites in all, found by layer name and number, from
        // loly1 to straw4.
        for (int i = 1; i <= 4; i++)
            foreach (var (layer, sprite) in expected)
                Assert.Equal(sprite, host.Get(layer + i).GetComponent<SpriteRenderer>()!.Sprite);
    }

    /// <summary>
    /// Each row makes one edit in a copy of the content. The straw button numbered 7 is reported
    /// through "b7" because an option's number must have a sprite under each prefix, not just "st".
    /// </summary>
    [Theory]
    [InlineData("scenes/scene7.yaml", "TouchUp: strawBtn, ObjectNumber: 6,", "TouchUp: strawBtn, ObjectNumber: 7,", "no sprite at resource path \"b7\"")]
    [InlineData("scenes/scene7.yaml", "TouchUp: sauceBtn, ObjectNumber: 2,", "TouchUp: sauceBtn, ObjectNumber: 0,", "\"opt_s2\" calls sauceBtn with no number")]
    [InlineData("scenes/scene7.yaml", "TouchUp: Btnz, ObjectNumber: 4,", "TouchUp: Btnz,", "\"cat4\" calls Btnz with no number")]
    [InlineData("scenes/scene7.yaml", "b4: panel4,", "", "\"Topping\" does not set Topping.b4")]
    [InlineData("prefabs/lolly.yaml", "sortingOrder: 13,", "sortingOrder: 15,", "\"sprinklz\" does not have a sprite renderer at sorting order 13")]
    [InlineData("prefabs/lolly.yaml", "name: face$n", "name: faces$n", "no object \"face\"")]
    public void A_slip_in_the_toppings_scene_is_named_by_the_content_check(string file, string find, string replace, string problem)
    {
        using var copy = new Content.SceneCopy();
        copy.Change(file, find, replace);
        var host = GameTestHost.Start(contentRoot: copy.Root);
        host.Load("scene7");
        var problems = SceneContract.Check(host.World);
        // One slip may give several problems, so it is enough that one contains the text; on
        // failure all of them are printed.
        Assert.True(problems.Any(p => p.Contains(problem)), string.Join("\n", problems));
    }

    private static IEnumerable<SpriteButton> AllButtons(World world)
    {
        var found = new List<SpriteButton>();
        // Relies on GetComponents adding to the list, so buttons of all objects pile up in it.
        foreach (var obj in world.Objects) obj.GetComponents(found);
        return found;
    }

    /// <summary>World-space bounds of an object's collider, grown about its centre.</summary>
    private static (Vector2 Min, Vector2 Max) Bounds(GameObject obj, float grow = 1)
    {
        var box = obj.GetComponent<BoxCollider>()!;
        var centre = obj.Transform.TransformPoint(box.Center);
        var corner = obj.Transform.TransformPoint(box.Center + box.Size / 2);
        // Absolute values keep the half size positive when a scale is negative. It holds for
        // unturned objects only: a size of 2 by 1 at scale 0.5 gives a half size of 0.5 by 0.25.
        var half = new Vector2(MathF.Abs(corner.X - centre.X), MathF.Abs(corner.Y - centre.Y)) * grow;
        var c = new Vector2(centre.X, centre.Y);
        return (c - half, c + half);
    }
}
