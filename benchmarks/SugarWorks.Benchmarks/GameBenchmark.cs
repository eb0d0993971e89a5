using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using SugarWorks.Desktop;
using SugarWorks.Desktop.Art;
using SugarWorks.Desktop.Rendering;
using SugarWorks.Engine.Ads;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game;
using SugarWorks.Game.Shell;

namespace SugarWorks.Benchmarks;

/// <summary>
/// The real game in the real host, 1280x720: the main menu and every stage that exists, in the order of
/// the production line, each stood on for 14 s of game time (frames of exactly 1/60 s, however long they
/// take), once online (banner, and the interstitial at the end of the loading overlay) and once offline
/// (every advert load fails and is retried). For each scene: the frame in which it is switched to and its
/// first frame; bytes allocated per frame while it opens (0.5-3 s: the loading overlay) and once it stands
/// (9-14 s); and, frame against frame, the host's frame time against a bare Raylib replay of the very quads
/// the host drew in that frame. Every frame is drawn here (nothing skipped), so the frames can be timed;
/// how many frames would have been skipped is counted. Needs an X server (run it under Xvfb).
/// </summary>
public static class GameBenchmark
{
    private const double Step = 1.0 / 60;
    private const int OpeningFrom = 30, OpeningTo = 180;
    // Standing: after the loading overlay and the stage's opening moves that follow it.
    private const int SteadyFrom = 540, SteadyTo = 840;
    private const double SwitchGoalMs = 16;

    private sealed record Row(
        string Scene, bool Online, double SwitchMs, double FirstMs, long SwitchBytes,
        double OpeningBytes, double SteadyBytes, double HostMs, double BareMs, double Unchanged,
        int SteadyLogLines, bool Advert, int Quads);

    public static int Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("game benchmark: no DISPLAY; run it under Xvfb, e.g. xvfb-run -s '-screen 0 1280x720x24' dotnet run -c Release --project benchmarks/SugarWorks.Benchmarks -- game");
            return 2;
        }
        var (scenes, notYet) = Scenes();
        var scenesOrder = scenes;
        var dir = Path.Combine(Path.GetTempPath(), "sugarworks-game-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        var rows = new List<Row>();
        var errors = new List<string>();
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            foreach (var online in new[] { true, false })
                if (!Play(online, scenes, Path.Combine(dir, online ? "online" : "offline"), Path.Combine(dir, "cache"), rows, errors)) return 1;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }

        Console.WriteLine($"game benchmark: {string.Join(", ", scenes)} at 1280x720, {Environment.ProcessorCount} cores, load average {LoadAverage()} at the end");
        if (notYet.Count > 0) Console.WriteLine($"  not built yet, so not measured: {string.Join(", ", notYet)}");
        Console.WriteLine("  switch: the frame that loads the scene (ms); first: its first frame (ms); bytes/frame while it opens and once it stands;");
        Console.WriteLine("  host and bare: median frame (ms), the bare one a Raylib replay of the same quads right after; unchanged: frames whose picture was the last one's");
        Console.WriteLine($"  {"scene",-9} {"net",-7} {"switch",7} {"first",7} {"switch B",9} {"open B/f",9} {"stand B/f",9} {"host",7} {"bare",7} {"ratio",6} {"unchanged",9} {"log/s",6} {"quads",5}  advert");
        Console.WriteLine("  (standing: 9 to 14 s after the switch; opening: 0.5 to 3 s)");
        foreach (var r in rows)
            Console.WriteLine($"  {r.Scene,-9} {(r.Online ? "online" : "offline"),-7} {r.SwitchMs,7:F1} {r.FirstMs,7:F1} {r.SwitchBytes,9} {r.OpeningBytes,9:F1} {r.SteadyBytes,9:F1} " +
                              $"{r.HostMs,7:F2} {r.BareMs,7:F2} {r.HostMs / r.BareMs,6:F2} {r.Unchanged,8:P0} {r.SteadyLogLines / 5.0,6:F1} {r.Quads,5}  {(r.Advert ? "showing" : "-")}");
        var busiest = rows.OrderByDescending(r => r.BareMs).First();
        Console.WriteLine($"  busiest (longest bare frame): {busiest.Scene} {(busiest.Online ? "online" : "offline")}, ratio {busiest.HostMs / busiest.BareMs:F2}");
        // The menu's first frame is the game's first, start-up's (the host benchmark's business), not a switch.
        double worstSwitch = rows.Where(r => r.Scene != scenesOrder[0]).Max(r => Math.Max(r.SwitchMs, r.FirstMs));
        bool zero = rows.All(r => r.SteadyBytes == 0);
        // Offline, the advert retries say so, once each, seconds apart; a line every frame is a fault.
        bool quiet = rows.All(r => r.SteadyLogLines / 5.0 < 1);
        foreach (var e in errors) Console.WriteLine($"  logged error: {e}");
        Console.WriteLine($"  worst frame at a switch: {worstSwitch:F1} ms (goal under {SwitchGoalMs} ms); steady frames allocate {(zero ? "nothing" : "SOMETHING")}; " +
                          $"{(quiet ? "no line every frame" : "LOG LINES EVERY FRAME")} while standing");
        bool ok = worstSwitch < SwitchGoalMs && zero && quiet && errors.Count == 0;
        Console.WriteLine(ok ? "  all goals met" : "  GOALS MISSED");
        return ok ? 0 : 1;
    }

    /// <summary>The main menu, then scene1 to scene11 as far as their files exist.</summary>
    private static (List<string> Scenes, List<string> NotYet) Scenes()
    {
        var scenes = new List<string> { GameContent.StartScene };
        var notYet = new List<string>();
        for (int i = 1; i <= 11; i++)
        {
            var name = "scene" + i.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(Path.Combine(GameContent.Root, "scenes", name + ".yaml"))) scenes.Add(name);
            else notYet.Add(name);
        }
        return (scenes, notYet);
    }

    private static bool Play(bool online, List<string> scenes, string dir, string cacheDir, List<Row> rows, List<string> errors)
    {
        Directory.CreateDirectory(dir);
        var log = new MemoryLog();
        // A child's usual start: the notice answered on an earlier run.
        var prefs = new MemoryPreferences();
        prefs.SetInt("AdsPopUp", 1);
        prefs.SetInt("ConsentSet", 1);
        var services = new Services
        {
            Log = log,
            Preferences = prefs,
            Random = new SeededRandom(7),
            Reachability = new FixedReachability(online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable),
        };
        using var host = new DesktopHost(new HostOptions(), services, log, GameContent.Root, GameContent.CreateRegistry(), Path.Combine(dir, "window.json"))
        {
            Throttle = false,
            AudioEnabled = false,
            FixedFrameTime = Step,
            SkipUnchangedFrames = false,
            ArtCache = new ArtCache(cacheDir, log),
        };
        GameRun.BeginNewRun();
        // The toppings a child would have chosen by the later stages.
        var state = GameManager.Instance;
        (state.bunty, state.face, state.sauce, state.sprinklz, state.straw) = (1, 1, 1, 1, 1);
        var sdk = new TestAdsSdk(host.World);
        services.Ads = sdk;
        if (!host.Open())
        {
            Console.Error.WriteLine(string.Join(Environment.NewLine, log.Errors));
            return false;
        }
        // Asks for the next scene from inside a frame, as a Next button does.
        var keeper = host.World.CreateObject("Benchmark switch");
        host.World.KeepAcrossLoads(keeper);
        var switcher = host.World.Attach(keeper, new SceneSwitch());

        var recorded = new List<QuadRecord>(4096);
        var replay = new QuadRecord[4096];
        var hostTimes = new List<double>(SteadyTo);
        var bareTimes = new List<double>(SteadyTo);
        var clock = new Stopwatch();
        for (int s = 0; s < scenes.Count; s++)
        {
            double switchMs = 0;
            long switchBytes = 0;
            if (s > 0)
            {
                // Left standing, the flavour stage waits for a choice: the child picks one before Next, as in play.
                if (scenes[s - 1] == "scene2") GameManager.Instance.colrSel = 3;
                switcher.Next = scenes[s];
                (switchMs, switchBytes) = TimedFrame(host, clock);
                if (host.World.CurrentScene != scenes[s])
                {
                    Console.Error.WriteLine($"game benchmark: {scenes[s]} did not load: {string.Join(Environment.NewLine, log.Errors)}");
                    return false;
                }
            }
            // The line has gaps while stages are being built: read ahead the scene that really comes next.
            if (s + 1 < scenes.Count) host.Prefetch(scenes[s + 1]);
            double firstMs = 0;
            long openingBytes = 0, steadyBytes = 0, unchangedAtStart = 0;
            int linesAtStart = 0, quads = 0;
            hostTimes.Clear();
            bareTimes.Clear();
            for (int f = 0; f < SteadyTo; f++)
            {
                bool steady = f >= SteadyFrom;
                if (f == SteadyFrom)
                {
                    unchangedAtStart = host.FramesUnchanged;
                    linesAtStart = Said(log);
                }
                host.Renderer.Recorder = steady ? recorded : null;
                var (ms, bytes) = TimedFrame(host, clock);
                host.Renderer.Recorder = null;
                if (f == 0) firstMs = ms;
                if (f >= OpeningFrom && f < OpeningTo) openingBytes += bytes;
                if (!steady) continue;
                steadyBytes += bytes;
                hostTimes.Add(ms);
                // The same quads, drawn bare, straight after.
                if (replay.Length < recorded.Count) replay = new QuadRecord[recorded.Count * 2];
                CollectionsMarshal.AsSpan(recorded).CopyTo(replay);
                quads = recorded.Count;
                clock.Restart();
                BareReplay.Frame(replay, quads);
                bareTimes.Add(clock.Elapsed.TotalMilliseconds);
            }
            int steadyFrames = SteadyTo - SteadyFrom;
            rows.Add(new Row(scenes[s], online, switchMs, firstMs, switchBytes,
                openingBytes / (double)(OpeningTo - OpeningFrom), steadyBytes / (double)steadyFrames,
                Median(hostTimes), Median(bareTimes), (host.FramesUnchanged - unchangedAtStart) / (double)steadyFrames,
                Said(log) - linesAtStart, sdk.FullScreenAd != null, quads));
            // A shown interstitial is closed before the next scene, as a child would.
            sdk.CloseInterstitial();
        }
        errors.AddRange(log.Errors.Select(e => $"{(online ? "online" : "offline")}: {e}"));
        host.Close();
        return true;
    }

    /// <summary>Lines a plain log would hold: debug lines (some are written every frame) are kept out of it.</summary>
    private static int Said(MemoryLog log) => log.Lines.Count(l => l.Level != LogLevel.Debug);

    private static (double Ms, long Bytes) TimedFrame(DesktopHost host, Stopwatch clock)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        clock.Restart();
        host.Frame();
        double ms = clock.Elapsed.TotalMilliseconds;
        return (ms, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static double Median(List<double> xs)
    {
        if (xs.Count == 0) return double.NaN;
        var s = xs.ToArray();
        Array.Sort(s);
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "?"; }
    }

    /// <summary>Loads <see cref="Next"/> in its next update, as a pressed Next button does.</summary>
    private sealed class SceneSwitch : Behaviour
    {
        public string? Next;

        public override void Update()
        {
            if (Next is null) return;
            World.LoadScene(Next);
            Next = null;
        }
    }
}
