namespace SugarWorks.Engine.Scenes;

/// <summary>A per-frame system (tweens, bound tweens) advanced after the delayed calls and sequences.</summary>
public interface IFrameSystem
{
    void Advance(float deltaTime, float realDeltaTime);
    void OnDestroyed(GameObject obj);
}
