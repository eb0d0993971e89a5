using System.Numerics;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Tweening;

/// <summary>Bound tweens: the fluent interface's tweens that belong to their target object.</summary>
public sealed class BoundTweenSystem : IFrameSystem
{
    private readonly World _world;

    internal BoundTweenSystem(World world) => _world = world;

    /// <summary>Rotates to world Euler angles (degrees) along the shortest path.</summary>
    public BoundTween RotateTo(GameObject target, Vector3 euler, float duration) => new(target);

    /// <summary>Rotates by a relative angle added to the current rotation (360 is a whole turn).</summary>
    public BoundTween RotateBy(GameObject target, Vector3 euler, float duration) => new(target);

    /// <summary>Moves to a world position.</summary>
    public BoundTween MoveTo(GameObject target, Vector3 position, float duration) => new(target);

    /// <summary>Scales to a local scale.</summary>
    public BoundTween ScaleTo(GameObject target, Vector3 scale, float duration) => new(target);

    public void PauseAll(GameObject target) { }

    /// <summary>Restarts every bound tween of the object from its beginning, its delay included.</summary>
    public void RestartAll(GameObject target) { }

    public int Count(GameObject target) => 0;

    public void Advance(float deltaTime, float realDeltaTime) { }

    public void OnDestroyed(GameObject obj) { }
}
