using System.Numerics;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Physics;

/// <summary>A box collider: pointer hits, and trigger volumes when <see cref="IsTrigger"/> is set.</summary>
public sealed class BoxCollider : Component
{
    private static int _nextId;
    internal readonly int Id = Interlocked.Increment(ref _nextId);

    public Vector3 Size { get; set; } = new(1, 1, 0.2f);
    public Vector3 Center { get; set; }
    public bool IsTrigger { get; set; }

    // Cached world footprint for the trigger pass.
    internal Vector2 C0, C1, C2, C3;
    internal float MinX, MaxX, MinY, MaxY;
    /// <summary>In the physics system's sweep list.</summary>
    internal bool InSweep;

    internal override void OnAttached() => World.Physics.Add(this);
    internal override void OnDetached() => World.Physics.Remove(this);

    internal bool Live => Enabled && !IsRemoved && GameObject.ActiveInHierarchy;

    internal void UpdateFootprint()
    {
        var m = Transform.LocalToWorld;
        var h = Size * 0.5f;
        // The centre and the two half-edges in the world: the corners are centre +/- both.
        var c3 = Vector3.Transform(Center, m);
        var c = new Vector2(c3.X, c3.Y);
        var ax = new Vector2(m.M11, m.M12) * h.X;
        var ay = new Vector2(m.M21, m.M22) * h.Y;
        C0 = c - ax - ay;
        C1 = c + ax - ay;
        C2 = c + ax + ay;
        C3 = c - ax + ay;
        float ex = MathF.Abs(ax.X) + MathF.Abs(ay.X), ey = MathF.Abs(ax.Y) + MathF.Abs(ay.Y);
        MinX = c.X - ex;
        MaxX = c.X + ex;
        MinY = c.Y - ey;
        MaxY = c.Y + ey;
    }

    /// <summary>Ray against this box in its own space; distance along the ray on a hit.</summary>
    public bool Raycast(Ray ray, float maxDistance, out float distance)
    {
        distance = 0;
        if (!Live) return false;
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inv)) return false;
        var o = Vector3.Transform(ray.Origin, inv);
        var d = Vector3.TransformNormal(ray.Direction, inv);
        var min = Center - Size * 0.5f;
        var max = Center + Size * 0.5f;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        if (!Slab(o.X, d.X, min.X, max.X, ref tMin, ref tMax)) return false;
        if (!Slab(o.Y, d.Y, min.Y, max.Y, ref tMin, ref tMax)) return false;
        if (!Slab(o.Z, d.Z, min.Z, max.Z, ref tMin, ref tMax)) return false;
        if (tMax < 0) return false;
        float t = tMin >= 0 ? tMin : 0;
        // Distances in local space scale with the matrix; measure in world space.
        var hitWorld = Vector3.Transform(o + d * t, Transform.LocalToWorld);
        distance = Vector3.Distance(ray.Origin, hitWorld);
        return distance <= maxDistance;
    }

    private static bool Slab(float o, float d, float min, float max, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-9f) return o >= min && o <= max;
        float t1 = (min - o) / d, t2 = (max - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }
}
