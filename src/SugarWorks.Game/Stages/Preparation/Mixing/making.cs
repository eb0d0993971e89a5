using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Preparation.Mixing;

/// <summary>Mixing stage: three bowls poured into the pot, then Next.</summary>
public sealed class making : LoadingOverlayController, IHintSource
{
    public int count;

    /// <summary>The Next button bounces in.</summary>
    public static readonly TweenStep NextIn =
        new(NextButton.Name, TweenMotion.Move, new TweenArgs { X = 3.81f, Y = -2.17f, Delay = 0.5f, Time = 1, Ease = Ease.EaseOutBounce });

    public override void DeclareContract(SceneContract scene)
    {
        base.DeclareContract(scene);
        scene.Sound("letsplay");
        scene.Emitter("p1");
        NextIn.Declare(scene);
        NextButton.Declare(scene, nameof(NextBtn));
    }

    public override void Start()
    {
        BeginOverlay();
        SceneCues.PlaySound(World, "letsplay");
        SceneCues.PlayEmitter(World, "p1");
        count = 0;
    }

    public override void Update()
    {
        OrientationLock.Apply(World);
        TickOverlay();
    }

    /// <summary>The bowl that can be poured now, or Next once it has come in; nothing behind the overlay.</summary>
    public HintMove? NextMove()
    {
        if (isOk) return null;
        if (NextButton.IsIn(World)) return HintMove.Tap(NextButton.Name);
        // Indexed: a foreach over the list's interface would make an enumerator at every ask.
        var bowls = BowlPouring.Bowls;
        for (int i = 0; i < bowls.Count; i++)
            if (HintMove.CanCarry(World, bowls[i].Bowl)) return HintMove.Carry(bowls[i].Bowl, "Box");
        return null;
    }

    /// <summary>Brings the Next button in.</summary>
    public void aajabowl() => NextIn.Run(this);

    public void NextBtn() => World.LoadScene(SceneSequence.After(1));

    /// <summary>Offered to scene data: makes "Bowl" + count draggable.</summary>
    public void add_drag()
    {
        var bowl = Find(Names.Of("Bowl", count));
        if (bowl is null) return;
        bowl.AddComponent<making_drag>();
        var volume = bowl.GetComponent<BoxCollider>();
        if (volume != null) volume.Enabled = true;
    }
}
