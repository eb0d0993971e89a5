namespace SugarWorks.Desktop.Tests;

/// <summary>Files of the repository the tests were built from (the release tools, the icon sources).</summary>
internal static class RepoFiles
{
    public static readonly string Root = Find();

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SugarWorks.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no SugarWorks.slnx above {AppContext.BaseDirectory}");
    }

    /// <summary>The "Key=value" lines of the [Desktop Entry] group of a .desktop file.</summary>
    public static Dictionary<string, string> DesktopEntry(string path)
    {
        var keys = new Dictionary<string, string>();
        string? group = null;
        foreach (var raw in File.ReadAllLines(path))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (line.StartsWith('[')) { group = line; continue; }
            int eq = line.IndexOf('=');
            if (group == "[Desktop Entry]" && eq > 0) keys[line[..eq].Trim()] = line[(eq + 1)..].Trim();
        }
        return keys;
    }
}
