namespace SugarWorks.Game.Tests.Content;

/// <summary>
/// A throw-away content folder holding the game's real scenes and prefabs, one of them changed, with the
/// real art and sounds linked in: shows what a small authoring slip in a real scene file leads to.
/// </summary>
internal sealed class SceneCopy : IDisposable
{
    public SceneCopy()
    {
        Root = Directory.CreateTempSubdirectory("sugarworks-scenes-").FullName;
        foreach (var folder in new[] { "scenes", "prefabs" })
        {
            Directory.CreateDirectory(Path.Combine(Root, folder));
            foreach (var file in Directory.GetFiles(Path.Combine(GameContent.Root, folder)))
                File.Copy(file, Path.Combine(Root, folder, Path.GetFileName(file)));
        }
        foreach (var folder in new[] { "art", "audio" })
            Directory.CreateSymbolicLink(Path.Combine(Root, folder), Path.Combine(GameContent.Root, folder));
    }

    public string Root { get; }

    /// <summary>Replaces the one occurrence of <paramref name="find"/> in a scene or prefab file ("scenes/scene1.yaml").</summary>
    public SceneCopy Change(string file, string find, string replace)
    {
        var path = Path.Combine(Root, file);
        var text = File.ReadAllText(path).Replace("\r\n", "\n");
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0 && text.IndexOf(find, at + 1, StringComparison.Ordinal) < 0, $"'{find}' must occur once in {file}");
        File.WriteAllText(path, text.Replace(find, replace));
        return this;
    }

    public void Dispose()
    {
        // The links first, so that nothing behind them is touched.
        foreach (var folder in new[] { "art", "audio" })
            try { Directory.Delete(Path.Combine(Root, folder)); } catch (IOException) { }
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
