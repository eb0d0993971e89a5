using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SugarWorks.Desktop;
using SugarWorks.Desktop.Rendering;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game;

namespace SugarWorks.Benchmarks;

/// <summary>
/// The desktop host against a bare Raylib loop that draws the same quads with the same textures, in
/// one process and one window size (1280x720): frame cost, bytes allocated per steady frame, and
/// time to the first drawn frame (rasterising all art included) against opening a bare window.
/// Needs an X server (run under Xvfb).
/// </summary>
public static class HostBenchmark
{
    private const int Sprites = 300;
    private const int Hidden = 50;
    private const int Warmup = 120;
    private const int Frames = 600;

    public static int Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("host benchmark: no DISPLAY; run it under Xvfb, e.g. xvfb-run -s '-screen 0 1920x1080x24' dotnet run -c Release --project benchmarks/SugarWorks.Benchmarks -- host");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        // Load the GL driver once so that neither measured window pays for it.
        OpenBare();
        Raylib.CloseWindow();

        var bareOpen = OpenBare();
        Raylib.CloseWindow();

        var log = new MemoryLog();
        var dir = Path.Combine(Path.GetTempPath(), "sugarworks-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        using var host = new DesktopHost(new HostOptions(), new Services { Log = log, Random = new SeededRandom(7) }, log,
            GameContent.Root, GameContent.CreateRegistry(), Path.Combine(dir, "window.json"))
        {
            LoadStartScene = false,
            Throttle = false,
            AudioEnabled = false,
        };
        if (!host.Open())
        {
            Console.Error.WriteLine(string.Join(Environment.NewLine, log.Errors));
            return 1;
        }
        Populate(host.World);
        host.Frame();
        var firstFrame = host.TimeToFirstFrame;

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
        int rasterised = host.Atlas?.Count ?? 0;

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
        try { Directory.Delete(dir, true); } catch (IOException) { }

        double ratio = hostMs / bareMs;
        double openRatio = firstFrame.TotalMilliseconds / bareOpen.TotalMilliseconds;
        Console.WriteLine($"host benchmark: {Sprites} visible sprites (+{Hidden} with tint alpha 0), {recorded.Length} quads, 1280x720, {Environment.ProcessorCount} cores");
        Console.WriteLine($"  frame, host:        {hostMs,8:F3} ms  ({1000 / hostMs,6:F1} frames/s)");
        Console.WriteLine($"  frame, bare raylib: {bareMs,8:F3} ms  ({1000 / bareMs,6:F1} frames/s)");
        Console.WriteLine($"  ratio host/bare:    {ratio,8:F3}   (goal <= 1.25)");
        Console.WriteLine($"  allocated/frame:    {bytes / (double)Frames,8:F1} bytes over {Frames} frames ({allocatingFrames} frames allocated), {gcs} gen-0 collections (goal 0)");
        Console.WriteLine($"  first frame, host:  {firstFrame.TotalMilliseconds,8:F1} ms  ({rasterised} sprites rasterised)");
        Console.WriteLine($"  window, bare:       {bareOpen.TotalMilliseconds,8:F1} ms");
        Console.WriteLine($"  ratio first frame:  {openRatio,8:F3}   (goal <= 2 and under 1000 ms)");
        foreach (var e in log.Errors) Console.WriteLine($"  logged error: {e}");
        bool ok = ratio <= 1.25 && bytes == 0 && openRatio <= 2 && firstFrame.TotalMilliseconds < 1000 && !log.Errors.Any();
        Console.WriteLine(ok ? "  all goals met" : "  GOALS MISSED");
        return ok ? 0 : 1;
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

    private static void BareFrame(QuadRecord[] quads, ViewRect view)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.BarColour);
        Raylib.DrawRectangle(view.X, view.Y, view.Width, view.Height, new Raylib_cs.Color(255, 246, 229, 255));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < quads.Length; i++)
        {
            ref var q = ref quads[i];
            Rlgl.SetTexture(q.Texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(q.R, q.G, q.B, q.A);
            Rlgl.TexCoord2f(q.T0.X, q.T0.Y); Rlgl.Vertex2f(q.P0.X, q.P0.Y);
            Rlgl.TexCoord2f(q.T1.X, q.T1.Y); Rlgl.Vertex2f(q.P1.X, q.P1.Y);
            Rlgl.TexCoord2f(q.T2.X, q.T2.Y); Rlgl.Vertex2f(q.P2.X, q.P2.Y);
            Rlgl.TexCoord2f(q.T3.X, q.T3.Y); Rlgl.Vertex2f(q.P3.X, q.P3.Y);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Raylib.EndDrawing();
    }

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
