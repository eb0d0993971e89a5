using Raylib_cs;

namespace SugarWorks.Desktop.Rendering;

/// <summary>A font's glyphs and atlas image in memory (Raylib's allocations), waiting for its texture.
/// Disposing lets go of whatever has not been handed over to a font.</summary>
internal sealed unsafe class PreparedFont : IDisposable
{
    public PreparedFont(string path, GlyphInfo* glyphs, Rectangle* recs, int glyphCount, Image atlas)
    {
        Path = path;
        Glyphs = glyphs;
        Recs = recs;
        GlyphCount = glyphCount;
        Atlas = atlas;
    }

    public string Path { get; }
    public int GlyphCount { get; }
    public GlyphInfo* Glyphs { get; private set; }
    public Rectangle* Recs { get; private set; }
    public Image Atlas { get; private set; }
    public bool IsEmpty => Glyphs == null;

    /// <summary>The glyphs and rectangles now belong to a font, and the atlas image has been let go by the caller.</summary>
    public void HandOver()
    {
        Glyphs = null;
        Recs = null;
        Atlas = default;
    }

    public void Dispose()
    {
        if (IsEmpty) return;
        Raylib.UnloadFontData(Glyphs, GlyphCount);
        Raylib.MemFree(Recs);
        Raylib.UnloadImage(Atlas);
        HandOver();
    }
}
