using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Tweening;

public enum TweenMotion { Move, Scale, Rotate }

/// <summary>
/// Tween requests: move, scale and rotate objects over time. A new request of the same motion on an
/// object ends the older one when it starts (after its delay), and is dropped if every argument is the
/// same as an existing one's. A rotation target more than 180 degrees away is first moved a whole turn
/// towards the current angle. Completion methods are called by name.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly World _world;

    internal TweenSystem(World world) => _world = world;

    public void MoveTo(GameObject target, TweenArgs args) => Request(TweenMotion.Move, target, args);
    public void ScaleTo(GameObject target, TweenArgs args) => Request(TweenMotion.Scale, target, args);
    public void RotateTo(GameObject target, TweenArgs args) => Request(TweenMotion.Rotate, target, args);

    public void Request(TweenMotion motion, GameObject target, TweenArgs args) { }

    /// <summary>Pauses every request on this object (not its children), those still in their delay too.</summary>
    public void Pause(GameObject target) { }
    public void Resume(GameObject target) { }
    /// <summary>Stops every request on this object; no completion methods run.</summary>
    public void Stop(GameObject target) { }
    /// <summary>How many requests (running, waiting or paused) the object has.</summary>
    public int Count(GameObject target) => 0;

    public void Advance(float deltaTime, float realDeltaTime) { }

    public void OnDestroyed(GameObject obj) { }
}
