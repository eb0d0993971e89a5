/*
 * Measures what a frame of tweening costs in allocated bytes and time, first for each of the two
 * tween systems alone, then for a whole World.Step carrying both loads. Each measurement fills a
 * new World, so no load carries over into the next. All follow one order: warm-up frames, a
 * collection, then the counted frames. Allocation in either system alone makes the exit code 1.
 */
using System.Diagnostics;
using System.Numerics;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;

namespace SugarWorks.Benchmarks;

/// <summary>1,000 running tween requests (and, apart, 1,000 bound tweens): bytes allocated and time per frame.</summary>
public static class TweenBenchmark
{
    private const int Count = 1000;
    /// <summary>
    /// 600 frames of 1/60 s are 10 simulated seconds, so tweens lasting 0.5 to 1 s have started
    /// over several times before counting begins.
    /// </summary>
    private const int WarmUpFrames = 600;
    private const int Frames = 20_000;
    private const float Dt = 1f / 60f;

    public static int Run()
    {
        var requests = MeasureRequests();
        var bound = MeasureBound();
        var stepped = MeasureWorldStep();
        Report("tween requests, TweenSystem.Advance", requests);
        Report("bound tweens, BoundTweenSystem.Advance", bound);
        Report("both, whole World.Step", stepped);
        // The World.Step result is only printed; its bytes do not affect the exit code.
        return requests.Bytes == 0 && bound.Bytes == 0 ? 0 : 1;
    }

    /// <summary>
    /// Bytes is the total over all counted frames, while the time is already divided per frame.
    /// </summary>
    private readonly record struct Result(long Bytes, double MicrosecondsPerFrame, int Running);

    private static void Report(string what, Result r) =>
        Console.WriteLine($"{what}: {r.Running} running, {r.Bytes / (double)Frames:0.###} bytes/frame ({r.Bytes} over {Frames} frames), {r.MicrosecondsPerFrame:0.0} us/frame");

    /// <summary>
    /// Each of the four cases gets 250 of the 1,000 objects, and the default case adds a parent for
    /// each of its own. Returns the same world so that Bound can be chained onto it.
    /// </summary>
    private static World Requests(World w)
    {
        // A mix like a busy stage: bobbing arrows, pulsing buttons, spinning gears, children moving in their parent.
        for (int i = 0; i < Count; i++)
        {
            var o = w.CreateObject("t" + i);
            switch (i % 4)
            {
                case 0:
                    w.Tweens.MoveTo(o, new TweenArgs { Y = 0.2f, Time = 0.5f, Ease = Ease.EaseOutSine, Loop = LoopType.PingPong });
                    break;
                case 1:
                    w.Tweens.ScaleTo(o, new TweenArgs { X = 1.1f, Y = 1.1f, Time = 0.5f, Ease = Ease.EaseOutElastic, Loop = LoopType.PingPong });
                    break;
                case 2:
                    w.Tweens.RotateTo(o, new TweenArgs { Z = 1080, Speed = 200, Ease = Ease.Linear, Loop = LoopType.Loop });
                    break;
                default:
                    var parent = w.CreateObject("p" + i);
                    parent.Transform.Position = new Vector3(1, 2, 0);
                    o.Transform.SetParent(parent.Transform);
                    w.Tweens.MoveTo(o, new TweenArgs { X = 3, Time = 0.7f, Ease = Ease.EaseOutBounce, Loop = LoopType.Loop });
                    break;
            }
        }
        return w;
    }

    private static World Bound(World w)
    {
        for (int i = 0; i < Count; i++)
        {
            var o = w.CreateObject("b" + i);
            switch (i % 3)
            {
                case 0: w.BoundTweens.RotateBy(o, new Vector3(0, 0, 360), 1).SetLoops(-1); break;
                case 1: w.BoundTweens.RotateTo(o, new Vector3(0, 110, 0), 0.5f).SetLoops(-1, LoopType.PingPong); break;
                default: w.BoundTweens.MoveTo(o, new Vector3(2, 1, 0), 0.8f).SetLoops(-1, LoopType.PingPong); break;
            }
        }
        return w;
    }

    private static Result MeasureRequests()
    {
        var w = Requests(new World());
        // The count is read before any frame has run, unlike in MeasureWorldStep, which reads it
        // after the last.
        return Measure(w.Tweens, w.Tweens.TotalCount);
    }

    private static Result MeasureBound()
    {
        var w = Bound(new World());
        return Measure(w.BoundTweens, w.BoundTweens.TotalCount);
    }

    private static Result Measure(IFrameSystem system, int running)
    {
        for (int i = 0; i < WarmUpFrames; i++) system.Advance(Dt, Dt);
        GC.Collect();
        // This counter covers only the current thread and does not fall when memory is collected,
        // so the difference is all that this thread allocated in the loop, even if a collection
        // runs meanwhile.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++) system.Advance(Dt, Dt);
        var elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Result(bytes, elapsed.TotalMicroseconds / Frames, running);
    }

    private static Result MeasureWorldStep()
    {
        var w = Bound(Requests(new World()));
        for (int i = 0; i < WarmUpFrames; i++) w.Step(Dt);
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++) w.Step(Dt);
        var elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // 2,000,000 us over 20,000 frames would give 100 us per frame.
        return new Result(bytes, elapsed.TotalMicroseconds / Frames, w.Tweens.TotalCount + w.BoundTweens.TotalCount);
    }
}
