using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using SugarWorks.Engine.Content;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Benchmarks;

/// <summary>
/// A steady-state frame of a 300-object scene, loaded from a scene file through the headless host:
/// every object has a behaviour that moves it a little each frame and looks an object up by name,
/// box colliders on all of them (a third are trigger volumes, 50 pairs of which overlap), a pointer
/// held on one object (a drag step every frame) and a particle emitter running without end.
/// Targets: 0 bytes allocated per frame and at least 20,000 frames per second.
/// </summary>
public static class EngineBenchmark
{
    private const int Objects = 300;
    private const int WarmUpFrames = 3_000;
    private const int AllocationFrames = 20_000;
    private const int TimedFrames = 100_000;
    private const int Batches = 10;
    private const double TargetFps = 20_000;

    public static int Run()
    {
        var dir = Directory.CreateTempSubdirectory("sugarworks-bench-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "scenes"));
            File.WriteAllText(Path.Combine(dir.FullName, "scenes", "bench.yaml"), SceneFile());
            var registry = new ComponentRegistry();
            registry.Register(typeof(BenchMover));
            var host = new HeadlessHost(dir.FullName, registry, seed: 7);
            host.Load("bench");
            if (host.Log.Errors.Any())
            {
                Console.WriteLine("engine benchmark: the scene did not load: " + string.Join(Environment.NewLine, host.Log.Errors));
                return 2;
            }
            var w = host.World;

            host.Step(10);
            host.PressOn("o100"); // held from here on: a drag step every frame
            host.Step(WarmUpFrames);

            int gcBefore = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(AllocationFrames);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            int gcs = GC.CollectionCount(0) - gcBefore;

            // Timed in batches: the median is the figure, the best shows what a quiet machine gives.
            var staysBefore = BenchMover.Stays;
            var batches = new double[Batches];
            for (int b = 0; b < Batches; b++)
            {
                var sw = Stopwatch.StartNew();
                host.Step(TimedFrames / Batches);
                sw.Stop();
                batches[b] = TimedFrames / Batches / sw.Elapsed.TotalSeconds;
            }
            Array.Sort(batches);
            double fps = (batches[Batches / 2 - 1] + batches[Batches / 2]) / 2;
            double best = batches[^1];
            double staysPerFrame = (BenchMover.Stays - staysBefore) / (double)TimedFrames;

            var emitter = w.Find("o0")!.GetComponent<ParticleEmitter>()!;
            int triggers = w.Physics.Colliders.Count(c => c.IsTrigger);
            Console.WriteLine($"engine: {w.Objects.Count} objects, {w.Physics.Colliders.Count} box colliders ({triggers} trigger volumes), " +
                              $"{staysPerFrame:0.0} trigger stays/frame, {emitter.ParticleCount} particles alive, pointer held on {w.PressedObject?.Name ?? "nothing"}");
            Console.WriteLine($"engine: allocated {bytes} bytes over {AllocationFrames} frames ({bytes / (double)AllocationFrames:0.###} bytes/frame), {gcs} gen-0 collections");
            Console.WriteLine($"engine: {fps:N0} frames/s median ({1e6 / fps:0.00} us/frame), best {best:N0}, worst {batches[0]:N0}, " +
                              $"over {Batches} batches of {TimedFrames / Batches} frames of 1/60 s");
            bool ok = bytes == 0 && fps >= TargetFps && w.PressedObject != null && staysPerFrame > 0 && emitter.ParticleCount > 0;
            Console.WriteLine(ok ? "engine: targets met (0 bytes/frame, >= 20,000 frames/s)" : "engine: TARGETS MISSED");
            return ok ? 0 : 1;
        }
        finally
        {
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>20 columns, 0.8 apart; rows 0.4 apart. Objects 0 and 1 of every six carry wide trigger boxes
    /// that overlap each other; every sixth object is the child of the one before it.</summary>
    private static string SceneFile()
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("objects:");
        sb.AppendLine("  - name: Main Camera");
        sb.AppendLine("    tag: MainCamera");
        sb.AppendLine("    position: [0, 0, -10]");
        sb.AppendLine("    components:");
        sb.AppendLine("      - Camera: { halfHeight: 8 }");
        for (int i = 0; i < Objects; i++)
        {
            if (i % 6 == 5) continue; // written as the child of i - 1
            Write(sb, i, "  ", ci);
        }
        return sb.ToString();

        static void Write(StringBuilder sb, int i, string indent, CultureInfo ci)
        {
            bool child = i % 6 == 5;
            float x = child ? 0.8f : (i % 20) * 0.8f - 8f;
            float y = child ? 0f : (i / 20) * 0.4f - 3f;
            bool trigger = i % 6 is 0 or 1;
            string size = trigger ? "[1, 0.3, 0.2]" : "[0.6, 0.3, 0.2]";
            sb.AppendLine(ci, $"{indent}- name: o{i}");
            sb.AppendLine(ci, $"{indent}  position: [{x.ToString(ci)}, {y.ToString(ci)}, 0]");
            sb.AppendLine(ci, $"{indent}  components:");
            sb.AppendLine(ci, $"{indent}    - ToolkitSprite: {{ collection: bench, spriteName: s{i % 7}, sortingOrder: {i % 10} }}");
            sb.AppendLine(ci, $"{indent}    - BoxCollider: {{ size: {size}, isTrigger: {(trigger ? "true" : "false")} }}");
            sb.AppendLine(ci, $"{indent}    - BenchMover: {{ speed: {(1 + i % 5).ToString(ci)}, phase: {(i * 0.1f).ToString(ci)}, buddy: o{(i * 7) % Objects} }}");
            if (i == 0)
                sb.AppendLine(ci, $"{indent}    - ParticleEmitter: {{ maxParticles: 256, rate: 120, burst: 20, playOnAwake: true, lifetime: [0.6, 0.9] }}");
            if (i % 6 == 4) { sb.AppendLine(ci, $"{indent}  children:"); Write(sb, i + 1, indent + "    ", ci); }
        }
    }
}

/// <summary>A little game-like work per frame: bob about a home position, find a buddy by name, count trigger stays.</summary>
public sealed class BenchMover : Behaviour
{
    public static long Stays;
    public float speed = 1f;
    public float phase;
    public string buddy = "";
    private Vector3 _home;
    private GameObject? _buddy;
    private int _ticks;

    public override void Start() => _home = Transform.LocalPosition;

    public override void Update()
    {
        var p = _home;
        p.Y += MathF.Sin(Time.Time * speed + phase) * 0.02f;
        Transform.LocalPosition = p;
        _buddy = Find(buddy);
        if (_buddy != null && _buddy.Transform.Position.X > 100f) _ticks++;
    }

    public override void FixedUpdate() => _ticks++;
    public override void OnDrag() => _ticks++;
    public override void OnTriggerStay(BoxCollider other) => Stays++;
}
