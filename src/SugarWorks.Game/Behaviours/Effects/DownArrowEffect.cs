using System.Numerics;

namespace SugarWorks.Game.Behaviours;

/// <summary>Arrow bob: moves down.</summary>
public sealed class DownArrowEffect : ArrowBob
{
    protected override Vector2 Step => new(0, -Distance);
}
