using System.Numerics;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Game.Behaviours;

/// <summary>Drifts the object at a constant velocity along its own axes, without end or wrapping.</summary>
public sealed class ScrollScript : Behaviour
{
    public Vector2 speed = new(3, 0);
    public Vector2 direction = new(-1, 0);

    public override void Update()
    {
        var step = new Vector3(speed.X * direction.X, speed.Y * direction.Y, 0) * Time.DeltaTime;
        Transform.Position += Vector3.Transform(step, Transform.Rotation);
    }
}
