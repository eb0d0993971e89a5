namespace SugarWorks.Desktop.Art;

/// <summary>Atlas pages packed in memory, ready to upload: where each sprite sits, and each page's
/// premultiplied RGBA pixels (rows top to bottom, <c>Width * Height * 4</c> bytes).</summary>
internal sealed record PackedAtlas(AtlasSprite[] Sprites, AtlasPacker.Placement[] Placements, List<AtlasPacker.Page> Pages, byte[][] Buffers, float PixelsPerUnit);
