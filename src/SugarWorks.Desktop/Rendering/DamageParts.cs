namespace SugarWorks.Desktop.Rendering;

/// <summary>A rectangle of window pixels: from (X, Y), W wide and H high.</summary>
internal readonly record struct PixelRect(int X, int Y, int W, int H)
{
    public int X1 => X + W;
    public int Y1 => Y + H;
    public long Area => (long)W * H;
}

/// <summary>
/// The parts of a window to draw again: a few separate rectangles rather than one box round every change,
/// so an arrow bobbing on one side and a hand gliding on the other cost their own pixels, not the stretch
/// between them. Boxes that touch are joined; past <see cref="Max"/>, the two whose join adds least are.
/// Allocates nothing.
/// </summary>
internal sealed class DamageParts
{
    public const int Max = 4;
    /// <summary>Pixels added round each change: filtering reaches a pixel or so past a quad's edge.</summary>
    public const int Margin = 2;

    // One more than kept, so that a box can be added before the cheapest pair is joined.
    private readonly float[] _x0 = new float[Max + 1], _y0 = new float[Max + 1], _x1 = new float[Max + 1], _y1 = new float[Max + 1];
    private readonly PixelRect[] _rects = new PixelRect[Max];

    public int Count { get; private set; }

    public ReadOnlySpan<PixelRect> Rects => _rects.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>Adds a changed box (window pixels, before the margin).</summary>
    public void Add(float x0, float y0, float x1, float y1)
    {
        x0 -= Margin; y0 -= Margin; x1 += Margin; y1 += Margin;
        // Joining may make a box that now touches another: go round until none does.
        for (int i = 0; i < Count;)
        {
            if (x0 <= _x1[i] && _x0[i] <= x1 && y0 <= _y1[i] && _y0[i] <= y1)
            {
                x0 = MathF.Min(x0, _x0[i]); y0 = MathF.Min(y0, _y0[i]);
                x1 = MathF.Max(x1, _x1[i]); y1 = MathF.Max(y1, _y1[i]);
                RemoveAt(i);
                i = 0;
            }
            else i++;
        }
        (_x0[Count], _y0[Count], _x1[Count], _y1[Count]) = (x0, y0, x1, y1);
        Count++;
        if (Count <= Max) return;
        int bestA = 0, bestB = 1;
        float best = float.MaxValue;
        for (int a = 0; a < Count; a++)
            for (int b = a + 1; b < Count; b++)
            {
                float grown = (MathF.Max(_x1[a], _x1[b]) - MathF.Min(_x0[a], _x0[b])) * (MathF.Max(_y1[a], _y1[b]) - MathF.Min(_y0[a], _y0[b]))
                              - (_x1[a] - _x0[a]) * (_y1[a] - _y0[a]) - (_x1[b] - _x0[b]) * (_y1[b] - _y0[b]);
                if (grown < best) (best, bestA, bestB) = (grown, a, b);
            }
        float jx0 = MathF.Min(_x0[bestA], _x0[bestB]), jy0 = MathF.Min(_y0[bestA], _y0[bestB]);
        float jx1 = MathF.Max(_x1[bestA], _x1[bestB]), jy1 = MathF.Max(_y1[bestA], _y1[bestB]);
        RemoveAt(bestB);
        RemoveAt(bestA);
        // The joined box may now touch a third.
        Add(jx0 + Margin, jy0 + Margin, jx1 - Margin, jy1 - Margin);
    }

    /// <summary>
    /// Turns the boxes into whole pixels inside a window of <paramref name="width"/> x <paramref name="height"/>.
    /// False when nothing is left, or when together they are more than half the window (as cheap to draw it all).
    /// </summary>
    public bool Finish(int width, int height)
    {
        int kept = 0;
        long area = 0;
        for (int i = 0; i < Count; i++)
        {
            int ix0 = Math.Max(0, (int)MathF.Floor(_x0[i])), iy0 = Math.Max(0, (int)MathF.Floor(_y0[i]));
            int ix1 = Math.Min(width, (int)MathF.Ceiling(_x1[i])), iy1 = Math.Min(height, (int)MathF.Ceiling(_y1[i]));
            if (ix1 <= ix0 || iy1 <= iy0) continue;
            _rects[kept] = new PixelRect(ix0, iy0, ix1 - ix0, iy1 - iy0);
            area += _rects[kept].Area;
            kept++;
        }
        Count = kept;
        return kept > 0 && area * 2 <= (long)width * height;
    }

    private void RemoveAt(int i)
    {
        Count--;
        for (int k = i; k < Count; k++)
            (_x0[k], _y0[k], _x1[k], _y1[k]) = (_x0[k + 1], _y0[k + 1], _x1[k + 1], _y1[k + 1]);
    }
}
