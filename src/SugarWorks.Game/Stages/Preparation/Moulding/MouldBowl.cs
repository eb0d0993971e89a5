using System.Numerics;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Preparation;

/// <summary>
/// The moulding machine's inlet "Box1": takes the bowl over, shrinks and tips it, pours the mass in,
/// then sends the empty bowl away and points the hint at the valve.
/// </summary>
public sealed class MouldBowl : Behaviour
{
    public const float PourSeconds = 3f;
    public static readonly Vector3 PourPlace = new(-3.03f, 1.91f, 0);

    public override void DeclareContract(SceneContract scene)
    {
        scene.Require(GameObject.Name == "Box1", $"MouldBowl sits on \"Box1\" (it is on \"{GameObject.Name}\")");
        scene.Self.TriggerVolume();
        scene.Object("Bowl").Tagged("mould").TriggerVolume().Has<ToolkitSprite>();
        scene.Sprite("layer");
        scene.Sprite("Bowlf");
        scene.Objects("partical0", 1, GameManager.Flavours).Has<ParticleEmitter>();
        scene.Sprite(HintArrow.Name);
        scene.Object("valve").Has<SpriteButton>();
        PraiseCue.DeclareEmitter(scene, "p2", PraiseCue.Usual);
    }

    public override void OnTriggerEnter(BoxCollider other)
    {
        if (GameObject.Name != "Box1" || other.GameObject.Tag != "mould") return;
        var bowl = other.GameObject;
        SceneCues.HideSprite(World, HintArrow.Name);
        // Removed while the finger still holds it: no release step runs, so it does not jump home.
        if (bowl.GetComponent<making_drag>() is { } drag) bowl.RemoveComponent(drag);
        other.Enabled = false;
        if (GameObject.GetComponent<BoxCollider>() is { } inlet) inlet.Enabled = false;
        bowl.Transform.LocalPosition = PourPlace;
        SetOrder("Bowl", 7);
        SetOrder("layer", 9);
        SetOrder("Bowlf", 10);
        World.Tweens.ScaleTo(bowl, new TweenArgs { X = 0.4f, Y = 0.4f, Space = TweenSpace.Local, Delay = 0.1f, Time = 1, Ease = Ease.Linear });
        World.Tweens.RotateTo(bowl, new TweenArgs
        {
            Z = -60, Delay = 1.2f, Time = 1.5f, Ease = Ease.Linear,
            OnComplete = nameof(StartPar), OnCompleteTarget = GameObject,
        });
    }

    /// <summary>The bowl is tipped: the mass pours while its layer shrinks, then the bowl leaves.</summary>
    public void StartPar()
    {
        SceneCues.PlayEmitter(World, Stream);
        if (Find("layer") is { } layer)
            World.Tweens.ScaleTo(layer, new TweenArgs { X = 0, Y = 0, Space = TweenSpace.Local, Time = 2.5f, Ease = Ease.Linear });
        if (Find("Bowl") is { } bowl)
        {
            World.Tweens.RotateTo(bowl, new TweenArgs { Z = 0, Delay = 3, Time = 1.5f, Ease = Ease.Linear });
            World.Tweens.MoveTo(bowl, new TweenArgs
            {
                X = -7.48f, Y = 0.02f, Delay = 4.5f, Time = 1.5f, Ease = Ease.Linear,
                OnComplete = nameof(Stoppar), OnCompleteTarget = GameObject,
            });
        }
        Invoke(nameof(StopP), PourSeconds);
    }

    public void StopP() => SceneCues.StopEmitter(World, Stream);

    /// <summary>The bowl is gone: praise, and the hint moves to the valve, which now works.</summary>
    public void Stoppar()
    {
        PraiseCue.WithEmitter(World, "p2", PraiseCue.Usual);
        downArrow(-1.82f, 2.04f);
        SpriteButton.SetEnabled(World, "valve", true);
    }

    public void downArrow(float pX, float pY) => HintArrow.downArrow(World, pX, pY, removeLeftArrowEffect: true);

    private static string Stream => Names.Of("partical0", GameManager.Instance.colrSel);

    private void SetOrder(string objectName, int order)
    {
        var sprite = Find(objectName)?.GetComponent<ToolkitSprite>();
        if (sprite is null) { SceneCues.Missing(World, objectName, "a toolkit sprite"); return; }
        sprite.SortingOrder = order;
    }
}
