using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Preparation;

/// <summary>
/// Moulding stage: the bowl is poured into the machine, the valve fills it, and the tray is moved
/// under the nozzle until its six moulds are full. The rating prompt is checked at the start and the end.
/// </summary>
public sealed class moulding : Behaviour, IHintSource
{
    public const int Stage = 5;
    public const int Cavities = 6;

    /// <summary>The rating prompt's panel.</summary>
    public GameObject? rateUsBox;
    /// <summary>The Next button, which the rating prompt holds back while it shows.</summary>
    public GameObject? nextButton;

    public override void DeclareContract(SceneContract scene)
    {
        // The prompt's panel takes every touch while open, and RateUs on it closes it onto the same Next.
        scene.Field(nameof(rateUsBox), rateUsBox).Has<RateUs>().Has<BoxCollider>()
            .Where<RateUs>(r => r.rateUsBox == rateUsBox && r.nextBtn == nextButton, "a RateUs with the same rateUsBox and nextBtn as moulding");
        scene.Field(nameof(nextButton), nextButton).Has<SpriteButton>();
        NextButton.Declare(scene, nameof(NextBtn));
        scene.Sound("letsplay");
        scene.Sound("valvesound");
        scene.Emitter("p1");
        scene.Emitter("p2");
        scene.Object("layer").HasSprites("l", 1, GameManager.Flavours);
        scene.Object("machineflvr").HasSprites("m", 1, GameManager.Flavours);
        scene.Objects("m", 1, Cavities).HasSprites("f", 1, GameManager.Flavours);
        // The bowl and the tray get their drags at run time: what those drags need is declared here.
        scene.Object("Bowl").Tagged("mould").TriggerVolume().Has<ToolkitSprite>()
            .Where<BoxCollider>(c => c.Enabled, "its trigger volume enabled at the start");
        scene.Object("Tray").Where<BoxCollider>(c => !c.Enabled, "its collider disabled at the start");
        scene.Object("Box").Where<BoxCollider>(c => !c.Enabled, "its trigger volume disabled at the start");
        scene.Object("valve").Where<SpriteButton>(b => !b.Enabled && b.targetObject == GameObject && b.TouchUp == nameof(valveBtn),
            $"a SpriteButton calling \"{GameObject.Name}\".{nameof(valveBtn)}, disabled at the start");
        scene.Sound("click1");
        scene.Sound("touch");
        scene.Sprite(HintArrow.Name);
        scene.Objects("partical", 1, GameManager.Flavours).Has<ParticleEmitter>();
    }

    public override void Start()
    {
        SceneCues.PlaySound(World, "letsplay");
        SceneCues.PlayEmitter(World, "p1");

        float flavour = GameManager.Instance.colrSel;
        SetSprite("layer", Names.Of("l", flavour));
        SetSprite("machineflvr", Names.Of("m", flavour));
        for (int k = 1; k <= Cavities; k++) SetSprite(Names.Of("m", k), Names.Of("f", flavour));

        if (Find("Bowl") is { } bowl)
            World.Tweens.MoveTo(bowl, new TweenArgs
            {
                X = -3.45f, Y = -1.6f, Delay = 0.5f, Time = 1.5f, Ease = Ease.Linear,
                OnComplete = nameof(Add_dragB), OnCompleteTarget = GameObject,
            });

        RatingPrompt.Begin(World, rateUsBox, nextButton);
    }

    public override void Update() => OrientationLock.Apply(World);

    /// <summary>
    /// "Not now" on the rating prompt while it shows (Yes is a grown-up's), then the bowl to the funnel, the
    /// valve, the tray with its next empty mould under the nozzle, and Next.
    /// </summary>
    private HintMove? _trayHint;

    public HintMove? NextMove()
    {
        if (rateUsBox is { ActiveInHierarchy: true }) return HintMove.CanPress(World, "BtnNo") ? HintMove.Tap("BtnNo") : null;
        if (NextButton.IsIn(World)) return HintMove.Tap(NextButton.Name);
        if (HintMove.CanCarry(World, "Bowl")) return HintMove.Carry("Bowl", "Box1");
        if (HintMove.CanPress(World, "valve")) return HintMove.Tap("valve");
        if (!HintMove.CanCarry(World, "Tray") || Find("Tray") is not { } tray) return null;
        for (int k = 1; k <= Cavities; k++)
        {
            // A full mould's volume is off; the tray's centre goes where this mould is right under the nozzle.
            var cavity = Find(Names.Of("", k));
            if (cavity?.GetComponent<BoxCollider>() is not { Enabled: true } volume) continue;
            var c = cavity.Transform.TransformPoint(volume.Center);
            var t = tray.Transform.Position;
            // The same move while the tray stands still: asked ten times a second, made again only when it moved.
            var offset = new System.Numerics.Vector2(t.X - c.X, t.Y - c.Y);
            if (_trayHint is not { } kept || kept.Offset != offset) _trayHint = new HintMove("Tray", "Box", offset);
            return _trayHint;
        }
        return null;
    }

    /// <summary>The bowl has come in: it can be carried to the inlet.</summary>
    public void Add_dragB()
    {
        if (Find("Bowl") is { } bowl) bowl.AddComponent<making_drag>();
        else SceneCues.Missing(World, "Bowl", "a transform");
    }

    public void valveBtn()
    {
        SceneCues.PlaySound(World, "valvesound");
        SpriteButton.SetEnabled(World, "valve", false);
        SceneCues.HideSprite(World, HintArrow.Name);
        // 710 is more than half a turn from 0, so the valve turns 350 degrees the positive way.
        if (Find("valve") is { } valve)
            World.Tweens.RotateTo(valve, new TweenArgs { Z = 710, Delay = 0.5f, Time = 2, Ease = Ease.Linear });
        if (Find("machineflvr") is { } fill)
            World.Tweens.ScaleTo(fill, new TweenArgs
            {
                X = 1, Y = 1, Space = TweenSpace.Local, Delay = 1.5f, Time = 2, Ease = Ease.Linear,
                OnComplete = nameof(AaJaTray), OnCompleteTarget = GameObject,
            });
    }

    /// <summary>The machine is full: the mould tray slides in.</summary>
    public void AaJaTray()
    {
        SceneCues.StopSound(World, "valvesound");
        SceneCues.PlayEmitter(World, "p2");
        if (Find("Tray") is { } tray)
            World.Tweens.MoveTo(tray, new TweenArgs
            {
                X = -0.67f, Y = -1.93f, Delay = 0.5f, Time = 1.5f, Ease = Ease.Linear,
                OnComplete = nameof(Add_dragB1), OnCompleteTarget = GameObject,
            });
    }

    /// <summary>The tray is in place: it can be held under the nozzle, and the nozzle's zone goes live.</summary>
    public void Add_dragB1()
    {
        EnableCollider("Tray");
        EnableCollider("Box");
        if (Find("Tray") is { } tray) tray.AddComponent<moulding_drag>();
    }

    /// <summary>All six moulds are full: Next slides in, then the rating prompt's end check.</summary>
    public void nextxbtn()
    {
        if (Find("Next") is { } next)
            World.Tweens.MoveTo(next, new TweenArgs
            {
                X = 3.980012f, Y = -2.39f, Space = TweenSpace.Local, Delay = 1, Time = 1.5f, Ease = Ease.EaseOutElastic,
            });
        RatingPrompt.End(World, rateUsBox, nextButton);
    }

    public void showRateUs() => RatingPrompt.Check(World, rateUsBox, nextButton);

    public void NextBtn() => World.LoadScene(SceneSequence.After(Stage));

    private void SetSprite(string objectName, string sprite)
    {
        var s = Find(objectName)?.GetComponent<ToolkitSprite>();
        if (s is null) { SceneCues.Missing(World, objectName, "a toolkit sprite"); return; }
        if (World.Sprites.Catalog.GetSpriteId(s.Collection, sprite) < 0)
            World.Log.Error($"Scene \"{World.CurrentScene}\": collection \"{s.Collection}\" of '{objectName}' has no sprite \"{sprite}\".");
        s.SetSprite(sprite);
    }

    private void EnableCollider(string objectName)
    {
        var c = Find(objectName)?.GetComponent<BoxCollider>();
        if (c is null) { SceneCues.Missing(World, objectName, "a box collider"); return; }
        c.Enabled = true;
    }
}
