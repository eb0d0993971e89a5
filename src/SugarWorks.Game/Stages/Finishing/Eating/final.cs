using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;
using SugarWorks.Game.Stages.Finishing.Toppings;

namespace SugarWorks.Game.Stages.Finishing.Eating;

/// <summary>
/// The last stage: behind the loading overlay two lollipops in the run's flavour and toppings wait
/// for two hungry friends; once both are eaten Home and Replay come in.
/// </summary>
public sealed class final : LoadingOverlayController, IHintSource
{
    public const string Home = "Home";
    public const string Replay = "Replay";

    /// <summary>Home overshoots and settles, Replay bounces.</summary>
    public static readonly IReadOnlyList<TweenStep> EndButtons = new TweenStep[]
    {
        new(Home, TweenMotion.Move, new TweenArgs { X = 3.57f, Y = 1.53f, Space = TweenSpace.Local, Delay = 1, Time = 2, Ease = Ease.EaseOutElastic }),
        new(Replay, TweenMotion.Move, new TweenArgs { X = 3.57f, Y = -0.34f, Space = TweenSpace.Local, Delay = 1, Time = 2, Ease = Ease.EaseOutBounce }),
    };

    public static readonly int[] Lollies = { 1, 2 };

    public override void DeclareContract(SceneContract scene)
    {
        base.DeclareContract(scene);
        foreach (var n in Lollies) DecoratedLolly.Declare(scene, n);
        TweenStep.DeclareAll(EndButtons, scene);
        DeclareButton(scene, Home, nameof(homeBtn));
        DeclareButton(scene, Replay, nameof(ReplayBtn));
        // As a carried lollipop's release leaves them: over each lollipop shown, over each friend hidden.
        foreach (var (arrow, shown) in StartArrows)
            scene.Sprite(arrow).Where<ToolkitSprite>(s => s.Color == (shown ? Color.White : Color.Clear), shown ? "a toolkit sprite shown at the start (white)" : "a toolkit sprite hidden at the start (alpha 0)");
    }

    private static readonly (string Arrow, bool Shown)[] StartArrows = { ("Arrow1", true), ("Arrow2", false), ("Arrow3", true), ("Arrow4", false) };

    private static void DeclareButton(SceneContract scene, string name, string method)
    {
        var controller = scene.Owner.GameObject;
        scene.Object(name)
            .Where<SpriteButton>(b => b.targetObject == controller && b.TouchUp == method,
                $"a SpriteButton whose TouchUp calls \"{controller.Name}\".{method}")
            .StartsOffScreen();
    }

    public override void Start()
    {
        BeginOverlay();
        foreach (var n in Lollies) DecoratedLolly.Dress(World, n);
        GameManager.Instance.eatingno = 0;
    }

    public override void Update()
    {
        OrientationLock.Apply(World);
        TickOverlay();
    }

    /// <summary>Each lollipop to the friend waiting for it; once both are eaten and the end buttons are in, Replay.</summary>
    public HintMove? NextMove()
    {
        if (isOk) return null;
        if (HintMove.CanPress(World, Replay) && HintMove.InView(World, Replay)) return HintMove.Tap(Replay);
        // Indexed: a foreach over the list's interface would make an enumerator at every ask.
        var eaters = Eating.Eaters;
        for (int i = 0; i < eaters.Count; i++)
            if (HintMove.CanCarry(World, eaters[i].Lolly)) return HintMove.Carry(eaters[i].Lolly, eaters[i].Eater);
        return null;
    }

    /// <summary>Slides Home and Replay in.</summary>
    public void aajaBtnz() => TweenStep.RunAll(EndButtons, this);

    public void homeBtn() => World.LoadScene(SceneSequence.MainMenu);

    /// <summary>A new production run: each stage starts its own part of the game state over as it opens.</summary>
    public void ReplayBtn() => World.LoadScene(SceneSequence.First);

    // Offered to scene data; this scene has no rate button.
    public void RateBtn() { }
}
