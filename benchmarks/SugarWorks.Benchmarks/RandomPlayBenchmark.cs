using System.Diagnostics;
using System.Globalization;
using SugarWorks.Engine.Ads;
using SugarWorks.Engine.Hosting;
using SugarWorks.Game;
using SugarWorks.Game.Shell;

namespace SugarWorks.Benchmarks;

/// <summary>
/// Random play on the real stage scenes through the headless host, as the never-stuck tests throw it
/// (presses, moves, let-gos, the back key, odd frame times): events per second per stage and over all,
/// and the error lines met (the error gate stops a stage at its first). Each stage gets fresh visits of
/// 1,200 events until its share of the total is thrown.
/// Usage: random [TOTAL] (default 1,000,000).
/// </summary>
public static class RandomPlayBenchmark
{
    private const int PerVisit = 1_200;

    public static int Run(string[] args)
    {
        long total = args.Length > 1 && long.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 1_000_000;
        var library = new Engine.Content.SceneLibrary(GameContent.Root, GameContent.CreateRegistry());
        var stages = Enumerable.Range(1, 11).Select(k => "scene" + k.ToString(CultureInfo.InvariantCulture)).Where(library.SceneNames.Contains).ToList();
        long share = total / stages.Count;
        long all = 0;
        double seconds = 0;
        int faults = 0;
        Console.WriteLine($"random play: {total} events over {stages.Count} stages, {PerVisit} per visit");
        foreach (var scene in stages)
        {
            long thrown = 0;
            int visits = 0;
            var clock = new Stopwatch();
            while (thrown < share)
            {
                int seed = visits++ * 7919 + scene.Length;
                GameRun.BeginNewRun();
                var host = new HeadlessHost(GameContent.Root, GameContent.CreateRegistry(), seed);
                host.World.Services.Ads ??= new TestAdsSdk(host.World);
                host.World.Input.TapToCarry = seed % 2 == 1;
                GameManager.Instance.colrSel = 1 + seed % GameManager.Flavours;
                // Where a stage's Next leads to a scene not built yet, that is the one error expected.
                host.ExpectError("Cannot load scene");
                host.Load(scene);
                var child = new RandomChild(host, seed);
                clock.Start();
                try { child.Play(PerVisit, () => host.World.CurrentScene != scene); }
                catch (UnexpectedErrorException e)
                {
                    faults++;
                    Console.WriteLine($"  {scene}, seed {seed}: {e.Message.Split('\n')[0]}");
                }
                clock.Stop();
                thrown += child.Events;
            }
            all += thrown;
            seconds += clock.Elapsed.TotalSeconds;
            Console.WriteLine($"  {scene}: {thrown} events in {visits} visits, {thrown / clock.Elapsed.TotalSeconds:F0} events/s");
        }
        Console.WriteLine($"all: {all} events, {all / seconds:F0} events/s, {faults} error lines");
        return faults == 0 ? 0 : 1;
    }
}
