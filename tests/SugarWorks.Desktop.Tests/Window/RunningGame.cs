/*
 * Wraps a started game process so that a test can watch, signal and end it. The constructor starts
 * reading both output pipes, WaitForLog polls the log file in the state folder, and Finish turns
 * the exit code and the collected output into a GameProcess. Call Finish before Dispose, which
 * kills a game that is still running.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SugarWorks.Desktop.Tests.Window;

/// <summary>A game process that a test started and has not waited for yet.</summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly string _stateDir;
    private readonly Task<string> _stdout;
    private readonly Task<string> _stderr;

    internal RunningGame(Process process, string stateDir)
    {
        _process = process;
        _stateDir = stateDir;
        // Both pipes are drained from the start: a child that fills a pipe nobody reads would
        // block and never exit.
        _stdout = process.StandardOutput.ReadToEndAsync();
        _stderr = process.StandardError.ReadToEndAsync();
    }

    public int Id => _process.Id;
    public bool HasExited => _process.HasExited;
    public string LogSoFar => File.Exists(Path.Combine(_stateDir, "sugarworks.log")) ? ReadShared(Path.Combine(_stateDir, "sugarworks.log")) : "";

    /// <summary>Waits until the log holds a line with <paramref name="text"/>; false if the game ended or time ran out first.</summary>
    public bool WaitForLog(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until && !_process.HasExited)
        {
            if (LogSoFar.Contains(text, StringComparison.Ordinal)) return true;
            Thread.Sleep(50);
        }
        // One last look, since the line may have been written after the last poll, just before the
        // game ended or the time ran out.
        return LogSoFar.Contains(text, StringComparison.Ordinal);
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    public void Signal(int signal)
    {
        if (Kill(_process.Id, signal) != 0) throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed: errno {Marshal.GetLastPInvokeError()}");
    }

    public GameProcess Finish(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            // The game has to die before the output is read: the two read tasks complete when the
            // pipes close.
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not end within {timeout.TotalSeconds} s. Output so far: {_stdout.Result}{_stderr.Result}");
        }
        return GameProcess.Ended(_process.ExitCode, _stdout.Result, _stderr.Result, _stateDir);
    }

    private static string ReadShared(string path)
    {
        // Sharing for write and delete lets the log be read while the game still has it open.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
