using System.Numerics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Game.Behaviours;

/// <summary>
/// The player turns the object about its own position with a finger, keeping the angle between
/// finger and object that it had at the press. Releasing leaves it where it is.
/// </summary>
public sealed class RotateAxix : Behaviour
{
    private const float Deg = 57.29578f;

    /// <summary>Angle between the finger and the object's x axis at the press, in degrees.</summary>
    public float baseAngle;

    // Turned by presses on its collider.
    public override void DeclareContract(SceneContract scene) => scene.Self.Has<BoxCollider>();

    public override void OnPress()
    {
        World.Log.Info("123");
        var d = FingerFromCentre();
        var right = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
        baseAngle = MathF.Atan2(d.Y, d.X) * Deg - MathF.Atan2(right.Y, right.X) * Deg;
    }

    public override void OnDrag()
    {
        var d = FingerFromCentre();
        float angle = MathF.Atan2(d.Y, d.X) * Deg - baseAngle;
        // A pure turn about z: any tilt about the other axes is replaced.
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle / Deg);
    }

    // In screen pixels; a finger exactly on the centre gives (0, 0), and atan2(0, 0) is 0.
    private Vector2 FingerFromCentre() => World.Input.Position - World.MainCamera.WorldToScreen(Transform.Position);
}
