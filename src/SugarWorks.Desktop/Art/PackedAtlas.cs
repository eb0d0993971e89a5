namespace SugarWorks.Desktop.Art;

/// <summary>Atlas pages packed in memory, ready to upload: where each sprite sits, and each page's
/// premultiplied RGBA pixels (rows top to bottom, <c>Width * Height * 4</c> bytes). A page read from the
/// cache may be left packed (its buffer null): <see cref="Lazy"/> unpacks it when it is wanted.</summary>
internal sealed record PackedAtlas(AtlasSprite[] Sprites, AtlasPacker.Placement[] Placements, List<AtlasPacker.Page> Pages, byte[]?[] Buffers, float PixelsPerUnit)
{
    /// <summary>The group (scene) of each page; null: all pages are of the shared group "".</summary>
    public string[]? PageGroups { get; init; }
    public CachedPages? Lazy { get; init; }

    public string GroupOf(int page) => PageGroups?[page] ?? "";
}
