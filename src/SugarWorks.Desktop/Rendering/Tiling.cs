namespace SugarWorks.Desktop.Rendering;

/// <summary>A piece of a line that maps onto one copy of a repeated texture: local span and the texture fractions at its ends.</summary>
internal readonly record struct TileSegment(float X0, float X1, float F0, float F1);

/// <summary>Cuts a span into pieces where a repeated (and possibly scrolled) texture wraps.</summary>
internal static class Tiling
{
    public const int MaxSegments = 64;

    /// <summary>
    /// Splits [start, end] where the texture coordinate s(x) = (x - anchor) / tile + offset crosses a whole number,
    /// and returns how many segments were written (no more than <paramref name="into"/> holds).
    /// </summary>
    public static int Split(float start, float end, float anchor, float tile, float offset, Span<TileSegment> into)
    {
        if (!(end > start) || !(tile > 0) || !float.IsFinite(offset)) return 0;
        double s0 = (start - anchor) / (double)tile + offset;
        double s1 = (end - anchor) / (double)tile + offset;
        // A coordinate a hair below a whole number (rounding) counts as that number.
        double k = Math.Floor(s0 + 1e-6);
        double s = s0;
        int n = 0;
        while (s < s1 - 1e-6 && n < into.Length)
        {
            double next = Math.Min(k + 1, s1);
            if (next - s > 1e-6)
                into[n++] = new TileSegment((float)(start + (s - s0) * tile), (float)(start + (next - s0) * tile),
                    (float)Math.Clamp(s - k, 0, 1), (float)Math.Clamp(next - k, 0, 1));
            s = next;
            k += 1;
        }
        // The last piece ends exactly at the end, free of rounding.
        if (n > 0 && s >= s1 - 1e-6) into[n - 1] = into[n - 1] with { X1 = end };
        return n;
    }
}
