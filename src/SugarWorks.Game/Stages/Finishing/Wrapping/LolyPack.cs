using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;
using SugarWorks.Game.Stages.Finishing.Toppings;

namespace SugarWorks.Game.Stages.Finishing.Wrapping;

/// <summary>
/// Wrapping stage: behind the loading overlay the four lollipops are dressed in the child's flavour and
/// toppings; then one after another each comes to the middle with the wrapper sheet beside it, is wrapped
/// and goes into the box. The box brings Next after the fourth.
/// </summary>
public sealed class LolyPack : LoadingOverlayController, IHintSource
{
    public const int Lollies = 4;

    /// <summary>The lollipop whose turn it is comes to the middle of the table.</summary>
    public static readonly TweenStep LollyIn =
        new(TweenStep.Item, TweenMotion.Move, new TweenArgs { X = 0, Y = 0, Delay = 0.5f, Time = 2, Ease = Ease.Linear });

    /// <summary>The wrapper arrives beside it as it gets there, then may be picked up.</summary>
    public static readonly TweenStep WrapperIn =
        new(WrapTurns.Wrapper, TweenMotion.Move,
            new TweenArgs { X = -2.817208f, Y = -1.66f, Delay = 1.5f, Time = 1, Ease = Ease.Linear, OnComplete = nameof(Add_drag) },
            Receiver: "Packing");

    public override void DeclareContract(SceneContract scene)
    {
        base.DeclareContract(scene);
        scene.Sound("letsplay");
        scene.Emitter("p1");
        scene.Self.Where<LolyPack>(p => p.GameObject.Name == "Packing", "the name \"Packing\" (completions are sent there by name)");
        WrapperIn.Declare(scene);
        NextButton.Declare(scene, nameof(NextBtn));

        for (int i = 1; i <= Lollies; i++)
        {
            var lolly = Names.Of("l", i);
            NoDragYet(scene, scene.Object(lolly).Tagged(WrapTurns.CoverTag).TriggerVolume());
            DecoratedLolly.Declare(scene, i);
            scene.Object(Names.Of("wrap", i)).Where<ToolkitSprite>(s => s.Color.A == 0, "a toolkit sprite, transparent at the start");
        }
        NoDragYet(scene, scene.Object(WrapTurns.Wrapper).Has<ToolkitSprite>().TriggerVolume().Has<LolyCover>());
        foreach (var arrow in new[] { "Arrow", "Arrow1", "Arrow2" })
            scene.Object(arrow).Where<ToolkitSprite>(s => s.Color.A == 0, "a toolkit sprite, transparent at the start");
        // The drag this stage attaches at run time is not in the scene file, so its needs are declared here.
        scene.Sound("click1");
        scene.Sound("touch");
        for (int f = 1; f <= GameManager.Flavours; f++) scene.Resource(Names.Of("cl", f));
    }

    // The stage hands out the drags as turns come; one in the scene file would let a child start early.
    private static void NoDragYet(SceneContract scene, ObjectNeeds items)
    {
        foreach (var item in items.Found)
            scene.Require(item.GetComponent<DragCore>() is null, $"\"{item.Name}\" carries a drag at the start (the stage gives it one when its turn comes)");
    }

    public override void Start()
    {
        BeginOverlay();
        GameManager.Instance.lolyno = 0;
        SceneCues.PlaySound(World, "letsplay");
        SceneCues.PlayEmitter(World, "p1");
        for (int i = 1; i <= Lollies; i++) DecoratedLolly.Dress(World, i);
    }

    public override void Update()
    {
        OrientationLock.Apply(World);
        TickOverlay();
    }

    protected override void OverlayEnd() => AaJaLoly();

    /// <summary>Brings in the next lollipop and the wrapper.</summary>
    public void AaJaLoly()
    {
        GameManager.Instance.lolyno++;
        SceneCues.ShowSprite(World, WrapTurns.Wrapper);
        var name = WrapTurns.CurrentLolly;
        if (Find(name) is { } lolly) LollyIn.Run(this, lolly);
        else SceneCues.Missing(World, name, "a lollipop to bring in");
        WrapperIn.Run(this);
    }

    /// <summary>The wrapper is in its place: the hint points at it and a child may pick it up.</summary>
    public void Add_drag()
    {
        SceneCues.ShowSprite(World, "Arrow");
        if (Find(WrapTurns.Wrapper) is { } wrapper) WrapTurns.LetCarry(wrapper);
        else SceneCues.Missing(World, WrapTurns.Wrapper, "a wrapper to pick up");
    }

    /// <summary>The wrapper onto the lollipop whose turn it is, that lollipop into the box, and Next after the fourth.</summary>
    public HintMove? NextMove()
    {
        if (isOk) return null;
        if (NextButton.IsIn(World)) return HintMove.Tap(NextButton.Name);
        var lolly = WrapTurns.CurrentLolly;
        if (HintMove.CanCarry(World, WrapTurns.Wrapper)) return HintMove.Carry(WrapTurns.Wrapper, lolly);
        return HintMove.CanCarry(World, lolly) ? HintMove.Carry(lolly, "Box") : null;
    }

    public void NextBtn() => World.LoadScene(SceneSequence.After(8));

    /// <summary>Praise in this stage: bursts "p1" to "p4", this stage's voices.</summary>
    internal static void Praise(World world) => PraiseCue.WithPrefix(world, "p", PraiseCue.Alternate);

    internal static void DeclarePraise(SceneContract scene) => PraiseCue.DeclarePrefix(scene, "p", PraiseCue.Alternate);
}
