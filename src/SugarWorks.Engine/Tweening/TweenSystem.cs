using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Tweening;

/// <summary>Tween requests: move, scale and rotate objects over time.</summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly World _world;

    internal TweenSystem(World world) => _world = world;

    public void Advance(float deltaTime, float realDeltaTime) { }

    public void OnDestroyed(GameObject obj) { }
}
