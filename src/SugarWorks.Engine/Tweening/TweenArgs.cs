using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Tweening;

/// <summary>
/// The named arguments of one tween request. Only the axes given change. Absent values default to
/// duration 1 s, delay 0, easeOutExpo, no loop, world space and no completion method.
/// </summary>
public sealed record TweenArgs
{
    public float? X { get; init; }
    public float? Y { get; init; }
    public float? Z { get; init; }
    /// <summary>World or local; scale is always local.</summary>
    public TweenSpace Space { get; init; } = TweenSpace.World;
    public float Delay { get; init; }
    /// <summary>Seconds; ignored when <see cref="Speed"/> is set.</summary>
    public float? Time { get; init; }
    /// <summary>Units (or degrees) per second: the duration becomes distance / speed.</summary>
    public float? Speed { get; init; }
    public Ease Ease { get; init; } = Ease.EaseOutExpo;
    public LoopType Loop { get; init; } = LoopType.None;
    /// <summary>Method called by name when the tween ends; empty or null for none.</summary>
    public string? OnComplete { get; init; }
    /// <summary>Object whose behaviours receive <see cref="OnComplete"/>; the tweened object when null.</summary>
    public GameObject? OnCompleteTarget { get; init; }
}
