using System.Numerics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Preparation.Colouring;

/// <summary>The mould board's drop target "Box": counts the "straw" items and sends each to the next free slot.</summary>
public sealed class FixLoly : Behaviour
{
    /// <summary>Slots in the order they fill: the back row right to left, then the front row, drawn over it.</summary>
    public static readonly IReadOnlyList<StickSlot> Slots = new StickSlot[]
    {
        new(2.6f, -1.05f, 13), new(1.7f, -1.09f, 13), new(0.79f, -1.11f, 13),
        new(2.84f, -1.54f, 14), new(1.81f, -1.54f, 14), new(0.74f, -1.54f, 14),
    };

    // Takes over from the item's attention pulse, which ends.
    private static readonly TweenStep ToFullSize = new(TweenStep.Item, TweenMotion.Scale, new TweenArgs
    {
        X = 1, Y = 1, Space = TweenSpace.Local, Delay = 0.2f, Time = 1, Ease = Ease.Linear,
    });

    private static readonly TweenStep NextIn = new(NextButton.Name, TweenMotion.Move, new TweenArgs
    {
        X = 3.980012f, Y = -2.39f, Space = TweenSpace.Local, Delay = 1, Time = 1.5f, Ease = Ease.EaseOutElastic,
    });

    /// <summary>The slide into slot <paramref name="n"/> (1 to 6); the last one brings Next.</summary>
    private static TweenStep IntoSlot(int n) => new(TweenStep.Item, TweenMotion.Move, new TweenArgs
    {
        X = Slots[n - 1].X, Y = Slots[n - 1].Y, Delay = 0.2f, Time = 0.8f, Ease = Ease.Linear,
        OnComplete = n == Slots.Count ? nameof(aajanext) : null,
    });

    public int count;

    public override void DeclareContract(SceneContract scene)
    {
        scene.Object("Box").Has<FixLoly>().TriggerVolume();
        // One item per slot: with fewer, Next would never come.
        var items = scene.ObjectsTagged("straw").TriggerVolume().Has<ToolkitSprite>().Has<making_drag>().Has<ScaleBtnEffect>()
            .Where<BoxCollider>(v => v.Enabled, "its trigger volume enabled at the start");
        scene.Require(items.Found.Count == Slots.Count, $"{Slots.Count} items tagged \"straw\", one for each slot (found {items.Found.Count})");
        scene.Sprite(HintArrow.Name);
        TweenStep.DeclareAll(new[] { ToFullSize, IntoSlot(Slots.Count), NextIn }, scene);
        PraiseCue.DeclarePrefix(scene, "p", PraiseCue.Alternate);
    }

    public override void Start() => count = 0;

    public override void OnTriggerEnter(BoxCollider other)
    {
        if (GameObject.Name != "Box" || other.GameObject.Tag != "straw") return;
        var item = other.GameObject;

        PraiseCue.WithPrefix(World, "p", PraiseCue.Alternate);
        SceneCues.HideSprite(World, HintArrow.Name);
        other.Enabled = false;
        if (item.GetComponent<making_drag>() is { } drag) item.RemoveComponent(drag);
        if (item.GetComponent<ScaleBtnEffect>() is { } pulse) pulse.Enabled = false;
        else SceneCues.Missing(World, item.Name, "an attention pulse");
        item.Transform.LocalPosition = new Vector3(1.7f, 0.13f, 0);
        ToFullSize.Run(this, item);

        count++;
        // A seventh or later item stays where it was set down.
        if (count < 1 || count > Slots.Count) return;
        var sprite = item.GetComponent<ToolkitSprite>();
        if (sprite is null) SceneCues.Missing(World, item.Name, "a toolkit sprite");
        else sprite.SortingOrder = Slots[count - 1].Order;
        IntoSlot(count).Run(this, item);
    }

    public void aajanext() => NextIn.Run(this);
}
