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
    public static readonly (float X, float Y, int Order)[] Slots =
    {
        (2.6f, -1.05f, 13), (1.7f, -1.09f, 13), (0.79f, -1.11f, 13),
        (2.84f, -1.54f, 14), (1.81f, -1.54f, 14), (0.74f, -1.54f, 14),
    };

    public int count;

    public override void DeclareContract(SceneContract scene)
    {
        scene.Object("Box").Has<FixLoly>().TriggerVolume();
        // One item per slot: with fewer, Next would never come.
        var items = scene.ObjectsTagged("straw").TriggerVolume().Has<ToolkitSprite>().Has<making_drag>().Has<ScaleBtnEffect>()
            .Where<BoxCollider>(v => v.Enabled, "its trigger volume enabled at the start");
        scene.Require(items.Found.Count == Slots.Length, $"{Slots.Length} items tagged \"straw\", one for each slot (found {items.Found.Count})");
        scene.Sprite(HintArrow.Name);
        scene.Object(NextButton.Name);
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
        // Takes over from the pulse's own scale request, which ends.
        World.Tweens.ScaleTo(item, new TweenArgs { X = 1, Y = 1, Space = TweenSpace.Local, Delay = 0.2f, Time = 1, Ease = Ease.Linear });

        count++;
        if (count < 1 || count > Slots.Length) return;
        var (x, y, order) = Slots[count - 1];
        var sprite = item.GetComponent<ToolkitSprite>();
        if (sprite is null) SceneCues.Missing(World, item.Name, "a toolkit sprite");
        else sprite.SortingOrder = order;
        World.Tweens.MoveTo(item, new TweenArgs
        {
            X = x, Y = y, Delay = 0.2f, Time = 0.8f, Ease = Ease.Linear,
            OnComplete = count == Slots.Length ? nameof(aajanext) : null, OnCompleteTarget = GameObject,
        });
    }

    public void aajanext()
    {
        var next = Find("Next");
        if (next is null) { SceneCues.Missing(World, "Next", "the Next button"); return; }
        World.Tweens.MoveTo(next, new TweenArgs
        {
            X = 3.980012f, Y = -2.39f, Space = TweenSpace.Local, Delay = 1, Time = 1.5f, Ease = Ease.EaseOutElastic,
        });
    }
}
