using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Hosting;

/// <summary>
/// The log of a test run: passes every line on, and fails the run at the first error line the test did
/// not declare with <see cref="Expect"/>. The frame loop logs each exception its guard catches, so a
/// throwing handler fails the test too instead of leaving a step half done in silence.
/// </summary>
public sealed class ErrorGate : ILog
{
    private readonly ILog _next;
    private readonly List<string> _expected = new();
    private readonly List<string> _unexpected = new();
    private readonly object _lock = new();
    private readonly int _thread = Environment.CurrentManagedThreadId;

    public ErrorGate(ILog next) => _next = next;

    /// <summary>The log every line is passed on to.</summary>
    public ILog Inner => _next;

    /// <summary>Error lines containing <paramref name="fragment"/> are expected from now on.</summary>
    public void Expect(string fragment)
    {
        if (string.IsNullOrEmpty(fragment)) throw new ArgumentException("Say which error is expected.", nameof(fragment));
        lock (_lock) _expected.Add(fragment);
    }

    /// <summary>The error lines nothing expected, in order.</summary>
    public IReadOnlyList<string> Unexpected { get { lock (_lock) return _unexpected.ToArray(); } }

    public void Info(string message) => _next.Info(message);
    public void Warning(string message) => _next.Warning(message);
    public void Debug(string message) => _next.Debug(message);

    public void Error(string message)
    {
        _next.Error(message);
        Trip(message);
    }

    // Only the gate hears it: the run itself logged nothing.
    private void Trip(string message)
    {
        lock (_lock)
        {
            foreach (var e in _expected)
                if (message.Contains(e, StringComparison.Ordinal)) return;
            _unexpected.Add(message);
        }
        // On the test's own thread at once, so the failure points at the step; other threads are caught
        // at the end of the frame by ThrowIfTripped.
        if (Environment.CurrentManagedThreadId == _thread) throw new UnexpectedErrorException(message);
    }

    /// <summary>Throws if an unexpected error was logged (one that another thread logged, or that code swallowed).</summary>
    public void ThrowIfTripped()
    {
        string? first;
        lock (_lock) first = _unexpected.Count > 0 ? _unexpected[0] : null;
        if (first != null) throw new UnexpectedErrorException(first);
    }

    /// <summary>
    /// Also fails on a method called by name that nothing on its receiver has (a tween completion, a button,
    /// a delayed call): the engine ignores those, and a stage then stops with nothing in the log.
    /// </summary>
    public void Watch(World world) =>
        world.Messages.Unanswered += (target, method) =>
            Trip($"Nothing on \"{target.Name}\" has a method \"{method}\" for a call by name.");
}
