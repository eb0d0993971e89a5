using System.Numerics;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;

namespace SugarWorks.Game.Behaviours;

/// <summary>Wobble: an unrotated object swings between +5 and -5 degrees about the screen axis.</summary>
public sealed class ButtonEffect : Behaviour
{
    public override void Start()
    {
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 5f * MathF.PI / 180f);
        World.Tweens.RotateTo(GameObject, new TweenArgs { Z = -5f, Speed = 45f, Ease = Ease.Linear, Loop = LoopType.PingPong });
    }
}
