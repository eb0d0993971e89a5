using System.Numerics;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Physics;

namespace SugarWorks.Game.Behaviours;

/// <summary>
/// What every drag behaviour does: the item follows the finger in the screen plane, keeping the
/// point where it was grabbed, and tells its listeners about press, move and release. On its own
/// (as <see cref="Drag"/>) the item stays where it is let go; <see cref="HomingDrag"/> adds the jump home.
/// </summary>
public abstract class DragCore : Behaviour
{
    /// <summary>Item's world position minus the pointer's world point, taken at the press.</summary>
    public Vector3 offset;

    public event Action? ActionDownEvent;
    public event Action? ActionMoveEvent;
    public event Action? ActionUpEvent;

    /// <summary>A tap picks the item up when tap to carry is on: it follows the pointer until the next press puts it down.</summary>
    public override bool CarriesOnTap => true;

    // The press reaches the item through its collider.
    public override void DeclareContract(SceneContract scene) => scene.Self.Has<BoxCollider>();

    public override void OnPress()
    {
        Grab();
        RaiseDown();
    }

    public override void OnDrag()
    {
        Follow();
        RaiseMove();
    }

    public override void OnRelease()
    {
        ShowCursor();
        RaiseUp();
    }

    /// <summary>The pointer's world point (screen depth 0, so z is the camera's).</summary>
    protected Vector3 PointerWorld() => World.MainCamera.ScreenToWorld(new Vector3(World.Input.Position, 0));

    /// <summary>Takes the grab offset, so a press off-centre does not snap the item to the finger.</summary>
    protected void Grab() => offset = Transform.Position - PointerWorld();

    /// <summary>Moves the item under the finger at depth 0; returns the pointer's world point.</summary>
    protected Vector3 Follow()
    {
        var w = PointerWorld();
        Transform.Position = new Vector3(w.X + offset.X, w.Y + offset.Y, 0);
        return w;
    }

    protected void ShowCursor() => World.Input.CursorVisible = true;

    protected void RaiseDown() => ActionDownEvent?.Invoke();
    protected void RaiseMove() => ActionMoveEvent?.Invoke();
    protected void RaiseUp() => ActionUpEvent?.Invoke();

    protected bool IsNamed(string name) => GameObject.Name == name;
    protected void PlaySound(string name) => SceneCues.PlaySound(World, name);
    protected void ShowArrow(string name) => SceneCues.ShowSprite(World, name);
    protected void HideArrow(string name) => SceneCues.HideSprite(World, name);
}
