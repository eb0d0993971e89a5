namespace SugarWorks.Game.Shell;

/// <summary>The fixed order of the production line: no skipping, no going back.</summary>
public static class SceneSequence
{
    public const string MainMenu = "mainmenu";
    public const string First = "scene1";

    /// <summary>The scene a stage's Next button loads ("scene1" -> "scene2" ... "scene10" -> "scene11").</summary>
    public static string After(int stage) => stage switch
    {
        >= 1 and <= 10 => "scene" + (stage + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => throw new ArgumentOutOfRangeException(nameof(stage), stage, "only stages 1 to 10 have a Next button"),
    };
}
