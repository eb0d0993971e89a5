/*
 * Lists the options a tween is set up with: the curve Easing.Evaluate applies to its progress, how
 * it repeats, and which space its values use.
 */
namespace SugarWorks.Engine.Tweening;

/// <summary>Penner's easing curves.</summary>
public enum Ease
{
    Linear,
    EaseInQuad, EaseOutQuad, EaseInOutQuad,
    EaseInCubic, EaseOutCubic, EaseInOutCubic,
    EaseInSine, EaseOutSine, EaseInOutSine,
    EaseInExpo, EaseOutExpo, EaseInOutExpo,
    EaseInBack, EaseOutBack, EaseInOutBack,
    EaseInBounce, EaseOutBounce, EaseInOutBounce,
    EaseInElastic, EaseOutElastic, EaseInOutElastic,
}

public enum LoopType { None, Loop, PingPong }

public enum TweenSpace { World, Local }
