using SugarWorks.Desktop.Platform;
using SugarWorks.Desktop.Tests.Window;

namespace SugarWorks.Desktop.Tests;

/// <summary>What is refused before any window opens, and how it is said.</summary>
public class StartChecksTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void A_start_scene_that_does_not_exist_is_refused_with_the_scenes_there_are()
    {
        using var home = new TempDir();
        // No display either: a game that went as far as its window would say that instead.
        var run = GameProcess.Run(home, null, Timeout, "--scene", "nosuchscene");

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(Lines(run.Stderr));
        Assert.Contains("there is no scene \"nosuchscene\"", line);
        foreach (var scene in new[] { "mainmenu", "scene1", "hosttest", "adstest", "behaviourstest" })
            Assert.Contains(scene, line);
        Assert.Equal("", run.Stdout);
    }

    [Theory]
    [InlineData("mainmenu", true)]
    [InlineData("hosttest", true)]
    [InlineData("MainMenu", false)]           // names are exact, as the scene loader has them
    [InlineData("scene1.yaml", false)]
    [InlineData("../scenes/mainmenu", false)]
    [InlineData(" mainmenu", false)]
    public void Only_an_exact_scene_name_passes(string name, bool passes)
    {
        var problem = StartScene.Problem(name, new[] { "hosttest", "mainmenu", "scene1" });
        Assert.Equal(passes, problem is null);
        if (!passes) Assert.Equal($"there is no scene \"{name}\". Scenes that exist: hosttest, mainmenu, scene1.", problem);
    }

    [Fact]
    public void With_no_scenes_at_all_the_refusal_says_where_to_look() =>
        Assert.Contains("no scenes were found at all", StartScene.Problem("mainmenu", Array.Empty<string>()));

    /// <summary>A display number that nothing serves.</summary>
    private static string DeadDisplay()
    {
        for (int n = 200; n < 300; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return $":{n}";
        throw new InvalidOperationException("no free display number between :200 and :299");
    }

    [LinuxTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_display_the_game_says_so_in_one_line_and_ends_with_an_error(bool displaySet)
    {
        using var home = new TempDir();
        var display = displaySet ? DeadDisplay() : null;
        var run = GameProcess.Run(home, display, Timeout, "--prefs", home.File("prefs.json"));

        // Not the window library's crash (status 139) and its warnings: one line of ours.
        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(Lines(run.Stderr));
        Assert.Contains("No display could be opened", line);
        Assert.Contains(displaySet ? $"no X server answers on DISPLAY \"{display}\"" : "DISPLAY is not set", line);
        Assert.Contains("ERROR", line);
        Assert.Equal("", run.Stdout);
        Assert.Contains("No display could be opened", run.Log);
        // Nothing was started: no preferences touched, no window settings written.
        Assert.False(File.Exists(home.File("prefs.json")));
        Assert.False(Directory.Exists(Path.Combine(home.Path, "config", "sugarworks")));
    }

    [LinuxTheory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData("", null, "DISPLAY is not set")]
    [InlineData("  ", true, "DISPLAY is not set")]
    [InlineData(":7", false, "no X server answers on DISPLAY \":7\"")]
    [InlineData(":7", true, null)]
    // No Xlib to ask: the window library is left to try.
    [InlineData(":7", null, null)]
    public void The_display_check_reads_DISPLAY_and_what_answers_there(string? display, bool? answers, string? problem)
    {
        bool asked = false;
        var said = DisplayCheck.Problem(display, () => { asked = true; return answers; });
        if (problem is null) Assert.Null(said);
        else Assert.Contains(problem, said);
        Assert.Equal(!string.IsNullOrWhiteSpace(display), asked);
    }
}

/// <summary>A theory about how the game starts on Linux with X11.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "this checks the X11 display, which only the Linux build needs";
    }
}
