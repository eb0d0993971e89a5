namespace SugarWorks.Desktop.Art;

/// <summary>
/// Skyline packing of sprite rectangles into atlas pages: tallest first, each placed where its top ends
/// lowest (then leftmost) on the outline of what is placed already. Pages are trimmed to what they hold:
/// a page's memory is what it holds, used or not.
/// </summary>
internal static class AtlasPacker
{
    public readonly record struct Placement(int Page, int X, int Y);

    public sealed class Page
    {
        public int Width;
        public int Height;
        /// <summary>The outline of what is placed: from X, W wide, filled up to Y.</summary>
        internal readonly List<(int X, int Y, int W)> Skyline = new();
    }

    /// <summary>As <see cref="Pack"/>, each group on pages of its own (groups in the order they first appear).</summary>
    public static (Placement[] Placements, List<Page> Pages, string[] PageGroups) PackGroups(IReadOnlyList<(int W, int H)> sizes, IReadOnlyList<string> groups, int pageSize)
    {
        var placements = new Placement[sizes.Count];
        var pages = new List<Page>();
        var pageGroups = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int first = 0; first < sizes.Count; first++)
        {
            var group = groups[first];
            if (!seen.Add(group)) continue;
            var members = new List<int>();
            for (int i = first; i < sizes.Count; i++)
                if (groups[i] == group) members.Add(i);
            var (placed, made) = Pack(members.Select(i => sizes[i]).ToList(), pageSize);
            for (int k = 0; k < members.Count; k++) placements[members[k]] = placed[k] with { Page = placed[k].Page + pages.Count };
            pages.AddRange(made);
            for (int k = 0; k < made.Count; k++) pageGroups.Add(group);
        }
        return (placements, pages, pageGroups.ToArray());
    }

    /// <summary>Places each rectangle (its padding included by the caller) on a page no larger than
    /// <paramref name="pageSize"/>; a rectangle larger than that gets a page of its own size.</summary>
    public static (Placement[] Placements, List<Page> Pages) Pack(IReadOnlyList<(int W, int H)> sizes, int pageSize)
    {
        var order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => sizes[b].H != sizes[a].H ? sizes[b].H.CompareTo(sizes[a].H)
            : sizes[b].W != sizes[a].W ? sizes[b].W.CompareTo(sizes[a].W) : a.CompareTo(b));

        var placements = new Placement[sizes.Count];
        var pages = new List<Page>();
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (w > pageSize || h > pageSize)
            {
                pages.Add(new Page { Width = w, Height = h });
                placements[i] = new Placement(pages.Count - 1, 0, 0);
                continue;
            }
            bool placed = false;
            for (int p = 0; p < pages.Count && !placed; p++)
            {
                var page = pages[p];
                if (page.Skyline.Count == 0) continue; // a page of one big sprite
                if (Fit(page, w, h, pageSize, out int x, out int y))
                {
                    Place(page, x, y, w, h);
                    placements[i] = new Placement(p, x, y);
                    placed = true;
                }
            }
            if (!placed)
            {
                var page = new Page();
                page.Skyline.Add((0, 0, pageSize));
                pages.Add(page);
                Place(page, 0, 0, w, h);
                placements[i] = new Placement(pages.Count - 1, 0, 0);
            }
        }
        foreach (var page in pages)
        {
            if (page.Skyline.Count == 0) continue;
            page.Width = page.Height = 0;
            foreach (var (x, y, w) in page.Skyline)
                if (y > 0)
                {
                    page.Width = Math.Max(page.Width, x + w);
                    page.Height = Math.Max(page.Height, y);
                }
        }
        return (placements, pages);
    }

    /// <summary>The lowest place on the page's outline where a w x h rectangle fits, leftmost of equals.</summary>
    private static bool Fit(Page page, int w, int h, int pageSize, out int bestX, out int bestY)
    {
        bestX = bestY = 0;
        int bestTop = int.MaxValue;
        var line = page.Skyline;
        for (int i = 0; i < line.Count; i++)
        {
            int x = line[i].X;
            if (x + w > pageSize) break;
            int y = 0;
            for (int j = i, covered = x; covered < x + w; j++)
            {
                y = Math.Max(y, line[j].Y);
                covered = line[j].X + line[j].W;
            }
            if (y + h > pageSize || y + h >= bestTop) continue;
            (bestTop, bestX, bestY) = (y + h, x, y);
        }
        return bestTop != int.MaxValue;
    }

    private static void Place(Page page, int x, int y, int w, int h)
    {
        var line = page.Skyline;
        var next = new List<(int X, int Y, int W)>(line.Count + 2);
        foreach (var seg in line)
        {
            int end = seg.X + seg.W;
            // The parts of each segment left and right of the new one stay.
            if (seg.X < x) next.Add((seg.X, seg.Y, Math.Min(end, x) - seg.X));
            if (end > x + w) next.Add((Math.Max(seg.X, x + w), seg.Y, end - Math.Max(seg.X, x + w)));
        }
        next.Add((x, y + h, w));
        next.Sort((a, b) => a.X.CompareTo(b.X));
        // Neighbours of one height are one segment.
        line.Clear();
        foreach (var seg in next)
        {
            if (line.Count > 0 && line[^1].Y == seg.Y && line[^1].X + line[^1].W == seg.X) line[^1] = (line[^1].X, seg.Y, line[^1].W + seg.W);
            else line.Add(seg);
        }
    }
}
