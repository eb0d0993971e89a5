using System.Numerics;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Tweening;

/// <summary>A tween of the fluent interface; it belongs to its target object and ends with it.</summary>
public sealed class BoundTween
{
    internal enum Kind { RotateTo, RotateBy, MoveTo, ScaleTo }

    internal BoundTween(GameObject target) => Target = target;

    internal BoundTween(GameObject target, Kind kind, Vector3 value, float duration) : this(target)
    {
        Motion = kind;
        Value = value;
        Duration = duration;
        IsPlaying = true;
    }

    public GameObject Target { get; }
    public Ease Ease { get; private set; } = Ease.EaseOutQuad;
    public float Delay { get; private set; }
    /// <summary>Seconds of one play (one loop); the delay comes before it.</summary>
    public float Duration { get; }
    /// <summary>True while it runs or waits out its delay; false when paused, finished or killed.</summary>
    public bool IsPlaying { get; internal set; }
    /// <summary>True once every loop has played; a tween looping for ever never completes.</summary>
    public bool IsComplete { get; internal set; }
    /// <summary>Finished or killed: it moves nothing any more and PauseAll/RestartAll no longer reach it.</summary>
    public bool IsKilled { get; internal set; }

    public BoundTween SetEase(Ease ease) { Ease = ease; return this; }
    public BoundTween SetDelay(float seconds) { Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f; return this; }
    /// <summary>Loops: -1 for ever; LoopType.Loop restarts, PingPong goes back and forth.</summary>
    public BoundTween SetLoops(int loops, LoopType type = LoopType.Loop) { Loops = loops; LoopType = type; return this; }
    public BoundTween OnComplete(Action callback) { Completed = callback; return this; }

    /// <summary>Holds the tween where it is, its delay too.</summary>
    public BoundTween Pause() { if (!IsKilled) IsPlaying = false; return this; }

    /// <summary>Continues a paused tween from where it was held.</summary>
    public BoundTween Play() { if (!IsKilled) IsPlaying = true; return this; }

    /// <summary>Puts the object back where the tween began and plays it again, its delay included.</summary>
    public BoundTween Restart()
    {
        if (IsKilled) return this;
        if (Captured) BoundTweenSystem.ApplyAt(this, 0f);
        Elapsed = 0;
        IsPlaying = true;
        return this;
    }

    /// <summary>Ends the tween where it is; no completion callback.</summary>
    public void Kill()
    {
        IsKilled = true;
        IsPlaying = false;
    }

    public int Loops { get; private set; }
    public LoopType LoopType { get; private set; } = LoopType.Loop;
    internal Action? Completed { get; private set; }

    internal Kind Motion;
    internal Vector3 Value;
    /// <summary>Seconds since (re)start, delay included.</summary>
    internal double Elapsed;
    /// <summary>Start values taken when the delay first ran out; a restart returns to them.</summary>
    internal bool Captured;
    internal Vector3 From, To;
    internal Quaternion FromRotation, ToRotation;
}
