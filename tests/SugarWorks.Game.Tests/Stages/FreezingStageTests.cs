/*
 * Plays the freezing stage, scene6, in a headless host: the tray is dragged to the freezer, the
 * door opens and shuts, praise follows and Next slides in. Ready sets the flavour before loading
 * the scene and waits out the loading overlay; CarryToFreezer then makes the drag that most tests
 * build on. What happened is read from door angle, arrow tints, sorting orders, collider switches
 * and play counts, all looked up by object name. The last test plays nothing: it alters a copy of
 * the scene file and checks that the scene contract names the mistake.
 */
using System.Numerics;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;
using SugarWorks.Game.Stages.Preparation;
using SugarWorks.Game.Tests.Behaviours;

namespace SugarWorks.Game.Tests.Stages;

/// <summary>
/// Many expected values repeat what the scene file holds, such as sorting orders 12 for the door
/// and 14 for the tray, so a change in scene6.yaml may need a matching change here.
/// </summary>
public class FreezingStageTests
{
    /// <summary>
    /// Each name serves twice: as the object whose AudioSource is counted and as the clip name in
    /// the audio record.
    /// </summary>
    private static readonly string[] Praise = { "amazing", "didit", "rbest", "nicework" };

    /// <summary>
    /// The flavour has to be set between starting the host and loading the scene, because the
    /// moulds take their sprite from it as the stage starts.
    /// </summary>
    private static HeadlessHost Ready(float flavour = 1, int seed = 1)
    {
        var host = GameTestHost.Start(seed: seed);
        GameManager.Instance.colrSel = flavour;
        host.Load("scene6");
        Assert.Empty(host.Log.Errors);
        // The loading overlay takes every touch until it ends.
        host.Run(4f);
        Assert.False(host.Get("Freezing").GetComponent<freezing>()!.isOk);
        return host;
    }

    /// <summary>
    /// Signed, so that a shut door resting a hair below zero compares with 0 and not with 360.
    /// </summary>
    private static float DoorAngle(HeadlessHost host) => Approx.Signed(host.Get("door").Transform.EulerAngles.Y);
    private static Color Tint(HeadlessHost host, string name) => host.Get(name).GetComponent<ToolkitSprite>()!.Color;
    private static int Order(HeadlessHost host, string name) => host.Get(name).GetComponent<ToolkitSprite>()!.SortingOrder;
    private static BoxCollider Volume(HeadlessHost host, string name) => host.Get(name).GetComponent<BoxCollider>()!;
    private static int Plays(HeadlessHost host, string name) => host.Get(name).GetComponent<Engine.Audio.AudioSource>()!.PlayCount;

    /// <summary>Presses the tray and carries it towards the freezer, a frame at a time, until the freezer takes it.</summary>
    internal static void CarryToFreezer(HeadlessHost host)
    {
        // The freezer taking the tray is recognised by the tray losing its Freeze_drag. The finger
        // is still down on return, so the caller has to release it.
        var tray = host.Get("Tray");
        host.PressOn("Tray");
        var from = host.Centre("Tray");
        var to = host.Centre("Box");
        // Both ends are measured once, after the press, and the path is cut into 40 one-frame
        // steps. The freezer may take the tray before the last one, and the loop then stops moving
        // the finger.
        for (int i = 1; i <= 40 && tray.GetComponent<Freeze_drag>() != null; i++)
            host.DragTo(Vector2.Lerp(from, to, i / 40f), 1);
        // Fails here if the whole path was walked and the tray was not taken, which is clearer
        // than a later failure on the door or the praise.
        Assert.Null(tray.GetComponent<Freeze_drag>());
    }

    /// <summary>
    /// Runs a one-digit and a two-digit flavour, so the sprite name is checked as both f1 and f10.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(10f)]
    public void The_tray_of_the_chosen_flavour_goes_into_the_freezer_and_Next_asks_for_scene7(float flavour)
    {
        var host = Ready(flavour);
        var candy = Names.Of("f", flavour);
        for (int i = 1; i <= 6; i++)
            Assert.Equal(candy, host.Get(Names.Of("m", i)).GetComponent<ToolkitSprite>()!.SpriteName);
        // The two arrows take turns and hide by a clear tint: Arrow1 shows while the tray waits,
        // Arrow while it is held.
        Assert.Equal(Color.Clear, Tint(host, "Arrow"));
        Assert.Equal(Color.White, Tint(host, "Arrow1"));
        var next = host.Get("Next");
        var nextStart = next.Transform.LocalPosition;
        // No names are passed: the tray is dragged, not pressed as a button, and Next is not there
        // yet.
        ButtonReach.Check(host, "after the loading overlay");

        host.PressOn("Tray");
        Assert.Equal(1, Plays(host, "click"));
        Assert.Equal(Color.White, Tint(host, "Arrow"));
        Assert.Equal(Color.Clear, Tint(host, "Arrow1"));
        host.Run(0.6f);
        Approx.Equal(110, host.Get("door").Transform.EulerAngles.Y, 0.5f, "door open");
        // Ends this first hold in place, because CarryToFreezer makes a press of its own. It also
        // accounts for the one touch sound counted further down.
        host.Release();

        CarryToFreezer(host);
        var tray = host.Get("Tray");
        // The tray jumps to the drop place in the frame it is taken, and both volumes go off so
        // that the pair cannot meet a second time.
        Assert.Equal(freezerBowl.DropPlace, tray.Transform.LocalPosition);
        Assert.False(Volume(host, "Tray").Enabled);
        Assert.False(Volume(host, "Box").Enabled);
        // Door and lock each rise by five, from 12 and 13. That lifts them over the tray at 14 and
        // the candy at 15.
        Assert.Equal(17, Order(host, "door"));
        Assert.Equal(18, Order(host, "lock"));
        // The door is drawn over the tray and its candy from now on.
        Assert.True(Order(host, "door") > Order(host, "Tray") && Order(host, "door") > Order(host, "m1"));

        // Letting go now changes nothing: the drag went with the drop.
        host.Release();
        Assert.Equal(1, Plays(host, "touch"));
        Assert.Equal(freezerBowl.DropPlace, tray.Transform.LocalPosition);
        Assert.Equal(Color.Clear, Tint(host, "Arrow"));
        Assert.Equal(Color.Clear, Tint(host, "Arrow1"));

        // The door stays open while the tray slides in, then closes over it.
        host.Run(1.9f);
        Approx.Equal(110, host.Get("door").Transform.EulerAngles.Y, 0.5f, "door open while the tray slides");
        Assert.Equal(0, host.Get("p4").GetComponent<ParticleEmitter>()!.PlayCount);
        // Together with the zero just before, this pins the burst to between 1.9 and 2.1 s after
        // the release.
        Assert.True(host.RunUntil(() => host.Get("p4").GetComponent<ParticleEmitter>()!.PlayCount == 1, 0.2f));
        Approx.Equal(new Vector3(2.6f, -1.06f, 0), tray.Transform.Position);
        Assert.Equal(1, Praise.Sum(clip => Plays(host, clip)));
        // Shutting takes half a second; the rest is margin. Next must not have started by then, as
        // the following checks show.
        host.Run(0.55f);
        Approx.Equal(0, DoorAngle(host), 0.5f, "door shut");
        Assert.Equal(nextStart, next.Transform.LocalPosition);

        ButtonReach.Check(host, "the tray going in");
        host.Run(3.2f);
        // The expected Z is the one Next began with, so the slide may change X and Y only.
        Approx.Equal(new Vector3(3.980012f, -2.39f, nextStart.Z), next.Transform.LocalPosition, 0.01f);
        ButtonReach.Check(host, "Next arrived", "Next");
        ButtonReach.CheckInsideView(host, "Next");
        Assert.Equal(Color.Clear, Tint(host, "Arrow"));
        Assert.Equal(Color.Clear, Tint(host, "Arrow1"));
        Assert.Empty(host.Log.Errors);

        // Next opens the toppings stage; where it is not built yet, a clear error and this stage keeps running.
        bool built = host.Library.SceneNames.Contains("scene7");
        if (!built) host.ExpectError("Cannot load scene \"scene7\"");
        host.Tap("Next");
        host.Step(10);
        if (built) Assert.Equal("scene7", host.World.CurrentScene);
        else
        {
            Assert.Contains(host.Log.Errors, e => e.Contains("\"scene7\""));
            Assert.Equal("scene6", host.World.CurrentScene);
        }
    }

    /// <summary>
    /// A failed try must leave nothing behind: the second half repeats the drag on the same host
    /// and has to succeed in full.
    /// </summary>
    [Fact]
    public void A_tray_let_go_short_of_the_freezer_comes_home_and_the_door_shuts_until_the_next_press()
    {
        var host = Ready();
        var tray = host.Get("Tray");
        var home = tray.Transform.LocalPosition;

        host.PressOn("Tray");
        // Stops well short of the freezer and holds there, so the door is fully open before the
        // release.
        host.DragTo(new Vector2(-1.2f, -0.6f), 15);
        host.Run(0.6f);
        Approx.Equal(110, host.Get("door").Transform.EulerAngles.Y, 0.5f, "door open while held");
        host.Release();
        Assert.Equal(home, tray.Transform.LocalPosition);
        Assert.Equal(1, Plays(host, "touch"));
        Assert.Equal(Color.Clear, Tint(host, "Arrow"));
        Assert.Equal(Color.White, Tint(host, "Arrow1"));
        // 0.3 s is 18 frames, and the release frame makes 19 of the tween's 30. The angle expected
        // below is 110 * 11 / 30, about 40.3 degrees.
        host.Run(0.3f);
        // The closing tween takes its first frame in the release frame.
        Approx.Equal(110 * (1 - 19 / 30f), DoorAngle(host), 1f, "door closing, linear");
        host.Run(0.3f);
        Approx.Equal(0, DoorAngle(host), 0.5f, "door shut");
        // Volume and sorting order are as in the scene file, so the freezer can still take the
        // tray on the next try.
        Assert.True(Volume(host, "Box").Enabled);
        Assert.Equal(12, Order(host, "door"));

        // The next press opens it again, and this time the tray goes in.
        host.PressOn("Tray");
        Assert.Equal(Color.White, Tint(host, "Arrow"));
        host.Run(0.6f);
        Approx.Equal(110, host.Get("door").Transform.EulerAngles.Y, 0.5f, "door open again");
        host.Release();
        CarryToFreezer(host);
        host.Release();
        host.Run(3f);
        // One burst in all, so the tray that was let go early earned no praise.
        Assert.Equal(1, host.Get("p4").GetComponent<ParticleEmitter>()!.PlayCount);
        Approx.Equal(0, DoorAngle(host), 0.5f, "door shut over the tray");
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Six frames are far fewer than the door needs to open, so the release catches it on the way
    /// and closing has to start from a half-open angle.
    /// </summary>
    [Fact]
    public void A_press_and_release_in_place_opens_and_shuts_the_door_and_leaves_the_tray_home()
    {
        var host = Ready();
        var home = host.Get("Tray").Transform.LocalPosition;
        host.Tap("Tray", holdFrames: 6);
        Assert.Equal(home, host.Get("Tray").Transform.LocalPosition);
        host.Run(1f);
        Approx.Equal(0, DoorAngle(host), 0.5f, "door shut");
        Assert.Equal(Color.White, Tint(host, "Arrow1"));
        Assert.Equal(Color.Clear, Tint(host, "Arrow"));
    }

    /// <summary>
    /// The first three rows bring a wrong visitor to the right target, one differing from the
    /// tray's name only by case and one only by a suffix. The last row brings the real tray to a
    /// wrong target.
    /// </summary>
    public static TheoryData<string, string> Strangers => new()
    {
        // (object carrying freezerBowl, name of the volume that comes in)
        { "Box", "tray" },
        { "Box", "Tray1" },
        { "Box", "Lid" },
        { "Shelf", "Tray" },
    };

    [Theory]
    [MemberData(nameof(Strangers))]
    public void Only_the_Tray_coming_into_Box_is_taken(string target, string visitor)
    {
        var host = Ready();
        GameObject box = host.Get("Box");
        if (target != "Box")
        {
            // A second drop target elsewhere, with the same behaviour but another name.
            box = host.World.CreateObject(target);
            box.Transform.Position = new Vector3(-1, 1.5f, 0);
            box.AddComponent<BoxCollider>().IsTrigger = true;
            box.AddComponent<freezerBowl>();
        }
        GameObject item;
        if (visitor == "Tray") item = host.Get("Tray");
        else
        {
            item = host.World.CreateObject(visitor);
            // Starts away from the target, so that the later move is a real entry into its volume.
            item.Transform.Position = new Vector3(-4, 2.5f, 0);
            var volume = item.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(1, 1, 0.2f);
        }
        // One frame with the two apart, so the physics sees them separate before they meet.
        host.Step();
        // Moves the object directly, with no finger, so only the meeting of the two volumes is
        // under test.
        item.Transform.Position = box.Transform.Position;
        host.Step(5);

        Assert.True(box.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(item.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(Volume(host, "Box").Enabled);
        Assert.Equal(12, Order(host, "door"));
        Assert.Equal(13, Order(host, "lock"));
        Assert.NotNull(host.Get("Tray").GetComponent<Freeze_drag>());
        // A visitor that was taken would have been moved to the drop place; staying on the target
        // shows it was left alone.
        Assert.Equal(item.Transform.Position, box.Transform.Position);
        host.Run(3f);
        Assert.Equal(0, host.Get("p4").GetComponent<ParticleEmitter>()!.PlayCount);
        // Next still stands at its waiting place, so the stage did not count this as the tray
        // going in.
        Assert.Equal(9f, host.Get("Next").Transform.Position.X, 3);
    }

    /// <summary>
    /// After the handover the tray still looks like something to drag, but its drag component and
    /// its volume are gone.
    /// </summary>
    [Fact]
    public void The_tray_is_handed_over_once_and_cannot_be_picked_up_again()
    {
        var host = Ready();
        CarryToFreezer(host);
        host.Release();
        // Long enough for the slide, the closing door and the praise to finish, so later changes
        // could come only from the new press.
        host.Run(5f);
        var tray = host.Get("Tray");
        var placed = tray.Transform.Position;
        // The carry has already clicked once, so the new press is judged against this count and
        // not against zero.
        int clicks = Plays(host, "click");

        host.PressOn("Tray");
        host.DragTo(new Vector2(-3, -1), 10);
        host.Release();
        host.Run(1f);
        Assert.Equal(placed, tray.Transform.Position);
        Assert.Equal(clicks, Plays(host, "click"));
        Approx.Equal(0, DoorAngle(host), 0.5f, "door stays shut");
        Assert.Equal(1, host.Get("p4").GetComponent<ParticleEmitter>()!.PlayCount);
        Assert.Equal(1, Praise.Sum(clip => Plays(host, clip)));
    }

    /// <summary>
    /// Several seeds, because the praise is picked at random; whichever is picked must come from
    /// the stage's list.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_praise_bursts_p4_and_says_one_of_amazing_didit_rbest_nicework(int seed)
    {
        var host = Ready(seed: seed);
        // Clears the record after the stage's opening, so its letsplay clip is not counted as a
        // praise.
        host.World.Audio.ClearRecord();
        CarryToFreezer(host);
        host.Release();
        host.Run(3f);
        Assert.Equal(1, host.Get("p4").GetComponent<ParticleEmitter>()!.PlayCount);
        // This burst belongs to the opening of the stage. The count of one shows that the praise
        // did not set it off again.
        Assert.Equal(1, host.Get("p1").GetComponent<ParticleEmitter>()!.PlayCount);
        // Leaves out the two touch sounds, so what remains must be exactly one spoken clip.
        var voices = host.World.Audio.Played.Where(c => c is not ("click" or "touch")).ToList();
        Assert.Single(voices);
        Assert.Contains(voices[0], Praise);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Does not use Ready, which would wait until the overlay is gone. Here the opening itself is
    /// under test, from its first frame.
    /// </summary>
    [Fact]
    public void The_overlay_takes_the_first_touches_and_the_stage_opens_with_letsplay_and_p1()
    {
        var host = GameTestHost.Start("scene6");
        host.Step();
        Assert.Equal(1, Plays(host, "letsplay"));
        Assert.Equal(1, host.Get("p1").GetComponent<ParticleEmitter>()!.PlayCount);
        Assert.True(host.Get("Loading").ActiveSelf);
        // Presses the tray through the overlay and holds longer than the door takes to open, so a
        // touch that got through would show as an open door and a click.
        host.PressOn("Tray");
        host.Run(0.6f);
        Approx.Equal(0, DoorAngle(host), 0.5f, "door shut under the overlay");
        host.Release();
        Assert.Equal(0, Plays(host, "click"));
        // With the 0.6 s already held this passes four seconds, the time Ready allows for the
        // overlay to end.
        host.Run(3.5f);
        Assert.False(host.Get("Loading").ActiveSelf);
        Assert.Equal(1, host.Log.Count("in else"));
    }

    /// <summary>
    /// Flavour 0 asks for a sprite that does not exist. Each mould has to keep the f1 set in the
    /// scene and report the miss for itself, hence six errors for six moulds.
    /// </summary>
    [Fact]
    public void A_flavour_with_no_candy_keeps_the_scene_moulds_and_says_so()
    {
        var host = GameTestHost.Start();
        GameManager.Instance.colrSel = 0;
        host.ExpectError("no sprite \"f0\"");
        host.Load("scene6");
        host.Step();
        for (int i = 1; i <= 6; i++)
            Assert.Equal("f1", host.Get(Names.Of("m", i)).GetComponent<ToolkitSprite>()!.SpriteName);
        Assert.Equal(6, host.Log.Errors.Count(e => e.Contains("no sprite \"f0\"")));
    }

    /// <summary>
    /// Each case breaks one thing in the scene text and gives the full message expected, which
    /// names the object at fault and the behaviour that needs it. The m2 case reports f10 although
    /// the scene sets f1, so the contract looks beyond the sprite written there.
    /// </summary>
    [Theory]
    [InlineData("spriteName: door, sortingOrder: 12, pivot: [1, 0.5]", "spriteName: door, sortingOrder: 12",
        "\"door\" does not have its pivot on its hinge edge (pivot x 0 or 1) (needed by freezerBowl on \"Box\")")]
    [InlineData("size: [3.1, 1.9, 0.2], isTrigger: true", "size: [3.1, 1.9, 0.2], isTrigger: false",
        "\"Tray\" has a BoxCollider that is not a trigger (isTrigger: true) (needed by freezerBowl on \"Box\")")]
    [InlineData("spriteName: tray, sortingOrder: 14", "spriteName: tray, sortingOrder: 20",
        "\"Tray\" does not have its sprite below the shut door (order under 17) (needed by freezerBowl on \"Box\")")]
    [InlineData("    position: [0, 0.34, -0.01]\n            scale: 0.6\n            components:\n              - ToolkitSprite: { collection: flavours, spriteName: f1, sortingOrder: 15 }",
        "    position: [0, 0.34, -0.01]\n            scale: 0.6\n            components:\n              - ToolkitSprite: { collection: scene6, spriteName: f1, sortingOrder: 15 }",
        "\"m2\" has no sprite \"f10\" in its collection \"scene6\" (needed by freezing on \"Freezing\")")]
    [InlineData("targetObject: Freezing, TouchUp: NextBtn", "targetObject: Box, TouchUp: NextBtn",
        "\"Next\" does not have a SpriteButton whose TouchUp calls \"Freezing\".NextBtn (needed by freezing on \"Freezing\")")]
    public void A_slip_in_the_freezing_scene_is_named(string find, string replace, string problem)
    {
        // Works on a copy of the content, disposed when the test ends, so the real scene file is
        // not touched.
        using var copy = new Content.SceneCopy();
        copy.Change("scenes/scene6.yaml", find, replace);
        var host = GameTestHost.Start(contentRoot: copy.Root);
        host.Load("scene6");
        // The altered scene still loads, so the mistake is one that only the contract check brings
        // out.
        Assert.Equal("scene6", host.World.CurrentScene);
        var found = SceneContract.Check(host.World);
        Assert.Contains("scene6: " + problem, found);
    }
}
