namespace SugarWorks.Engine.Timing;

/// <summary>Game time (pauses with the game) and real time (wall clock as the host reports it).</summary>
public sealed class FrameClock
{
    public float DeltaTime { get; internal set; }
    public float RealDeltaTime { get; internal set; }
    /// <summary>Seconds of game time since the run started.</summary>
    public float Time { get; internal set; }
    /// <summary>Seconds of real time since the run started.</summary>
    public float RealTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public const float FixedDeltaTime = 0.02f;
}
