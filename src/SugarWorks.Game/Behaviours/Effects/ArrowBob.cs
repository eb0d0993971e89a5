using System.Numerics;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;

namespace SugarWorks.Game.Behaviours;

/// <summary>
/// A hint arrow bobbing 0.2 units along one axis from where it stood when the effect started, each
/// leg 0.5 s, for ever. The target depth is 0, so an arrow started at another depth swings in depth too.
/// </summary>
public abstract class ArrowBob : Behaviour
{
    public const float Distance = 0.2f;
    public const float LegTime = 0.5f;

    /// <summary>Where the bob goes from the start point, in world units.</summary>
    protected abstract Vector2 Step { get; }

    public override void Start()
    {
        var p = Transform.Position;
        World.Tweens.MoveTo(GameObject, new TweenArgs
        {
            X = p.X + Step.X,
            Y = p.Y + Step.Y,
            Z = 0,
            Time = LegTime,
            Ease = Ease.EaseOutSine,
            Loop = LoopType.PingPong,
        });
    }
}
