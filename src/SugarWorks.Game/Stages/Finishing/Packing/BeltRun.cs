namespace SugarWorks.Game.Stages.Finishing.Packing;

/// <summary>One run of the packing belt: where it takes the row "Pack" (local), in how long, after what wait.</summary>
public sealed record BeltRun(float X, float Y, float Time, float Delay);
