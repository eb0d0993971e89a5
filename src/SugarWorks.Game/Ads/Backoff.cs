namespace SugarWorks.Game.Ads;

/// <summary>
/// When to try a failed thing again: after <c>first</c> seconds, then twice as long after each failure in
/// a row, never longer than <c>longest</c>. Plain numbers, checked once a frame: waiting costs nothing.
/// </summary>
public sealed class Backoff
{
    private readonly float _first, _longest;
    private float _due = float.NaN;

    public Backoff(float first, float longest)
    {
        _first = first;
        _longest = longest;
        NextWait = first;
    }

    /// <summary>The wait the next failure will get.</summary>
    public float NextWait { get; private set; }
    public bool Pending => !float.IsNaN(_due);
    /// <summary>When the pending try is due (NaN when none is).</summary>
    public float DueAt => _due;

    /// <summary>A try failed at <paramref name="now"/>: the next one is due after the current wait, and the wait after it is longer.</summary>
    public void Schedule(float now)
    {
        _due = now + NextWait;
        NextWait = MathF.Min(NextWait * 2, _longest);
    }

    /// <summary>Things work again: the waits start short. With <paramref name="now"/> set, a pending try is due at once.</summary>
    public void Reset(bool now, float time)
    {
        NextWait = _first;
        if (now && Pending) _due = time;
    }

    public void Cancel() => _due = float.NaN;

    /// <summary>True once, when the pending try's time has come.</summary>
    public bool Due(float now)
    {
        if (!(now >= _due)) return false;
        _due = float.NaN;
        return true;
    }
}
