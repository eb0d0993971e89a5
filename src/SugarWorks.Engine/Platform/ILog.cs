namespace SugarWorks.Engine.Platform;

public interface ILog
{
    void Info(string message);
    void Error(string message);
}

public enum LogLevel { Info, Error }

/// <summary>Keeps every line; tests read it. Optionally forwards to another log.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();
    private readonly ILog? _next;
    private readonly object _lock = new();

    public MemoryLog(ILog? next = null) => _next = next;

    public IReadOnlyList<(LogLevel Level, string Text)> Lines { get { lock (_lock) return _lines.ToArray(); } }
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
    public int Count(string text) => Lines.Count(l => l.Text == text);

    public void Info(string message) { lock (_lock) _lines.Add((LogLevel.Info, message)); _next?.Info(message); }
    public void Error(string message) { lock (_lock) _lines.Add((LogLevel.Error, message)); _next?.Error(message); }
    public void Clear() { lock (_lock) _lines.Clear(); }
}
