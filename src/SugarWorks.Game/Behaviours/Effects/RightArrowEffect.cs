using System.Numerics;

namespace SugarWorks.Game.Behaviours;

/// <summary>Arrow bob: moves to the left and back: the arrow pointing right pushes towards its target.</summary>
public sealed class RightArrowEffect : ArrowBob
{
    protected override Vector2 Step => new(-Distance, 0);
}
