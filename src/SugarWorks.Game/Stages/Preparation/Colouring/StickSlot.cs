namespace SugarWorks.Game.Stages.Preparation.Colouring;

/// <summary>Where a placed straw item ends (world), and its sorting order there: the front row is drawn over the back.</summary>
public sealed record StickSlot(float X, float Y, int Order);
