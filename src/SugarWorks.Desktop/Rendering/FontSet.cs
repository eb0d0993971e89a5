using Raylib_cs;
using SugarWorks.Engine.Platform;

namespace SugarWorks.Desktop.Rendering;

/// <summary>The one font of the game: a clear, rounded system font, or Raylib's own as a last resort.</summary>
internal sealed class FontSet : IDisposable
{
    public const int BaseSize = 128;
    /// <summary>Raylib's own padding around each glyph in its font atlas.</summary>
    private const int GlyphPadding = 4;

    // Listed before the field that reads it: static fields start in the order they are written.
    private static readonly string[] LinuxFonts =
    {
        "/usr/share/fonts/truetype/nunito/Nunito-Bold.ttf",
        "/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf",
        "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf",
        "/usr/share/fonts/truetype/varela-round/VarelaRound-Regular.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
    };

    /// <summary>Rounded, friendly faces first; DejaVu Sans Bold is on almost every Linux desktop, Segoe UI Bold on every Windows.</summary>
    internal static readonly string[] Candidates = [.. WindowsFonts(), .. LinuxFonts];

    private static IEnumerable<string> WindowsFonts()
    {
        if (!OperatingSystem.IsWindows()) yield break;
        var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (string.IsNullOrEmpty(fonts)) yield break;
        foreach (var name in new[] { "segoeuib.ttf", "verdanab.ttf", "arialbd.ttf", "tahomabd.ttf" }) yield return Path.Combine(fonts, name);
    }

    private readonly bool _owned;

    private FontSet(Font font, bool owned, string name)
    {
        Font = font;
        _owned = owned;
        Name = name;
    }

    public Font Font { get; }
    public string Name { get; }
    public bool IsFallback => !_owned;

    /// <summary>Loads the first usable candidate (GL thread only).</summary>
    public static FontSet Load(ILog log, IEnumerable<string>? candidates = null)
    {
        using var prepared = Prepare(candidates);
        return Upload(prepared, log);
    }

    /// <summary>
    /// The part of loading a font that needs no window: reading the file, rasterising the glyphs and
    /// laying out their atlas, as Raylib's LoadFontEx does. Safe on any thread, so it runs while the
    /// window opens. Null when no candidate can be used.
    /// </summary>
    public static unsafe PreparedFont? Prepare(IEnumerable<string>? candidates = null)
    {
        var codepoints = Codepoints();
        foreach (var path in candidates ?? Candidates)
        {
            byte[] data;
            try
            {
                if (!File.Exists(path)) continue;
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            if (data.Length == 0) continue;

            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) continue;

            Rectangle* recs = null;
            // Packed by the glyphs' own heights, not in rows a whole line high, and cut below the last glyph:
            // on a software GL the texture is the process's own memory, 8 MB uncut.
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 1);
            CutBelowGlyphs(ref atlas, recs, codepoints.Length);
            // Text is only ever drawn from the atlas's texture: each glyph's own image (Raylib keeps a copy cut
            // from the atlas, for drawing text into images) would be megabytes kept for nothing.
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            return new PreparedFont(path, glyphs, recs, codepoints.Length, atlas);
        }
        return null;
    }

    private static unsafe void CutBelowGlyphs(ref Image atlas, Rectangle* recs, int count)
    {
        float bottom = 0;
        for (int i = 0; i < count; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        // The padding below the lowest glyph stays: filtering at its edge reads transparent pixels.
        int height = Math.Min(atlas.Height, (int)MathF.Ceiling(bottom) + GlyphPadding);
        if (height <= 0 || height >= atlas.Height) return;
        fixed (Image* image = &atlas) Raylib.ImageCrop(image, new Rectangle(0, 0, atlas.Width, height));
    }

    /// <summary>Makes the prepared font's texture (GL thread only) and takes over its memory; Raylib's own font when there is none.</summary>
    public static unsafe FontSet Upload(PreparedFont? prepared, ILog log)
    {
        if (prepared is { IsEmpty: false } p)
        {
            var font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = p.GlyphCount,
                GlyphPadding = GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(p.Atlas),
                Recs = p.Recs,
                Glyphs = p.Glyphs,
            };
            Raylib.UnloadImage(p.Atlas);
            p.HandOver();
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new FontSet(font, owned: true, Path.GetFileNameWithoutExtension(p.Path));
            }
            Raylib.UnloadFont(font);
        }
        log.Warning("No rounded system font found (DejaVu Sans Bold or similar); text uses Raylib's built-in font.");
        return new FontSet(Raylib.GetFontDefault(), owned: false, "raylib default");
    }

    /// <summary>Latin letters with the accents of the languages we show, and a few typographic marks.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
