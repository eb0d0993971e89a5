namespace SugarWorks.Desktop.Rendering;

internal enum DrawKind : byte { Sprite, Particles, Label }

/// <summary>One thing to draw this frame and the keys it is drawn in order of.</summary>
internal struct DrawItem
{
    public DrawKind Kind;
    public int Order;
    public float Z;
    /// <summary>Position of the object in scene order, and of the component on it.</summary>
    public int Rank;
    public int Sub;
    public object Component;

    /// <summary>Sorting order, then depth (farther first, so the nearer is in front), then scene order.
    /// The overlay layer (orders from <see cref="SceneRenderer.OverlayOrder"/>) ignores depth.</summary>
    public static int Compare(DrawItem a, DrawItem b)
    {
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        if (a.Order < SceneRenderer.OverlayOrder && a.Z != b.Z) return b.Z.CompareTo(a.Z);
        if (a.Rank != b.Rank) return a.Rank.CompareTo(b.Rank);
        return a.Sub.CompareTo(b.Sub);
    }
}
