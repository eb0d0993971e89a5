namespace SugarWorks.Desktop.Platform;

/// <summary>Replaces a file so that a reader sees either the old or the new content, never half of one.</summary>
internal static class AtomicFile
{
    /// <summary>A temporary file older than this was left by a copy that died mid-save.</summary>
    private static readonly TimeSpan StaleTemp = TimeSpan.FromHours(1);

    /// <summary>
    /// Each save has a temporary name of its own: two copies of the game saving the same file at once
    /// must never rename each other's half-written file into place.
    /// </summary>
    public static string NewTempPathFor(string path) => $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";

    /// <summary>Writes to a temporary file beside the target, flushes it to disk, then renames it over the target.</summary>
    /// <param name="beforeRename">Runs between the write and the rename; tests use it to act out a crash or a second writer.</param>
    /// <remarks>A failed save removes its temporary file and throws.</remarks>
    public static void Write(string path, byte[] content, Action? beforeRename = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = NewTempPathFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            // rename(2): atomic on the same file system.
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Temporary files of <paramref name="path"/> that a killed copy left behind, if any.</summary>
    public static IEnumerable<string> TempsOf(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return Array.Empty<string>();
        try { return Directory.GetFiles(dir, Path.GetFileName(path) + ".*.tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Array.Empty<string>(); }
    }

    /// <summary>Removes temporary files of <paramref name="path"/> old enough that no live save can own them.</summary>
    public static void RemoveStaleTemps(string path)
    {
        foreach (var f in TempsOf(path))
        {
            try
            {
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(f) > StaleTemp) File.Delete(f);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
