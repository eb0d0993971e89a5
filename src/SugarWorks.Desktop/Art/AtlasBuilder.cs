using System.Diagnostics;

namespace SugarWorks.Desktop.Art;

/// <summary>Makes the packed atlas of a set of sprites at one density: from the cache when it has it,
/// else rasterised and packed, and then written to the cache in the background.</summary>
internal static class AtlasBuilder
{
    /// <param name="warmUp">Started earlier to ready the rasteriser; awaited (its failure ignored) before rasterising.</param>
    /// <remarks>Art that cannot be read or drawn is left out and listed in <see cref="AtlasBuild.Failed"/>; such an atlas
    /// is not cached, so the next start tries the files again and says the same.</remarks>
    /// <param name="unpack">Which groups' pages a cached atlas unpacks at once (null: all).</param>
    /// <param name="makeApart">Asked, when the cache does not have the art, to put it there from another
    /// process (<see cref="ArtMaker"/>); when it says it did not, the art is rasterised here.</param>
    public static AtlasBuild Build(IReadOnlyList<ArtJob> jobs, float pixelsPerUnit, ArtCache? cache, Task? warmUp = null, Func<string, bool>? unpack = null,
        Func<float, bool>? makeApart = null)
    {
        var clock = Stopwatch.StartNew();
        // Each SVG is read once: its text is both the cache key and what is rasterised.
        var texts = new string?[jobs.Count];
        Parallel.For(0, jobs.Count, i =>
        {
            try { texts[i] = jobs[i].ReadSvg(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        });
        bool allRead = Array.IndexOf(texts, null) < 0;

        string? key = null;
        if (cache != null && allRead)
        {
            key = ArtCache.Key(jobs, texts!, pixelsPerUnit);
            if (cache.TryLoad(key, pixelsPerUnit, unpack) is { } kept) return new AtlasBuild(kept, FromCache: true, clock.Elapsed, Task.CompletedTask) { Key = key };
            if (makeApart?.Invoke(pixelsPerUnit) == true && cache.TryLoad(key, pixelsPerUnit, unpack) is { } made)
                return new AtlasBuild(made, FromCache: true, clock.Elapsed, Task.CompletedTask) { Key = key, MadeApart = true };
        }

        try { warmUp?.Wait(); }
        catch (AggregateException) { } // the real work below reports what is wrong
        var withText = new ArtJob[jobs.Count];
        for (int i = 0; i < jobs.Count; i++)
        {
            // An unreadable file is read again by the rasteriser, which names it in its error.
            var text = texts[i];
            withText[i] = text is null ? jobs[i] : jobs[i] with { ReadSvg = () => text };
        }
        var (packed, failed) = SpriteAtlas.RasterizeInto(withText, pixelsPerUnit);
        var took = clock.Elapsed;
        bool keep = cache != null && key != null && failed.Length == 0;
        var stored = keep ? Task.Run(() => cache!.Save(key!, packed)) : Task.CompletedTask;
        return new AtlasBuild(packed, FromCache: false, took, stored) { Failed = failed, Key = keep ? key : null };
    }
}
