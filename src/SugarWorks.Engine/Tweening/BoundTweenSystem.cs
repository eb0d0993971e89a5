using System.Numerics;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Tweening;

/// <summary>Bound tweens: the fluent interface's tweens that belong to their target object.</summary>
public sealed class BoundTweenSystem : IFrameSystem
{
    private const double Epsilon = 1e-5;

    private readonly World _world;
    // Creation order: when two tweens drive the same value, the later one has the last word each frame.
    private readonly List<BoundTween> _tweens = new();
    private readonly List<BoundTween> _completed = new();
    private bool _advancing;

    internal BoundTweenSystem(World world) => _world = world;

    /// <summary>Rotates to world Euler angles (degrees) along the shortest path.</summary>
    public BoundTween RotateTo(GameObject target, Vector3 euler, float duration) => Add(target, BoundTween.Kind.RotateTo, euler, duration);

    /// <summary>Rotates by a relative angle added to the current rotation (360 is a whole turn).</summary>
    public BoundTween RotateBy(GameObject target, Vector3 euler, float duration) => Add(target, BoundTween.Kind.RotateBy, euler, duration);

    /// <summary>Moves to a world position.</summary>
    public BoundTween MoveTo(GameObject target, Vector3 position, float duration) => Add(target, BoundTween.Kind.MoveTo, position, duration);

    /// <summary>Scales to a local scale.</summary>
    public BoundTween ScaleTo(GameObject target, Vector3 scale, float duration) => Add(target, BoundTween.Kind.ScaleTo, scale, duration);

    private BoundTween Add(GameObject target, BoundTween.Kind kind, Vector3 value, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!(duration >= 0f && float.IsFinite(duration)))
        {
            _world.Log.Error($"Bound tween ({kind} on '{target.Name}'): duration {duration} is not zero or more seconds; it jumps to its end.");
            duration = 0f;
        }
        var tween = new BoundTween(target, kind, value, duration);
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            _world.Log.Error($"Bound tween ({kind} on '{target.Name}') dropped: its target {value} is not a number.");
            tween.Kill();
            return tween;
        }
        if (target.IsDestroyed) { tween.Kill(); return tween; }
        _tweens.Add(tween);
        return tween;
    }

    public void PauseAll(GameObject target)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i].Target == target) _tweens[i].Pause();
    }

    /// <summary>Plays every paused bound tween of the object on from where it was held.</summary>
    public void PlayAll(GameObject target)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i].Target == target) _tweens[i].Play();
    }

    /// <summary>Restarts every bound tween of the object from its beginning, its delay included.</summary>
    public void RestartAll(GameObject target)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i].Target == target) _tweens[i].Restart();
    }

    public int Count(GameObject target)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
            if (!_tweens[i].IsKilled && _tweens[i].Target == target) n++;
        return n;
    }

    internal int TotalCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++) if (!_tweens[i].IsKilled) n++;
            return n;
        }
    }

    public void Advance(float deltaTime, float realDeltaTime)
    {
        if (_advancing) return;
        _advancing = true;
        try
        {
            for (int i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (t.IsKilled) continue;
                if (t.Target.IsDestroyed) { t.Kill(); continue; }
                if (!t.IsPlaying) continue;
                t.Elapsed += deltaTime;
                if (Step(t))
                {
                    t.IsComplete = true;
                    t.Kill();
                    _completed.Add(t);
                }
            }
            Compact();
            for (int i = 0; i < _completed.Count; i++)
            {
                var t = _completed[i];
                if (t.Completed is null) continue;
                try { t.Completed(); }
                catch (Exception e) when (e is not Hosting.UnexpectedErrorException) { _world.Log.Error($"Bound tween completion on '{t.Target.Name}' failed: {e}"); }
            }
        }
        finally
        {
            _completed.Clear();
            _advancing = false;
        }
    }

    /// <summary>Applies the tween at its elapsed time; true when its last loop has ended.</summary>
    private static bool Step(BoundTween t)
    {
        double pos = t.Elapsed - t.Delay;
        if (pos < -Epsilon) return false;
        if (pos < 0) pos = 0;
        if (!t.Captured) Capture(t);

        bool pingPong = t.LoopType == LoopType.PingPong;
        int loops = t.LoopType == LoopType.None ? 1 : t.Loops < 0 ? -1 : Math.Max(1, t.Loops);
        double d = t.Duration;
        if (loops > 0 && pos >= loops * d - Epsilon)
        {
            // A ping-pong with an even number of legs ends back where it began.
            ApplyAt(t, pingPong && loops % 2 == 0 ? 0f : 1f);
            return true;
        }
        if (d <= 0) { ApplyAt(t, 1f); return false; }
        if (loops < 0 && pos >= 2 * d)
        {
            // Looping for ever: keep the clock small, whole back-and-forth pairs at a time.
            double cut = Math.Floor(pos / (2 * d)) * 2 * d;
            t.Elapsed -= cut;
            pos -= cut;
        }
        double k = Math.Floor(pos / d);
        double p = (pos - k * d) / d;
        if (pingPong && ((long)k & 1) == 1) p = 1 - p;
        ApplyAt(t, (float)p);
        return false;
    }

    private static void Capture(BoundTween t)
    {
        t.Captured = true;
        var tr = t.Target.Transform;
        switch (t.Motion)
        {
            case BoundTween.Kind.RotateTo:
                t.FromRotation = tr.Rotation;
                t.ToRotation = Euler.ToQuaternion(t.Value);
                // The shorter way round.
                if (Quaternion.Dot(t.FromRotation, t.ToRotation) < 0f) t.ToRotation = -t.ToRotation;
                break;
            case BoundTween.Kind.RotateBy:
                t.FromRotation = tr.LocalRotation;
                break;
            case BoundTween.Kind.MoveTo:
                t.From = tr.Position;
                t.To = t.Value;
                break;
            default:
                t.From = tr.LocalScale;
                t.To = t.Value;
                break;
        }
    }

    /// <summary>Sets the object to the tween's value at progress <paramref name="p"/> (0 start, 1 end), eased.</summary>
    internal static void ApplyAt(BoundTween t, float p)
    {
        float e = Easing.Evaluate(t.Ease, p);
        var tr = t.Target.Transform;
        switch (t.Motion)
        {
            case BoundTween.Kind.RotateTo:
                tr.Rotation = e == 1f ? t.ToRotation : e == 0f ? t.FromRotation : Quaternion.Slerp(t.FromRotation, t.ToRotation, e);
                break;
            case BoundTween.Kind.RotateBy:
                // The angle itself is scaled, not the rotation it ends at: 360 degrees is a whole turn, not none.
                // About the object's own axes: the turn comes before its current rotation.
                tr.LocalRotation = e == 0f ? t.FromRotation : t.FromRotation * Euler.ToQuaternion(t.Value * e);
                break;
            case BoundTween.Kind.MoveTo:
                tr.Position = e == 1f ? t.To : Vector3.Lerp(t.From, t.To, e);
                break;
            default:
                tr.LocalScale = e == 1f ? t.To : Vector3.Lerp(t.From, t.To, e);
                break;
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.IsKilled) continue;
            if (w != r) _tweens[w] = t;
            w++;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    public void OnDestroyed(GameObject obj)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i].Target == obj) _tweens[i].Kill();
    }
}
