using System.Numerics;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Tweening;

/// <summary>
/// Scene data for a bound tween on its object: it is made when the component is created, and belongs to the object
/// like any other, so PauseAll and RestartAll reach it. Removing the component ends the tween.
/// </summary>
public sealed class BoundTweenAnimation : Component
{
    /// <summary>A relative turn by default: with no target it moves nothing, which is safe for a half-filled entry.</summary>
    public BoundTweenMotion Motion = BoundTweenMotion.RotateBy;
    /// <summary>Euler degrees, a world position or a local scale, by <see cref="Motion"/>.</summary>
    public Vector3 Target;
    public float Duration = 1f;
    public float Delay;
    public Ease Ease = Ease.EaseOutQuad;
    /// <summary>How many times it plays: 0 or 1 once, -1 for ever.</summary>
    public int Loops;
    public LoopType LoopType = LoopType.Loop;
    /// <summary>False: it waits, paused, until its object's bound tweens are restarted.</summary>
    public bool AutoPlay = true;

    /// <summary>The bound tween this component made; null before it is created.</summary>
    public BoundTween? Tween { get; private set; }

    internal override void OnCreated()
    {
        if (Tween != null) return;
        var system = World.BoundTweens;
        Tween = Motion switch
        {
            BoundTweenMotion.Rotate => system.RotateTo(GameObject, Target, Duration),
            BoundTweenMotion.Move => system.MoveTo(GameObject, Target, Duration),
            BoundTweenMotion.Scale => system.ScaleTo(GameObject, Target, Duration),
            _ => system.RotateBy(GameObject, Target, Duration),
        };
        Tween.SetEase(Ease).SetDelay(Delay).SetLoops(Loops, LoopType);
        if (!AutoPlay) Tween.Pause();
    }

    internal override void OnDetached() => Tween?.Kill();
}
