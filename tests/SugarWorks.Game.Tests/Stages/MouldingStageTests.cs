/*
 * Plays the moulding stage headlessly through a MouldingRig and checks what a child would see,
 * hear and be able to touch. One theory follows a whole visit from the bowl to Next, while
 * FillingPlays holds shorter plays that begin from TrayReady and are looked up by key in
 * Filling_the_moulds. Other tests cover a failed drag, what a press hits, mistakes in the scene
 * file and the buttons offered at each step. The rig's steps run in stage order: PourBowl,
 * OpenValve, WaitForTray, then the holding and filling of the moulds. Each test builds its own rig
 * or host, so no stage state passes between them.
 */
using System.Numerics;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Rendering;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Stages.Preparation;

namespace SugarWorks.Game.Tests.Stages;

public class MouldingStageTests
{
    /// <summary>
    /// The null-forgiving operator means an object without a ToolkitSprite throws here instead of
    /// giving an assertion message.
    /// </summary>
    private static string Sprite(MouldingRig rig, string name) => rig.Host.Get(name).GetComponent<ToolkitSprite>()!.SpriteName;

    [Theory]
    [InlineData(1f)]
    [InlineData(10f)]
    public void The_whole_stage_from_the_bowl_to_Next_in_the_chosen_flavour(float flavour)
    {
        var rig = new MouldingRig(flavour);
        var host = rig.Host;
        // This suffix ties every flavoured name together: with "1" the layer is l1, the machine
        // m1, the moulds f1, the bowl's stream partical01 and the nozzle's partical1.
        string n = Names.Num(flavour);
        Assert.Equal("l" + n, Sprite(rig, "layer"));
        Assert.Equal("m" + n, Sprite(rig, "machineflvr"));
        for (int k = 1; k <= 6; k++) Assert.Equal("f" + n, Sprite(rig, "m" + k));
        foreach (var s in new[] { "layer", "machineflvr", "m1" })
        {
            // Equal names alone would pass even if the collection held no such picture, so the
            // catalogue is asked as well.
            var sprite = host.Get(s).GetComponent<ToolkitSprite>()!;
            Assert.True(host.Catalog.Has(sprite.Collection, sprite.SpriteName), $"no art for {sprite.SpriteName}");
        }
        Assert.Equal(1, rig.Played("letsplay"));

        // A first visit with the network on: the prompt for grown-ups comes first, and No closes it.
        Assert.True(rig.PromptShown);
        rig.AnswerNo();
        Assert.False(rig.PromptShown);

        // The bowl comes in, is carried onto the funnel and is taken over there.
        float taken = rig.PourBowl();
        var bowl = host.Get("Bowl");
        // With the drag component gone and both colliders off, the bowl can be neither dragged
        // again nor taken a second time.
        Assert.Null(bowl.GetComponent<making_drag>());
        Assert.False(bowl.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(host.Get("Box1").GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(new Vector3(-3.03f, 1.91f, 0), bowl.Transform.LocalPosition);
        // The layer's order, 9, lies between the bowl's 7 and Bowlf's 10, so the candy stays
        // between the two as they are drawn.
        Assert.Equal((7, 9, 10), (bowl.GetComponent<ToolkitSprite>()!.SortingOrder,
            host.Get("layer").GetComponent<ToolkitSprite>()!.SortingOrder, host.Get("Bowlf").GetComponent<ToolkitSprite>()!.SortingOrder));
        Assert.Equal(0f, host.Get("Arrow").GetComponent<ToolkitSprite>()!.Color.A);

        // Tipped after 2.7 s, the flavour's own stream pours for 3 s while the layer shrinks away.
        var stream = rig.Emitter("partical0" + n);
        // RunUntil returns whether the condition came true within its limit, so a stream that
        // never starts fails here instead of hanging the test.
        Assert.True(host.RunUntil(() => stream.IsPlaying, 4));
        // PourBowl returned the world time of the takeover, so the difference is the delay. One
        // decimal absorbs the frame in which the change is noticed: 2.74 rounds to 2.7 and passes,
        // 2.76 does not.
        Assert.Equal(2.7f, host.World.Time.Time - taken, 1);
        // 300 degrees is a tilt of 60 the other way, since 360 - 60 = 300.
        Assert.Equal(300f, Euler.FromQuaternion(bowl.Transform.Rotation).Z, 1);
        float poured = host.World.Time.Time;
        Assert.True(host.RunUntil(() => !stream.IsPlaying, 4));
        Assert.Equal(3f, host.World.Time.Time - poured, 1);
        Assert.Equal(0f, host.Get("layer").Transform.LocalScale.X, 3);
        Assert.Equal(0.4f, bowl.Transform.LocalScale.X, 3);

        // The bowl leaves; the arrow then points at the valve, which now works.
        rig.OpenValve();
        var arrow = host.Get("Arrow");
        Assert.NotNull(arrow.GetComponent<DownArrowEffect>());
        Assert.Equal(-1.82f, arrow.Transform.Position.X, 3);
        // The arrow carries DownArrowEffect, so its height is held to a range while X is compared
        // with one value.
        Assert.InRange(arrow.Transform.Position.Y, 1.83f, 2.05f);
        Assert.Equal(-7.48f, bowl.Transform.Position.X, 2);
        Assert.Equal(1, rig.Played("valvesound"));
        // The valve works once: its button is already off after the press, so another tap could
        // not start a second turn.
        Assert.False(host.Get("valve").GetComponent<SpriteButton>()!.Enabled);
        Assert.Equal(0f, arrow.GetComponent<ToolkitSprite>()!.Color.A);

        // The valve turns 350 degrees, the machine fills, and the tray slides in.
        rig.WaitForTray();
        // The angle is read back from a quaternion, where a full 360 would look like 0, the same
        // as a valve that never turned.
        Assert.Equal(350f, Euler.FromQuaternion(host.Get("valve").Transform.Rotation).Z, 1);
        Assert.Equal(new Vector3(1, 1, 1), host.Get("machineflvr").Transform.LocalScale);
        Assert.False(host.Get("valvesound").GetComponent<Engine.Audio.AudioSource>()!.IsPlaying);
        Assert.Equal(MouldingRig.TrayHome.X, rig.Tray.Transform.Position.X, 3);
        Assert.Equal(MouldingRig.TrayHome.Y, rig.Tray.Transform.Position.Y, 3);
        Assert.True(rig.Tray.GetComponent<BoxCollider>()!.Enabled);
        // Box starts disabled in the scene file, so the nozzle's zone is live only from here on.
        Assert.True(host.Get("Box").GetComponent<BoxCollider>()!.Enabled);

        // Held, the nozzle pours in the flavour; each mould slid under it fills.
        var nozzle = rig.Emitter("partical" + n);
        // The finger stays down from here until Release, and SlideTo moves the tray under it.
        // Pressing the tray is what starts the nozzle.
        rig.HoldTray();
        Assert.True(nozzle.IsPlaying);
        for (int k = 1; k <= 6; k++) rig.SlideTo(k, 0.6f);
        Assert.Equal(6, rig.Pouring.count);
        // Checked before the release, which proves that the sixth full mould stops the nozzle and
        // not the finger letting go.
        Assert.False(nozzle.IsPlaying);
        host.Release();

        // The full tray goes, praise, then Next slides in; this visit's second check shows no prompt.
        Assert.True(host.RunUntil(() => rig.NextArrived, 8));
        Assert.Equal(-1f, rig.Tray.Transform.Position.X, 3);
        // Each candy follows its level with a lag and ends at the last level below full.
        for (int k = 1; k <= 6; k++) Assert.Equal(0.95f, host.Get("m" + k).Transform.LocalScale.X, 3);
        // p1 at the start, p2 for the emptied bowl and again as the tray comes, p4 for the full moulds.
        Assert.Equal((1, 2, 1), (rig.Emitter("p1").PlayCount, rig.Emitter("p2").PlayCount, rig.Emitter("p4").PlayCount));
        // Any of the four praise sounds may be picked, so their counts are added up and only the
        // total of two is fixed.
        Assert.Equal(2, new[] { "amazing", "hurrah", "rbest", "goodwork" }.Sum(rig.Played));
        Assert.False(rig.PromptShown);
        Assert.True(rig.NextUsable);
        // One check on arrival and one at the end of the stage make two.
        Assert.Equal(2, rig.Counter);

        // Next opens the freezing stage, with the same flavour in its moulds.
        host.Tap("Next");
        host.Step(10);
        Assert.Equal("scene6", host.World.CurrentScene);
        // After the scene change Get looks in the new scene, so this m1 belongs to the freezing
        // stage.
        Assert.Equal(Names.Of("f", flavour), host.Get("m1").GetComponent<ToolkitSprite>()!.SpriteName);
    }

    /// <summary>The stage up to the tray resting in front of the machine, with no prompt in the way.</summary>
    private static MouldingRig TrayReady()
    {
        // Offline, no prompt opens, so no answer is needed first. The flavour is the rig's
        // default, whose nozzle the plays look up as partical1.
        var rig = new MouldingRig(online: false);
        rig.PourBowl();
        rig.OpenValve();
        rig.WaitForTray();
        return rig;
    }

    // Twenty single-precision steps of 0.05 end just above 1.
    private static readonly float Full = Enumerable.Repeat(0.05f, 20).Aggregate(0f, (a, b) => a + b);

    /// <summary>
    /// The key is both the name of the test case and the way to find its play. Only the string goes
    /// through the theory data, and the delegate is fetched when the test runs.
    /// </summary>
    private static readonly Dictionary<string, Action<MouldingRig>> FillingPlays = new()
    {
        ["the tray at rest fills nothing: the nozzle is between two moulds there"] = rig =>
        {
            rig.Host.Run(2f);
            for (int k = 1; k <= 6; k++) Assert.Equal(0f, rig.Level(k));
            // No stay line in the log means that the zone touched no mould at all, which is
            // stronger than the levels merely being zero.
            Assert.Equal(0, rig.Host.Log.Count(MouldPouring.StayLine));
        },
        ["a mould taken away pauses and goes on from its level when it comes back"] = rig =>
        {
            rig.HoldTray();
            rig.SlideTo(1, 0.2f);
            // Back to where the nozzle is between two moulds, still held.
            rig.SlideTo(3.5f, 0.1f);
            float partly = rig.Level(1);
            // The range leaves open how many steps fit into 0.2 s. It only has to be a level that
            // is neither empty nor full, so that both the pause and the later filling can be seen.
            Assert.InRange(partly, 0.2f, 0.8f);
            rig.Host.Run(1f);
            Assert.Equal(partly, rig.Level(1));
            rig.SlideTo(1, 0.6f);
            // Exact equality holds because Full is added up in the same twenty steps of 0.05, with
            // the same rounding. Comparing with 1 would fail.
            Assert.Equal(Full, rig.Level(1));
            // The count is of full moulds, not of visits: the first mould came under the nozzle
            // twice and counts once.
            Assert.Equal(1, rig.Pouring.count);
        },
        ["a full mould stops reacting while it stays under the nozzle"] = rig =>
        {
            rig.HoldTray();
            rig.SlideTo(1, 0.6f);
            Assert.Equal(Full, rig.Level(1));
            Assert.Equal(1, rig.Pouring.count);
            // The full mould's own collider is switched off, so the zone no longer meets it
            // although it has not moved.
            Assert.False(rig.Cavity(1).Enabled);
            int lines = rig.Host.Log.Count(MouldPouring.StayLine);
            // Written every physics step: debug lines, out of a plain log.
            var stays = rig.Host.Log.Lines.Where(l => l.Text.StartsWith(MouldPouring.StayLine, StringComparison.Ordinal)).ToList();
            // Assert.All passes on an empty list, so the list must be shown to hold something
            // first.
            Assert.NotEmpty(stays);
            Assert.All(stays, l => Assert.Equal(LogLevel.Debug, l.Level));
            rig.Host.Run(1f);
            Assert.Equal((Full, 1, lines), (rig.Level(1), rig.Pouring.count, rig.Host.Log.Count(MouldPouring.StayLine)));
            // Nineteen steps of 0.05 give 0.95, the level just before the one that fills the
            // mould.
            Assert.Equal(0.95f, rig.Host.Get("m1").Transform.LocalScale.X, 3);
        },
        ["moulds under the nozzle together each fill every step"] = rig =>
        {
            // A wider nozzle zone than the scene's reaches both moulds beside it at the tray's resting place.
            rig.Host.Get("Box").GetComponent<BoxCollider>()!.Size = new Vector3(1.4f, 0.5f, 0.2f);
            // The tray is not held here: overlapping the zone is enough to fill a mould, with or
            // without a finger.
            rig.Host.Run(0.3f);
            Assert.True(rig.Level(3) > 0);
            Assert.Equal(rig.Level(3), rig.Level(4));
            foreach (var k in new[] { 1, 2, 5, 6 }) Assert.Equal(0f, rig.Level(k));
        },
        ["letting go early sends the tray home, stops the pour and keeps what was poured"] = rig =>
        {
            // The sound may have been played earlier in the stage, so only the difference from
            // this count is checked.
            int touches = rig.Played("touch");
            rig.HoldTray();
            rig.SlideTo(1, 0.6f);
            rig.SlideTo(2, 0.6f);
            rig.SlideTo(3, 0.2f);
            rig.Host.Release();
            float third = rig.Level(3);
            Assert.InRange(third, 0.05f, 0.9f);
            Assert.Equal(MouldingRig.TrayHome.X, rig.Tray.Transform.Position.X, 4);
            Assert.Equal(MouldingRig.TrayHome.Y, rig.Tray.Transform.Position.Y, 4);
            Assert.False(rig.Emitter("partical1").IsPlaying);
            Assert.Equal(touches + 1, rig.Played("touch"));
            // The resting place lies between the third and fourth moulds, so another second there
            // adds nothing to either.
            rig.Host.Run(1f);
            Assert.Equal((2, third), (rig.Pouring.count, rig.Level(3)));
            // The drag component is still on the tray, so an unfinished tray can be picked up
            // again.
            Assert.NotNull(rig.Tray.GetComponent<moulding_drag>());
        },
        ["the tray leaves in the step the sixth mould is full, out of the holding finger"] = rig =>
        {
            int touches = rig.Played("touch");
            rig.HoldTray();
            for (int k = 1; k <= 5; k++) rig.SlideTo(k, 0.6f);
            // No time is spent at the sixth mould here, so that the wait below sees the very step
            // in which it fills.
            rig.SlideTo(6, 0f);
            // Steps of 0.02 keep the checks that follow close to the moment of filling, before the
            // tray has gone far.
            Assert.True(rig.Host.RunUntil(() => rig.Pouring.count == 6, 1, 0.02f));
            Assert.Null(rig.Tray.GetComponent<moulding_drag>());
            Assert.True(rig.Host.World.Tweens.IsTweening(rig.Tray));
            Assert.False(rig.Emitter("partical1").IsPlaying);
            Assert.False(rig.Host.Get("Box").GetComponent<BoxCollider>()!.Enabled);
            var left = rig.Tray.Transform.Position;
            // The finger goes 2 units to the right and the tray's X does not follow, so the finger
            // has lost it.
            rig.Host.DragTo(new System.Numerics.Vector2(left.X + 2, left.Y), 6);
            Assert.Equal(left.X, rig.Tray.Transform.Position.X, 4);
            rig.Host.Release();
            // Letting go early plays the touch sound once more; letting go after the tray has been
            // taken away does not.
            Assert.Equal(touches, rig.Played("touch"));
            Assert.True(rig.Host.RunUntil(() => rig.NextArrived, 8));
            Assert.Equal(-1f, rig.Tray.Transform.Position.X, 3);
            Assert.Equal(-1.93f, rig.Tray.Transform.Position.Y, 3);
        },
    };

    public static TheoryData<string> Fillings() => new(FillingPlays.Keys);

    /// <summary>
    /// Each play gets a fresh rig from TrayReady, so the plays can run in any order.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fillings))]
    public void Filling_the_moulds(string play) => FillingPlays[play](TrayReady());

    [Fact]
    public void A_bowl_let_go_short_of_the_funnel_goes_back_and_the_valve_waits_for_the_pour()
    {
        var rig = new MouldingRig(online: false);
        var host = rig.Host;
        host.Tap("valve");
        host.Step(10);
        Assert.Equal(0, rig.Played("valvesound"));

        // The bowl gets its drag component only once it can be carried, so the component's
        // appearance serves as the signal to begin.
        Assert.True(host.RunUntil(() => host.Get("Bowl").GetComponent<making_drag>() != null, 5));
        host.Step(2);
        var home = host.Get("Bowl").Transform.LocalPosition;
        Assert.Equal(new Vector3(-3.45f, -1.6f, 0), home);
        host.PressOn("Bowl");
        host.DragTo(new System.Numerics.Vector2(1.5f, -1f), 10);
        host.Release();
        Assert.Equal(home, host.Get("Bowl").Transform.LocalPosition);
        // The zone is still on after the failed try, which is what lets PourBowl succeed below.
        Assert.True(host.Get("Box1").GetComponent<BoxCollider>()!.Enabled);

        // Pouring, the valve still waits: only the emptied bowl's praise enables it.
        rig.PourBowl();
        // Tipping takes about 2.7 s and pouring 3 s, some 5.7 s together, so after 5 s the stream
        // is still running.
        host.Run(5f);
        host.Tap("valve");
        host.Step(10);
        Assert.Equal(0, rig.Played("valvesound"));
        rig.OpenValve();
        Assert.Equal(1, rig.Played("valvesound"));
    }

    [Fact]
    public void Presses_reach_the_thing_to_touch_and_an_open_prompt_covers_everything_even_Next()
    {
        var rig = new MouldingRig();
        Assert.True(rig.PromptShown);
        Assert.Equal("BtnYes", rig.FirstHit("BtnYes")?.Name);
        Assert.Equal("BtnNo", rig.FirstHit("BtnNo")?.Name);
        // This gives the bowl time to come in beneath the open prompt, and the press still lands
        // on the panel.
        rig.Host.Run(2.5f);
        Assert.Equal("RateUsPanel", rig.FirstHit("Bowl")?.Name);
        rig.AnswerNo();

        Assert.Equal("Bowl", rig.FirstHit("Bowl")?.Name);
        rig.PourBowl();
        Assert.True(rig.Host.RunUntil(() => rig.Host.Get("valve").GetComponent<SpriteButton>()!.Enabled, 12));
        Assert.Equal("valve", rig.FirstHit("valve")?.Name);
        rig.Host.Tap("valve");
        rig.WaitForTray();
        // The moulds and the nozzle's zone sit behind the tray: a press anywhere on it takes the tray.
        foreach (var k in new[] { "Tray", "1", "3", "6" }) Assert.Equal("Tray", rig.FirstHit(k)?.Name);

        // The end check shows nothing on a first visit (counter 2); one more check (3) opens the prompt over Next.
        rig.FillAll();
        Assert.True(rig.Host.RunUntil(() => rig.NextArrived, 8));
        Assert.Equal("Next", rig.FirstHit("Next")?.Name);
        // Calling the check directly stands for a further visit to it, without replaying the
        // stage.
        rig.Host.Get("Moulding").GetComponent<moulding>()!.showRateUs();
        Assert.True(rig.PromptShown);
        Assert.False(rig.NextUsable);
        Assert.Equal("RateUsPanel", rig.FirstHit("Next")?.Name);
    }

    /// <summary>
    /// Each row gives a text in the scene file, its replacement and a fragment that must turn up in
    /// a reported problem. Renaming partical07, for example, must yield a report that quotes the
    /// name now missing.
    /// </summary>
    [Theory]
    [InlineData("size: [2.2, 1.6, 0.2], isTrigger: true", "size: [2.2, 1.6, 0.2]", "\"Bowl\" has a BoxCollider that is not a trigger")]
    [InlineData("isTrigger: true, enabled: false", "enabled: false", "\"Box\" has a BoxCollider that is not a trigger")]
    [InlineData("buttonDownSound: click, enabled: false", "buttonDownSound: click", "\"valve\"")]
    [InlineData("nextBtn: Next", "nextBtn: Bowl", "the same rateUsBox and nextBtn")]
    [InlineData("collection: flavours, spriteName: l1", "collection: scene5, spriteName: l1", "\"layer\"")]
    [InlineData("name: partical07", "name: partical7x", "\"partical07\"")]
    public void A_slip_in_the_moulding_scene_is_named(string find, string replace, string problem)
    {
        // The change goes into a temporary copy, so the real scene file stays as it is. The copy
        // has to live until the scene is loaded and checked, hence the using declaration.
        using var copy = new Content.SceneCopy();
        copy.Change("scenes/scene5.yaml", find, replace);
        var host = GameTestHost.Start(contentRoot: copy.Root);
        host.Load("scene5");
        var problems = SugarWorks.Engine.Scenes.SceneContract.Check(host.World);
        // One matching problem is enough, even if the slip causes others; on failure the whole
        // list is shown.
        Assert.True(problems.Any(p => p.Contains(problem, StringComparison.Ordinal)), string.Join("\n", problems));
    }

    /// <summary>
    /// Null is a first visit, with the prompt at the start; a stored 5 brings it at the end
    /// instead. The two rows therefore cover both places where the prompt can cover the stage.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(5)]
    public void Each_step_offers_only_the_buttons_of_that_step_and_each_answers_in_its_middle(int? storedCounter)
    {
        var rig = new MouldingRig(storedCounter: storedCounter);
        var host = rig.Host;
        host.Run(1f);
        bool first = storedCounter is null;
        // An empty array is a claim too: no button at all may be on offer.
        ButtonReach.Check(host, "at the start", first ? new[] { "BtnYes", "BtnNo" } : Array.Empty<string>());
        if (first) rig.AnswerNo();
        ButtonReach.Check(host, "waiting for the bowl", Array.Empty<string>());
        rig.PourBowl();
        // Four seconds lie between the tipping at about 2.7 s and the end of the pour at about 5.7
        // s.
        host.Run(4f);
        ButtonReach.Check(host, "pouring into the machine", Array.Empty<string>());
        Assert.True(host.RunUntil(() => host.Get("valve").GetComponent<SpriteButton>()!.Enabled, 8));
        ButtonReach.Check(host, "the valve ready", "valve");
        host.Tap("valve");
        rig.WaitForTray();
        ButtonReach.Check(host, "the tray ready", Array.Empty<string>());
        rig.FillAll();
        Assert.True(host.RunUntil(() => rig.NextArrived, 8));
        if (!first)
        {
            ButtonReach.Check(host, "the prompt at the end", "BtnYes", "BtnNo");
            // The prompt has to be closed before Next can be the only button on offer.
            rig.AnswerNo();
        }
        ButtonReach.Check(host, "Next arrived", "Next");
    }
}
