namespace SugarWorks.Desktop.Art;

/// <summary>
/// A packed atlas, whether it came from the cache, how long it took, and the cache write it started (done
/// when not needed); <see cref="Failed"/> are the art files that could not be used and are not in it.
/// </summary>
internal sealed record AtlasBuild(PackedAtlas Atlas, bool FromCache, TimeSpan Took, Task Stored)
{
    public IReadOnlyList<ArtException> Failed { get; init; } = Array.Empty<ArtException>();
    /// <summary>The cache entry the atlas is (or is being) kept under; null when it is not kept.</summary>
    public string? Key { get; init; }
    /// <summary>Rasterised by a helper process, and loaded from the cache it wrote.</summary>
    public bool MadeApart { get; init; }
}
