using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Tweening;

/// <summary>A tween of the fluent interface; it belongs to its target object and ends with it.</summary>
public sealed class BoundTween
{
    internal BoundTween(GameObject target) => Target = target;

    public GameObject Target { get; }
    public Ease Ease { get; private set; } = Ease.EaseOutQuad;
    public float Delay { get; private set; }
    public bool IsPlaying { get; internal set; }
    public bool IsComplete { get; internal set; }

    public BoundTween SetEase(Ease ease) { Ease = ease; return this; }
    public BoundTween SetDelay(float seconds) { Delay = seconds; return this; }
    /// <summary>Loops: -1 for ever; LoopType.Loop restarts, PingPong goes back and forth.</summary>
    public BoundTween SetLoops(int loops, LoopType type = LoopType.Loop) { Loops = loops; LoopType = type; return this; }
    public BoundTween OnComplete(Action callback) { Completed = callback; return this; }

    public int Loops { get; private set; }
    public LoopType LoopType { get; private set; } = LoopType.Loop;
    internal Action? Completed { get; private set; }
}
