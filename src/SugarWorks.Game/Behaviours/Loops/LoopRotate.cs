using SugarWorks.Engine.Tweening;

namespace SugarWorks.Game.Behaviours;

/// <summary>Endless clockwise spin at 200 degrees a second (gears, truck tyres).</summary>
public sealed class LoopRotate : Spin
{
    protected override float TargetZ => -1080f;
    protected override float Speed => 200f;
    protected override LoopType Loop => LoopType.Loop;
}
