using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Preparation.Heating;

/// <summary>Heating stage: the flavoured bowl bounces in, goes onto the stove, On heats it, then Next.</summary>
public sealed class heating : Behaviour, IHintSource
{
    // The stove's looks once it is on; the scene starts with the opposite ones.
    private static readonly (string Name, bool Shown)[] OnLooks =
    {
        ("Onbtn", false), ("Offbtn", true), ("g2", true), ("g1", false),
        ("r1", true), ("r2", false), ("OffStove", false), ("OnStove", true),
    };

    private static readonly TweenStep BowlIn = new("Bowl", TweenMotion.Move, new TweenArgs
    {
        X = -3.210307f, Y = -1.687907f, Delay = 0.5f, Time = 2, Ease = Ease.EaseOutBounce, OnComplete = nameof(add_drag),
    });

    private static readonly TweenStep NeedleTurn = new("needl", TweenMotion.Rotate, new TweenArgs
    {
        Z = -60, Delay = 0.5f, Time = 2, Ease = Ease.Linear, OnComplete = nameof(AajaNext),
    });

    private static readonly TweenStep NextIn = new(NextButton.Name, TweenMotion.Move, new TweenArgs
    {
        X = 3.980012f, Y = -2.39f, Space = TweenSpace.Local, Delay = 1.5f, Time = 1.5f, Ease = Ease.EaseOutElastic,
    });

    public override void DeclareContract(SceneContract scene)
    {
        base.DeclareContract(scene);
        TweenStep.DeclareAll(new[] { BowlIn, NeedleTurn, NextIn }, scene);
        scene.Sound("letsplay");
        scene.Emitter("p1");
        scene.Emitter("fire");
        scene.Emitter("Air");
        // The entry carries the bowl; it becomes draggable only where it lands.
        scene.Object("Bowl").Tagged("fit").TriggerVolume().Has<ToolkitSprite>()
            .Where<BoxCollider>(v => v.Enabled, "its trigger volume enabled at the start");
        scene.Require(Find("Bowl")?.GetComponent<DragCore>() is null, "\"Bowl\" carries no drag until it has landed");
        // While held the bowl's own sprite is lifted to 50: the candy and the front must stay over it.
        foreach (var part in new[] { "layer", "Bowlf" })
            scene.Sprite(part).Where<ToolkitSprite>(s => s.SortingOrder > making_drag.HeldOrder,
                $"a sprite drawn over the held bowl (sorting order above {making_drag.HeldOrder})");
        scene.Object("layer").HasSprites("l", 1, GameManager.Flavours);
        scene.Object("Onbtn").Has<ToolkitSprite>().Where<SpriteButton>(
            b => !b.Enabled && b.targetObject == GameObject && b.TouchUp == nameof(OnBtn),
            $"a SpriteButton disabled at the start whose TouchUp calls \"{GameObject.Name}\".{nameof(OnBtn)}");
        foreach (var (name, shown) in OnLooks)
            scene.Sprite(name).Where<ToolkitSprite>(s => s.Color.A == (shown ? 0 : 1),
                shown ? "its sprite hidden at the start (the stove starts off)" : "its sprite shown at the start (the stove starts off)");
        scene.Sprite(HintArrow.Name);
        PraiseCue.DeclareEmitter(scene, "p4", PraiseCue.Usual);
        NextButton.Declare(scene, nameof(NextBtn));
    }

    public override void Start()
    {
        SceneCues.PlaySound(World, "letsplay");
        SceneCues.PlayEmitter(World, "p1");
        FlavourSprites.Apply(World, "layer", FlavourSprites.For("l"));
        aajabowl();
    }

    public override void Update() => OrientationLock.Apply(World);

    /// <summary>The bowl onto the stove once it has landed, then On, then Next.</summary>
    public HintMove? NextMove()
    {
        if (NextButton.IsIn(World)) return HintMove.Tap(NextButton.Name);
        if (HintMove.CanPress(World, "Onbtn")) return HintMove.Tap("Onbtn");
        if (HintMove.CanCarry(World, "Bowl")) return HintMove.Carry("Bowl", "Box");
        return null;
    }

    /// <summary>Brings the bowl in; it becomes draggable where it lands.</summary>
    public void aajabowl() => BowlIn.Run(this);

    /// <summary>The bowl's home is where the entry left it; its collider is already on in the scene.</summary>
    public void add_drag()
    {
        var bowl = Find("Bowl");
        if (bowl is null) { SceneCues.Missing(World, "Bowl", "the bowl"); return; }
        bowl.AddComponent<making_drag>();
    }

    public void OnBtn()
    {
        PraiseCue.WithEmitter(World, "p4", PraiseCue.Usual);
        SceneCues.PlayEmitter(World, "fire");
        SceneCues.PlayEmitter(World, "Air");
        SceneCues.HideSprite(World, HintArrow.Name);
        // One press only.
        var button = Find("Onbtn")?.GetComponent<SpriteButton>();
        if (button is null) SceneCues.Missing(World, "Onbtn", "a sprite button");
        else button.Enabled = false;
        foreach (var (name, shown) in OnLooks) SceneCues.SetVisible(World, name, shown);

        NeedleTurn.Run(this);
    }

    public void AajaNext() => NextIn.Run(this);

    public void NextBtn() => World.LoadScene(SceneSequence.After(3));
}
