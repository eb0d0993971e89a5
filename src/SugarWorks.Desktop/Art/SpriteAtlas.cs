using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SugarWorks.Desktop.Art;

/// <summary>
/// Rasterised sprites packed into a few large textures. Each sprite has a border of its own edge
/// pixels repeated, so filtering at its edges and tiling it show no seams.
/// <para>Each scene's own art is on pages of its own. The shared pages are always on the GL's side; a
/// scene's pages are there while it plays and while it is next (<see cref="Focus"/>), and otherwise only
/// kept packed, where a software GL would hold every page in the process's memory. A sprite asked for on a
/// page that is not there brings it at once: a picture is never missing for it, only a little late.</para>
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;
    public const int Padding = 2;

    private readonly Dictionary<(string, string), (AtlasEntry Entry, int Page)> _entries = new();
    private readonly List<Slot> _pages = new();
    private CachedPages? _lazy;
    private IReadOnlyCollection<string> _now = Array.Empty<string>(), _soon = Array.Empty<string>();

    private sealed class Slot
    {
        public required string Group;
        public required int Width, Height;
        public Texture2D? Texture;
        /// <summary>Pixels not on the GL's side and not to be had again from the cache, or unpacked at the start.</summary>
        public byte[]? Pixels;
        /// <summary>To be uploaded by <see cref="Pump"/> from <see cref="Pixels"/>.</summary>
        public bool Ready;
        /// <summary>Being unpacked on a worker thread, to be uploaded by <see cref="Pump"/>.</summary>
        public Task<PageBuffer?>? Coming;

        /// <summary>Lets go of an unpacking that is no longer wanted, now or when it ends.</summary>
        public void Drop()
        {
            Ready = false;
            if (Coming is not { } c) return;
            Coming = null;
            if (c.IsCompleted) { if (c.IsCompletedSuccessfully) c.Result?.Dispose(); }
            else c.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result?.Dispose(); }, TaskScheduler.Default);
        }
    }

    private SpriteAtlas(float pixelsPerUnit) => PixelsPerUnit = pixelsPerUnit;

    public float PixelsPerUnit { get; }
    public int PageCount => _pages.Count;
    /// <summary>Pages on the GL's side now, and their size in bytes.</summary>
    public int ResidentPages => _pages.Count(p => p.Texture != null);
    public long ResidentBytes => _pages.Where(p => p.Texture != null).Sum(p => (long)p.Width * p.Height * 4);
    public string Residency => string.Join(", ", _pages.Where(p => p.Texture != null).GroupBy(p => p.Group.Length == 0 ? "shared" : p.Group)
        .Select(g => $"{g.Key} {g.Sum(p => (long)p.Width * p.Height * 4) >> 20} MB"));
    public int Count => _entries.Count;
    /// <summary>Goes up whenever a page comes or goes: a texture name may then stand for other pixels.</summary>
    public int Generation { get; private set; }

    /// <summary>The sprite's place, with the texture of its page; the page is brought to the GL's side if it was not there.</summary>
    public bool TryGet(string collection, string name, out AtlasEntry entry)
    {
        if (!_entries.TryGetValue((collection, name), out var found)) { entry = default; return false; }
        var slot = _pages[found.Page];
        if (slot.Texture is null && !Bring(found.Page)) { entry = default; return false; }
        entry = found.Entry with { TextureId = slot.Texture!.Value.Id };
        return true;
    }

    /// <summary>
    /// The groups wanted on the GL's side from now on: <paramref name="now"/> at once (the scene that starts),
    /// <paramref name="soon"/> as soon as their pages are unpacked (the scenes that may come next), the shared
    /// pages always; pages of other groups go, where they can be had again.
    /// </summary>
    public void Focus(IReadOnlyCollection<string> now, IReadOnlyCollection<string> soon)
    {
        (_now, _soon) = (now, soon);
        for (int p = 0; p < _pages.Count; p++)
        {
            var slot = _pages[p];
            bool shared = slot.Group.Length == 0, wantNow = now.Contains(slot.Group);
            if (!shared && !wantNow && !soon.Contains(slot.Group))
            {
                slot.Drop();
                if (slot.Texture is { } t && _lazy != null)
                {
                    Rlgl.DrawRenderBatchActive();
                    Raylib.UnloadTexture(t);
                    slot.Texture = null;
                    Generation++;
                }
                continue;
            }
            if (slot.Texture != null) continue;
            if (wantNow) Bring(p);
            // In memory already, or unpacked on a worker: either way uploaded by Pump, a page a frame.
            else if (slot.Pixels != null) slot.Ready = true;
            else if (slot.Coming is null && _lazy is { } lazy)
            {
                int page = p;
                slot.Coming = Task.Run(() => lazy.UnpackNative(page));
            }
        }
    }

    /// <summary>Pages wanted and not yet uploaded: in memory, or being unpacked.</summary>
    public bool Pending => _pages.Exists(p => p.Texture == null && (p.Ready || p.Coming != null));

    /// <summary>Uploads one page that has been unpacked ahead, if any: a few milliseconds at most per frame.</summary>
    public void Pump()
    {
        for (int p = 0; p < _pages.Count; p++)
        {
            var slot = _pages[p];
            if (slot.Texture != null) continue;
            if (slot.Ready && slot.Pixels is { } pixels)
            {
                slot.Ready = false;
                Upload(p, pixels);
                return;
            }
            if (slot.Coming is not { IsCompleted: true } done) continue;
            slot.Coming = null;
            if (done.IsCompletedSuccessfully && done.Result is { } buffer)
                using (buffer) Upload(p, buffer);
            return;
        }
    }

    /// <summary>From now on the pages can be had again from the cache: the pixels kept for them are let go.</summary>
    public void BackWith(CachedPages? lazy)
    {
        if (lazy is null) return;
        if (lazy.PageCount != _pages.Count)
        {
            lazy.Dispose();
            return;
        }
        _lazy?.Dispose();
        _lazy = lazy;
        foreach (var slot in _pages)
        {
            slot.Pixels = null;
            slot.Drop();
        }
        // What was to come from memory comes from the cache now.
        Focus(_now, _soon);
    }

    private bool Bring(int page)
    {
        var slot = _pages[page];
        if (slot.Pixels is { } pixels)
        {
            slot.Ready = false;
            Upload(page, pixels);
            return true;
        }
        PageBuffer? buffer = null;
        if (slot.Coming is { } coming)
        {
            slot.Coming = null;
            try { buffer = coming.GetAwaiter().GetResult(); } catch (Exception e) when (e is not OutOfMemoryException) { }
        }
        buffer ??= _lazy?.UnpackNative(page);
        if (buffer is null) return false;
        using (buffer) Upload(page, buffer);
        return true;
    }

    private unsafe void Upload(int page, byte[] pixels)
    {
        fixed (byte* data = pixels) Upload(page, data);
        var slot = _pages[page];
        // Kept only where there is no other way to have them again, and only for pages that may go.
        slot.Pixels = _lazy != null || slot.Group.Length == 0 ? null : pixels;
    }

    private unsafe void Upload(int page, PageBuffer buffer) => Upload(page, buffer.Data);

    private unsafe void Upload(int page, byte* data)
    {
        var slot = _pages[page];
        var image = new Image { Data = data, Width = slot.Width, Height = slot.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        slot.Texture = texture;
        Generation++;
    }

    /// <summary>Packs the images into pages on the CPU; <see cref="Upload"/> then makes textures (GL thread only).</summary>
    public static PackedAtlas Pack(RasterImage[] images, float pixelsPerUnit)
    {
        var sizes = new (int, int)[images.Length];
        for (int i = 0; i < images.Length; i++) sizes[i] = (images[i].Width + 2 * Padding, images[i].Height + 2 * Padding);
        var (placements, pages) = AtlasPacker.Pack(sizes, PageSize);
        var buffers = new byte[pages.Count][];
        for (int p = 0; p < pages.Count; p++) buffers[p] = new byte[pages[p].Width * pages[p].Height * 4];
        Parallel.For(0, images.Length, i =>
        {
            var pl = placements[i];
            Blit(images[i], buffers[pl.Page], pages[pl.Page].Width, pl.X + Padding, pl.Y + Padding);
        });
        var sprites = new AtlasSprite[images.Length];
        for (int i = 0; i < images.Length; i++)
            sprites[i] = new AtlasSprite(images[i].Collection, images[i].Name, images[i].Width, images[i].Height, images[i].NaturalSize, images[i].Opaque);
        return new PackedAtlas(sprites, placements, pages, buffers, pixelsPerUnit);
    }

    /// <summary>
    /// Rasterises each sprite straight into its place on a page, which is laid out first from the sizes the
    /// art will have: only the pages and the few sprites being drawn at that moment are held, never every
    /// sprite twice. The same pages as <see cref="Pack"/> of the same images; a sprite whose SVG fails
    /// leaves its place empty.
    /// </summary>
    public static (PackedAtlas Atlas, ArtException[] Failed) RasterizeInto(IReadOnlyList<ArtJob> jobs, float pixelsPerUnit)
    {
        var sizes = new (int, int)[jobs.Count];
        for (int i = 0; i < jobs.Count; i++)
        {
            var (w, h) = ArtRasterizer.PixelSize(jobs[i].NaturalSize, pixelsPerUnit);
            sizes[i] = (w + 2 * Padding, h + 2 * Padding);
        }
        var (placements, pages, groups) = AtlasPacker.PackGroups(sizes, jobs.Select(j => j.Group).ToList(), PageSize);
        var buffers = new byte[pages.Count][];
        for (int p = 0; p < pages.Count; p++) buffers[p] = new byte[pages[p].Width * pages[p].Height * 4];
        var made = new AtlasSprite?[jobs.Count];
        var errors = new ArtException?[jobs.Count];
        // One core is left to the game, which has its own start-up work meanwhile.
        var cores = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };
        // Largest first, each taken by the next free core: a big background started last would keep the rest waiting.
        var order = new int[jobs.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => ((long)sizes[b].Item1 * sizes[b].Item2).CompareTo((long)sizes[a].Item1 * sizes[a].Item2));
        Parallel.ForEach(Partitioner.Create(order, loadBalance: true), cores, i =>
        {
            RasterImage image;
            try { image = ArtRasterizer.Rasterize(jobs[i], pixelsPerUnit); }
            catch (ArtException e) { errors[i] = e; return; }
            catch (Exception e) { errors[i] = new ArtException(jobs[i], e.Message); return; }
            var pl = placements[i];
            Blit(image, buffers[pl.Page], pages[pl.Page].Width, pl.X + Padding, pl.Y + Padding);
            made[i] = new AtlasSprite(image.Collection, image.Name, image.Width, image.Height, image.NaturalSize, image.Opaque);
        });
        var sprites = new List<AtlasSprite>(jobs.Count);
        var kept = new List<AtlasPacker.Placement>(jobs.Count);
        for (int i = 0; i < jobs.Count; i++)
        {
            if (made[i] is not { } s) continue;
            sprites.Add(s);
            kept.Add(placements[i]);
        }
        return (new PackedAtlas(sprites.ToArray(), kept.ToArray(), pages, buffers, pixelsPerUnit) { PageGroups = groups }, errors.OfType<ArtException>().ToArray());
    }

    /// <summary>An atlas of the packed pages (GL thread only). With <paramref name="lazily"/>, no page is uploaded yet: the
    /// first frame brings the pages it draws from, and <see cref="Focus"/> and <see cref="Pump"/> the rest; else all now.</summary>
    public static SpriteAtlas Upload(PackedAtlas packed, bool lazily = false)
    {
        var atlas = new SpriteAtlas(packed.PixelsPerUnit) { _lazy = packed.Lazy };
        for (int p = 0; p < packed.Pages.Count; p++)
            atlas._pages.Add(new Slot { Group = packed.GroupOf(p), Width = packed.Pages[p].Width, Height = packed.Pages[p].Height, Pixels = packed.Buffers[p] });
        if (!lazily)
            for (int p = 0; p < packed.Pages.Count; p++) atlas.Bring(p);
        for (int i = 0; i < packed.Sprites.Length; i++)
        {
            var img = packed.Sprites[i];
            var pl = packed.Placements[i];
            var page = packed.Pages[pl.Page];
            float x0 = pl.X + Padding, y0 = pl.Y + Padding;
            atlas._entries[(img.Collection, img.Name)] = (new AtlasEntry(0,
                x0 / page.Width, y0 / page.Height, (x0 + img.Width) / page.Width, (y0 + img.Height) / page.Height, img.NaturalSize, img.Opaque), pl.Page);
        }
        return atlas;
    }

    /// <summary>Copies a sprite into a page, repeating its edge pixels into the padding around it.</summary>
    internal static void Blit(RasterImage img, byte[] page, int pageWidth, int x, int y)
    {
        var src = MemoryMarshal.Cast<byte, uint>(img.Pixels);
        var dst = MemoryMarshal.Cast<byte, uint>(page.AsSpan());
        for (int row = -Padding; row < img.Height + Padding; row++)
        {
            int sr = Math.Clamp(row, 0, img.Height - 1);
            var srcRow = src.Slice(sr * img.Width, img.Width);
            var dstRow = dst.Slice((y + row) * pageWidth + x - Padding, img.Width + 2 * Padding);
            srcRow.CopyTo(dstRow.Slice(Padding));
            for (int k = 0; k < Padding; k++)
            {
                dstRow[k] = srcRow[0];
                dstRow[Padding + img.Width + k] = srcRow[img.Width - 1];
            }
        }
    }

    public void Dispose()
    {
        foreach (var slot in _pages)
        {
            if (slot.Texture is { } t) Raylib.UnloadTexture(t);
            slot.Texture = null;
            slot.Pixels = null;
            slot.Drop();
        }
        _pages.Clear();
        _entries.Clear();
        _lazy?.Dispose();
        _lazy = null;
    }
}
