/*
 * Runs named method calls after a delay and steps iterators over several frames, both for an
 * owning Behaviour. Invoke only queues a call, while Start runs a routine up to its first yield at
 * once. Tick then fires the due calls before it resumes the ready sequences, reading game time or
 * real time from World. The OnDeactivated, OnDestroyed and OnRemoved hooks drop work whose owner
 * can no longer run it.
 */
using System.Collections;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Timing;

/// <summary>Delayed calls by method name and timed sequences.</summary>
public sealed class Scheduler
{
    private readonly World _world;
    private readonly List<DelayedCall> _calls = new();
    private readonly List<DelayedCall> _dueCalls = new();
    private readonly List<Sequence> _sequences = new();
    private readonly List<Sequence> _resume = new();

    private struct DelayedCall
    {
        public Behaviour Owner;
        public string Method;
        public float Due;
        /// <summary>
        /// Rising number that breaks ties between calls with the same Due.
        /// </summary>
        public long Order;
    }

    private long _order;

    internal Scheduler(World world) => _world = world;

    public int PendingCalls => _calls.Count;
    public int RunningSequences => _sequences.Count;

    public void Invoke(Behaviour owner, string method, float seconds)
    {
        if (owner.GameObject.IsDestroyed || owner.IsRemoved) return;
        // A negative delay counts as zero, and even then the call waits for a Tick to collect it.
        _calls.Add(new DelayedCall { Owner = owner, Method = method, Due = _world.Time.Time + Math.Max(0f, seconds), Order = _order++ });
    }

    public void CancelInvokes(Behaviour owner) => _calls.RemoveAll(c => c.Owner == owner);

    public bool IsInvoking(Behaviour owner, string method)
    {
        foreach (var c in _calls) if (c.Owner == owner && c.Method == method) return true;
        return false;
    }

    public Sequence Start(Behaviour owner, IEnumerator routine)
    {
        var s = new Sequence(owner, routine);
        // An owner that can't run gets a finished sequence, not null, and no step of the routine
        // executes.
        if (owner.GameObject.IsDestroyed || owner.IsRemoved || !owner.GameObject.ActiveInHierarchy) { s.IsDone = true; return s; }
        // Listed before its first step, so a routine that ends or is stopped during that step is
        // removed normally.
        _sequences.Add(s);
        Advance(s);
        return s;
    }

    public void Stop(Sequence s)
    {
        s.IsDone = true;
        _sequences.Remove(s);
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = _sequences.Count - 1; i >= 0; i--)
            if (_sequences[i].Owner == owner) { _sequences[i].IsDone = true; _sequences.RemoveAt(i); }
    }

    internal void OnDeactivated(GameObject obj)
    {
        for (int i = _sequences.Count - 1; i >= 0; i--)
        {
            var s = _sequences[i];
            // Tests each owner rather than obj, so sequences on deactivated children end too;
            // delayed calls stay queued.
            if (!s.Owner.GameObject.ActiveInHierarchy) { s.IsDone = true; _sequences.RemoveAt(i); }
        }
    }

    internal void OnDestroyed(GameObject obj)
    {
        _calls.RemoveAll(c => c.Owner.GameObject == obj);
        for (int i = _sequences.Count - 1; i >= 0; i--)
            if (_sequences[i].Owner.GameObject == obj) { _sequences[i].IsDone = true; _sequences.RemoveAt(i); }
    }

    internal void OnRemoved(Behaviour b)
    {
        CancelInvokes(b);
        StopAll(b);
    }

    internal void Tick()
    {
        float now = _world.Time.Time;
        if (_calls.Count > 0)
        {
            _dueCalls.Clear();
            // Due calls leave the queue before any runs, so a method that invokes itself again
            // with zero delay waits for the next Tick.
            for (int i = _calls.Count - 1; i >= 0; i--)
                if (_calls[i].Due <= now + 1e-6f) { _dueCalls.Add(_calls[i]); _calls.RemoveAt(i); }
            // The backward scan collects equal times in reverse and List.Sort is unstable: orders
            // 5, 4 due together must run as 4, 5.
            if (_dueCalls.Count > 1) _dueCalls.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
            for (int i = 0; i < _dueCalls.Count; i++)
            {
                var c = _dueCalls[i];
                // An earlier call in this batch may have destroyed or removed the owner.
                if (c.Owner.GameObject.IsDestroyed || c.Owner.IsRemoved) continue;
                if (!_world.Messages.CallOn(c.Owner, c.Method, null)) _world.Messages.ReportUnanswered(c.Owner.GameObject, c.Method);
            }
        }
        if (_sequences.Count == 0) return;
        // Ready sequences are copied first because advancing them can add to or remove from
        // _sequences.
        _resume.Clear();
        float real = _world.Time.RealTime;
        for (int i = 0; i < _sequences.Count; i++)
        {
            var s = _sequences[i];
            if (s.IsDone) continue;
            if (_world.FrameCount >= s.ResumeFrame && (s.Real ? real : now) + 1e-6f >= s.ResumeAt) _resume.Add(s);
        }
        for (int i = 0; i < _resume.Count; i++)
            if (!_resume[i].IsDone) Advance(_resume[i]);
    }

    private void Advance(Sequence s)
    {
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception e) when (e is not Hosting.UnexpectedErrorException)
        {
            _world.Log.Error($"{s.Owner.GetType().Name} on '{s.Owner.GameObject.Name}': sequence failed: {e}");
            more = false;
        }
        // The routine may have stopped itself while running, and it is then already off the list.
        if (s.IsDone) return;
        if (!more) { s.IsDone = true; _sequences.Remove(s); return; }
        // Even a zero wait yields one frame: a step in frame 10 resumes in frame 11 at the
        // earliest.
        s.ResumeFrame = _world.FrameCount + 1;
        switch (s.Routine.Current)
        {
            case Wait w:
                s.Real = w.Real;
                s.ResumeAt = (w.Real ? _world.Time.RealTime : _world.Time.Time) + w.Seconds;
                break;
            default:
                // null (or anything else): resume next frame.
                s.Real = false;
                // Passes any time check, leaving ResumeFrame as the only gate.
                s.ResumeAt = float.NegativeInfinity;
                break;
        }
    }
}
