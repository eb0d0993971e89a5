using System.Numerics;
using SugarWorks.Game.Behaviours;

namespace SugarWorks.Game.Stages.Preparation.Mixing;

/// <summary>
/// One bowl's part in the mixing stage: where it is set to pour, the sorting order it then gets (if
/// any beyond the 17 of every captured bowl), the tween requests its capture starts, what shows while
/// it pours (a particle stream or an animated layer), how long the pour lasts (null when one of its
/// tween rows ends it by completion), and the bowl made ready after it (none after the last).
/// </summary>
public sealed record BowlRow(
    string Bowl,
    Vector2 PourAt,
    int? Order,
    IReadOnlyList<TweenStep> OnCapture,
    string? Stream,
    string? Layer,
    float? PourSeconds,
    string? NextBowl);
