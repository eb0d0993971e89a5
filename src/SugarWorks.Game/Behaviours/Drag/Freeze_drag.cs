/*
 * Adds door, arrow and tween work to a homing drag, but only when the object is named Tray; other
 * items just get the sounds and the drag. OnPress grabs the item first and raises the down event
 * last. OnRelease reverses the tray's cues, then leaves the return home to the base class.
 */
using System.Numerics;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;

namespace SugarWorks.Game.Behaviours;

/// <summary>
/// The freezer tray's drag: while the tray is held the freezer door swings open and the tray's own
/// bound tweens wait; letting go closes the door and restarts them.
/// </summary>
public sealed class Freeze_drag : HomingDrag
{
    public const float DoorTime = 0.5f;
    /// <summary>
    /// Release turns the door to zero rotation, not back to whatever angle it had before the press.
    /// </summary>
    public static readonly Vector3 DoorOpen = new(0, 110, 0);

    public override void DeclareContract(SceneContract scene)
    {
        base.DeclareContract(scene);
        scene.Sound("click");
        scene.Sound("touch");
        if (!IsTray) return;
        scene.Sprite("Arrow");
        scene.Sprite("Arrow1");
        scene.Object("door");
    }

    public override void OnPress()
    {
        PlaySound("click");
        Grab();
        if (IsTray)
        {
            ShowArrow("Arrow");
            HideArrow("Arrow1");
            World.BoundTweens.PauseAll(GameObject);
            if (Door() is { } door) World.BoundTweens.RotateTo(door, DoorOpen, DoorTime);
        }
        RaiseDown();
    }

    public override void OnRelease()
    {
        PlaySound("touch");
        if (IsTray)
        {
            HideArrow("Arrow");
            ShowArrow("Arrow1");
            World.BoundTweens.RestartAll(GameObject);
            if (Door() is { } door) World.BoundTweens.RotateTo(door, Vector3.Zero, DoorTime).SetEase(Ease.Linear);
        }
        base.OnRelease();
    }

    private bool IsTray => IsNamed("Tray");

    private GameObject? Door()
    {
        var door = World.Find("door");
        // A missing door is reported and costs only the swing; the rest of the press or release
        // still runs.
        if (door is null) SceneCues.Missing(World, "door", "a transform");
        return door;
    }
}
