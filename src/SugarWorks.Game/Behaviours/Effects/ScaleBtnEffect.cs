using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;

namespace SugarWorks.Game.Behaviours;

/// <summary>Attention pulse on the next item to use: scale between its start value and an absolute 1.1.</summary>
public sealed class ScaleBtnEffect : Behaviour
{
    public override void Start() =>
        World.Tweens.ScaleTo(GameObject, new TweenArgs { X = 1.1f, Y = 1.1f, Time = 0.5f, Ease = Ease.EaseOutElastic, Loop = LoopType.PingPong });
}
