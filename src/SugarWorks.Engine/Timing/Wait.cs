namespace SugarWorks.Engine.Timing;

/// <summary>What a timed sequence yields: wait this many seconds of game or real time. Yield null for one frame.</summary>
public sealed class Wait
{
    private Wait(float seconds, bool real) { Seconds = seconds; Real = real; }
    public float Seconds { get; }
    public bool Real { get; }
    public static Wait For(float seconds) => new(seconds, false);
    public static Wait ForReal(float seconds) => new(seconds, true);
}
