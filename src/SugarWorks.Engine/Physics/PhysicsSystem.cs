using System.Numerics;
using System.Runtime.InteropServices;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Physics;

/// <summary>Trigger volumes (enter, stay, exit per fixed step) and ray casts against box colliders.</summary>
public sealed class PhysicsSystem
{
    private readonly World _world;
    private readonly List<BoxCollider> _colliders = new();
    private readonly List<BoxCollider> _triggers = new();
    // Pairs overlapping as of the last step, each stamped with the step that last saw it.
    private readonly Dictionary<long, Pair> _pairs = new();
    private int _stepNumber;
    private readonly List<long> _gone = new();
    private readonly List<Behaviour> _receivers = new();
    private readonly List<BoxCollider> _released = new();
    private readonly List<BoxCollider> _others = new();

    private readonly record struct Pair(BoxCollider A, BoxCollider B, int Step);

    internal PhysicsSystem(World world) => _world = world;

    public IReadOnlyList<BoxCollider> Colliders => _colliders;

    /// <summary>Fixed steps run so far.</summary>
    public int StepCount => _stepNumber;

    internal void Add(BoxCollider c) => _colliders.Add(c);

    // Not taken out of _triggers: a handler may remove a collider in the middle of the pair pass, and shifting
    // that list under its indices skipped other pairs (which then read as exits). The next step drops it,
    // and a removed collider is no longer Live, so it hears and tells nothing.
    internal void Remove(BoxCollider c) => _colliders.Remove(c);

    /// <summary>One fixed step of trigger detection.</summary>
    internal void Step()
    {
        _stepNumber++;

        // The sweep list keeps the last step's order (rebuilt from _colliders it would come back in creation
        // order and the insertion sort below would be quadratic); drop what stopped being a live volume, add newcomers.
        int kept = 0;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var c = _triggers[i];
            if (c.IsTrigger && c.Live) _triggers[kept++] = c;
            else c.InSweep = false;
        }
        _triggers.RemoveRange(kept, _triggers.Count - kept);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.InSweep || !c.IsTrigger || !c.Live) continue;
            c.InSweep = true;
            _triggers.Add(c);
        }
        for (int i = 0; i < _triggers.Count; i++) _triggers[i].UpdateFootprint();
        // Sweep along x; insertion sort is near O(n) as the order rarely changes between steps.
        for (int i = 1; i < _triggers.Count; i++)
        {
            var key = _triggers[i];
            int j = i - 1;
            while (j >= 0 && _triggers[j].MinX > key.MinX) { _triggers[j + 1] = _triggers[j]; j--; }
            _triggers[j + 1] = key;
        }
        for (int i = 0; i < _triggers.Count; i++)
        {
            var a = _triggers[i];
            for (int j = i + 1; j < _triggers.Count; j++)
            {
                var b = _triggers[j];
                if (b.MinX > a.MaxX) break;
                if (b.MinY > a.MaxY || b.MaxY < a.MinY) continue;
                if (a.GameObject == b.GameObject) continue;
                if (!Overlap(a, b)) continue;
                var (lo, hi) = a.Id < b.Id ? (a, b) : (b, a);
                long key = ((long)lo.Id << 32) | (uint)hi.Id;
                ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool stay);
                pair = new Pair(lo, hi, _stepNumber);
                Notify(lo, hi, stay ? 1 : 0);
            }
        }
        _gone.Clear();
        foreach (var (key, pair) in _pairs)
            if (pair.Step != _stepNumber) _gone.Add(key);
        for (int i = 0; i < _gone.Count; i++)
        {
            if (!_pairs.Remove(_gone[i], out var pair)) continue;
            // A volume that was disabled, deactivated or destroyed stops reporting: no exit.
            if (pair.A.Live && pair.B.Live) Notify(pair.A, pair.B, 2);
        }
    }

    private void Notify(BoxCollider a, BoxCollider b, int kind)
    {
        Tell(a, b, kind);
        if (a.Live && b.Live) Tell(b, a, kind);
    }

    private void Tell(BoxCollider self, BoxCollider other, int kind)
    {
        if (!self.Live || !other.Live) return;
        _receivers.Clear();
        self.GameObject.GetComponents(_receivers);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var r = _receivers[i];
            if (!r.IsActiveAndEnabled) continue;
            _world.StartIfDue(r);
            if (!r.IsActiveAndEnabled || !self.Live || !other.Live) continue;
            switch (kind)
            {
                case 0: _world.Guard(r, other, static (x, o) => x.OnTriggerEnter(o), "OnTriggerEnter"); break;
                case 1: _world.Guard(r, other, static (x, o) => x.OnTriggerStay(o), "OnTriggerStay"); break;
                default: _world.Guard(r, other, static (x, o) => x.OnTriggerExit(o), "OnTriggerExit"); break;
            }
            if (!self.Live || !other.Live) return;
        }
    }

    /// <summary>
    /// The pointer let go of <paramref name="item"/>: its volumes (and its children's) are tested where they
    /// are now, before the release reaches its behaviours. Steps run before the pointer at 50 Hz, so a frame
    /// may have none since the last drag step moved the item onto its target; without this the drop would
    /// be missed and the item sent home. Only entries are reported here, and only the item's: stays stay
    /// once per step and exits wait for the next step, as do all other pairs.
    /// </summary>
    internal void ReleasePass(GameObject item)
    {
        _released.Clear();
        _others.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsTrigger || !c.Live) continue;
            c.UpdateFootprint();
            (IsWithin(c.GameObject, item) ? _released : _others).Add(c);
        }
        for (int i = 0; i < _released.Count; i++)
        {
            var a = _released[i];
            for (int j = 0; j < _others.Count; j++)
            {
                var b = _others[j];
                if (!a.Live || !b.Live) continue;
                if (b.MinX > a.MaxX || b.MaxX < a.MinX || b.MinY > a.MaxY || b.MaxY < a.MinY || !Overlap(a, b)) continue;
                var (lo, hi) = a.Id < b.Id ? (a, b) : (b, a);
                long key = ((long)lo.Id << 32) | (uint)hi.Id;
                if (_pairs.ContainsKey(key)) continue;
                // Stamped with the last step: the next step finds it and reports a stay, or an exit.
                _pairs[key] = new Pair(lo, hi, _stepNumber);
                Notify(lo, hi, 0);
            }
        }
        _released.Clear();
        _others.Clear();
    }

    private static bool IsWithin(GameObject obj, GameObject root)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    /// <summary>Whether two boxes overlap where they stand now, as the trigger pass would see them (enabled or not).</summary>
    public static bool Overlapping(BoxCollider a, BoxCollider b)
    {
        a.UpdateFootprint();
        b.UpdateFootprint();
        return Overlap(a, b);
    }

    /// <summary>Separating-axis test of the two world footprints (parallelograms in the XY plane).</summary>
    private static bool Overlap(BoxCollider a, BoxCollider b) =>
        !Separated(a.C1 - a.C0, a, b) && !Separated(a.C3 - a.C0, a, b) &&
        !Separated(b.C1 - b.C0, a, b) && !Separated(b.C3 - b.C0, a, b);

    private static bool Separated(Vector2 edge, BoxCollider a, BoxCollider b)
    {
        var axis = new Vector2(-edge.Y, edge.X);
        if (axis.LengthSquared() < 1e-12f) return false;
        Project(axis, a, out var amin, out var amax);
        Project(axis, b, out var bmin, out var bmax);
        return amax < bmin || bmax < amin;
    }

    private static void Project(Vector2 axis, BoxCollider c, out float min, out float max)
    {
        float p0 = Vector2.Dot(axis, c.C0), p1 = Vector2.Dot(axis, c.C1), p2 = Vector2.Dot(axis, c.C2), p3 = Vector2.Dot(axis, c.C3);
        min = MathF.Min(MathF.Min(p0, p1), MathF.Min(p2, p3));
        max = MathF.Max(MathF.Max(p0, p1), MathF.Max(p2, p3));
    }

    /// <summary>Nearest live collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        bool found = false;
        float best = float.PositiveInfinity;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.Live) continue;
            if (c.Raycast(ray, maxDistance, out var d) && d < best)
            {
                best = d;
                hit = new RaycastHit(c, d);
                found = true;
            }
        }
        return found;
    }
}
