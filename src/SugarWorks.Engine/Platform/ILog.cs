namespace SugarWorks.Engine.Platform;

public interface ILog
{
    void Info(string message);
    void Error(string message);

    /// <summary>Something is wrong but the game plays on (no sound device, a settings file not used).</summary>
    /// <remarks>A log that does not tell levels apart takes it as information.</remarks>
    void Warning(string message) => Info(message);

    /// <summary>Lines written every frame: kept for tests and on request, left out of a plain log.</summary>
    /// <remarks>A log that does not tell levels apart takes it as information.</remarks>
    void Debug(string message) => Info(message);
}

public enum LogLevel { Info, Error, Warning, Debug }

/// <summary>Keeps every line; tests read it. Optionally forwards to another log.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();
    private readonly ILog? _next;
    private readonly object _lock = new();

    public MemoryLog(ILog? next = null) => _next = next;

    public IReadOnlyList<(LogLevel Level, string Text)> Lines { get { lock (_lock) return _lines.ToArray(); } }
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);
    public int Count(string text) => Lines.Count(l => l.Text == text);

    public void Info(string message) { lock (_lock) _lines.Add((LogLevel.Info, message)); _next?.Info(message); }
    public void Error(string message) { lock (_lock) _lines.Add((LogLevel.Error, message)); _next?.Error(message); }
    public void Warning(string message) { lock (_lock) _lines.Add((LogLevel.Warning, message)); _next?.Warning(message); }
    public void Debug(string message) { lock (_lock) _lines.Add((LogLevel.Debug, message)); _next?.Debug(message); }
    public void Clear() { lock (_lock) _lines.Clear(); }
    /// <summary>Makes room for this many more lines, so that a stretch measured for allocations is not charged for the list growing.</summary>
    public void Reserve(int lines) { lock (_lock) _lines.EnsureCapacity(_lines.Count + lines); }
}
