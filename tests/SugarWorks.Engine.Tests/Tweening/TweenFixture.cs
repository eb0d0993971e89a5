using System.Numerics;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;

namespace SugarWorks.Engine.Tests.Tweening;

/// <summary>A bare world stepped in frames of 1/60 s, with a clock of its own in double so long runs stay exact.</summary>
internal sealed class TweenFixture
{
    public const float Frame = 1f / 60f;

    public TweenFixture()
    {
        Gate = new ErrorGate(Log);
        World = new World(new Services { Log = Gate });
        Gate.Watch(World);
    }

    public MemoryLog Log { get; } = new();
    public ErrorGate Gate { get; }
    public World World { get; }
    public TweenSystem Tweens => World.Tweens;
    public BoundTweenSystem Bound => World.BoundTweens;
    /// <summary>Seconds stepped so far.</summary>
    public double Seconds { get; private set; }

    public GameObject Create(string name, float z = 0f)
    {
        var o = World.CreateObject(name);
        if (z != 0f) o.Transform.EulerAngles = new Vector3(0, 0, z);
        return o;
    }

    public Recorder Recorder(GameObject o) => o.AddComponent<Recorder>();

    public void Step(float dt = Frame)
    {
        World.Step(dt);
        Seconds += dt;
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> more have passed.</summary>
    public void Run(double seconds, float dt = Frame)
    {
        double end = Seconds + seconds - 1e-6;
        while (Seconds < end) Step(dt);
    }

    /// <summary>Steps until the condition holds; fails the test after <paramref name="limit"/> seconds.</summary>
    public void RunUntil(Func<bool> condition, double limit, float dt = Frame)
    {
        double end = Seconds + limit;
        while (!condition())
        {
            Assert.True(Seconds < end, $"not reached within {limit} s");
            Step(dt);
        }
    }

    /// <summary>Turns of the z angle summed frame by frame, so whole turns are counted, not folded into [0, 360).</summary>
    public double TrackTurnZ(GameObject o, Func<bool> until, double limit, bool local = false, float dt = Frame)
    {
        double turned = 0;
        float Read() => local ? o.Transform.LocalEulerAngles.Z : o.Transform.EulerAngles.Z;
        float last = Read();
        double end = Seconds + limit;
        while (!until())
        {
            Assert.True(Seconds < end, $"not done within {limit} s");
            Step(dt);
            float now = Read();
            turned += Signed(now - last);
            last = now;
        }
        return turned;
    }

    /// <summary>An angle difference folded into (-180, 180].</summary>
    public static double Signed(double degrees)
    {
        double d = degrees % 360.0;
        if (d > 180) d -= 360;
        if (d <= -180) d += 360;
        return d;
    }

    /// <summary>How far apart two angles are, the short way round.</summary>
    public static double AngleGap(double a, double b) => Math.Abs(Signed(a - b));
}

/// <summary>Records completion methods called by name, with the frame they came in.</summary>
public sealed class Recorder : Behaviour
{
    public readonly List<(string Method, long Frame)> Calls = new();

    public void Done() => Calls.Add((nameof(Done), World.FrameCount));
    public void Other() => Calls.Add((nameof(Other), World.FrameCount));

    /// <summary>Seconds of 1/60 s frames up to the first call.</summary>
    public double FirstCallSeconds => Calls[0].Frame * (double)TweenFixture.Frame;
}
