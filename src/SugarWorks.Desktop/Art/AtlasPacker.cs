namespace SugarWorks.Desktop.Art;

/// <summary>Shelf packing of sprite rectangles into atlas pages: tallest first, first shelf that fits.</summary>
internal static class AtlasPacker
{
    public readonly record struct Placement(int Page, int X, int Y);

    public sealed class Page
    {
        public int Width;
        public int Height;
        internal readonly List<(int Y, int Height, int UsedWidth)> Shelves = new();
    }

    /// <summary>Places each rectangle (its padding included by the caller) on a page no larger than
    /// <paramref name="pageSize"/>; a rectangle larger than that gets a page of its own size.</summary>
    public static (Placement[] Placements, List<Page> Pages) Pack(IReadOnlyList<(int W, int H)> sizes, int pageSize)
    {
        var order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => sizes[b].H != sizes[a].H ? sizes[b].H.CompareTo(sizes[a].H) : a.CompareTo(b));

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
                if (page.Shelves.Count == 0 && page.Width != pageSize) continue; // a page of one big sprite
                for (int s = 0; s < page.Shelves.Count; s++)
                {
                    var shelf = page.Shelves[s];
                    if (shelf.Height >= h && pageSize - shelf.UsedWidth >= w)
                    {
                        placements[i] = new Placement(p, shelf.UsedWidth, shelf.Y);
                        page.Shelves[s] = (shelf.Y, shelf.Height, shelf.UsedWidth + w);
                        placed = true;
                        break;
                    }
                }
                if (!placed && pageSize - page.Height >= h)
                {
                    page.Shelves.Add((page.Height, h, w));
                    placements[i] = new Placement(p, 0, page.Height);
                    page.Height += h;
                    placed = true;
                }
            }
            if (!placed)
            {
                var page = new Page { Width = pageSize, Height = h };
                page.Shelves.Add((0, h, w));
                pages.Add(page);
                placements[i] = new Placement(pages.Count - 1, 0, 0);
            }
        }
        return (placements, pages);
    }
}
