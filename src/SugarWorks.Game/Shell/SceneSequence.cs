namespace SugarWorks.Game.Shell;

/// <summary>The fixed order of the production line: no skipping, no going back.</summary>
public static class SceneSequence
{
    public const string MainMenu = "mainmenu";
    public const string First = "scene1";

    /// <summary>The scenes that can come straight after <paramref name="scene"/>: what is worth reading ahead.</summary>
    public static IReadOnlyList<string> Following(string scene)
    {
        if (scene == MainMenu) return new[] { First };
        if (scene == "scene11") return new[] { MainMenu, First };
        if (scene.StartsWith("scene", StringComparison.Ordinal)
            && int.TryParse(scene.AsSpan(5), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int stage)
            && stage is >= 1 and <= 10)
            return new[] { After(stage) };
        return Array.Empty<string>();
    }

    /// <summary>The scene a stage's Next button loads ("scene1" -> "scene2" ... "scene10" -> "scene11").</summary>
    public static string After(int stage) => stage switch
    {
        >= 1 and <= 10 => "scene" + (stage + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => throw new ArgumentOutOfRangeException(nameof(stage), stage, "only stages 1 to 10 have a Next button"),
    };
}
