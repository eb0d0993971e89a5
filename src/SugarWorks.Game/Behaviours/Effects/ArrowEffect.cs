using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;

namespace SugarWorks.Game.Behaviours;

/// <summary>Arrow squeeze: horizontal scale between its start value and 0.98, at 0.1 scale units per second.</summary>
public sealed class ArrowEffect : Behaviour
{
    public override void Start() =>
        World.Tweens.ScaleTo(GameObject, new TweenArgs { X = 0.98f, Speed = 0.1f, Ease = Ease.Linear, Loop = LoopType.PingPong });
}
