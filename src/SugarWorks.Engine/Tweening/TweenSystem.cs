using System.Numerics;
using System.Runtime.InteropServices;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Tweening;

public enum TweenMotion { Move, Scale, Rotate }

/// <summary>
/// Tween requests: move, scale and rotate objects over time. A new request of the same motion on an
/// object ends the older one (running or paused) when it starts (after its delay), and is dropped if every
/// argument is the same as an existing one's. Only the axes given change, rotations included. A rotation
/// target more than 180 degrees away is first moved a whole turn towards the current angle. Completion
/// methods are called by name.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    // Float frame times summed over many frames land a hair short of a round duration.
    private const double Epsilon = 1e-5;

    private readonly World _world;
    // Structs in request order: advancing them allocates nothing and completions fire in request order.
    private readonly List<Tween> _tweens = new();
    private readonly List<Completion> _completions = new();
    private bool _advancing;

    private struct Tween
    {
        public GameObject Target;
        public TweenMotion Motion;
        public TweenArgs Args;
        public bool Started, Paused, Dead, Local;
        public double DelayLeft, Elapsed, Duration;
        public Vector3 From, To;
        public bool HasX, HasY, HasZ;
        // What a rotation wrote last, so the axes it was not given keep their angles without a read-back each frame.
        public Quaternion Written;
        public Vector3 WrittenAngles;
    }

    private struct Completion
    {
        public GameObject Receiver;
        public string Method;
    }

    internal TweenSystem(World world) => _world = world;

    public void MoveTo(GameObject target, TweenArgs args) => Request(TweenMotion.Move, target, args);
    public void ScaleTo(GameObject target, TweenArgs args) => Request(TweenMotion.Scale, target, args);
    public void RotateTo(GameObject target, TweenArgs args) => Request(TweenMotion.Rotate, target, args);

    public void Request(TweenMotion motion, GameObject target, TweenArgs args)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(args);
        if (target.IsDestroyed) return;
        if (Invalid(args) is { } problem)
        {
            _world.Log.Error($"Tween request ({motion} on '{target.Name}') dropped: {problem}.");
            return;
        }
        var span = CollectionsMarshal.AsSpan(_tweens);
        for (int i = 0; i < span.Length; i++)
        {
            ref var t = ref span[i];
            if (!t.Dead && t.Target == target && t.Motion == motion && t.Args.Equals(args)) return;
        }
        _tweens.Add(new Tween
        {
            Target = target,
            Motion = motion,
            Args = args,
            Local = motion == TweenMotion.Scale || args.Space == TweenSpace.Local,
            DelayLeft = Math.Max(0f, args.Delay),
            HasX = args.X.HasValue,
            HasY = args.Y.HasValue,
            HasZ = args.Z.HasValue,
        });
    }

    private static string? Invalid(TweenArgs a)
    {
        if (!Finite(a.X) || !Finite(a.Y) || !Finite(a.Z)) return "a target value is not a number";
        if (float.IsNaN(a.Delay)) return "the delay is not a number";
        if (a.Speed is float s)
            return s > 0f && float.IsFinite(s) ? null : $"the speed must be a positive number, not {s}";
        if (a.Time is float d && !(d >= 0f && float.IsFinite(d))) return $"the time must be zero or more seconds, not {d}";
        return null;
    }

    private static bool Finite(float? v) => v is not float f || float.IsFinite(f);

    /// <summary>Pauses every request on this object (not its children), those still in their delay too.</summary>
    public void Pause(GameObject target) => SetPaused(target, true);

    public void Resume(GameObject target) => SetPaused(target, false);

    private void SetPaused(GameObject target, bool paused)
    {
        var span = CollectionsMarshal.AsSpan(_tweens);
        for (int i = 0; i < span.Length; i++)
            if (span[i].Target == target) span[i].Paused = paused;
    }

    /// <summary>Stops every request on this object; no completion methods run.</summary>
    public void Stop(GameObject target) => Drop(target);

    /// <summary>How many requests (running, waiting or paused) the object has.</summary>
    public int Count(GameObject target)
    {
        int n = 0;
        var span = CollectionsMarshal.AsSpan(_tweens);
        for (int i = 0; i < span.Length; i++)
            if (!span[i].Dead && span[i].Target == target) n++;
        return n;
    }

    /// <summary>Whether the object has any request, running, waiting or paused.</summary>
    public bool IsTweening(GameObject target) => Count(target) > 0;

    /// <summary>Requests of every object, for benchmarks and diagnostics.</summary>
    internal int TotalCount
    {
        get
        {
            int n = 0;
            foreach (ref readonly var t in CollectionsMarshal.AsSpan(_tweens)) if (!t.Dead) n++;
            return n;
        }
    }

    public void Advance(float deltaTime, float realDeltaTime)
    {
        if (_advancing) return;
        _advancing = true;
        try
        {
            var span = CollectionsMarshal.AsSpan(_tweens);
            for (int i = 0; i < span.Length; i++)
            {
                ref var t = ref span[i];
                if (t.Dead) continue;
                if (t.Target.IsDestroyed) { t.Dead = true; continue; }
                if (t.Paused) continue;
                double time = deltaTime;
                if (!t.Started)
                {
                    t.DelayLeft -= time;
                    if (t.DelayLeft > Epsilon) continue;
                    time = Math.Max(0, -t.DelayLeft);
                    Begin(span, i);
                }
                t.Elapsed += time;
                if (Apply(ref t))
                {
                    t.Dead = true;
                    if (!string.IsNullOrEmpty(t.Args.OnComplete))
                        _completions.Add(new Completion { Receiver = t.Args.OnCompleteTarget ?? t.Target, Method = t.Args.OnComplete });
                }
            }
            Compact();
            // Completion methods run after every tween has moved: they may request, pause or stop freely.
            for (int i = 0; i < _completions.Count; i++)
            {
                var c = _completions[i];
                _world.Messages.Send(c.Receiver, c.Method, null);
            }
        }
        finally
        {
            _completions.Clear();
            _advancing = false;
        }
    }

    /// <summary>Takes the start values, applies the 180-degree rule, turns a speed into a duration and ends
    /// the older request of the same motion on the object.</summary>
    private void Begin(Span<Tween> span, int index)
    {
        ref var t = ref span[index];
        t.Started = true;
        var tr = t.Target.Transform;
        var from = t.Motion switch
        {
            TweenMotion.Move => t.Local ? tr.LocalPosition : tr.Position,
            TweenMotion.Scale => tr.LocalScale,
            _ => t.Local ? tr.LocalEulerAngles : tr.EulerAngles,
        };
        var a = t.Args;
        var to = new Vector3(a.X ?? from.X, a.Y ?? from.Y, a.Z ?? from.Z);
        if (t.Motion == TweenMotion.Rotate)
            to = new Vector3(Closer(from.X, to.X), Closer(from.Y, to.Y), Closer(from.Z, to.Z));
        t.From = from;
        t.To = to;
        t.Duration = a.Speed is float speed ? Vector3.Distance(from, to) / speed : a.Time ?? 1f;
        if (t.Motion == TweenMotion.Rotate)
        {
            t.Written = t.Local ? tr.LocalRotation : tr.Rotation;
            t.WrittenAngles = from;
        }

        // Requests under way are ended, and older ones held by a pause even in their delay (resumed, they
        // would take over from this one); one merely waiting takes over when it starts in turn.
        for (int i = 0; i < span.Length; i++)
        {
            if (i == index) continue;
            ref var o = ref span[i];
            if (o.Dead || o.Target != t.Target || o.Motion != t.Motion) continue;
            if (o.Started || (o.Paused && i < index)) o.Dead = true;
        }
    }

    /// <summary>A target more than half a turn from the current angle (read in [0, 360)) comes one whole turn closer.</summary>
    internal static float Closer(float current, float target)
    {
        if (target - current > 180f) return target - 360f;
        if (current - target > 180f) return target + 360f;
        return target;
    }

    /// <summary>Moves the object to where the tween is now; true when a non-looping tween has ended.</summary>
    private static bool Apply(ref Tween t)
    {
        double d = t.Duration;
        double p;
        bool done = false;
        switch (t.Args.Loop)
        {
            case LoopType.Loop:
                if (d <= 0) { p = 1; break; }
                if (t.Elapsed >= d) t.Elapsed %= d;
                p = t.Elapsed / d;
                break;
            case LoopType.PingPong:
                if (d <= 0) { p = 1; break; }
                if (t.Elapsed >= 2 * d) t.Elapsed %= 2 * d;
                p = t.Elapsed < d ? t.Elapsed / d : 2 - t.Elapsed / d;
                break;
            default:
                done = t.Elapsed >= d - Epsilon;
                p = done ? 1 : t.Elapsed / d;
                break;
        }
        float e = Easing.Evaluate(t.Args.Ease, (float)p);
        var v = new Vector3(Lerp(t.From.X, t.To.X, e), Lerp(t.From.Y, t.To.Y, e), Lerp(t.From.Z, t.To.Z, e));
        var tr = t.Target.Transform;
        switch (t.Motion)
        {
            case TweenMotion.Move:
                if (t.Local) tr.LocalPosition = Masked(ref t, tr.LocalPosition, v);
                else tr.Position = Masked(ref t, tr.Position, v);
                break;
            case TweenMotion.Scale:
                tr.LocalScale = Masked(ref t, tr.LocalScale, v);
                break;
            default:
                // The other axes keep what this tween wrote, unless something else turned the object since:
                // then they are read back, so an angle set from outside stays. Reading back every frame would wobble them.
                var current = t.Local ? tr.LocalRotation : tr.Rotation;
                var others = current == t.Written ? t.WrittenAngles : (t.Local ? tr.LocalEulerAngles : tr.EulerAngles);
                var angles = Masked(ref t, others, v);
                if (t.Local) tr.LocalEulerAngles = angles;
                else tr.EulerAngles = angles;
                t.Written = t.Local ? tr.LocalRotation : tr.Rotation;
                t.WrittenAngles = angles;
                break;
        }
        return done;
    }

    private static Vector3 Masked(ref Tween t, Vector3 current, Vector3 v) =>
        new(t.HasX ? v.X : current.X, t.HasY ? v.Y : current.Y, t.HasZ ? v.Z : current.Z);

    private static float Lerp(float a, float b, float e) => e == 1f ? b : a + (b - a) * e;

    private void Drop(GameObject target)
    {
        var span = CollectionsMarshal.AsSpan(_tweens);
        for (int i = 0; i < span.Length; i++)
            if (span[i].Target == target) span[i].Dead = true;
    }

    private void Compact()
    {
        var span = CollectionsMarshal.AsSpan(_tweens);
        int w = 0;
        for (int r = 0; r < span.Length; r++)
        {
            if (span[r].Dead) continue;
            if (w != r) span[w] = span[r];
            w++;
        }
        if (w < span.Length) _tweens.RemoveRange(w, span.Length - w);
    }

    public void OnDestroyed(GameObject obj) => Drop(obj);
}
