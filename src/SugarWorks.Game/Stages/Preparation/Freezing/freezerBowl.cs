using System.Numerics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Preparation;

/// <summary>The freezer's opening "Box": takes the tray in once, closes the door over it, praises, brings Next.</summary>
public sealed class freezerBowl : Behaviour
{
    public const float DoorTime = 0.5f;
    public const int ShutDoorOrder = 17;
    public static readonly Vector3 DropPlace = new(2.73f, -2.44f, 0);

    public override void DeclareContract(SceneContract scene)
    {
        scene.Object("Box").Has<freezerBowl>().TriggerVolume();
        // The tray sets the opening off: a trigger volume too, enabled, and carried by its drag.
        scene.Object("Tray").TriggerVolume().Has<Freeze_drag>().Has<ToolkitSprite>()
            .Where<BoxCollider>(v => v.Enabled, "its trigger volume enabled at the start");
        // The door turns about its hinge, so its pivot is on an edge; once shut it covers the tray and moulds.
        scene.Sprite("door").Where<ToolkitSprite>(d => d.Pivot.X is 0 or 1, "its pivot on its hinge edge (pivot x 0 or 1)");
        scene.Sprite("lock");
        scene.Objects("m", 1, freezing.Moulds).Where<ToolkitSprite>(m => m.SortingOrder < ShutDoorOrder, $"its sprite below the shut door (order under {ShutDoorOrder})");
        scene.Object("Tray").Where<ToolkitSprite>(t => t.SortingOrder < ShutDoorOrder, $"its sprite below the shut door (order under {ShutDoorOrder})");
        scene.Sprite("Arrow");
        PraiseCue.DeclareEmitter(scene, "p4", PraiseCue.Alternate);
        scene.Object("Next");
    }

    public override void OnTriggerEnter(BoxCollider other)
    {
        if (GameObject.Name != "Box" || other.GameObject.Name != "Tray") return;
        var tray = other.GameObject;
        SceneCues.HideSprite(World, "Arrow");
        SetOrder("door", ShutDoorOrder);
        SetOrder("lock", ShutDoorOrder + 1);
        tray.Transform.LocalPosition = DropPlace;
        other.Enabled = false;
        var own = GameObject.GetComponent<BoxCollider>();
        if (own != null) own.Enabled = false;
        // Taken away while the finger still holds the tray: no release steps, so the door stays open.
        var drag = tray.GetComponent<Freeze_drag>();
        if (drag != null) tray.RemoveComponent(drag);
        World.Tweens.MoveTo(tray, new TweenArgs
        {
            X = 2.6f, Y = -1.06f, Delay = 0.5f, Time = 1.5f, Ease = Ease.Linear,
            OnComplete = nameof(CloseDoor), OnCompleteTarget = GameObject,
        });
    }

    public void CloseDoor()
    {
        World.BoundTweens.RestartAll(GameObject);
        if (Find("door") is { } door) World.BoundTweens.RotateTo(door, Vector3.Zero, DoorTime).SetEase(Ease.Linear);
        else SceneCues.Missing(World, "door", "a transform");
        PraiseCue.WithEmitter(World, "p4", PraiseCue.Alternate);
        if (Find("Next") is { } next)
            World.Tweens.MoveTo(next, new TweenArgs { X = 3.980012f, Y = -2.39f, Space = TweenSpace.Local, Delay = 2, Time = 1.5f, Ease = Ease.EaseOutElastic });
        else SceneCues.Missing(World, "Next", "a transform");
    }

    private void SetOrder(string name, int order)
    {
        var sprite = Find(name)?.GetComponent<ToolkitSprite>();
        if (sprite is null) SceneCues.Missing(World, name, "a toolkit sprite");
        else sprite.SortingOrder = order;
    }
}
