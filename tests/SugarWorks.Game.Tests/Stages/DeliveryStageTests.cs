using System.Numerics;
using SugarWorks.Engine.Audio;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;
using SugarWorks.Game.Stages.Finishing;
using SugarWorks.Game.Stages.Finishing.Delivery;
using SugarWorks.Game.Tests.Behaviours;
using SugarWorks.Game.Tests.Content;

namespace SugarWorks.Game.Tests.Stages;

/// <summary>
/// The delivery stage on the real scene: the truck drives in, Move sends it along the road with the
/// camera following, and every way of using Move ends with the camera at the end and Next pressable.
/// </summary>
public class DeliveryStageTests
{
    private const float Arrival = 2f;
    private const float CameraStartX = 0f;
    private const float TruckStartX = -1.64f;

    /// <summary>The scene's own wiring (one press drives to the end), and Move held to drive, let go to pause.</summary>
    public static TheoryData<string> Wirings => new() { "press to go", "hold to drive" };

    private static HeadlessHost Enter(string wiring, SceneCopy copy)
    {
        if (wiring == "hold to drive")
            copy.Change("scenes/scene10.yaml", "TouchDown: Starttruck,", "TouchDown: Starttruck, TouchUp: Stoptruck,");
        var host = GameTestHost.Start(contentRoot: copy.Root);
        host.Load("scene10");
        host.Step();
        Assert.Empty(SceneContract.Check(host.World));
        return host;
    }

    private static HeadlessHost Standing(string wiring, SceneCopy copy)
    {
        var host = Enter(wiring, copy);
        host.Run(Arrival + 0.1f);
        return host;
    }

    private static float TruckX(HeadlessHost host) => host.Get("Truck").Transform.LocalPosition.X;
    private static float CameraX(HeadlessHost host) => host.Get(Delivery.CameraName).Transform.LocalPosition.X;
    private static bool Engine(HeadlessHost host) => host.Get("trucksound").GetComponent<AudioSource>()!.IsPlaying;
    private static float MoveAlpha(HeadlessHost host) => host.Get("Move").GetComponent<ToolkitSprite>()!.Color.A;
    private static bool MoveOn(HeadlessHost host) => host.Get("Move").GetComponent<SpriteButton>()!.Enabled;
    private static Vector2 NextAt(HeadlessHost host) => new(host.Get("Next").Transform.LocalPosition.X, host.Get("Next").Transform.LocalPosition.Y);
    private static bool WheelsTurning(HeadlessHost host) => TruckWheels.Names.All(w =>
    {
        var before = host.Get(w).Transform.Rotation;
        host.Step();
        return host.Get(w).Transform.Rotation != before;
    });

    internal static void HoldMove(HeadlessHost host)
    {
        host.PressOn("Move");
        host.Step(6);
    }

    internal static void LetGo(HeadlessHost host)
    {
        host.Release();
        host.Step(6);
    }

    /// <summary>Runs to the end of the road, checking on the way that Next never shows before its time.</summary>
    private static void DriveToTheEnd(HeadlessHost host, float maxSeconds = 8)
    {
        var waiting = host.Get("Next").Transform.LocalPosition;
        Assert.True(host.RunUntil(() =>
        {
            Assert.DoesNotContain("Next", ButtonReach.Pressable(host.World));
            Assert.Equal(waiting, host.Get("Next").Transform.LocalPosition);
            return !MoveOn(host);
        }, maxSeconds), "the truck reaches the end of the road");
    }

    /// <summary>The end, whatever led there: camera and truck at their ends, Move gone, Next in view and pressable.</summary>
    private static void AssertTheEnd(HeadlessHost host, string how)
    {
        Assert.True(host.RunUntil(() => Vector2.Distance(NextAt(host), Delivery.NextTarget) < 1e-3f && !host.World.Tweens.IsTweening(host.Get("Next")), 5), $"{how}: Next arrives");
        host.Step(5);
        Approx.Equal(Delivery.CameraEndX, CameraX(host), 1e-3f, $"{how}: camera x");
        Approx.Equal(Delivery.TruckEndX, TruckX(host), 1e-3f, $"{how}: truck x");
        Assert.Equal(0f, MoveAlpha(host));
        Assert.False(MoveOn(host));
        Assert.False(Engine(host));
        Assert.False(WheelsTurning(host));
        ButtonReach.Check(host, how, "Next");
        ButtonReach.CheckInsideView(host, "Next");
    }

    [Fact]
    public void The_truck_drives_in_one_press_takes_it_to_the_friends_and_Next_asks_for_scene11()
    {
        using var copy = new SceneCopy();
        var host = Enter("press to go", copy);
        var p1 = host.Get("p1").GetComponent<ParticleEmitter>()!;
        Assert.Equal(1, p1.PlayCount);
        Assert.True(Engine(host));

        // Arriving: nothing can be touched, and Move pressed early does nothing.
        host.Run(0.5f);
        ButtonReach.Check(host, "arriving", Array.Empty<string>());
        HoldMove(host);
        LetGo(host);
        Assert.True(host.RunUntil(() => MoveOn(host), Arrival));
        Approx.Equal(TruckStartX, TruckX(host), 1e-3f, "truck x where it stands");
        Approx.Equal(CameraStartX, CameraX(host), 1e-3f, "camera x before the drive");
        Assert.Equal(1f, MoveAlpha(host));
        Assert.False(Engine(host));
        host.Step(2);
        Assert.False(WheelsTurning(host));
        ButtonReach.Check(host, "standing", "Move");

        HoldMove(host);
        LetGo(host);
        Assert.True(Engine(host));
        Assert.True(WheelsTurning(host));
        host.Run(1.5f);
        Assert.True(TruckX(host) > TruckStartX + 3.5f && CameraX(host) > 3f, "truck and camera on their way");
        // Move rides with the camera, still in view and pressable while the truck drives.
        ButtonReach.Check(host, "driving", "Move");

        int praise = host.Get("p4").GetComponent<ParticleEmitter>()!.PlayCount;
        DriveToTheEnd(host);
        Assert.Equal(praise + 1, host.Get("p4").GetComponent<ParticleEmitter>()!.PlayCount);
        Assert.Contains(host.World.Audio.Played, c => PraiseCue.Alternate.Contains(c));
        AssertTheEnd(host, "one press");

        // Next opens the eating stage; where it is not built yet, a clear error and this stage keeps running.
        bool built = host.Library.SceneNames.Contains("scene11");
        if (!built) host.ExpectError("Cannot load scene \"scene11\"");
        host.Tap("Next");
        host.Step(10);
        if (built) Assert.Equal("scene11", host.World.CurrentScene);
        else
        {
            Assert.Contains(host.Log.Errors, e => e.Contains("\"scene11\""));
            Assert.Equal("scene10", host.World.CurrentScene);
        }
    }

    [Theory]
    [MemberData(nameof(Wirings))]
    public void A_paused_drive_goes_on_from_where_it_stopped_to_the_same_end(string wiring)
    {
        using var copy = new SceneCopy();
        var host = Standing(wiring, copy);
        var stage = host.Get("Delivery");
        HoldMove(host);
        if (wiring == "press to go") LetGo(host);
        host.Run(1.5f);

        // Paused: by letting go where Move is held to drive, else by the pause a button target gives.
        if (wiring == "hold to drive") LetGo(host);
        else stage.SendMessage(nameof(Delivery.Stoptruck));
        host.Step();
        var (truck, camera) = (TruckX(host), CameraX(host));
        Assert.True(truck > TruckStartX + 2 && truck < Delivery.TruckEndX - 2, $"paused mid-drive at {truck}");
        host.Run(1f);
        Approx.Equal(truck, TruckX(host), 1e-4f, "truck x while paused");
        Approx.Equal(camera, CameraX(host), 1e-4f, "camera x while paused");
        Assert.False(Engine(host));
        Assert.False(WheelsTurning(host));
        Assert.True(MoveOn(host));

        // Resumed: on from the same place at the same speeds.
        float resumed = host.World.Time.Time;
        HoldMove(host);
        if (wiring == "press to go") LetGo(host);
        Assert.True(Engine(host));
        Assert.True(TruckX(host) > truck && TruckX(host) - truck < 0.6f, "the truck goes on from where it stood");
        Assert.True(CameraX(host) > camera && CameraX(host) - camera < 0.6f, "the camera goes on from where it stood");
        DriveToTheEnd(host);
        float left = (Delivery.TruckEndX - truck) / Delivery.TruckSpeed;
        Approx.Equal(left, host.World.Time.Time - resumed, 0.2f, "seconds from the resume to the end");
        if (wiring == "hold to drive") LetGo(host);
        AssertTheEnd(host, $"{wiring}, paused and resumed");
    }

    [Theory]
    [MemberData(nameof(Wirings))]
    public void Move_held_past_the_end_and_let_go_after_it_still_brings_the_camera_to_its_end_and_Next(string wiring)
    {
        using var copy = new SceneCopy();
        var host = Standing(wiring, copy);
        HoldMove(host);
        DriveToTheEnd(host);
        // Still held: Move has gone from under the finger; letting go now changes nothing.
        host.Run(0.5f);
        LetGo(host);
        AssertTheEnd(host, $"{wiring}, held past the end");
        host.Run(2f);
        Approx.Equal(Delivery.CameraEndX, CameraX(host), 1e-3f, "camera x long after");
        // A pause or start asked for after the end does nothing either.
        host.Get("Delivery").SendMessage(nameof(Delivery.Stoptruck));
        host.Get("Delivery").SendMessage(nameof(Delivery.Starttruck));
        host.Run(1f);
        AssertTheEnd(host, $"{wiring}, asked again after the end");
    }

    [Fact]
    public void Pressing_Move_again_while_driving_keeps_the_truck_and_camera_on_their_way()
    {
        // Two runs side by side, the second pressed twice more while driving: they stay together.
        using var copyOnce = new SceneCopy();
        using var copyAgain = new SceneCopy();
        var once = Standing("press to go", copyOnce);
        var again = Standing("press to go", copyAgain);
        foreach (var host in new[] { once, again }) host.PressOn("Move");
        for (int frame = 0; frame < 220; frame++)
        {
            if (frame is 60 or 140)
            {
                again.Release();
                again.PressOn("Move");
                once.Step(2);
            }
            else if (frame == 200)
            {
                // And a start asked for by name while it drives.
                again.Get("Delivery").SendMessage(nameof(Delivery.Starttruck));
                once.Step();
                again.Step();
            }
            else
            {
                once.Step();
                again.Step();
            }
            Approx.Equal(TruckX(once), TruckX(again), 1e-4f, $"truck x at frame {frame}");
            Approx.Equal(CameraX(once), CameraX(again), 1e-4f, $"camera x at frame {frame}");
        }
        foreach (var host in new[] { once, again })
        {
            host.Release();
            DriveToTheEnd(host);
            AssertTheEnd(host, "pressed again while driving");
        }
    }

    [Fact]
    public void The_drive_follows_the_truck_at_the_given_speeds()
    {
        using var copy = new SceneCopy();
        var host = Standing("press to go", copy);
        HoldMove(host);
        LetGo(host);
        host.Run(0.5f);
        var (truck, camera, time) = (TruckX(host), CameraX(host), host.World.Time.Time);
        host.Run(2f);
        float seconds = host.World.Time.Time - time;
        Approx.Equal(Delivery.TruckSpeed, (TruckX(host) - truck) / seconds, 0.01f, "truck speed");
        Approx.Equal(Delivery.CameraSpeed, (CameraX(host) - camera) / seconds, 0.01f, "camera speed");
        // The truck stays in view of the camera all the way.
        Assert.True(host.RunUntil(() =>
        {
            var cam = host.World.MainCamera;
            Assert.InRange(host.Get("Truck").Transform.Position.X, cam.Transform.Position.X - cam.HalfWidth, cam.Transform.Position.X + cam.HalfWidth);
            return !MoveOn(host);
        }, 5));
    }

    /// <summary>Authoring slips in the real delivery scene, and the line the content check gives for each.</summary>
    [Theory]
    [InlineData("position: [13.45, -4.8, -1]", "position: [16.5, -2.58, -1]", "\"Next\" waits below the view")]
    [InlineData("position: [13.45, -4.8, -1]", "position: [13.45, -5.0, -1]\n    parent: Truck", "\"Next\" comes to rest in view of the camera at the end of its move")]
    [InlineData("TouchDown: Starttruck,", "TouchDown: Stoptruck,", "calls Starttruck here on a press or a release")]
    [InlineData("spriteName: move, sortingOrder: 60, color: [1, 1, 1, 0] }", "spriteName: move, sortingOrder: 60, color: [1, 1, 1, 1] }", "\"Move\" does not have its sprite transparent")]
    [InlineData("  - name: Main Camera\n", "  - name: Camera\n", "no object \"Main Camera\"")]
    public void A_slip_in_the_delivery_scene_is_named(string find, string replace, string problem)
    {
        using var copy = new SceneCopy();
        copy.Change("scenes/scene10.yaml", find, replace);
        var host = GameTestHost.Start(contentRoot: copy.Root);
        host.Load("scene10");
        Assert.Equal("scene10", host.World.CurrentScene);
        var problems = SceneContract.Check(host.World);
        Assert.True(problems.Any(p => p.Contains(problem)), string.Join("\n", problems));
    }
}
