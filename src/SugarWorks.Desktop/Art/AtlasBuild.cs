namespace SugarWorks.Desktop.Art;

/// <summary>A packed atlas, whether it came from the cache, how long it took, and the cache write it started (done when not needed).</summary>
internal sealed record AtlasBuild(PackedAtlas Atlas, bool FromCache, TimeSpan Took, Task Stored);
