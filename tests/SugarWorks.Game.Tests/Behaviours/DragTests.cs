/*
 * Plays whole gestures on the drag components through a Stage: press, move over some frames,
 * release. The theories over types check what the drags share, such as events, the grab point and
 * the return home; the later tests check what a single drag adds, such as pulses, a band, a door
 * or sprite layers. A drag takes its home when it starts, so a frame has to pass between attaching
 * it and the first press. Sounds, arrow tints and sorting orders are read from the Stage.
 */
using System.Numerics;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Tests.Behaviours;

public class DragTests
{
    /// <summary>
    /// The drags that go back to their starting place when let go. Drag and DragMixIngredients stay
    /// where they are dropped.
    /// </summary>
    public static TheoryData<Type> HomingDrags => new()
    {
        typeof(making_drag), typeof(moulding_drag), typeof(Freeze_drag), typeof(LolyPop_drag), typeof(final_drag),
    };

    /// <summary>
    /// The flag tells whether the item returns home on release.
    /// </summary>
    public static TheoryData<Type, bool> AllDrags => new()
    {
        { typeof(making_drag), true }, { typeof(moulding_drag), true }, { typeof(Freeze_drag), true },
        { typeof(LolyPop_drag), true }, { typeof(final_drag), true },
        { typeof(Drag), false }, { typeof(DragMixIngredients), false },
    };

    /// <summary>
    /// Builds a stage with one item and the given drag, already started. Objects that a test
    /// creates afterwards did not exist at the start, so the drag can only find them later, at the
    /// press.
    /// </summary>
    private static (Stage Stage, GameObject Item, DragCore Drag) Rig(Type type, string name = "Item", Vector3? at = null, Transform? parent = null)
    {
        var stage = new Stage();
        var item = stage.Item(name, at ?? new Vector3(1, 1, 0), parent);
        var drag = (DragCore)item.AddComponent(type);
        // The drag records its home in this frame; without it, home would still be zero.
        stage.Host.Step();
        return (stage, item, drag);
    }

    [Theory]
    [MemberData(nameof(HomingDrags))]
    public void Let_go_away_from_any_target_jumps_home_depth_included_in_the_same_release(Type type)
    {
        var stage = new Stage();
        var parent = stage.World.CreateObject("Shelf");
        parent.Transform.Position = new Vector3(-1, 0.5f, 0);
        // The local position (0.5, 0.25) under a shelf at (-1, 0.5) is (-0.5, 0.75) in the world,
        // which is where the press below lands.
        var item = stage.Item("Item", new Vector3(0.5f, 0.25f, 2f), parent.Transform);
        item.AddComponent(type);
        stage.Host.Step();

        stage.PressAt(-0.5f, 0.75f);
        stage.DragTo(2.5f, -1.5f);
        // Dragging brings the item to depth 0, so the depth of 2 has to be restored on release.
        Approx.Equal(new Vector3(2.5f, -1.5f, 0), item.Transform.Position);

        stage.Release();
        // Compared exactly and in local space: the stored position is put back, not approached by
        // a tween or worked out again from the world position.
        Assert.Equal(new Vector3(0.5f, 0.25f, 2f), item.Transform.LocalPosition);
    }

    [Theory]
    [MemberData(nameof(AllDrags))]
    public void Listeners_hear_every_press_move_and_release_and_only_homing_drags_return(Type type, bool returnsHome)
    {
        var (stage, item, drag) = Rig(type);
        int down = 0, move = 0, up = 0;
        // Held in a variable because the same delegate is needed to unsubscribe later; a second
        // lambda with the same body would not match.
        Action countDown = () => down++;
        drag.ActionDownEvent += countDown;
        drag.ActionMoveEvent += () => move++;
        drag.ActionUpEvent += () => up++;
        // Hidden first, so that finding it visible after the release shows that the gesture
        // brought it back.
        stage.World.Input.CursorVisible = false;

        stage.PressAt(1, 1);
        Assert.Equal((1, 0, 0), (down, move, up));
        // One move event for each frame of the drag, hence 5.
        stage.DragTo(-2, 0, frames: 5);
        Assert.Equal((1, 5, 0), (down, move, up));
        stage.Release();
        Assert.Equal((1, 5, 1), (down, move, up));
        Assert.True(stage.World.Input.CursorVisible);
        Approx.Equal(returnsHome ? new Vector3(1, 1, 0) : new Vector3(-2, 0, 0), item.Transform.Position);

        drag.ActionDownEvent -= countDown;
        // Pressed where the item now lies, as that differs between homing and other drags. A press
        // that missed would leave the count at 1 for the wrong reason.
        stage.PressAt(item.Transform.Position.X, item.Transform.Position.Y);
        Assert.Equal(1, down);
    }

    [Fact]
    public void The_grab_point_holds_and_the_next_press_takes_a_new_one()
    {
        var (stage, item, drag) = Rig(typeof(making_drag));

        // The item at (1, 1) is grabbed at (1.3, 0.8), an offset of (-0.3, 0.2). With the pointer
        // at (-1, -1) the item is therefore at (-1.3, -0.8).
        stage.PressAt(1.3f, 0.8f);
        Approx.Equal(new Vector3(1, 1, 0), item.Transform.Position); // a press alone does not snap the item
        stage.DragTo(-1, -1);
        Approx.Equal(new Vector3(-1.3f, -0.8f, 0), item.Transform.Position);
        stage.Release();

        stage.PressAt(0.6f, 1.4f);
        // The offset is now (1 - 0.6, 1 - 1.4) = (0.4, -0.4). Z is compared with itself, so only x
        // and y are tested.
        Approx.Equal(new Vector3(0.4f, -0.4f, drag.offset.Z), drag.offset);
        stage.DragTo(0, 0);
        Approx.Equal(new Vector3(0.4f, -0.4f, 0), item.Transform.Position);
    }

    /// <summary>
    /// The item's name picks the arrows, and for LolyPop_drag so does lolyno: with lolyno 2, "l2"
    /// moves its arrows while "l3" leaves them alone.
    /// </summary>
    public static TheoryData<Type, string, int, string, string, string[], string[]> Cues => new()
    {
        // drag, item, lolyno, press sound, release sound, arrows shown while held, arrows hidden while held
        { typeof(making_drag), "Bowl1", 0, "click1", "touch", new[] { "Arrow" }, new string[0] },
        { typeof(making_drag), "Straw", 0, "click1", "touch", new[] { "Arrow" }, new string[0] },
        { typeof(moulding_drag), "Tray", 0, "click1", "touch", new string[0], new string[0] },
        { typeof(Freeze_drag), "Tray", 0, "click", "touch", new[] { "Arrow" }, new[] { "Arrow1" } },
        { typeof(Freeze_drag), "Lid", 0, "click", "touch", new string[0], new string[0] },
        { typeof(LolyPop_drag), "wrap", 0, "click1", "touch", new[] { "Arrow1" }, new[] { "Arrow" } },
        { typeof(LolyPop_drag), "l2", 2, "click1", "touch", new[] { "Arrow2" }, new[] { "Arrow1" } },
        { typeof(LolyPop_drag), "l3", 2, "click1", "touch", new string[0], new string[0] },
        { typeof(final_drag), "l1", 0, "click", "touch", new[] { "Arrow4" }, new[] { "Arrow3" } },
        { typeof(final_drag), "l2", 0, "click", "touch", new[] { "Arrow2" }, new[] { "Arrow1" } },
        { typeof(final_drag), "l3", 0, "click", "touch", new string[0], new string[0] },
        { typeof(Drag), "Bowl1", 0, "", "", new string[0], new string[0] },
        { typeof(DragMixIngredients), "Bowl1", 0, "", "", new string[0], new string[0] },
    };

    [Theory]
    [MemberData(nameof(Cues))]
    public void Press_and_release_without_moving_plays_both_sounds_toggles_the_arrows_and_stays_home(
        Type type, string name, int lolyno, string pressSound, string releaseSound, string[] shown, string[] hidden)
    {
        var (stage, item, _) = Rig(type, name);
        GameManager.Instance.lolyno = lolyno;
        // Needed before the press, since the drags look these objects up by name.
        Furnish(stage);
        // What the drag reaches in this play is what it declares, and the stage has it all.
        Assert.Empty(SceneContract.Check(stage.World));

        stage.PressAt(1, 1);
        // Holding for five frames must not play the press sound again or change the arrows
        // further.
        stage.Host.Step(5);
        foreach (var s in Stage.Sounds)
            Assert.Equal(s == pressSound ? 1 : 0, stage.Played(s));
        foreach (var a in Stage.Arrows)
            Assert.Equal(shown.Contains(a) ? Color.White : hidden.Contains(a) ? Color.Clear : Stage.Untouched, stage.Tint(a));

        stage.Release();
        // The counts run on from the press, so both sounds are expected once each after the
        // release.
        foreach (var s in Stage.Sounds)
            Assert.Equal((s == pressSound ? 1 : 0) + (s == releaseSound ? 1 : 0), stage.Played(s));
        // The release swaps the two groups: arrows shown while held are cleared and hidden ones
        // come back. Arrows not in either list are never touched.
        foreach (var a in Stage.Arrows)
            Assert.Equal(shown.Contains(a) ? Color.Clear : hidden.Contains(a) ? Color.White : Stage.Untouched, stage.Tint(a));
        Approx.Equal(new Vector3(1, 1, 0), item.Transform.Position);
    }

    /// <summary>The rest of a stage that the drags reach by name: the freezer door, the ten streams, two lollipops' layers.</summary>
    private static void Furnish(Stage stage)
    {
        stage.World.CreateObject("door");
        for (int n = 1; n <= GameManager.Flavours; n++) stage.World.CreateObject(Names.Of("partical", n)).AddComponent<ParticleEmitter>();
        // Both lollipops get their layers, so the stage is complete whichever item name the row
        // uses.
        foreach (var lolly in new[] { 1, 2 })
            foreach (var layer in final_drag.Layers) stage.World.CreateObject(Names.Of(layer, lolly)).AddComponent<SpriteRenderer>();
    }

    [Fact]
    public void LolyPop_drag_reads_lolyno_at_every_press_and_release()
    {
        var (stage, _, _) = Rig(typeof(LolyPop_drag), "l2");
        GameManager.Instance.lolyno = 2;
        // While "l2" is the current lollipop, the press shows Arrow2 and hides Arrow1. The release
        // under another number must leave them in exactly that state.
        stage.PressAt(1, 1);
        Assert.Equal(Color.White, stage.Tint("Arrow2"));
        GameManager.Instance.lolyno = 3; // the lollipop is no longer the current one when let go
        stage.Release();
        Assert.Equal(Color.White, stage.Tint("Arrow2"));
        Assert.Equal(Color.Clear, stage.Tint("Arrow1"));
    }

    /// <summary>
    /// The match is on the exact name, so "Bowl" without a number and "bowl1" in lower case keep
    /// pulsing while held.
    /// </summary>
    [Theory]
    [InlineData("Bowl1", true)]
    [InlineData("Bowl3", true)]
    [InlineData("Bowl", false)]
    [InlineData("bowl1", false)]
    public void making_drag_lifts_any_item_and_holds_only_the_scene1_bowls_pulse(string name, bool holdsPulse)
    {
        var (stage, item, _) = Rig(typeof(making_drag), name);
        var child = stage.World.CreateObject("content", item.Transform);
        // The same tween runs on the item and on its child, so the test can tell holding one
        // object's tweens from holding the whole branch.
        stage.World.Tweens.ScaleTo(item, new TweenArgs { X = 3, Time = 2, Ease = Ease.Linear });
        stage.World.Tweens.ScaleTo(child, new TweenArgs { X = 3, Time = 2, Ease = Ease.Linear });
        stage.Host.Step(6);

        stage.PressAt(1, 1);
        // Lifted from 20 to 50 while held. The release sets 34, not the order the item had before.
        Assert.Equal(50, stage.Order(item));
        float itemAtPress = item.Transform.LocalScale.X, childAtPress = child.Transform.LocalScale.X;
        stage.Host.Run(0.5f);
        // Exact equality is intended: a held pulse must not move at all during the half second.
        Assert.Equal(holdsPulse, item.Transform.LocalScale.X == itemAtPress);
        // From scale 1 to 3 in 2 s is 1 per second, so half a second adds about 0.5; 0.3 leaves
        // room for frame timing. The 0.2 after the release allows for 0.3 s in the same way.
        Assert.True(child.Transform.LocalScale.X > childAtPress + 0.3f, "the children's tweens run on");

        stage.Release();
        Assert.Equal(34, stage.Order(item));
        float itemAtRelease = item.Transform.LocalScale.X;
        stage.Host.Run(0.3f);
        Assert.True(item.Transform.LocalScale.X > itemAtRelease + 0.2f, "the pulse runs again after the release");
    }

    /// <summary>
    /// The tray's y is limited to -2.21 up to -1.8, ends included: 2 becomes -1.8 and -4 becomes
    /// -2.21, while -2 passes unchanged. X has no limit in these rows.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, -1.8f)]
    [InlineData(-3f, -4f, -2.21f)]
    [InlineData(0.5f, -2f, -2f)]
    [InlineData(4f, -1.8f, -1.8f)]
    public void moulding_drag_keeps_the_tray_in_its_band_while_x_follows_freely(float x, float y, float expectedY)
    {
        var (stage, tray, _) = Rig(typeof(moulding_drag), "Tray", new Vector3(0, -2, 0));
        // colrSel picks the stream by number: 3 means "partical3". The other emitter is there to
        // show that it is never started.
        GameManager.Instance.colrSel = 3;
        var pour = stage.World.CreateObject("partical3").AddComponent<ParticleEmitter>();
        var other = stage.World.CreateObject("partical1").AddComponent<ParticleEmitter>();

        // Grabbed at its centre, so the offset is zero and the item's position can be compared
        // with the pointer's directly.
        stage.PressAt(0, -2);
        Assert.True(pour.IsPlaying);
        stage.DragTo(x, y);
        Approx.Equal(new Vector3(x, expectedY, 0), tray.Transform.Position);
        stage.Release();
        Assert.False(pour.IsPlaying);
        Assert.Equal(0, other.PlayCount);
        Approx.Equal(new Vector3(0, -2, 0), tray.Transform.Position);
    }

    [Fact]
    public void moulding_drag_on_another_item_is_not_held_in_the_band()
    {
        // The same drag on an item not called "Tray": y goes to 2, well above the band.
        var (stage, item, _) = Rig(typeof(moulding_drag), "Bowl", new Vector3(0, -2, 0));
        stage.PressAt(0, -2);
        stage.DragTo(1, 2);
        Approx.Equal(new Vector3(1, 2, 0), item.Transform.Position);
    }

    [Fact]
    public void Freeze_drag_swings_the_door_open_and_back_to_zero_in_half_a_second_and_restarts_the_tray()
    {
        var (stage, tray, _) = Rig(typeof(Freeze_drag), "Tray");
        var door = stage.World.CreateObject("door");
        // After 0.6 s the tween has turned for 0.6 - 0.2 = 0.4 s at 90 degrees a second, about 36
        // degrees, so the check for more than 20 has room to spare.
        stage.World.BoundTweens.RotateBy(tray, new Vector3(0, 0, 90), 1f).SetDelay(0.2f).SetEase(Ease.Linear);
        stage.Host.Run(0.6f);
        float turned = tray.Transform.EulerAngles.Z;
        Assert.True(turned > 20, $"the tray's bound tween runs before the press ({turned})");

        stage.PressAt(1, 1);
        // Longer than the door's half second, so the door has reached 110 degrees. The tray must
        // still show the angle it had at the press.
        stage.Host.Run(0.6f);
        Approx.Angle(110, door.Transform.EulerAngles.Y, 1f, "door open");
        Approx.Angle(turned, tray.Transform.EulerAngles.Z, 0.5f, "tray paused");

        stage.Release(); // the door's tween takes its first frame in the release frame
        Approx.Equal(new Vector3(1, 1, 0), tray.Transform.Position);
        // Six frames after the release, counting the release frame, are 0.1 s. That is inside the
        // tween's 0.2 s delay, so a restarted tray stands at 0.
        stage.Host.Step(5);
        Approx.Angle(0, tray.Transform.EulerAngles.Z, 0.5f, "tray back at its start, in its delay");
        // Now 15 frames, or 0.25 s, have passed: half of the half second, so a linear door is at
        // 110 / 2 = 55.
        stage.Host.Step(9);
        Approx.Angle(55, door.Transform.EulerAngles.Y, 0.5f, "door halfway back, linear");
        stage.Host.Step(15);
        // Signed makes a reading such as 359.9 count as -0.1, so a door just past zero still
        // passes.
        Approx.Equal(Vector3.Zero, new Vector3(Approx.Signed(door.Transform.EulerAngles.X), Approx.Signed(door.Transform.EulerAngles.Y), Approx.Signed(door.Transform.EulerAngles.Z)), 0.5f);
        // One second after the release, less the delay, the tray has turned for 0.8 s, about 72
        // degrees.
        stage.Host.Run(0.5f);
        Assert.True(tray.Transform.EulerAngles.Z > 20, "the tray's bound tween plays again from its beginning");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void final_drag_lifts_the_six_layers_of_its_lollipop_by_40_and_puts_them_back(int n)
    {
        var stage = new Stage();
        var layers = new Dictionary<string, SpriteRenderer>();
        foreach (var lolly in new[] { 1, 2 })
            for (int i = 0; i < final_drag.Layers.Length; i++)
            {
                var name = Names.Of(final_drag.Layers[i], lolly);
                layers[name] = stage.World.CreateObject(name).AddComponent<SpriteRenderer>();
                // Each layer gets its own order, 9 to 14, so a drag that set them all to one value
                // would be caught.
                layers[name].SortingOrder = 9 + i;
            }
        stage.Item(Names.Of("l", n), new Vector3(1, 1, 0)).AddComponent<final_drag>();
        stage.Host.Step();

        stage.PressAt(1, 1);
        // The starting orders 9 to 14 raised by 40; the gaps between layers are kept.
        int[] held = { 49, 50, 51, 52, 53, 54 };
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal(held[i], layers[Names.Of(final_drag.Layers[i], n)].SortingOrder);
            // 3 - n is the other lollipop (2 for 1, 1 for 2), whose layers must not move.
            Assert.Equal(9 + i, layers[Names.Of(final_drag.Layers[i], 3 - n)].SortingOrder);
        }
        stage.Release();
        for (int i = 0; i < 6; i++) Assert.Equal(9 + i, layers[Names.Of(final_drag.Layers[i], n)].SortingOrder);
    }

    [Fact]
    public void A_drag_attached_after_the_scene_began_takes_its_home_when_it_starts()
    {
        var stage = new Stage();
        var bowl = stage.Item("Bowl", new Vector3(4, 0, 0));
        stage.Host.Step(30);
        bowl.Transform.LocalPosition = new Vector3(1, 1, 0.5f); // the bowl's entry move ends here
        var drag = bowl.AddComponent<making_drag>();
        // Attaching does not yet take the home; that happens in the next step. Whatever position
        // the item has then is where it will return.
        Assert.Equal(Vector3.Zero, drag.Pos);
        stage.Host.Step();
        Assert.Equal(new Vector3(1, 1, 0.5f), drag.Pos);

        stage.PressAt(1, 1);
        stage.DragTo(-2, -2);
        stage.Release();
        Assert.Equal(new Vector3(1, 1, 0.5f), bowl.Transform.LocalPosition);
    }

    /// <summary>A drop target as the stages make them: it takes the item over by removing its drag.</summary>
    public sealed class DropTarget : Behaviour
    {
        /// <summary>
        /// Null until an item is taken, then its world position at that moment.
        /// </summary>
        public Vector3? TakenAt;

        public override void OnTriggerEnter(BoxCollider other)
        {
            // Ignores anything without a making_drag, including the same item entering again after
            // its drag was removed.
            if (other.GameObject.GetComponent<making_drag>() is not { } drag) return;
            other.GameObject.RemoveComponent(drag);
            TakenAt = other.GameObject.Transform.Position;
        }
    }

    [Fact]
    public void A_drop_target_removing_the_drag_mid_drag_ends_it_with_none_of_the_release_steps()
    {
        var (stage, bowl, drag) = Rig(typeof(making_drag), "Bowl1");
        var pot = stage.Item("Box", new Vector3(-2, -1, 0));
        var target = pot.AddComponent<DropTarget>();
        int moves = 0, ups = 0;
        drag.ActionMoveEvent += () => moves++;
        drag.ActionUpEvent += () => ups++;

        stage.PressAt(1, 1);
        // Thirty frames move the bowl in small steps, so it touches the target's edge and is taken
        // before the pointer gets to the centre.
        stage.DragTo(-2, -1, frames: 30);
        Assert.True(drag.IsRemoved);
        Assert.NotNull(target.TakenAt);
        int movesWhenTaken = moves;
        Approx.Equal(target.TakenAt!.Value, bowl.Transform.Position); // no longer follows the finger
        // Proves the drag ended on the way: had it gone on, the bowl would have reached the
        // pointer's end point.
        Assert.NotEqual(new Vector3(-2, -1, 0), bowl.Transform.Position);

        stage.DragTo(3, 2, frames: 5);
        stage.Release();
        // Removal ends the gesture silently, and the effects of the press stay: the arrow is still
        // white and the order still 50. Resetting them is therefore not something a drop target
        // can expect from the drag.
        Assert.Equal(movesWhenTaken, moves);
        Assert.Equal(0, ups);
        Assert.Equal(0, stage.Played("touch"));
        Assert.Equal(Color.White, stage.Tint("Arrow"));
        Assert.Equal(50, stage.Order(bowl));
        Approx.Equal(target.TakenAt.Value, bowl.Transform.Position);
    }

    [Fact]
    public void An_item_whose_collider_is_disabled_cannot_be_pressed()
    {
        var (stage, bowl, _) = Rig(typeof(making_drag), "Bowl2");
        // Only the collider is turned off; the drag is still attached, so it is the press itself
        // that must fail to find the item.
        bowl.GetComponent<BoxCollider>()!.Enabled = false;
        stage.PressAt(1, 1);
        stage.DragTo(-2, 0);
        stage.Release();
        Assert.Equal(0, stage.Played("click1"));
        Assert.Equal(20, stage.Order(bowl));
        Approx.Equal(new Vector3(1, 1, 0), bowl.Transform.Position);
    }
}
