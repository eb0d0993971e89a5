using System.Runtime.InteropServices;
using Raylib_cs;

namespace SugarWorks.Desktop.Art;

/// <summary>
/// Rasterised sprites packed into a few large textures. Each sprite has a border of its own edge
/// pixels repeated, so filtering at its edges and tiling it show no seams.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;
    public const int Padding = 2;

    private readonly Dictionary<(string, string), AtlasEntry> _entries = new();
    private readonly List<Texture2D> _textures = new();

    private SpriteAtlas(float pixelsPerUnit) => PixelsPerUnit = pixelsPerUnit;

    public float PixelsPerUnit { get; }
    public int PageCount => _textures.Count;
    public IReadOnlyList<Texture2D> Textures => _textures;
    public int Count => _entries.Count;

    public bool TryGet(string collection, string name, out AtlasEntry entry) => _entries.TryGetValue((collection, name), out entry);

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
        var (placements, pages) = AtlasPacker.Pack(sizes, PageSize);
        var buffers = new byte[pages.Count][];
        for (int p = 0; p < pages.Count; p++) buffers[p] = new byte[pages[p].Width * pages[p].Height * 4];
        var made = new AtlasSprite?[jobs.Count];
        var errors = new ArtException?[jobs.Count];
        Parallel.For(0, jobs.Count, i =>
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
        return (new PackedAtlas(sprites.ToArray(), kept.ToArray(), pages, buffers, pixelsPerUnit), errors.OfType<ArtException>().ToArray());
    }

    public static unsafe SpriteAtlas Upload(PackedAtlas packed)
    {
        var atlas = new SpriteAtlas(packed.PixelsPerUnit);
        for (int p = 0; p < packed.Pages.Count; p++)
        {
            var page = packed.Pages[p];
            fixed (byte* data = packed.Buffers[p])
            {
                var image = new Image { Data = data, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                atlas._textures.Add(texture);
            }
        }
        for (int i = 0; i < packed.Sprites.Length; i++)
        {
            var img = packed.Sprites[i];
            var pl = packed.Placements[i];
            var page = packed.Pages[pl.Page];
            float x0 = pl.X + Padding, y0 = pl.Y + Padding;
            atlas._entries[(img.Collection, img.Name)] = new AtlasEntry(atlas._textures[pl.Page].Id,
                x0 / page.Width, y0 / page.Height, (x0 + img.Width) / page.Width, (y0 + img.Height) / page.Height, img.NaturalSize, img.Opaque);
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
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        _textures.Clear();
        _entries.Clear();
    }
}
