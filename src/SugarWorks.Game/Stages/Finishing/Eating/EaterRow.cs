using System.Numerics;
using SugarWorks.Game.Behaviours;

namespace SugarWorks.Game.Stages.Finishing.Eating;

/// <summary>
/// One eater of the last stage: the lollipop it takes (by name and number), the hint arrow that points
/// at it while that lollipop is carried, where the lollipop is set down when it arrives (local), its
/// mouth (world), and the glide and shrink that follow (the shrink's completion comes back to the eater).
/// </summary>
public sealed record EaterRow(string Eater, string Lolly, int LollyNumber, string Arrow, Vector2 PutAt, Vector2 Mouth, IReadOnlyList<TweenStep> OnEat);
