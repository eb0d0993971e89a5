using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using SugarWorks.Desktop;
using SugarWorks.Desktop.Art;
using SugarWorks.Desktop.Platform;
using SugarWorks.Desktop.Rendering;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game;

namespace SugarWorks.Benchmarks;

/// <summary>
/// The desktop host against a bare Raylib loop that draws the same quads with the same textures, at one
/// window size (1280x720): frame cost and bytes allocated per steady frame, measured in this process;
/// and time to the first drawn frame against opening a bare window, each measured in fresh processes
/// (a second start in this process would find everything compiled already): cold, the very first start,
/// with no art cache and no JIT profile, so every SVG is rasterised; warm, with both filled by earlier
/// starts, as on every later start of the game. Needs an X server (run under Xvfb).
/// </summary>
public static class HostBenchmark
{
    private const int Sprites = 300;
    private const int Hidden = 50;
    private const int Warmup = 120;
    private const int Frames = 600;
    private const int Starts = 5;
    private const string ChildFlag = "--first-frame";

    public static int Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("host benchmark: no DISPLAY; run it under Xvfb, e.g. xvfb-run -s '-screen 0 1920x1080x24' dotnet run -c Release --project benchmarks/SugarWorks.Benchmarks -- host");
            return 2;
        }
        var args = Environment.GetCommandLineArgs();
        int flag = Array.IndexOf(args, ChildFlag);
        if (flag >= 0 && flag + 2 < args.Length) return FirstFrameChild(args[flag + 1], args[flag + 2]);

        var dir = Path.Combine(Path.GetTempPath(), "sugarworks-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try { return Measure(dir); }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static int Measure(string dir)
    {
        // Start-up first, each in a process of its own, taking turns so that a busy moment of the machine hits all three alike.
        var cacheDir = Path.Combine(dir, "cache");
        var filling = Child("warm", cacheDir); // finds the cache empty: rasterises and fills it
        if (filling is null) return 1;
        var bare = new List<double>();
        var cold = new List<double>();
        var warm = new List<double>();
        for (int i = 0; i < Starts; i++)
        {
            var b = Child("bare", cacheDir);
            var c = Child("cold", cacheDir);
            var w = Child("warm", cacheDir);
            if (b is null || c is null || w is null) return 1;
            if (c.Value.FromCache || !w.Value.FromCache)
            {
                Console.Error.WriteLine("host benchmark: the cold start used the art cache or the warm one did not");
                return 1;
            }
            bare.Add(b.Value.Ms);
            cold.Add(c.Value.Ms);
            warm.Add(w.Value.Ms);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var log = new MemoryLog();
        using var host = new DesktopHost(new HostOptions(), new Services { Log = log, Random = new SeededRandom(7) }, log,
            GameContent.Root, GameContent.CreateRegistry(), Path.Combine(dir, "window.json"))
        {
            LoadStartScene = false,
            TestArt = true,
            Throttle = false,
            AudioEnabled = false,
            // The scene stands still: every frame is drawn anyway, or there would be nothing to time.
            SkipUnchangedFrames = false,
        };
        if (!host.Open())
        {
            Console.Error.WriteLine(string.Join(Environment.NewLine, log.Errors));
            return 1;
        }
        Populate(host.World);
        host.Frame();

        for (int i = 0; i < Warmup; i++) host.Frame();
        GC.Collect();
        int gcBefore = GC.CollectionCount(0);
        long bytes = 0;
        int allocatingFrames = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            // Counted around each frame alone, so the loop's own bookkeeping is not charged to the host.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            long d = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += d;
            if (d != 0) allocatingFrames++;
        }
        double hostMs = sw.Elapsed.TotalMilliseconds / Frames;
        int gcs = GC.CollectionCount(0) - gcBefore;
        int sprites = host.Atlas?.Count ?? 0;

        var quads = new List<QuadRecord>();
        host.Renderer.Recorder = quads;
        host.Frame();
        host.Renderer.Recorder = null;
        var recorded = quads.ToArray();
        var view = host.View;

        for (int i = 0; i < Warmup; i++) BareFrame(recorded, view);
        sw.Restart();
        for (int i = 0; i < Frames; i++) BareFrame(recorded, view);
        double bareMs = sw.Elapsed.TotalMilliseconds / Frames;
        host.Close();

        double ratio = hostMs / bareMs;
        double bareOpen = Median(bare), coldFirst = Median(cold), warmFirst = Median(warm);
        double warmRatio = warmFirst / bareOpen, coldRatio = coldFirst / bareOpen;
        Console.WriteLine($"host benchmark: {Sprites} visible sprites (+{Hidden} with tint alpha 0), {recorded.Length} quads, {sprites} sprites of art, 1280x720, {Environment.ProcessorCount} cores");
        Console.WriteLine($"  frame, host:        {hostMs,8:F3} ms  ({1000 / hostMs,6:F1} frames/s)");
        Console.WriteLine($"  frame, bare raylib: {bareMs,8:F3} ms  ({1000 / bareMs,6:F1} frames/s)");
        Console.WriteLine($"  ratio host/bare:    {ratio,8:F3}   (goal <= 1.25)");
        Console.WriteLine($"  allocated/frame:    {bytes / (double)Frames,8:F1} bytes over {Frames} frames ({allocatingFrames} frames allocated), {gcs} gen-0 collections (goal 0)");
        Console.WriteLine($"  first frame, median of {Starts} fresh processes each (all after one throwaway window has loaded the GL driver):");
        Console.WriteLine($"    window, bare:         {bareOpen,8:F1} ms  {Spread(bare)}");
        Console.WriteLine($"    host, warm (cached):  {warmFirst,8:F1} ms  {Spread(warm)}  ratio {warmRatio,5:F2}  (goal <= 1.5 and under 1000 ms)");
        Console.WriteLine($"    host, cold (no cache):{coldFirst,8:F1} ms  {Spread(cold)}  ratio {coldRatio,5:F2}  (goal under 1000 ms)");
        Console.WriteLine("    The 1.5x goal is checked on the warm start, the usual one: every start after the first on a machine,");
        Console.WriteLine("    as long as the art and window size are unchanged. The cold start rasterises every SVG.");
        foreach (var e in log.Errors) Console.WriteLine($"  logged error: {e}");
        bool ok = ratio <= 1.25 && bytes == 0 && warmRatio <= 1.5 && warmFirst < 1000 && coldFirst < 1000 && !log.Errors.Any();
        Console.WriteLine(ok ? "  all goals met" : "  GOALS MISSED");
        return ok ? 0 : 1;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    private static string Spread(List<double> xs) => $"({xs.Min(),6:F1} to {xs.Max(),6:F1})";

    /// <summary>Runs this benchmark again in a new process to time one start; null (with the reason printed) when it fails.</summary>
    private static (double Ms, bool FromCache)? Child(string mode, string cacheDir)
    {
        var exe = Environment.ProcessPath!;
        var info = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") info.ArgumentList.Add(typeof(HostBenchmark).Assembly.Location);
        foreach (var a in new[] { "host", ChildFlag, mode, cacheDir }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            Console.Error.WriteLine($"host benchmark: the {mode} start did not end within a minute");
            return null;
        }
        var line = stdout.Result.Split('\n').FirstOrDefault(l => l.StartsWith("first-frame ", StringComparison.Ordinal));
        if (p.ExitCode != 0 || line is null)
        {
            Console.Error.WriteLine($"host benchmark: the {mode} start failed (exit code {p.ExitCode}): {stdout.Result}{stderr.Result}");
            return null;
        }
        var parts = line.Split(' ');
        return (double.Parse(parts[1], CultureInfo.InvariantCulture), parts[2] == "cached");
    }

    /// <summary>In a fresh process: one throwaway window so the GL driver is loaded (as for both sides before), then one timed start.</summary>
    private static int FirstFrameChild(string mode, string cacheDir)
    {
        // As the game does: the start-up caches are the art atlas and the JIT profile, both in the cache folder.
        if (mode == "warm") StartupProfile.Start(cacheDir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        OpenBare();
        Raylib.CloseWindow();
        if (mode == "bare")
        {
            var open = OpenBare();
            Raylib.CloseWindow();
            Console.WriteLine($"first-frame {open.TotalMilliseconds.ToString("F2", CultureInfo.InvariantCulture)} bare");
            return 0;
        }

        var log = new MemoryLog();
        var dir = Path.Combine(Path.GetTempPath(), "sugarworks-bench-start-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            using var host = new DesktopHost(new HostOptions(), new Services { Log = log, Random = new SeededRandom(7) }, log,
                GameContent.Root, GameContent.CreateRegistry(), Path.Combine(dir, "window.json"))
            {
                LoadStartScene = false,
                TestArt = true,
                Throttle = false,
                AudioEnabled = false,
                ArtCache = mode == "cold" ? null : new ArtCache(cacheDir, log),
            };
            if (!host.Open())
            {
                Console.Error.WriteLine(string.Join(Environment.NewLine, log.Errors));
                return 1;
            }
            Populate(host.World);
            host.Frame();
            var first = host.TimeToFirstFrame;
            bool cached = log.Lines.Any(l => l.Text.Contains("from the art cache", StringComparison.Ordinal));
            host.Close();
            if (log.Errors.Any())
            {
                Console.Error.WriteLine(string.Join(Environment.NewLine, log.Errors));
                return 1;
            }
            Console.WriteLine($"first-frame {first.TotalMilliseconds.ToString("F2", CultureInfo.InvariantCulture)} {(cached ? "cached" : "rasterised")}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Opens a window and draws one empty frame: what any Raylib program pays before its first picture.</summary>
    private static TimeSpan OpenBare()
    {
        var sw = Stopwatch.StartNew();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.BarColour);
        Raylib.EndDrawing();
        return sw.Elapsed;
    }

    private static void BareFrame(QuadRecord[] quads, ViewRect view) => BareReplay.Frame(quads, quads.Length);

    /// <summary>A busy scene: blocks and stars of the host test art, scattered, some turned, some layered, some hidden.</summary>
    private static void Populate(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        world.Attach(camera, new Camera { Background = new Engine.Mathematics.Color(1f, 0.965f, 0.898f, 1f) });
        string[] names = { "block_red", "block_green", "block_blue", "block_yellow", "block_grape", "star_a", "star_b", "star_c", "door" };
        var random = new Random(11);
        for (int i = 0; i < Sprites + Hidden; i++)
        {
            var obj = world.CreateObject($"Sprite {i}");
            obj.Transform.LocalPosition = new Vector3(random.NextSingle() * 10 - 5, random.NextSingle() * 5.6f - 2.8f, random.NextSingle());
            obj.Transform.LocalEulerAngles = new Vector3(0, i % 7 == 0 ? 50 : 0, random.NextSingle() * 360);
            float s = 0.5f + random.NextSingle() * 0.6f;
            obj.Transform.LocalScale = new Vector3(s, s, 1);
            world.Attach(obj, new ToolkitSprite
            {
                Collection = "hosttest",
                SpriteName = names[i % names.Length],
                SortingOrder = i % 5,
                Color = i >= Sprites ? Engine.Mathematics.Color.Clear : Engine.Mathematics.Color.White,
            });
        }
    }
}
