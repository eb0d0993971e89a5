/*
 * Tests the heating stage, scene3, where a bowl lands on the counter, is carried to the stove,
 * slides onto the burner and is heated by the On button until Next leads to scene4. Tests start
 * from Open and move forward through PutBowlOnStove, WaitForOn and PressButton, in that order,
 * because each one relies on the state the previous one reached. Progress is read from the scene
 * itself: which components are attached or enabled, sprite alphas and sorting orders, burst
 * counts, played sounds and log lines. GameFlowTests uses the same helpers for its longer run.
 */
using System.Numerics;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;
using SugarWorks.Game.Stages.Preparation.Colouring;
using SugarWorks.Game.Tests.Behaviours;

namespace SugarWorks.Game.Tests.Stages;

public class HeatingStageTests
{
    private static readonly Vector3 Counter = new(-3.210307f, -1.687907f, 0);
    private static readonly Vector3 OnTheBurner = new(3.12585f, 0.47f, 0);
    /// <summary>
    /// The three arrays are matched by index: a sprite in StoveLooks has the alpha at its place in
    /// OffAlphas before On is pressed and the one in OnAlphas afterwards. For example, g2 at index
    /// 2 goes from 0 to 1. A sprite added to one array needs an entry at the same index in the
    /// other two.
    /// </summary>
    private static readonly string[] StoveLooks = { "Onbtn", "Offbtn", "g2", "g1", "r1", "r2", "OffStove", "OnStove" };
    private static readonly float[] OffAlphas = { 1, 0, 0, 1, 0, 1, 1, 0 };
    private static readonly float[] OnAlphas = { 0, 1, 1, 0, 1, 0, 0, 1 };

    /// <summary>
    /// The flavour is set between starting the host and loading scene3, so the scene finds it when
    /// its behaviours start. No frame is stepped here, so a test that looks at the opening state
    /// has to step once itself.
    /// </summary>
    internal static HeadlessHost Open(float flavour = 1, int seed = 1)
    {
        var host = GameTestHost.Start(seed: seed);
        GameManager.Instance.colrSel = flavour;
        host.Load("scene3");
        Assert.Empty(host.Log.Errors);
        return host;
    }

    /// <summary>
    /// The drag component is the sign that the bowl can be carried: it is attached on landing and
    /// is gone again once the stove has taken the bowl. PutBowlOnStove therefore works once per
    /// load, since a second call would time out waiting for it.
    /// </summary>
    private static bool Draggable(HeadlessHost host) => host.Get("Bowl").GetComponent<making_drag>() != null;

    /// <summary>Waits for the bowl to land on the counter, then carries it onto the stove.</summary>
    internal static void PutBowlOnStove(HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => Draggable(host), 3), "the bowl never became draggable");
        host.Step(); // the drag starts on the frame after it is attached
        host.PressOn("Bowl");
        host.DragTo("Box", 20);
        host.Release();
    }

    /// <summary>Waits for the slide onto the burner to finish (the On button wakes up).</summary>
    internal static void WaitForOn(HeadlessHost host) =>
        Assert.True(host.RunUntil(() => OnButton(host).Enabled, 3), "the On button never woke up");

    /// <summary>
    /// Enabled turns true when the bowl has finished its slide and false again after the press, so
    /// WaitForOn is meant for the time before On is pressed.
    /// </summary>
    private static SpriteButton OnButton(HeadlessHost host) => host.Get("Onbtn").GetComponent<SpriteButton>()!;
    private static int Order(HeadlessHost host, string name) => host.Get(name).GetComponent<ToolkitSprite>()!.SortingOrder;
    private static float Alpha(HeadlessHost host, string name) => host.Get(name).GetComponent<ToolkitSprite>()!.Color.A;
    private static int Bursts(HeadlessHost host, string name) => host.Get(name).GetComponent<ParticleEmitter>()!.PlayCount;
    private static float[] Looks(HeadlessHost host) => StoveLooks.Select(n => Alpha(host, n)).ToArray();

    /// <summary>
    /// The two flavours cover a one-digit and a two-digit suffix: 1 gives l1 and f1, and 10 gives
    /// l10 and f10, although the value is held as a float.
    /// </summary>
    [Theory]
    [InlineData(1f, "l1", "f1")]
    [InlineData(10f, "l10", "f10")]
    public void Played_through_the_bowl_goes_on_the_stove_On_heats_it_and_Next_opens_the_stick_stage(float flavour, string layer, string mould)
    {
        var host = Open(flavour);
        host.Step();
        Assert.Equal(layer, host.Get("layer").GetComponent<ToolkitSprite>()!.SpriteName);
        Assert.Equal(1, Bursts(host, "p1"));
        Assert.Contains("letsplay", host.World.Audio.Played);
        Assert.Equal(OffAlphas, Looks(host));

        // It bounces in and cannot be carried until it has landed.
        host.Run(1.5f);
        Assert.False(Draggable(host));
        Assert.True(host.RunUntil(() => Draggable(host), 1.2f));
        Approx.Equal(Counter, host.Get("Bowl").Transform.Position, 1e-3f);
        ButtonReach.Check(host, "the bowl on the counter", Array.Empty<string>());

        PutBowlOnStove(host);
        Assert.Equal(1, host.Log.Count("fit...."));
        // Once on the stove the orders rise from bowl to candy layer to bowl front, so the candy
        // is drawn inside the bowl.
        Assert.Equal(new[] { 9, 10, 11 }, new[] { Order(host, "Bowl"), Order(host, "layer"), Order(host, "Bowlf") });
        Assert.Equal(0, Alpha(host, "Arrow"));

        WaitForOn(host);
        Approx.Equal(OnTheBurner, host.Get("Bowl").Transform.Position, 1e-3f);
        Assert.Equal(1, Bursts(host, "p2"));
        var arrow = host.Get("Arrow");
        // The arrow was hidden when the stove took the bowl; it now shows again at a new place,
        // with its effect attached.
        Approx.Equal(new Vector3(1.79f, -0.79f, 0), arrow.Transform.Position, 1e-3f);
        Assert.Equal(1, Alpha(host, "Arrow"));
        Assert.NotNull(arrow.GetComponent<DownArrowEffect>());
        ButtonReach.Check(host, "the bowl on the burner", "Onbtn");

        PressButton(host, "Onbtn");
        Assert.Equal(OnAlphas, Looks(host));
        Assert.Equal(0, Alpha(host, "Arrow"));
        Assert.Equal(1, Bursts(host, "p4"));
        Assert.True(host.Get("fire").GetComponent<ParticleEmitter>()!.IsPlaying);
        Assert.True(host.Get("Air").GetComponent<ParticleEmitter>()!.IsPlaying);

        // The needle turns from cold to hot, then Next slides in from the right.
        var needle = host.Get("needl");
        var next = host.Get("Next");
        // The needle is done after 2.6 seconds while Next is still parked at x = 9. The further
        // 3.1 seconds cover the slide, so Next must be in place about 5.7 seconds after the press
        // has taken effect.
        host.Run(2.6f);
        Approx.Angle(-60, needle.Transform.EulerAngles.Z, 0.01f, "needle");
        Assert.Equal(9f, next.Transform.Position.X, 2);
        host.Run(3.1f);
        Approx.Equal(new Vector3(3.980012f, -2.39f, next.Transform.LocalPosition.Z), next.Transform.LocalPosition, 1e-3f);
        Assert.True(host.Get("fire").GetComponent<ParticleEmitter>()!.IsPlaying, "the stove stays on");
        ButtonReach.Check(host, "Next arrived", "Next");
        ButtonReach.CheckInsideView(host, "Next");

        PressButton(host, "Next");
        Assert.True(host.RunUntil(() => host.World.CurrentScene == "scene4", 1));
        host.Step();
        Assert.Equal(mould, host.Get("m1").GetComponent<ToolkitSprite>()!.SpriteName);
        Assert.NotNull(host.Get("Box").GetComponent<FixLoly>());
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void While_carried_the_bowl_keeps_its_candy_in_front_and_let_go_short_of_the_stove_it_goes_back()
    {
        var host = Open(6);
        Assert.True(host.RunUntil(() => Draggable(host), 3));
        host.Step();
        host.PressOn("Bowl");
        // This point lies between counter and stove, short of the stove's volume, which is why the
        // log must hold no "Box....." line at the end.
        host.DragTo(new Vector2(-0.5f, -1.8f), 10);
        // The bowl's own sprite is lifted to 50: the layer and the front must stay over it.
        Assert.Equal(50, Order(host, "Bowl"));
        Assert.True(Order(host, "layer") > 50 && Order(host, "Bowlf") > Order(host, "layer"));
        Assert.Equal(1, Alpha(host, "Arrow"));
        host.Release();

        // No frames are stepped between the release and this check, so the bowl has to jump back
        // at once; a slow slide home would fail here.
        Approx.Equal(Counter, host.Get("Bowl").Transform.Position, 1e-3f);
        Assert.Equal(34, Order(host, "Bowl"));
        Assert.Equal(0, Alpha(host, "Arrow"));
        Assert.Equal(0, host.Log.Count("Box....."));
        Assert.True(Draggable(host));
    }

    [Fact]
    public void A_second_drop_is_impossible_the_bowl_stays_on_the_burner()
    {
        var host = Open();
        PutBowlOnStove(host);
        // Taking the bowl switches off both colliders and removes the drag, so neither a new press
        // nor a new contact can start the drop again.
        Assert.False(host.Get("Bowl").GetComponent<BoxCollider>()!.Enabled);
        Assert.False(host.Get("Box").GetComponent<BoxCollider>()!.Enabled);
        Assert.False(Draggable(host));
        // The finger that still held it was let go: no release step ran (no sound, no jump home).
        Assert.DoesNotContain("touch", host.World.Audio.Played);
        WaitForOn(host);

        // The record is cleared so that the check for "click1" below hears just the second
        // attempt.
        host.World.Audio.ClearRecord();
        host.PressOn("Bowl");
        host.DragTo(new Vector2(-3, -1.7f), 10);
        host.Release();
        host.DragTo(new Vector2(3.1f, 0.5f), 5);
        host.Step(10);

        Approx.Equal(OnTheBurner, host.Get("Bowl").Transform.Position, 1e-3f);
        Assert.DoesNotContain("click1", host.World.Audio.Played);
        Assert.Equal(1, host.Log.Count("fit...."));
        Assert.Equal(1, Bursts(host, "p2"));
    }

    /// <summary>
    /// The stove logs "Box....." for a volume that enters it and "fit...." when it accepts one. The
    /// tag "pour", which the mixing pot accepts, must be refused here as well.
    /// </summary>
    [Theory]
    [InlineData("Untagged")]
    [InlineData("pour")]
    [InlineData("straw")]
    public void A_volume_without_the_fit_tag_changes_nothing_but_the_log_line(string tag)
    {
        var host = Open();
        Assert.True(host.RunUntil(() => Draggable(host), 3));
        var spoon = host.World.CreateObject("Spoon");
        spoon.Tag = tag;
        // The spoon starts away from the stove and is moved in after a frame, so the contact is a
        // real entry and the arrow's position can be noted beforehand.
        spoon.Transform.Position = new Vector3(-4.5f, 2.5f, 0);
        var volume = spoon.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        host.Step();
        var arrowAt = host.Get("Arrow").Transform.Position;
        spoon.Transform.Position = host.Get("Box").Transform.Position;
        host.Step(5);

        Assert.Equal(1, host.Log.Count("Box....."));
        Assert.Equal(0, host.Log.Count("fit...."));
        Assert.True(volume.Enabled);
        Assert.True(host.Get("Box").GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(1, Alpha(host, "Arrow"));
        Assert.Equal(0, host.World.Tweens.Count(spoon));
        Approx.Equal(Counter, host.Get("Bowl").Transform.Position, 1e-3f);
        // The arrow bobs all the time, so its position is compared within 0.25 units instead of
        // exactly.
        Assert.True(Vector3.Distance(arrowAt, host.Get("Arrow").Transform.Position) < 0.25f, "the arrow keeps bobbing where it was");

        // The stove still takes the bowl afterwards.
        spoon.Transform.Position = new Vector3(-4.5f, 2.5f, 0);
        // The spoon is taken out and given two frames to leave before the bowl arrives.
        host.Step(2);
        PutBowlOnStove(host);
        Assert.Equal(1, host.Log.Count("fit...."));
    }

    /// <summary>
    /// Presses On too early twice, once with the bowl still coming in and once during its slide to
    /// the burner, then once in time and once too late.
    /// </summary>
    [Fact]
    public void On_does_nothing_before_the_bowl_has_slid_in_and_answers_one_press_only()
    {
        var host = Open();
        host.Run(0.5f);
        PressButton(host, "Onbtn");
        Assert.Equal(OffAlphas, Looks(host));
        Assert.Equal(0, Bursts(host, "p4"));

        PutBowlOnStove(host);
        host.Run(0.5f); // still sliding
        PressButton(host, "Onbtn");
        Assert.Equal(OffAlphas, Looks(host));
        Assert.Equal(0, Bursts(host, "p4"));

        WaitForOn(host);
        host.Step();
        PressButton(host, "Onbtn");
        Assert.Equal(OnAlphas, Looks(host));
        Assert.False(OnButton(host).Enabled);
        host.Run(1f);
        PressButton(host, "Onbtn");
        host.Run(6f);
        Assert.Equal(1, Bursts(host, "p4"));
        // The sound record is not cleared in this test, so a single "click" shows that the early
        // and late presses were silent too.
        Assert.Equal(1, host.World.Audio.Played.Count(c => c == "click"));
        // The needle still stands at -60 some seven seconds later, so the late press did not turn
        // it any further.
        Approx.Angle(-60, host.Get("needl").Transform.EulerAngles.Z, 0.01f, "needle");
    }

    /// <summary>The two cues of this stage: the bowl on the burner ("p2") and the stove on ("p4").</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Each_praise_burst_comes_with_one_of_the_usual_four_voices(int seed)
    {
        var host = Open(seed: seed);
        PutBowlOnStove(host);
        host.World.Audio.ClearRecord();
        WaitForOn(host);
        var first = Praise(host);
        host.Step();
        // Clearing between the two bursts keeps the first voice out of the second result, so each
        // array should hold exactly one name.
        host.World.Audio.ClearRecord();
        PressButton(host, "Onbtn");
        var second = Praise(host);

        Assert.Single(first);
        Assert.Single(second);
        Assert.Contains(first[0], PraiseCue.Usual);
        Assert.Contains(second[0], PraiseCue.Usual);
        Assert.Equal((1, 1), (Bursts(host, "p2"), Bursts(host, "p4")));
    }

    /// <summary>
    /// The list is wider than the usual four voices on purpose: a voice from outside that set is
    /// still picked up by the filter and then fails the check against PraiseCue.Usual, instead of
    /// going unnoticed.
    /// </summary>
    private static readonly string[] Voices = { "amazing", "hurrah", "rbest", "goodwork", "didit", "nicework" };

    private static string[] Praise(HeadlessHost host) => host.World.Audio.Played.Where(c => Voices.Contains(c)).ToArray();

    /// <summary>A finger's tap on a sprite button, and the few frames its press feedback takes before it calls.</summary>
    internal static void PressButton(HeadlessHost host, string name)
    {
        host.Tap(name);
        // Callers check the result as soon as this returns. At 60 frames a second the wait is 0.2
        // seconds; if it were shorter than the feedback, they would read the state from before the
        // press took effect.
        host.Step(12);
    }
}
