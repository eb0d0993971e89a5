using System.Numerics;

namespace SugarWorks.Game.Behaviours;

/// <summary>Arrow bob: moves to the right and back: the arrow pointing left pushes towards its target.</summary>
public sealed class LeftArrowEffect : ArrowBob
{
    protected override Vector2 Step => new(Distance, 0);
}
