using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace SugarWorks.Benchmarks;

/// <summary>
/// How long a built game takes from being started to its first drawn frame of the real main menu, for one or
/// more published builds (say, with and without ReadyToRun): each start is a fresh process of that build,
/// timed by the game itself from its launch (the runtime's own start-up included), cold (no art cache and no
/// JIT profile, as the very first start after installing) and warm (both filled, as every later start), with
/// the builds taking turns so that a busy moment of the machine hits all alike. Also the size of each build.
/// Needs an X server (run under Xvfb).
/// </summary>
public static class StartupBenchmark
{
    private const int Starts = 7;
    private static readonly Regex FirstFrame = new(@"First frame drawn (\d+) ms after the window was asked for, (\d+) ms after the program was started");

    public static int Run(IReadOnlyList<string> programs)
    {
        if (programs.Count == 0)
        {
            Console.Error.WriteLine("usage: ... -- startup PROGRAM [PROGRAM ...]   (each a published SugarWorks executable)");
            return 2;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup benchmark: no DISPLAY; run it under Xvfb");
            return 2;
        }
        foreach (var p in programs)
            if (!File.Exists(p))
            {
                Console.Error.WriteLine($"startup benchmark: no program at \"{p}\"");
                return 2;
            }

        var root = Directory.CreateTempSubdirectory("sugarworks-startup-");
        try
        {
            var cold = programs.Select(_ => new List<double>()).ToArray();
            var warm = programs.Select(_ => new List<double>()).ToArray();
            var warmHomes = programs.Select((_, i) => Path.Combine(root.FullName, $"warm{i}")).ToArray();
            // A first start of each fills its warm caches, and is not counted.
            for (int b = 0; b < programs.Count; b++)
                if (Start(programs[b], warmHomes[b], root.FullName) is null) return 1;
            for (int round = 0; round < Starts; round++)
                for (int b = 0; b < programs.Count; b++)
                {
                    var coldHome = Path.Combine(root.FullName, $"cold{b}-{round}");
                    var c = Start(programs[b], coldHome, root.FullName);
                    var w = Start(programs[b], warmHomes[b], root.FullName);
                    if (c is null || w is null) return 1;
                    cold[b].Add(c.Value);
                    warm[b].Add(w.Value);
                    Directory.Delete(coldHome, true);
                }

            Console.WriteLine($"startup benchmark: first frame of the main menu after the program was started, median of {Starts} fresh processes each, {Environment.ProcessorCount} cores");
            Console.WriteLine($"  {"build",-44} {"size",9} {"cold",9} {"warm",9}");
            for (int b = 0; b < programs.Count; b++)
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(programs[b]))!;
                long bytes = new DirectoryInfo(dir).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);
                Console.WriteLine($"  {Shorten(dir),-44} {bytes / 1e6,6:F1} MB {Median(cold[b]),6:F0} ms {Median(warm[b]),6:F0} ms   (cold {Spread(cold[b])}, warm {Spread(warm[b])})");
            }
            return 0;
        }
        finally
        {
            try { root.Delete(true); } catch (IOException) { }
        }
    }

    /// <summary>One start with its own home: the time the game logged from launch to first frame, or null (with why) on failure.</summary>
    private static double? Start(string program, string home, string scratch)
    {
        Directory.CreateDirectory(home);
        var shot = Path.Combine(scratch, "shot.png");
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // A fresh preferences file every time: every start shows the first-run notice, cold or warm.
        var prefs = Path.Combine(scratch, "prefs.json");
        File.Delete(prefs);
        foreach (var a in new[] { "--screenshot", shot, "--after", "0", "--mute", "--prefs", prefs }) info.ArgumentList.Add(a);
        info.Environment["HOME"] = home;
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            Console.Error.WriteLine($"startup benchmark: {program} did not end within a minute");
            return null;
        }
        var logFile = Path.Combine(home, "state", "sugarworks", "sugarworks.log");
        var log = File.Exists(logFile) ? File.ReadAllText(logFile) : "";
        var m = FirstFrame.Match(log);
        if (p.ExitCode != 0 || !m.Success || log.Contains(" ERROR ", StringComparison.Ordinal))
        {
            Console.Error.WriteLine($"startup benchmark: {program} failed (exit code {p.ExitCode}): {stdout.Result}{stderr.Result}{log}");
            return null;
        }
        return double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
    }

    private static string Shorten(string dir) => dir.Length <= 44 ? dir : "..." + dir[^41..];

    private static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    private static string Spread(List<double> xs) => $"{xs.Min():F0} to {xs.Max():F0}";
}
