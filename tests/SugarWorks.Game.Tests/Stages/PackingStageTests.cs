/*
 * Drives the packing stage, scene9, on a headless host with presses, drags and waits, and checks
 * the belt, the box, the truck and the way on to scene10. Enter loads the scene, then AwaitLolly
 * must come before PackOne for each lollipop, because its volume is off until the belt has brought
 * it to the box. Progress is read from two counters: the stage's count of belt runs and the
 * opening's bcount of lollipops received. One test follows a whole visit, and the others single
 * out refused drags and taps, unequal scales, a missing component and a belt call too many. Tests
 * that need a different scene edit a SceneCopy.
 */
using System.Numerics;
using SugarWorks.Engine.Audio;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;
using SugarWorks.Game.Stages.Finishing;
using SugarWorks.Game.Stages.Finishing.Packing;
using SugarWorks.Game.Tests.Behaviours;
using SugarWorks.Game.Tests.Content;

namespace SugarWorks.Game.Tests.Stages;

/// <summary>The packing stage on the real scene: the belt brings the lollipops, the child packs them, loads the box, shuts the door.</summary>
public class PackingStageTests
{
    /// <summary>
    /// In the order the belt brings them. Lollipop p1 is shown packed as b1, p2 as b2 and so on.
    /// </summary>
    private static readonly string[] Lollies = { "p1", "p2", "p3", "p4" };
    private static readonly string[] Bursts = { "p11", "p12", "p13", "p14" };

    private static packing Stage(HeadlessHost host) => host.Get("Loading").GetComponent<packing>()!;
    private static Pack Opening(HeadlessHost host) => host.Get("Dibaf").GetComponent<Pack>()!;
    private static BoxCollider Volume(HeadlessHost host, string name) => host.Get(name).GetComponent<BoxCollider>()!;
    /// <summary>
    /// Much of this stage is shown and hidden by alpha while the object stays active, so 1 reads as
    /// shown and 0 as hidden.
    /// </summary>
    private static float Alpha(HeadlessHost host, string name) => host.Get(name).GetComponent<ToolkitSprite>()!.Color.A;
    private static bool Playing(HeadlessHost host, string name) => host.Get(name).GetComponent<AudioSource>()!.IsPlaying;
    private static bool ButtonOn(HeadlessHost host, string name) => host.Get(name).GetComponent<SpriteButton>()!.Enabled;
    private static Vector2 At(HeadlessHost host, string name) => new(host.Get(name).Transform.Position.X, host.Get(name).Transform.Position.Y);
    /// <summary>
    /// A lollipop can be picked up only while its volume is enabled, so this list is empty whenever
    /// the belt has nothing at the box.
    /// </summary>
    private static string[] Touchable(HeadlessHost host) => Lollies.Where(l => Volume(host, l).Enabled).ToArray();
    /// <summary>
    /// Which of the four emitters plays is left open, so their play counts are added and compared
    /// before and after.
    /// </summary>
    private static int Bursted(HeadlessHost host) => Bursts.Sum(b => host.Get(b).GetComponent<ParticleEmitter>()!.PlayCount);

    /// <summary>A finger on a button: press, hold, release, and the few frames the button takes to answer.</summary>
    internal static void Press(HeadlessHost host, string button)
    {
        host.Tap(button);
        host.Step(6);
    }

    private static HeadlessHost Enter(string? contentRoot = null)
    {
        // Null plays the default content; the root of a SceneCopy plays an altered scene.
        var host = GameTestHost.Start(contentRoot: contentRoot);
        host.Load("scene9");
        host.Step();
        return host;
    }

    /// <summary>Waits for the belt to stop with lollipop <paramref name="k"/> at the box.</summary>
    private static void AwaitLolly(HeadlessHost host, int k) =>
        Assert.True(host.RunUntil(() => Volume(host, "p" + k).Enabled, 8), $"p{k} comes to the box");

    /// <summary>Picks the lollipop off the belt and carries it down into the box.</summary>
    internal static void PackOne(HeadlessHost host, string lolly)
    {
        host.PressOn(lolly);
        // The opening takes the lollipop during the drag, as soon as the volumes meet, so it has
        // already been counted when the finger lifts.
        host.DragTo("Dibaf", 20);
        host.Release();
    }

    /// <summary>Packs all four, then waits for the empty row to clear away.</summary>
    private static void PackAll(HeadlessHost host)
    {
        for (int k = 1; k <= 4; k++)
        {
            AwaitLolly(host, k);
            PackOne(host, "p" + k);
        }
        // Both conditions are needed: the belt is also silent between earlier runs, and the count
        // alone would not show that the last run has ended.
        Assert.True(host.RunUntil(() => Stage(host).count == packing.RunCount && !Playing(host, "conveyerbelt"), 6));
        host.Step(5);
    }

    [Fact]
    public void A_whole_visit_packs_four_lollipops_loads_the_box_and_the_truck_drives_off_to_scene10()
    {
        var host = Enter();
        var next = host.Get("Next");
        // Kept to show later that Next does not stir until the truck has left.
        var nextWaiting = next.Transform.LocalPosition;

        // The truck backs in with nothing to touch; then its door opens and the first run brings p1.
        host.Run(1.5f);
        Assert.Empty(Touchable(host));
        ButtonReach.Check(host, "the truck backing in", Array.Empty<string>());
        AwaitLolly(host, 1);
        // The truck starts at X 10.5 in the scene file and parks at about 5.65. The tolerance
        // allows for rounding at the end of the movement.
        Approx.Equal(new Vector3(5.651717f, -0.2831209f, 0), host.Get("Truck").Transform.LocalPosition, 1e-3f);
        Assert.Equal(1f, Alpha(host, "door"));
        Assert.False(Playing(host, "trucksound"));
        foreach (var wheel in TruckWheels.Names)
        {
            // The spin for backing in is removed as a component, while exactly one tween remains
            // on each wheel.
            Assert.Null(host.Get(wheel).GetComponent<Rotate>());
            Assert.Equal(1, host.World.Tweens.Count(host.Get(wheel)));
        }

        for (int k = 1; k <= 4; k++)
        {
            var lolly = "p" + k;
            AwaitLolly(host, k);
            // The belt has stopped with this one over the box, and only this one can be picked up.
            Assert.Equal(new[] { lolly }, Touchable(host));
            // Each run must bring its lollipop to the same X, or the drop into the box would begin
            // from a different place every time.
            Approx.Equal(-0.776f, At(host, lolly).X, 0.01f, $"{lolly} over the box");
            Assert.False(Playing(host, "conveyerbelt"));
            Assert.False(host.Get("beltani").GetComponent<SpriteAnimation>()!.IsPlaying);
            // The gears keep their LoopRotate and only have it switched off, so the next run can
            // switch it on again.
            foreach (Transform gear in host.Get("Gear").Transform.Children)
                Assert.False(gear.GameObject.GetComponent<LoopRotate>()!.Enabled);
            ButtonReach.Check(host, $"waiting for {lolly}", Array.Empty<string>());

            int bursts = Bursted(host);
            // Taken before the drop, because the lollipop gets a new parent and its world size
            // must not change with it.
            var size = host.Get(lolly).Transform.LossyScale;
            PackOne(host, lolly);
            Assert.Equal(k, Opening(host).bcount);
            Assert.Equal(lolly, Opening(host).name1);
            var dropped = host.Get(lolly);
            // As a child of the box, the lollipop travels with it from now on.
            Assert.Same(host.Get("Box").Transform, dropped.Transform.Parent);
            // With no drag component and no volume it can be neither carried nor received again.
            Assert.Null(dropped.GetComponent<DragCore>());
            Assert.False(Volume(host, lolly).Enabled);
            Assert.Equal(Pack.FallingOrder, dropped.GetComponent<ToolkitSprite>()!.SortingOrder);
            Approx.Equal(size, dropped.Transform.LossyScale);

            // It falls into the box and is shown packed there; a praise burst from p11..p14 and the belt runs again.
            Assert.True(host.RunUntil(() => Alpha(host, "b" + k) == 1f, 2));
            // The carried lollipop is hidden once its packed picture shows, so it is never seen
            // twice.
            Assert.Equal(0f, Alpha(host, lolly));
            // The position is local to the box, not to the world or the belt.
            Approx.Equal(new Vector3(-0.29f, 0.34f, 0), dropped.Transform.LocalPosition, 1e-3f);
            Assert.Equal(bursts + 1, Bursted(host));
            Assert.True(Playing(host, "conveyerbelt"));
            // Packed pictures appear one at a time. For the fourth lollipop this loop has nothing
            // left to check.
            for (int j = k + 1; j <= 4; j++) Assert.Equal(0f, Alpha(host, "b" + j));
        }

        // The fourth switched the opening off; the fifth, short run clears the empty row and enables none.
        Assert.False(Volume(host, "Dibaf").Enabled);
        // Four runs bring the lollipops and the last one only clears the row, so the stage is
        // finished when the count is at RunCount and the belt is silent.
        Assert.True(host.RunUntil(() => Stage(host).count == packing.RunCount && !Playing(host, "conveyerbelt"), 3));
        host.Step(5);
        Assert.Empty(Touchable(host));
        Approx.Equal(new Vector3(6.63f, -1.03f, 0), host.Get("Pack").Transform.LocalPosition, 1e-3f);
        Assert.Equal(1f, Alpha(host, "Arrow"));
        ButtonReach.Check(host, "the box full", "Diba");

        // The box closes, and a second later goes onto the truck without a jump.
        var boxAt = host.Get("Box").Transform.Position;
        // The box is about to be hung under the truck, which changes its local values. World place
        // and size are noted first, so that a jump would show.
        var boxSize = host.Get("Box").Transform.LossyScale;
        Press(host, "Diba");
        Assert.Equal(1f, Alpha(host, "Box"));
        // The open box is deactivated outright, not faded by alpha, and the closed one takes its
        // place.
        Assert.False(host.Get("Diba").ActiveInHierarchy);
        Assert.Same(host.Get("Truck").Transform, host.Get("Box").Transform.Parent);
        Approx.Equal(boxAt, host.Get("Box").Transform.Position);
        Approx.Equal(boxSize, host.Get("Box").Transform.LossyScale);
        Assert.Equal(0f, Alpha(host, "Arrow"));
        // The door's button comes on only when the box has arrived, so it doubles as the signal
        // that the ride is over.
        Assert.True(host.RunUntil(() => ButtonOn(host, "door"), 4));
        // Local zero means that the box sits exactly at the truck's own origin.
        Approx.Equal(Vector3.Zero, host.Get("Box").Transform.LocalPosition, 1e-3f);
        Assert.Equal(1f, Alpha(host, "Arrow"));
        Approx.Equal(new Vector3(1.8f, 0.49f, 0), host.Get("Arrow").Transform.Position, 1e-3f);
        host.Step(10);
        ButtonReach.Check(host, "the box loaded", "door");

        // The door shuts, the wheels turn forward and the truck leaves; Next comes up from below.
        Press(host, "door");
        // The door picture shows the open door, so shutting it means hiding it.
        Assert.Equal(0f, Alpha(host, "door"));
        Assert.Equal(0f, Alpha(host, "Arrow"));
        Assert.True(Playing(host, "trucksound"));
        // Driving off uses LoopRotate, a different component from the Rotate that turned the
        // wheels while backing in.
        foreach (var wheel in TruckWheels.Names) Assert.NotNull(host.Get(wheel).GetComponent<LoopRotate>());
        // Next is still waiting in its old place while the truck is leaving.
        Assert.Equal(nextWaiting, next.Transform.LocalPosition);
        Assert.True(host.RunUntil(() => !Playing(host, "trucksound"), 3));
        Approx.Equal(new Vector3(9.75f, -0.08f, 0), host.Get("Truck").Transform.LocalPosition, 1e-3f);
        // Being near the target is not enough, since the tween could still be moving the button.
        // It must also have ended before the buttons are checked.
        Assert.True(host.RunUntil(() => Vector2.Distance(At(host, "Next"), new Vector2(4, -2.48f)) < 1e-3f && !host.World.Tweens.IsTweening(next), 3));
        host.Step(5);
        ButtonReach.Check(host, "Next arrived", "Next");
        ButtonReach.CheckInsideView(host, "Next");

        Press(host, "Next");
        Assert.True(host.RunUntil(() => host.World.CurrentScene == "scene10", 2));
        // Nothing of the packing room rides along: one truck, the delivery stage's, and it drives in.
        host.Step();
        // Single fails on none as well as on two, so it catches a truck carried over from this
        // scene and one missing from the next.
        Assert.Single(host.World.Objects, o => o.Name == "Truck");
        Assert.DoesNotContain(host.World.Objects, o => o.Name is "Box" or "Pack" or "p11");
        Assert.True(host.RunUntil(() => host.Get("Move").GetComponent<SpriteButton>()!.Enabled, 3));
    }

    [Fact]
    public void A_lollipop_let_go_away_from_the_box_goes_back_to_its_place_on_the_belt_and_can_be_packed_after()
    {
        var host = Enter();
        AwaitLolly(host, 1);
        // The local position is compared, as the lollipop has to return to its place in the row.
        var home = host.Get("p1").Transform.LocalPosition;
        host.PressOn("p1");
        Assert.Equal(making_drag.HeldOrder, host.Get("p1").GetComponent<ToolkitSprite>()!.SortingOrder);
        Assert.Equal(1f, Alpha(host, "Arrow"));
        // This point is far from the opening, so the drag ends without the volumes meeting.
        host.DragTo(new Vector2(-3.5f, 2.2f), 12);
        host.Release();
        Assert.Equal(home, host.Get("p1").Transform.LocalPosition);
        Assert.Equal(0, Opening(host).bcount);
        Assert.Equal(0f, Alpha(host, "Arrow"));

        // The failed try must leave the lollipop draggable, or this second one would not count.
        PackOne(host, "p1");
        Assert.Equal(1, Opening(host).bcount);
    }

    [Theory]
    [InlineData("p2")]
    [InlineData("p3")]
    [InlineData("p4")]
    public void A_lollipop_not_yet_at_the_box_cannot_be_picked_up(string lolly)
    {
        var host = Enter();
        AwaitLolly(host, 1);
        // Carried to the box all the same (a finger on it can do nothing): it stays on the belt.
        var home = host.Get(lolly).Transform.Position;
        // The press is aimed at a point on the lollipop, whether or not anything there can be
        // touched.
        host.PressAt(host.Centre(lolly));
        host.DragTo("Dibaf", 12);
        Approx.Equal(home, host.Get(lolly).Transform.Position);
        host.Release();
        // Even pushed through the opening by hand, its volume is off, so the box takes nothing.
        host.Get(lolly).Transform.Position = host.Get("Dibaf").Transform.Position;
        host.Step(5);
        Assert.Equal(0, Opening(host).bcount);
    }

    [Fact]
    public void Only_a_volume_tagged_pack_is_taken_into_the_box()
    {
        var host = Enter();
        AwaitLolly(host, 1);
        var stranger = host.World.CreateObject("Spoon");
        // The spoon starts away from the opening and gets one step there, so that the move below
        // is a real entry into the volume.
        stranger.Transform.Position = new Vector3(-4, -2.5f, 0);
        var volume = stranger.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        host.Step();
        stranger.Transform.Position = host.Get("Dibaf").Transform.Position;
        host.Step(5);
        // An untagged volume must leave everything alone: no count, no new parent, its own volume
        // still on, the opening still open and no further belt run.
        Assert.Equal(0, Opening(host).bcount);
        Assert.Null(stranger.Transform.Parent);
        Assert.True(volume.Enabled);
        Assert.True(Volume(host, "Dibaf").Enabled);
        Assert.Equal(1, Stage(host).count);
    }

    [Fact]
    public void A_received_lollipop_cannot_enter_again_or_be_picked_up()
    {
        var host = Enter();
        AwaitLolly(host, 1);
        host.PressOn("p1");
        host.DragTo("Dibaf", 20);
        // Counted while the finger is still down, so receiving does not depend on the release.
        Assert.Equal(1, Opening(host).bcount);
        // The finger still holds it: out and back in again counts for nothing.
        host.DragTo(new Vector2(-3, 2), 10);
        host.DragTo("Dibaf", 10);
        host.Release();
        Assert.Equal(1, Opening(host).bcount);
        // Long enough for the fall to have begun, so the next press aims at a lollipop in motion.
        host.Run(0.3f);
        var falling = host.Get("p1").Transform.LocalPosition;
        host.PressAt(At(host, "p1"));
        host.DragTo(new Vector2(-3, 2), 10);
        host.Release();
        // Dragging it to Y 2 would lift it, so a height no greater than before shows that the
        // finger had no hold. The 1e-4 only allows for rounding.
        Assert.True(host.Get("p1").Transform.LocalPosition.Y <= falling.Y + 1e-4f, "it keeps falling into the box");
        Assert.Equal(1, Opening(host).bcount);
    }

    /// <summary>Taps on the box and the door while they wait for their turn change nothing.</summary>
    public static TheoryData<string, int> EarlyTaps => new()
    {
        // when, lollipops packed before the taps
        { "the truck backing in", -1 },
        { "waiting for p1", 0 },
        { "two lollipops in", 2 },
    };

    [Theory]
    [MemberData(nameof(EarlyTaps))]
    public void The_box_and_the_door_cannot_be_tapped_before_their_time(string when, int packed)
    {
        var host = Enter();
        // With -1 the test does not wait for the belt, so the taps come while the truck is still
        // moving.
        if (packed < 0) host.Run(1f);
        for (int k = 1; k <= packed; k++)
        {
            AwaitLolly(host, k);
            PackOne(host, "p" + k);
        }
        // With two packed, for example, this waits for p3, so that the belt is at rest when the
        // taps come.
        if (packed >= 0) AwaitLolly(host, packed + 1);
        float door = Alpha(host, "door");
        host.TapAt(At(host, "Diba") + new Vector2(0, -0.4f));
        host.Step(5);
        host.Tap("door");
        // This gives an action started by mistake enough time to show itself.
        host.Run(1.5f);
        // Neither the box's step nor the door's ran: the open box stands, the door is as it was, the wheels have no forward spin.
        Assert.True(host.Get("Diba").ActiveInHierarchy, when);
        Assert.Equal(0f, Alpha(host, "Box"));
        Assert.Null(host.Get("Box").Transform.Parent);
        foreach (var wheel in TruckWheels.Names) Assert.Null(host.Get(wheel).GetComponent<LoopRotate>());
        // In this case the door opens by itself when the truck has parked, so its alpha may differ
        // from the one noted. Only the other cases compare it.
        if (packed < 0) AwaitLolly(host, 1);
        else Assert.Equal(door, Alpha(host, "door"));
        Approx.Equal(new Vector3(5.651717f, -0.2831209f, 0), host.Get("Truck").Transform.LocalPosition, 1e-3f);
        // Max turns the -1 of the first case into 0 lollipops received.
        Assert.Equal(Math.Max(packed, 0), Opening(host).bcount);
    }

    [Fact]
    public void The_door_cannot_be_tapped_while_the_box_is_on_its_way_to_the_truck()
    {
        var host = Enter();
        PackAll(host);
        Press(host, "Diba");
        // The closed box waits a second before it sets off, so at 1.1 s it has only just started.
        host.Run(1.1f);
        Press(host, "door");
        Assert.Equal(1f, Alpha(host, "door"));
        Assert.True(host.RunUntil(() => ButtonOn(host, "door"), 4));
        Approx.Equal(Vector3.Zero, host.Get("Box").Transform.LocalPosition, 1e-3f);
        // The truck is still parked, so the early press was not stored up and acted on when the
        // door became ready.
        Approx.Equal(new Vector3(5.651717f, -0.2831209f, 0), host.Get("Truck").Transform.LocalPosition, 1e-3f);
    }

    [Fact]
    public void A_lollipop_into_a_box_and_the_box_onto_a_truck_of_other_sizes_keep_their_world_size_and_place()
    {
        using var copy = new SceneCopy();
        // The searched text spans lines and must match the scene file exactly, spaces and line
        // breaks included. If that entry is edited there, this has to follow.
        copy.Change("scenes/scene9.yaml", "  - name: Box\n    position: [-0.486, -0.95, 0]\n", "  - name: Box\n    position: [-0.486, -0.95, 0]\n    scale: 1.25\n");
        copy.Change("scenes/scene9.yaml", "  - name: Truck\n    position: [10.5, -0.2831209, 0]\n", "  - name: Truck\n    position: [10.5, -0.2831209, 0]\n    scale: 0.8\n");
        var host = Enter(copy.Root);
        AwaitLolly(host, 1);
        var size = host.Get("p1").Transform.LossyScale;
        PackOne(host, "p1");
        Approx.Equal(size, host.Get("p1").Transform.LossyScale);
        // Dropped where the box's own frame says, scaled with it.
        Assert.True(host.RunUntil(() => Alpha(host, "b1") == 1f, 2));
        // With scale 1.25 the offset (-0.29, 0.34) becomes (-0.3625, 0.425). Added to the box at
        // (-0.486, -0.95), it gives about (-0.8485, -0.525) in the world.
        Approx.Equal(host.Get("Box").Transform.TransformPoint(new Vector3(-0.29f, 0.34f, 0)), host.Get("p1").Transform.Position, 1e-3f);

        // The first lollipop is already in, so the loop starts at two; PackAll would wait for p1
        // again.
        for (int k = 2; k <= 4; k++)
        {
            AwaitLolly(host, k);
            PackOne(host, "p" + k);
        }
        Assert.True(host.RunUntil(() => Stage(host).count == packing.RunCount && !Playing(host, "conveyerbelt"), 6));
        host.Step(5);
        var box = host.Get("Box").Transform;
        var (at, boxSize) = (box.Position, box.LossyScale);
        Press(host, "Diba");
        Approx.Equal(at, box.Position);
        Approx.Equal(boxSize, box.LossyScale);
        // To keep a world scale of 1.25 under a truck of 0.8, the local scale must become 1.25 /
        // 0.8 = 1.5625, as 0.8 × 1.5625 = 1.25.
        Approx.Equal(new Vector3(1.25f / 0.8f), box.LocalScale);
    }

    [Fact]
    public void A_wheel_without_its_spin_is_named_and_the_belt_still_starts()
    {
        using var copy = new SceneCopy();
        // Only the Rotate component is left out; the wheel itself and its sprite stay.
        copy.Change("scenes/scene9.yaml",
            "      - name: backtire\n        position: [-3.3, -1.5, -0.03]\n        components: [ { ToolkitSprite: { collection: truck, spriteName: tyre, sortingOrder: 34 } }, { Rotate: {} } ]",
            "      - name: backtire\n        position: [-3.3, -1.5, -0.03]\n        components: [ { ToolkitSprite: { collection: truck, spriteName: tyre, sortingOrder: 34 } } ]");
        var host = Enter(copy.Root);
        Assert.Contains(SceneContract.Check(host.World), p => p.Contains("\"backtire\"") && p.Contains("Rotate"));
        // The error is announced before the wait, and shown afterwards to have really been logged.
        host.ExpectError("\"backtire\"");
        AwaitLolly(host, 1);
        Assert.Contains(host.Log.Errors, e => e.Contains("\"backtire\""));
        // The door has opened as well, so one faulty wheel does not hold up the rest of the
        // arrival.
        Assert.Equal(1f, Alpha(host, "door"));
    }

    [Fact]
    public void Asked_for_a_belt_run_after_the_last_the_belt_stays_still()
    {
        var host = Enter();
        PackAll(host);
        // The stage is asked directly for one run more than it has. The count must stay at
        // RunCount, with the belt still and nothing enabled.
        Stage(host).beltcalling();
        host.Step(30);
        Assert.Equal(packing.RunCount, Stage(host).count);
        Assert.False(Playing(host, "conveyerbelt"));
        Assert.False(host.Get("beltani").GetComponent<SpriteAnimation>()!.IsPlaying);
        Assert.Empty(Touchable(host));
        // The refusal is written to the log, so a surplus call can be traced and does not vanish
        // silently.
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("the belt stays still"));
    }
}
