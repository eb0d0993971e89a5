using SugarWorks.Engine.Tweening;

namespace SugarWorks.Game.Behaviours;

/// <summary>
/// Endless counter-clockwise spin at 200 degrees a second. The far target comes one turn closer, so an
/// unrotated object turns two whole turns and restarts seamlessly.
/// </summary>
public sealed class Rotate : Spin
{
    protected override float TargetZ => 1080f;
    protected override float Speed => 200f;
    protected override LoopType Loop => LoopType.Loop;
}
