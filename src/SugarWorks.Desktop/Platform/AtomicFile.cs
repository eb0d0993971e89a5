namespace SugarWorks.Desktop.Platform;

/// <summary>Replaces a file so that a reader sees either the old or the new content, never half of one.</summary>
internal static class AtomicFile
{
    public static string TempPathFor(string path) => path + ".tmp";

    /// <summary>Writes to a temporary file beside the target, flushes it to disk, then renames it over the target.</summary>
    /// <param name="beforeRename">Runs between the write and the rename; tests throw from it to act out a crash.</param>
    public static void Write(string path, byte[] content, Action? beforeRename = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = TempPathFor(path);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        beforeRename?.Invoke();
        // rename(2): atomic on the same file system.
        File.Move(temp, path, overwrite: true);
    }
}
