namespace SugarWorks.Desktop;

/// <summary>Checks a start scene named on the command line before any window opens.</summary>
internal static class StartScene
{
    /// <summary>Null when the scene exists (exact name), else a line that says so and lists the scenes there are.</summary>
    public static string? Problem(string name, IReadOnlyCollection<string> existing)
    {
        if (existing.Contains(name, StringComparer.Ordinal)) return null;
        return existing.Count == 0
            ? $"there is no scene \"{name}\", and no scenes were found at all (is the Content folder beside the program?)"
            : $"there is no scene \"{name}\". Scenes that exist: {string.Join(", ", existing)}.";
    }
}
