using System.Numerics;

namespace SugarWorks.Game.Behaviours;

/// <summary>A drag whose item jumps back to its home position when it is let go away from a drop target.</summary>
public abstract class HomingDrag : DragCore
{
    /// <summary>Home: the item's local position when the behaviour started (a late attach takes it then).</summary>
    public Vector3 Pos;

    public override void Start() => Pos = Transform.LocalPosition;

    public override void OnRelease()
    {
        ShowCursor();
        GoHome();
        RaiseUp();
    }

    /// <summary>A jump, not a tween; it also restores the local depth the drag steps set to 0.</summary>
    protected void GoHome() => Transform.LocalPosition = Pos;
}
