using System.Globalization;
using SugarWorks.Engine.Audio;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Finishing.Packing;

/// <summary>
/// Packing stage: the truck backs in with its door open, the belt brings the four wrapped lollipops
/// to the box one stop at a time, the full box is closed and loaded, the door shuts, the truck leaves.
/// Sits on the object "Loading"; the box opening's <see cref="Pack"/> calls back into it.
/// </summary>
public sealed class packing : Behaviour, IHintSource
{
    public const string Lollies = "p";
    public const int LollyCount = 4;
    /// <summary>The praise bursts are "p11".."p14": "p1".."p4" are the lollipops here.</summary>
    public const string PraisePrefix = "p1";

    /// <summary>Belt runs started so far: 0 at the start, 5 once the empty row has cleared away.</summary>
    public int count;
    /// <summary>The open box, put away when the box is closed.</summary>
    public GameObject? diba;

    /// <summary>The belt's runs, by the runs started before each: four stops at the box, then the empty row clears away.</summary>
    public static readonly IReadOnlyList<BeltRun> Runs = new BeltRun[]
    {
        new(-0.7758493f, 0.1108356f, 1, 0.5f),
        new(1.95f, 0.1108356f, 1, 0.5f),
        new(4.51f, 0.1108356f, 1, 0.5f),
        new(7.01f, 0.1108356f, 1, 0.5f),
        new(6.63f, -1.03f, 0.2f, 0.1f),
    };

    public static int RunCount => Runs.Count;

    private static readonly TweenStep TruckArrives =
        new("Truck", TweenMotion.Move, Linear(0.5f, 2) with { X = 5.651717f, Y = -0.2831209f, Space = TweenSpace.Local, OnComplete = nameof(Stoptire) });

    // Lined up with the truck's door, then in: both asked for at once, the second waits for the first.
    private static readonly TweenStep[] BoxOntoTruck =
    {
        new("Box", TweenMotion.Move, Linear(0.5f, 1) with { X = -5.14f, Y = -0.17f, Space = TweenSpace.Local }),
        new("Box", TweenMotion.Move, Linear(1.5f, 1) with { X = 0, Y = 0, Space = TweenSpace.Local, OnComplete = nameof(doorbtnon) }),
    };

    private static readonly TweenStep TruckLeaves =
        new("Truck", TweenMotion.Move, Linear(0.5f, 1) with { X = 9.75f, Y = -0.08f, Space = TweenSpace.Local, OnComplete = nameof(aajaNext) });

    private static readonly TweenStep NextSlidesIn =
        new(NextButton.Name, TweenMotion.Move, new TweenArgs { X = 4, Y = -2.48f, Space = TweenSpace.Local, Delay = 0.5f, Time = 1, Ease = Ease.EaseOutElastic });

    private static TweenStep RowMove(float x, float y, float tim, float dela) =>
        new("Pack", TweenMotion.Move, Linear(dela, tim) with { X = x, Y = y, Space = TweenSpace.Local, OnComplete = nameof(StopGear) });

    public override void DeclareContract(SceneContract scene)
    {
        var self = GameObject;
        scene.Require(self.Name == "Loading", $"the packing controller sits on \"Loading\" (the box opening calls it there), not on \"{self.Name}\"");
        scene.Field(nameof(diba), diba);
        TweenStep.DeclareAll(new[] { TruckArrives, TruckLeaves, NextSlidesIn, RowMove(0, 0, 1, 0) }, scene);
        TweenStep.DeclareAll(BoxOntoTruck, scene);
        TruckWheels.Declare(scene, typeof(Rotate));
        Hidden(scene.Sprite("door"));
        scene.Object("door").Where<SpriteButton>(b => Asleep(b, nameof(closeTruckDoor)), $"a SpriteButton, disabled at the start, calling {nameof(closeTruckDoor)} here");
        scene.Object("Diba").Where<SpriteButton>(b => Asleep(b, nameof(boxbtn)), $"a SpriteButton, disabled at the start, calling {nameof(boxbtn)} here");
        foreach (var gear in scene.Object("Gear").Found)
        {
            scene.Require(gear.Transform.ChildCount > 0, "\"Gear\" has the belt's gears as children");
            foreach (var child in gear.Transform.Children)
                scene.Require(child.GameObject.GetComponent<LoopRotate>() is { Enabled: false },
                    $"gear \"{child.GameObject.Name}\" carries a LoopRotate, disabled until the belt runs");
        }
        scene.Sprite("beltani").Has<SpriteAnimation>();
        scene.Objects(Lollies, 1, LollyCount).Where<BoxCollider>(v => !v.Enabled, "its trigger volume disabled until the belt brings it to the box");
        scene.Sprite("Arrow");
        foreach (var name in new[] { "letsplay", "trucksound", "conveyerbelt" }) scene.Sound(name);
        scene.Emitter("p12");
        scene.Emitter("p14");
        PraiseCue.DeclarePrefix(scene, PraisePrefix, PraiseCue.Alternate);
        NextButton.Declare(scene, nameof(NextBtn));
        NextButton.DeclareBelowView(scene);

        bool Asleep(SpriteButton b, string method) => !b.Enabled && b.targetObject == self && b.TouchUp == method;
    }

    private static void Hidden(ObjectNeeds needs) =>
        needs.Where<ToolkitSprite>(s => s.Color.A == 0, "its sprite transparent at the start");

    public override void Start()
    {
        count = 0;
        TruckArrives.Run(this);
        SceneCues.PlaySound(World, "letsplay");
        SceneCues.PlaySound(World, "trucksound");
        SceneCues.PlayEmitter(World, "p11");
    }

    public override void Update() => OrientationLock.Apply(World);

    /// <summary>The truck has backed in: it stands, its door opens and the belt starts.</summary>
    public void Stoptire()
    {
        SceneCues.StopSound(World, "trucksound");
        TruckWheels.Pause(World);
        TruckWheels.RemoveSpin<Rotate>(World);
        SceneCues.ShowSprite(World, "door");
        beltcalling();
    }

    /// <summary>One belt run, chosen by how many have run: four stops at the box, then the empty row clears away.</summary>
    public void beltcalling()
    {
        if (count < 0 || count >= Runs.Count)
        {
            // Every run is done: starting the belt again would leave it humming with nothing to stop it.
            World.Log.Info($"belt run asked for after run {count.ToString(CultureInfo.InvariantCulture)}: the belt stays still");
            return;
        }
        if (count == LollyCount)
        {
            SceneCues.ShowSprite(World, "Arrow");
            SpriteButton.SetEnabled(World, "Diba", true);
        }
        var run = Runs[count];
        BeltWork(run.X, run.Y, run.Time, run.Delay);
        ForEachGear(gear =>
        {
            World.Tweens.Resume(gear);
            if (gear.GetComponent<LoopRotate>() is { } spin) spin.Enabled = true;
        });
        SceneCues.PlaySound(World, "conveyerbelt");
        Belt()?.Play();
    }

    public void BeltWork(float x, float y, float tim, float dela)
    {
        count++;
        World.Log.Info("belt run " + count.ToString(CultureInfo.InvariantCulture));
        RowMove(x, y, tim, dela).Run(this);
    }

    /// <summary>The belt stops; the lollipop now in front of the box can be picked up (none after the last run).</summary>
    public void StopGear()
    {
        SceneCues.StopSound(World, "conveyerbelt");
        ForEachGear(gear =>
        {
            World.Tweens.Pause(gear);
            if (gear.GetComponent<LoopRotate>() is { } spin) spin.Enabled = false;
        });
        Belt()?.Stop();
        if (count > LollyCount) return;
        var name = Names.Of(Lollies, count);
        if (Find(name)?.GetComponent<BoxCollider>() is { } volume) volume.Enabled = true;
        else SceneCues.Missing(World, name, "a trigger volume");
    }

    /// <summary>The full box is tapped: it closes and, a second later, goes onto the truck.</summary>
    public void boxbtn()
    {
        SceneCues.PlayEmitter(World, "p14");
        SpriteButton.SetEnabled(World, "Diba", false);
        diba?.SetActive(false);
        SceneCues.HideSprite(World, "Arrow");
        SceneCues.ShowSprite(World, "Box");
        var box = Find("Box");
        var truck = Find("Truck");
        // Kept where it is and as big as it is: the truck's frame is not the box's.
        if (box != null && truck != null) box.Transform.SetParent(truck.Transform, worldPositionStays: true);
        Invoke(nameof(movediba), 1);
    }

    /// <summary>Lines the closed box up with the truck's door, then slides it in.</summary>
    public void movediba() => TweenStep.RunAll(BoxOntoTruck, this);

    public void doorbtnon()
    {
        SpriteButton.SetEnabled(World, "door", true);
        downArrow(1.8f, 0.49f);
    }

    public void downArrow(float pX, float pY) => HintArrow.downArrow(World, pX, pY, removeLeftArrowEffect: true);

    /// <summary>The door is tapped: it shuts, the wheels turn the other way and the truck drives off.</summary>
    public void closeTruckDoor()
    {
        SceneCues.PlayEmitter(World, "p12");
        SpriteButton.SetEnabled(World, "door", false);
        SceneCues.HideSprite(World, "Arrow");
        SceneCues.HideSprite(World, "door");
        TruckWheels.AddSpin<LoopRotate>(World);
        TruckWheels.Resume(World);
        SceneCues.PlaySound(World, "trucksound");
        TruckLeaves.Run(this);
    }

    public void aajaNext()
    {
        SceneCues.StopSound(World, "trucksound");
        NextSlidesIn.Run(this);
    }

    /// <summary>The lollipop at the box into it, then the full box, then the truck's door, then Next.</summary>
    public HintMove? NextMove()
    {
        if (NextButton.IsIn(World)) return HintMove.Tap(NextButton.Name);
        if (HintMove.CanPress(World, "door")) return HintMove.Tap("door");
        if (HintMove.CanPress(World, "Diba")) return HintMove.Tap("Diba");
        for (int k = 1; k <= LollyCount; k++)
        {
            var lolly = Names.Of(Lollies, k);
            if (HintMove.CanCarry(World, lolly)) return HintMove.Carry(lolly, Pack.Opening);
        }
        return null;
    }

    public void NextBtn() => World.LoadScene(SceneSequence.After(9));

    private static TweenArgs Linear(float delay, float time) => new() { Delay = delay, Time = time, Ease = Ease.Linear };

    private SpriteAnimation? Belt()
    {
        var animation = Find("beltani")?.GetComponent<SpriteAnimation>();
        if (animation is null) SceneCues.Missing(World, "beltani", "a sprite animation");
        return animation;
    }

    private void ForEachGear(Action<GameObject> step)
    {
        if (Find("Gear") is not { } gears) { SceneCues.Missing(World, "Gear", "the belt's gears"); return; }
        for (int i = 0; i < gears.Transform.ChildCount; i++) step(gears.Transform.GetChild(i).GameObject);
    }
}
