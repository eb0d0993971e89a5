using System.Numerics;

namespace SugarWorks.Game.Behaviours;

/// <summary>Arrow bob: moves up.</summary>
public sealed class UpArrowEffect : ArrowBob
{
    protected override Vector2 Step => new(0, Distance);
}
