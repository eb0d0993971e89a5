using System.Numerics;
using SkiaSharp;
using Svg.Skia;
using SugarWorks.Engine.Content;

namespace SugarWorks.Desktop.Art;

/// <summary>Turns SVG art into premultiplied RGBA pixels with Svg.Skia, all sprites in parallel.</summary>
internal static class ArtRasterizer
{
    /// <summary>Longest side of one rasterised sprite; larger art is drawn scaled up from this.</summary>
    public const int MaxSide = 4096;

    /// <summary>Host-made sprites that need no file: the particle fallback.</summary>
    public const string BuiltInCollection = "\u0001host";
    public const string DotName = "dot";
    /// <summary>Opaque white through and through: solid blocks are drawn with it.</summary>
    public const string WhiteName = "white";
    private const string WhiteSvg = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="8" fill="#fff"/></svg>""";
    private const string DotSvg =
        """<svg xmlns="http://www.w3.org/2000/svg" width="32" height="32"><defs><radialGradient id="g"><stop offset="0" stop-color="#fff"/><stop offset="0.6" stop-color="#fff" stop-opacity="0.85"/><stop offset="1" stop-color="#fff" stop-opacity="0"/></radialGradient></defs><circle cx="16" cy="16" r="16" fill="url(#g)"/></svg>""";

    /// <summary>Rasterises the built-in dot once, so the SVG code is loaded and compiled before the real work.</summary>
    public static void WarmUp() => Rasterize(new ArtJob(BuiltInCollection, DotName, "(built-in dot)", () => DotSvg, new Vector2(0.32f)), 100);

    /// <summary>Collections whose names end so hold the art of the test scenes.</summary>
    public const string TestCollectionSuffix = "test";

    /// <param name="testArt">With the test scenes' art (collections named "...test"); the game itself leaves it out.</param>
    /// <remarks>Each collection is packed on pages of its own, so it can be on the GL's side while a scene that
    /// uses it plays and only then; so are the sprites code picks by resource path (<see cref="GroupOf"/>);
    /// the host's own are shared.</remarks>
    public static List<ArtJob> JobsFor(ContentSpriteCatalog catalog, bool testArt = true)
    {
        var jobs = new List<ArtJob>();
        foreach (var (collection, name, source) in catalog.AllSources)
            if (testArt || !collection.EndsWith(TestCollectionSuffix, StringComparison.Ordinal))
            {
                var natural = catalog.NaturalSize(collection, name);
                jobs.Add(new ArtJob(collection, name, source.File, source.ReadSvg, natural, GroupOf(collection, name, natural)));
            }
        jobs.Add(new ArtJob(BuiltInCollection, DotName, "(built-in dot)", () => DotSvg, new Vector2(0.32f)));
        jobs.Add(new ArtJob(BuiltInCollection, WhiteName, "(built-in white)", () => WhiteSvg, new Vector2(0.08f)));
        return jobs;
    }

    /// <summary>The group of the sprites loaded by resource path that code picks at run time (the lollipop's
    /// layers): on the GL's side for the scenes whose behaviours say they load such sprites.</summary>
    public const string ResourcesGroup = "resources";

    /// <summary>A collection's own group; sprites by resource path in a folder of their own (named by
    /// scene files, like the loading bar) are shared, the others are <see cref="ResourcesGroup"/>.</summary>
    public static string GroupOf(string collection, string name) =>
        collection.Length > 0 ? collection : name.Contains('/') ? "" : ResourcesGroup;

    /// <summary>The collection nearly every scene draws from: buttons, hints, sparkles.</summary>
    public const string CommonCollection = "common";

    /// <summary>Common art at least this big (in world units squared; the window is about 64) is shown by a few
    /// scenes only: the grown-ups' panels, the loading curtain. Packed with the rest, every scene would hold it.</summary>
    public const float OwnPageArea = 16f;

    /// <summary>As <see cref="GroupOf(string, string)"/>, but big common art is a group of its own
    /// (<see cref="OwnGroup"/>), on the GL's side only for the scenes whose files name it.</summary>
    public static string GroupOf(string collection, string name, Vector2 naturalSize) =>
        collection == CommonCollection && naturalSize.X * naturalSize.Y >= OwnPageArea ? OwnGroup(collection, name) : GroupOf(collection, name);

    /// <summary>The group of a sprite that has pages of its own.</summary>
    public static string OwnGroup(string collection, string name) => collection + "/" + name;

    private static volatile bool _used;

    /// <summary>Lets go of what the SVG library keeps between drawings (glyphs, cached images), once the art is
    /// made; nothing where no art was rasterised in this run (the library is not even loaded then).</summary>
    public static void ReleaseCaches()
    {
        if (_used) SKGraphics.PurgeAllCaches();
    }

    /// <summary>Rasterises every job at <paramref name="pixelsPerUnit"/> window pixels per world unit.</summary>
    /// <returns>The images that could be made, and (both in list order) the jobs whose SVG cannot be read or drawn:
    /// one damaged file costs its own sprite, not the game.</returns>
    public static (RasterImage[] Images, ArtException[] Failed) RasterizeAll(IReadOnlyList<ArtJob> jobs, float pixelsPerUnit)
    {
        var images = new RasterImage?[jobs.Count];
        var errors = new ArtException?[jobs.Count];
        Parallel.For(0, jobs.Count, i =>
        {
            try { images[i] = Rasterize(jobs[i], pixelsPerUnit); }
            catch (ArtException e) { errors[i] = e; }
            catch (Exception e) { errors[i] = new ArtException(jobs[i], e.Message); }
        });
        return (images.OfType<RasterImage>().ToArray(), errors.OfType<ArtException>().ToArray());
    }

    /// <remarks>Drawing differently here? Raise <see cref="ArtCache.FormatVersion"/>, or starts keep the old pixels.</remarks>
    public static RasterImage Rasterize(ArtJob job, float pixelsPerUnit)
    {
        _used = true;
        string text;
        try { text = job.ReadSvg(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ArtException(job, e.Message); }
        if (!text.Contains("<svg", StringComparison.Ordinal)) throw new ArtException(job, "it is not an SVG file");

        using var svg = new SKSvg();
        SKPicture? picture;
        try { picture = svg.FromSvg(text); }
        catch (Exception e) { throw new ArtException(job, $"it is not a readable SVG ({e.Message})"); }
        if (picture is null) throw new ArtException(job, "it is not a readable SVG");

        var svgSize = job.NaturalSize * ContentSpriteCatalog.PixelsPerUnit;
        var (w, h) = PixelSize(job.NaturalSize, pixelsPerUnit);
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(w / MathF.Max(1, svgSize.X), h / MathF.Max(1, svgSize.Y));
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        return new RasterImage
        {
            Collection = job.Collection,
            Name = job.Name,
            Width = w,
            Height = h,
            Pixels = bitmap.GetPixelSpan().ToArray(),
            NaturalSize = job.NaturalSize,
        };
    }

    /// <summary>Pixel size for art of a natural size in world units; never 0, never past <see cref="MaxSide"/>.</summary>
    public static (int W, int H) PixelSize(Vector2 natural, float pixelsPerUnit)
    {
        float w = MathF.Max(1, natural.X * pixelsPerUnit), h = MathF.Max(1, natural.Y * pixelsPerUnit);
        float shrink = MathF.Min(1, MaxSide / MathF.Max(w, h));
        return (Math.Max(1, (int)MathF.Ceiling(w * shrink - 0.01f)), Math.Max(1, (int)MathF.Ceiling(h * shrink - 0.01f)));
    }
}
