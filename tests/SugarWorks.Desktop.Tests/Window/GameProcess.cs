using System.Diagnostics;
using System.Text.RegularExpressions;

namespace SugarWorks.Desktop.Tests.Window;

/// <summary>Runs the real game program, with its own config and state folders, and collects what it printed.</summary>
public sealed class GameProcess
{
    public int ExitCode { get; private init; }
    public string Stdout { get; private init; } = "";
    public string Stderr { get; private init; } = "";
    public string StateDir { get; private init; } = "";

    /// <summary>The game's log file: information, warnings and errors (the console shows only the last two).</summary>
    public string Log => File.Exists(Path.Combine(StateDir, "sugarworks.log")) ? File.ReadAllText(Path.Combine(StateDir, "sugarworks.log")) : "";

    /// <summary>Lines on standard error that are not the game's own log lines: other libraries' noise.</summary>
    public IEnumerable<string> ForeignStderr =>
        Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !OwnLine.IsMatch(l));

    private static readonly Regex OwnLine = new(@"^\d\d:\d\d:\d\d\.\d{3} (WARN |ERROR) ");

    /// <summary>The game's cache folder for a home given to <see cref="Run(TempDir, string?, TimeSpan, string[])"/>.</summary>
    public static string CacheDir(TempDir home) => Path.Combine(home.Path, "cache", "sugarworks");

    public static GameProcess Run(TempDir home, string? display, TimeSpan timeout, params string[] args) =>
        Run(home, display, timeout, null, args);

    public static GameProcess Run(TempDir home, string? display, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        Start(home, display, environment, args).Finish(timeout);

    /// <summary>Starts the game and leaves it running, for a test that acts on the process itself.</summary>
    public static RunningGame Start(TempDir home, string? display, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "SugarWorks.dll");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = home.Path };
        info.ArgumentList.Add(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["HOME"] = home.Path;
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(home.Path, "config");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(home.Path, "state");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(home.Path, "cache");
        info.Environment.Remove("DISPLAY");
        if (display != null) info.Environment["DISPLAY"] = display;
        if (environment != null)
            foreach (var (k, v) in environment) info.Environment[k] = v;
        return new RunningGame(Process.Start(info)!, Path.Combine(home.Path, "state", "sugarworks"));
    }

    internal static GameProcess Ended(int exitCode, string stdout, string stderr, string stateDir) =>
        new() { ExitCode = exitCode, Stdout = stdout, Stderr = stderr, StateDir = stateDir };
}
