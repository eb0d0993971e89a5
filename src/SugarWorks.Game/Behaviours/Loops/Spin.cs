using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;

namespace SugarWorks.Game.Behaviours;

/// <summary>
/// One world-space rotation about z, issued when the behaviour starts. Afterwards the behaviour is
/// idle: the stages stop and restart the spin by pausing and resuming the object's tweens.
/// </summary>
public abstract class Spin : Behaviour
{
    protected abstract float TargetZ { get; }
    protected abstract float Speed { get; }
    protected abstract LoopType Loop { get; }

    public override void Start() =>
        World.Tweens.RotateTo(GameObject, new TweenArgs { Z = TargetZ, Speed = Speed, Ease = Ease.Linear, Loop = Loop });
}
