using System.Numerics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Finishing.Wrapping;

/// <summary>
/// The gift box "Box": takes each wrapped lollipop, turns it once, shrinks it into its place in the row
/// and counts it; after the fourth it closes and brings Next.
/// </summary>
public sealed class LolyBox : Behaviour
{
    /// <summary>Where a lollipop is set when the box takes it, before its turn.</summary>
    public static readonly Vector3 DropPlace = new(0.65f, 0.41f, 0);
    public const float TurnSeconds = 1;
    public const float RowScale = 0.4f;
    public const float RowY = -0.42f;

    public int count;

    /// <summary>The lollipop shrinks as it slides into the row.</summary>
    public static readonly TweenStep Shrink =
        new(TweenStep.Item, TweenMotion.Scale, new TweenArgs { X = RowScale, Y = RowScale, Time = 1, Ease = Ease.Linear });

    /// <summary>The Next button bounces in once all four are boxed.</summary>
    public static readonly TweenStep NextIn =
        new(NextButton.Name, TweenMotion.Move, new TweenArgs { X = 4, Y = -2.48f, Space = TweenSpace.Local, Delay = 0.5f, Time = 1, Ease = Ease.EaseOutElastic });

    /// <summary>Lollipop n (from 1) ends in the row at local x 1 + 0.7 n: 1.7, 2.4, 3.1, 3.8.</summary>
    public static float RowX(int n) => 1 + 0.7f * n;

    /// <summary>The slide into the row; its x is taken when the turn ends.</summary>
    public static TweenStep IntoRow(int n) =>
        new(TweenStep.Item, TweenMotion.Move,
            new TweenArgs { X = RowX(n), Y = RowY, Space = TweenSpace.Local, Time = 1, Ease = Ease.Linear, OnComplete = nameof(NextLoli) });

    public override void DeclareContract(SceneContract scene)
    {
        scene.Object("Box").Has<LolyBox>()
            .Where<BoxCollider>(v => v.IsTrigger && !v.Enabled, "a trigger volume switched off at the start (the first wrap opens it)");
        scene.Sprite("Arrow2");
        scene.Object("Packing").Has<LolyPack>();
        IntoRow(1).Declare(scene);
        NextIn.Declare(scene);
        scene.Require(count == 0, "LolyBox.count starts at 0");
        LolyPack.DeclarePraise(scene);
    }

    public override void Start() => count = 0;

    public override void OnTriggerEnter(BoxCollider other)
    {
        if (GameObject.Name != "Box" || other.GameObject.Tag != WrapTurns.CoverTag) return;
        var lolly = other.GameObject;
        if (!WrapTurns.BoxTakes(lolly)) return;

        count++;
        SceneCues.HideSprite(World, "Arrow2");
        WrapTurns.EndCarry(lolly);
        lolly.Transform.LocalPosition = DropPlace;
        other.Enabled = false;
        World.BoundTweens.RotateBy(lolly, new Vector3(0, 0, 360), TurnSeconds).OnComplete(() => Turned(lolly));
    }

    // The turn's end: shrink and slide into the row, the place taken from the count now.
    private void Turned(GameObject lolly)
    {
        Shrink.Run(this, lolly);
        IntoRow(count).Run(this, lolly);
    }

    /// <summary>A lollipop has reached its place in the row.</summary>
    public void NextLoli()
    {
        LolyPack.Praise(World);
        if (count < LolyPack.Lollies)
        {
            if (Find("Packing")?.GetComponent<LolyPack>() is { } pack) pack.AaJaLoly();
            else SceneCues.Missing(World, "Packing", "the LolyPack");
            return;
        }
        if (GameObject.GetComponent<BoxCollider>() is { } volume) volume.Enabled = false;
        NextIn.Run(this);
    }
}
