using System.Numerics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Finishing.Delivery;

/// <summary>
/// Delivery stage: the loaded truck drives in and stands; Move sets it off along the road with the
/// camera following; at the end of the road Move goes, praise plays and Next slides in.
/// Which press of Move starts (and, if wired, pauses) the drive is the scene's choice; whatever it is,
/// once the truck has arrived nothing Move does can hold the camera short of its end.
/// </summary>
public sealed class Delivery : Behaviour, IHintSource
{
    public const string CameraName = "Main Camera";
    public const string MoveButton = "Move";
    public const float CameraEndX = 9.47f;
    public const float CameraSpeed = 2.3f;
    public const float TruckEndX = 10.04102f;
    public const float TruckSpeed = 2.8f;
    public static readonly Vector2 NextTarget = new(13.45f, -2.58f);
    private const float RoadY = 0.3029345f;

    private enum Drive { Arriving, Standing, Driving, Paused, Arrived }

    private static readonly TweenStep Arrives =
        new("Truck", TweenMotion.Move, new TweenArgs { X = -1.64f, Y = RoadY, Space = TweenSpace.Local, Time = 2, Ease = Ease.Linear, OnComplete = nameof(Aagaya) });

    // Both by speed: each runs for its distance over its speed, and the same pair asked for again while
    // a paused pair is still there is dropped as a repeat, so the resumed pair runs on to the same ends.
    private static readonly TweenStep[] Drives =
    {
        new(CameraName, TweenMotion.Move, new TweenArgs { X = CameraEndX, Space = TweenSpace.Local, Speed = CameraSpeed, Ease = Ease.Linear }),
        new("Truck", TweenMotion.Move, new TweenArgs { X = TruckEndX, Y = RoadY, Space = TweenSpace.Local, Speed = TruckSpeed, Ease = Ease.Linear, OnComplete = nameof(Stoptire) }),
    };

    private static readonly TweenStep NextSlidesIn =
        new(NextButton.Name, TweenMotion.Move, new TweenArgs { X = NextTarget.X, Y = NextTarget.Y, Space = TweenSpace.Local, Delay = 1, Time = 2, Ease = Ease.EaseOutElastic });

    private Drive _drive;

    public override void DeclareContract(SceneContract scene)
    {
        var self = GameObject;
        TweenStep.DeclareAll(new[] { Arrives, NextSlidesIn }, scene);
        TweenStep.DeclareAll(Drives, scene);
        TruckWheels.Declare(scene);
        scene.Object(CameraName).Has<Camera>();
        scene.Require(World.MainCamera.GameObject.Name == CameraName, $"the camera that follows the truck, \"{CameraName}\", is the main camera");
        scene.Sprite(MoveButton).Where<ToolkitSprite>(s => s.Color.A == 0, "its sprite transparent until the truck has arrived");
        scene.Object(MoveButton).Where<SpriteButton>(b => !b.Enabled && b.targetObject == self && (b.TouchDown == nameof(Starttruck) || b.TouchUp == nameof(Starttruck)),
            $"a SpriteButton, disabled at the start, that calls {nameof(Starttruck)} here on a press or a release");
        scene.Sound("letsplay");
        scene.Sound("trucksound");
        scene.Emitter("p1");
        PraiseCue.DeclareEmitter(scene, "p4", PraiseCue.Alternate);
        NextButton.Declare(scene, nameof(NextBtn));
        NextButton.DeclareBelowView(scene);
        DeclareNextInViewAtTheEnd(scene);
    }

    // Next comes to rest where the camera, at the end of its move, shows all of it.
    private static void DeclareNextInViewAtTheEnd(SceneContract scene)
    {
        var camera = scene.World.Find(CameraName)?.GetComponent<Camera>();
        var next = scene.World.Find(NextButton.Name);
        if (camera is null || next?.GetComponent<BoxCollider>() is not { } box) return;
        var camLocal = camera.Transform.LocalPosition;
        var camEnd = Through(camera.Transform.Parent, new Vector3(CameraEndX, camLocal.Y, camLocal.Z));
        var nextEnd = Through(next.Transform.Parent, new Vector3(NextTarget, next.Transform.LocalPosition.Z));
        var half = new Vector2(box.Size.X * next.Transform.LossyScale.X, box.Size.Y * next.Transform.LossyScale.Y) * 0.5f;
        bool inside = nextEnd.X - half.X >= camEnd.X - camera.HalfWidth && nextEnd.X + half.X <= camEnd.X + camera.HalfWidth
                      && nextEnd.Y - half.Y >= camEnd.Y - camera.HalfHeight && nextEnd.Y + half.Y <= camEnd.Y + camera.HalfHeight;
        scene.Require(inside, FormattableString.Invariant(
            $"\"Next\" comes to rest in view of the camera at the end of its move (Next at ({nextEnd.X:0.##}, {nextEnd.Y:0.##}), the camera at ({camEnd.X:0.##}, {camEnd.Y:0.##}))"));
    }

    private static Vector3 Through(Transform? parent, Vector3 local) => parent is null ? local : parent.TransformPoint(local);

    public override void Start()
    {
        _drive = Drive.Arriving;
        SceneCues.PlaySound(World, "letsplay");
        SceneCues.PlaySound(World, "trucksound");
        SceneCues.PlayEmitter(World, "p1");
        Arrives.Run(this);
    }

    public override void Update() => OrientationLock.Apply(World);

    /// <summary>The truck has driven in: it stands, and Move is offered.</summary>
    public void Aagaya()
    {
        SpriteButton.SetEnabled(World, MoveButton, true);
        SceneCues.ShowSprite(World, MoveButton);
        SceneCues.StopSound(World, "trucksound");
        TruckWheels.Pause(World);
        _drive = Drive.Standing;
    }

    /// <summary>The drive starts, or goes on from where it was paused; while driving it changes nothing.</summary>
    public void Starttruck()
    {
        // Before the truck stands there is nothing to start, and after the end nothing to go on with.
        if (_drive is Drive.Arriving or Drive.Arrived or Drive.Driving) return;
        SceneCues.PlaySound(World, "trucksound");
        TruckWheels.Resume(World);
        if (Find("Truck") is { } truck) World.Tweens.Resume(truck);
        if (Find(CameraName) is { } camera) World.Tweens.Resume(camera);
        TweenStep.RunAll(Drives, this);
        _drive = Drive.Driving;
    }

    /// <summary>The drive pauses: truck, camera and wheels halt, the engine goes quiet. Only while driving:
    /// a release after the end must not hold the camera short of it.</summary>
    public void Stoptruck()
    {
        if (_drive != Drive.Driving) return;
        SceneCues.StopSound(World, "trucksound");
        TruckWheels.Pause(World);
        if (Find("Truck") is { } truck) World.Tweens.Pause(truck);
        if (Find(CameraName) is { } camera) World.Tweens.Pause(camera);
        _drive = Drive.Paused;
    }

    /// <summary>The end of the road: Move goes, praise, and Next slides in.</summary>
    public void Stoptire()
    {
        _drive = Drive.Arrived;
        SpriteButton.SetEnabled(World, MoveButton, false);
        SceneCues.HideSprite(World, MoveButton);
        SceneCues.StopSound(World, "trucksound");
        TruckWheels.Pause(World);
        NextSlidesIn.Run(this);
        PraiseCue.WithEmitter(World, "p4", PraiseCue.Alternate);
    }

    /// <summary>Move while the truck stands (or has paused), then Next once it has come in.</summary>
    public HintMove? NextMove()
    {
        if (NextButton.IsIn(World)) return HintMove.Tap(NextButton.Name);
        return _drive is Drive.Standing or Drive.Paused && HintMove.CanPress(World, MoveButton) ? HintMove.Tap(MoveButton) : null;
    }

    public void NextBtn() => World.LoadScene(SceneSequence.After(10));
}
