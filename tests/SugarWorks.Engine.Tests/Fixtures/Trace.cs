/*
 * Turns the Info lines of a world's memory log back into pairs of frame and event, which tests
 * filter by frame or by text. Each query parses the log again, so its list is a snapshot of what
 * was logged up to that call.
 */
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Tests.Fixtures;

/// <summary>Reads what <see cref="Probe"/> wrote.</summary>
public static class Trace
{
    public static MemoryLog LogOf(World w) => w.Log switch
    {
        MemoryLog m => m,
        ErrorGate { Inner: MemoryLog m } => m,
        var other => throw new InvalidOperationException($"no memory log behind {other.GetType().Name}"),
    };

    /// <summary>Every traced event as "Id.Event", in order.</summary>
    public static List<string> Events(World w) => Entries(w).Select(e => e.Text).ToList();

    /// <summary>Traced events of one frame.</summary>
    public static List<string> InFrame(World w, long frame) => Entries(w).Where(e => e.Frame == frame).Select(e => e.Text).ToList();

    /// <summary>Frames in which an event happened.</summary>
    public static List<long> FramesOf(World w, string text) => Entries(w).Where(e => e.Text == text).Select(e => e.Frame).ToList();

    public static List<(long Frame, string Text)> Entries(World w)
    {
        var list = new List<(long, string)>();
        foreach (var (level, line) in LogOf(w).Lines)
        {
            if (level != LogLevel.Info) continue;
            // "3 T.Start" splits at its first space into frame 3 and "T.Start"; a line that does
            // not begin with a number is no trace entry and is skipped.
            int space = line.IndexOf(' ');
            if (space <= 0 || !long.TryParse(line.AsSpan(0, space), out var frame)) continue;
            list.Add((frame, line[(space + 1)..]));
        }
        return list;
    }

    public static void Clear(World w) => LogOf(w).Clear();
}
