using System.Numerics;
using SugarWorks.Engine.Audio;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Preparation;

/// <summary>
/// Flavour stage: the camera shows the line, the child picks one of ten flavours, the belt carries
/// the bowl to that station, the child opens its valve, and Next slides in.
/// </summary>
public sealed class FlavurSelection : Behaviour, IHintSource
{
    public const int Flavours = GameManager.Flavours;
    public const float ViewAspect = 1.5f;

    /// <summary>The flavour picked in this visit; 0 until a flavour button is pressed.</summary>
    public int count;

    // Bowl stop (x in the belt's local units) and travel time for each station.
    private static readonly (float X, float Time)[] Stops =
    {
        (-843, 1), (-663, 1), (-483, 2), (-284, 2), (-75, 3),
        (110, 3), (298, 4), (494, 4), (685, 5), (847, 5),
    };

    public static (float X, float Time)? StopFor(int n) => n is >= 1 and <= Flavours ? Stops[n - 1] : null;

    public override void DeclareContract(SceneContract scene)
    {
        var self = GameObject;
        scene.Object("Camera").Has<Camera>();
        scene.Require(World.MainCamera.GameObject.Name == "Camera", "the camera the stage pans, \"Camera\", is the main camera");
        // Each button and valve passes its own number, and waits disabled until its turn.
        scene.Objects("p", 1, Flavours).Has<BoxCollider>().Has<BtnEfct>()
            .Where<SpriteButton>(b => Wired(b, nameof(FlvrBtn), "p"), $"a SpriteButton, disabled at the start, calling {nameof(FlvrBtn)} here with its own number");
        scene.Objects("wal", 1, Flavours)
            .Where<SpriteButton>(b => Wired(b, nameof(valbtn), "wal"), $"a SpriteButton, disabled at the start, calling {nameof(valbtn)} here with its own number");
        scene.Objects("partical", 1, Flavours).Has<ParticleEmitter>();
        scene.Object("layer").HasSprites("l", 1, Flavours);
        scene.Object("Bowl");
        scene.Object("b1").Has<SpriteAnimation>();
        var gears = scene.Object("Gear");
        foreach (var g in gears.Found)
        {
            scene.Require(g.Transform.ChildCount > 0, "\"Gear\" has the belt's gears as children");
            foreach (var child in g.Transform.Children)
                scene.Require(child.GameObject.GetComponent<LoopRotate>() is { Enabled: false },
                    $"gear \"{child.GameObject.Name}\" carries a LoopRotate, disabled until the belt runs");
        }
        scene.Sound("conveyerbelt");
        scene.Sound("valvesound");
        PraiseCue.DeclareEmitter(scene, "p21", PraiseCue.Usual);
        PraiseCue.DeclareEmitter(scene, "p41", PraiseCue.Usual);
        NextButton.Declare(scene, nameof(NextBtn));
        // The camera pans along the line: only below the view is Next out of sight the whole way.
        NextButton.DeclareBelowView(scene);

        bool Wired(SpriteButton b, string method, string prefix) =>
            !b.Enabled && b.targetObject == self && b.TouchUp == method && Names.Of(prefix, b.ObjectNumber) == b.GameObject.Name;
    }

    public override void Start()
    {
        GameManager.Instance.colrSel = 0;
        World.MainCamera.Aspect = ViewAspect;
        // Out along the line and back; the buttons wake when the camera is home.
        if (Find("Camera") is { } camera)
        {
            World.Tweens.MoveTo(camera, Linear(0.5f, 1.5f) with { X = 9.5f, Y = 0, Space = TweenSpace.Local });
            World.Tweens.MoveTo(camera, Linear(2, 1.5f) with { X = 0, Y = 0, Space = TweenSpace.Local, OnComplete = nameof(startBtn), OnCompleteTarget = GameObject });
        }
        else
        {
            SceneCues.Missing(World, "Camera", "a camera to pan");
            startBtn();
        }
        count = 0;
    }

    public override void Update() => OrientationLock.Apply(World);

    /// <summary>
    /// Any flavour while none is chosen (the hint shows the one nearest the middle of the view), then the
    /// chosen station's valve, then Next.
    /// </summary>
    public HintMove? NextMove()
    {
        if (count != 0)
        {
            if (NextButton.IsIn(World)) return HintMove.Tap(NextButton.Name);
            var valve = Names.Of("wal", count);
            return HintMove.CanPress(World, valve) ? HintMove.Tap(valve) : null;
        }
        string? best = null;
        float bestDistance = float.MaxValue;
        float middle = World.MainCamera.Transform.Position.X;
        for (int i = 1; i <= Flavours; i++)
        {
            var name = Names.Of("p", i);
            if (!HintMove.CanPress(World, name)) continue;
            float d = MathF.Abs(Find(name)!.Transform.Position.X - middle);
            if (d < bestDistance - 1e-3f) (best, bestDistance) = (name, d);
        }
        return best is null ? null : HintMove.Tap(best);
    }

    public void startBtn()
    {
        for (int i = 1; i <= Flavours; i++) SpriteButton.SetEnabled(World, Names.Of("p", i), true);
    }

    public void FlvrBtn(int n)
    {
        // Two pulsing buttons can both be under one press; the first one chosen stands.
        if (count != 0) return;
        // A number without a station would stop the belt nowhere and leave every button dead: refuse it
        // before anything changes, so the child can still choose.
        if (StopFor(n) is not { } stop)
        {
            World.Log.Error($"Flavour button number {n.ToString(System.Globalization.CultureInfo.InvariantCulture)} has no station (1 to {Flavours}); the press is ignored.");
            return;
        }
        if (Find(Names.Of("p", n)) is { } chosen)
        {
            float x = chosen.Transform.Position.X;
            foreach (var name in new[] { "p21", "p41" })
                if (Find(name) is { } burst) burst.Transform.LocalPosition = new Vector3(x, 1.38f, 0);
        }

        count = n;
        GameManager.Instance.colrSel = n;
        if (Find("layer")?.GetComponent<ToolkitSprite>() is { } layer) layer.SetSprite(Names.Of("l", GameManager.Instance.colrSel));
        else SceneCues.Missing(World, "layer", "a toolkit sprite");

        // All ten at once, so no second flavour can be chosen.
        for (int i = 1; i <= Flavours; i++)
        {
            var button = Find(Names.Of("p", i));
            if (button is null) { SceneCues.Missing(World, Names.Of("p", i), "a flavour button"); continue; }
            Disable(button.GetComponent<SpriteButton>());
            Disable(button.GetComponent<BoxCollider>());
            Disable(button.GetComponent<BtnEfct>());
            World.Tweens.Pause(button);
        }

        SceneCues.PlaySound(World, "conveyerbelt");
        Find("b1")?.GetComponent<SpriteAnimation>()?.Play();
        ForEachGear(gear =>
        {
            if (gear.GetComponent<LoopRotate>() is { } spin) spin.Enabled = true;
        });

        bowlcall(stop.X, -90, stop.Time);
    }

    public void bowlcall(float x, float y, float tim)
    {
        if (Find("Bowl") is not { } bowl) { SceneCues.Missing(World, "Bowl", "the bowl"); return; }
        World.Tweens.MoveTo(bowl, Linear(0.5f, tim) with { X = x, Y = y, Space = TweenSpace.Local, OnComplete = nameof(StopBelt), OnCompleteTarget = GameObject });
    }

    public void StopBelt()
    {
        StopSound("conveyerbelt");
        PraiseCue.WithEmitter(World, "p21", PraiseCue.Usual);
        Find("b1")?.GetComponent<SpriteAnimation>()?.Stop();
        ForEachGear(gear =>
        {
            if (gear.GetComponent<LoopRotate>() is { } spin) spin.Enabled = false;
            World.Tweens.Pause(gear);
        });

        var valve = Find(Names.Of("wal", count));
        if (valve is null) { SceneCues.Missing(World, Names.Of("wal", count), "a valve"); return; }
        if (valve.GetComponent<SpriteButton>() is { } button) button.Enabled = true;
        valve.AddComponent<ScaleBtnEffect>();
    }

    public void MoveCamera(float x, float tim)
    {
        if (Find("Camera") is { } camera)
            World.Tweens.MoveTo(camera, Linear(0.5f, tim) with { X = x, Space = TweenSpace.Local });
    }

    public void valbtn(int n)
    {
        SceneCues.PlaySound(World, "valvesound");
        if (Find(Names.Of("wal", count)) is { } ready)
        {
            Disable(ready.GetComponent<ScaleBtnEffect>());
            World.Tweens.Pause(ready);
            Disable(ready.GetComponent<SpriteButton>());
        }
        SceneCues.PlayEmitter(World, Names.Of("partical", n));

        if (Find("layer") is { } layer)
            World.Tweens.ScaleTo(layer, Linear(0, 2.5f) with { X = 1, Y = 1, Space = TweenSpace.Local });
        if (Find(Names.Of("wal", n)) is { } valve)
            World.Tweens.RotateTo(valve, Linear(0, 3) with { Z = 180, Space = TweenSpace.Local, OnComplete = nameof(StopWal), OnCompleteTarget = GameObject });
        else
            SceneCues.Missing(World, Names.Of("wal", n), "a valve");
    }

    public void StopWal()
    {
        StopSound("valvesound");
        SceneCues.StopEmitter(World, Names.Of("partical", count));
        PraiseCue.WithEmitter(World, "p41", PraiseCue.Usual);
        if (Find("Next") is { } next)
            World.Tweens.MoveTo(next, new TweenArgs { X = 402, Y = -230, Space = TweenSpace.Local, Delay = 0.5f, Time = 1.5f, Ease = Ease.EaseOutElastic });
    }

    public void NextBtn()
    {
        // Leaving without a flavour would carry flavour 0 into every later stage.
        if (count == 0)
        {
            World.Log.Error("Next was pressed in the flavour stage before a flavour was chosen; it is ignored.");
            return;
        }
        World.LoadScene(SceneSequence.After(2));
    }

    private void StopSound(string name)
    {
        var source = Find(name)?.GetComponent<AudioSource>();
        if (source is null) SceneCues.Missing(World, name, "an audio source");
        else source.Stop();
    }

    private void ForEachGear(Action<GameObject> step)
    {
        if (Find("Gear") is not { } gears) { SceneCues.Missing(World, "Gear", "the belt's gears"); return; }
        var children = gears.Transform.Children;
        for (int i = 0; i < children.Count; i++) step(children[i].GameObject);
    }

    private static void Disable(Component? component)
    {
        if (component != null) component.Enabled = false;
    }

    private static TweenArgs Linear(float delay, float time) => new() { Delay = delay, Time = time, Ease = Ease.Linear };
}
