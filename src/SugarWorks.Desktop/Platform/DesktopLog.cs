using System.Globalization;
using SugarWorks.Engine.Platform;

namespace SugarWorks.Desktop.Platform;

/// <summary>
/// Information lines to standard output, errors to standard error, both to a log file.
/// The previous run's file is kept beside it as ".1". Safe to call from any thread.
/// </summary>
internal sealed class DesktopLog : ILog, IDisposable
{
    private readonly object _lock = new();
    private readonly TextWriter _out;
    private readonly TextWriter _err;
    private StreamWriter? _file;

    public DesktopLog(string? logFile, TextWriter? stdout = null, TextWriter? stderr = null)
    {
        _out = stdout ?? Console.Out;
        _err = stderr ?? Console.Error;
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
    public int ErrorCount { get; private set; }

    public void Info(string message) => Write("INFO ", message, _out);

    public void Error(string message)
    {
        lock (_lock) ErrorCount++;
        Write("ERROR", message, _err);
    }

    private void Write(string level, string message, TextWriter console)
    {
        var line = $"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {level} {message}";
        lock (_lock)
        {
            console.WriteLine(line);
            console.Flush();
            try { _file?.WriteLine(line); }
            catch (IOException) { _file = null; }
        }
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
