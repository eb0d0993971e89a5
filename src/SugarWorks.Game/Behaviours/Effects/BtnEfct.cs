using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;

namespace SugarWorks.Game.Behaviours;

/// <summary>Attention pulse of the flavour buttons: scale between its start value and an absolute 105.</summary>
public sealed class BtnEfct : Behaviour
{
    public override void Start() =>
        World.Tweens.ScaleTo(GameObject, new TweenArgs { X = 105f, Y = 105f, Time = 0.5f, Ease = Ease.EaseOutElastic, Loop = LoopType.PingPong });
}
