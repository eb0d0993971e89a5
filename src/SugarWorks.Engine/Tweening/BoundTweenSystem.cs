using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Tweening;

/// <summary>Bound tweens: the fluent interface's tweens that belong to their target object.</summary>
public sealed class BoundTweenSystem : IFrameSystem
{
    private readonly World _world;

    internal BoundTweenSystem(World world) => _world = world;

    public void Advance(float deltaTime, float realDeltaTime) { }

    public void OnDestroyed(GameObject obj) { }
}
