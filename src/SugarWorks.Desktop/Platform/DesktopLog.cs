using System.Globalization;
using SugarWorks.Engine.Platform;

namespace SugarWorks.Desktop.Platform;

/// <summary>
/// The log file keeps information, warnings and errors; the console shows only warnings and errors
/// (on standard error), since a parent starting the game from a terminal wants to see what went wrong,
/// not the game's chatter. Verbose: everything, debug lines too, in both. The previous run's file is
/// kept beside it as ".1". Safe to call from any thread.
/// </summary>
internal sealed class DesktopLog : ILog, IDisposable
{
    private readonly object _lock = new();
    private readonly TextWriter _out;
    private readonly TextWriter _err;
    private StreamWriter? _file;
    private bool _consoleGone;

    public DesktopLog(string? logFile, bool verbose = false, TextWriter? stdout = null, TextWriter? stderr = null)
    {
        _out = stdout ?? Console.Out;
        _err = stderr ?? Console.Error;
        Verbose = verbose;
        FilePath = logFile;
        if (logFile is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(logFile))!);
            if (File.Exists(logFile)) File.Move(logFile, logFile + ".1", overwrite: true);
            _file = new StreamWriter(new FileStream(logFile, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _err.WriteLine($"sugarworks: cannot write the log file \"{logFile}\" ({e.Message}); logging to the console only.");
            FilePath = null;
        }
    }

    public string? FilePath { get; private set; }
    public bool Verbose { get; }
    public int ErrorCount { get; private set; }

    public void Info(string message) => Write("INFO ", message, Verbose ? _out : null);

    public void Warning(string message) => Write("WARN ", message, _err);

    public void Error(string message)
    {
        lock (_lock) ErrorCount++;
        Write("ERROR", message, _err);
    }

    public void Debug(string message)
    {
        // Written every frame by some behaviours: not even formatted unless asked for.
        if (Verbose) Write("DEBUG", message, _out);
    }

    private void Write(string level, string message, TextWriter? console)
    {
        if (console is null && _file is null) return;
        // Written in pieces, not made into one string: a line (an advert retried offline, say) costs no garbage.
        Span<char> stamp = stackalloc char[16];
        DateTime.Now.TryFormat(stamp, out int length, "HH:mm:ss.fff", CultureInfo.InvariantCulture);
        stamp = stamp[..length];
        lock (_lock)
        {
            if (console != null && !_consoleGone)
            {
                // The terminal may have closed under a running game (it then gets SIGHUP and quits).
                try
                {
                    Line(console, stamp, level, message);
                    console.Flush();
                }
                catch (IOException) { _consoleGone = true; }
            }
            try { if (_file != null) Line(_file, stamp, level, message); }
            catch (IOException) { _file = null; }
        }
    }

    private static void Line(TextWriter to, ReadOnlySpan<char> stamp, string level, string message)
    {
        to.Write(stamp);
        to.Write(' ');
        to.Write(level);
        to.Write(' ');
        to.WriteLine(message);
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
