using System.Diagnostics;

namespace SugarWorks.Desktop.Tests.Window;

/// <summary>
/// Tap to carry in the real game window, with the real mouse: a click on the heating stage's bowl (the
/// button held 60 ms, never moved while down), the mouse moved over the stove with the button up. With
/// tap to carry on the bowl follows and the stove takes it; switched off on the command line it stays on
/// the counter, and the choice is kept in the window's settings for the next start.
/// </summary>
[Collection(WindowCollection.Name)]
public class TapToCarryWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    // At 1280x720 world (x, y) is pixel (640 + 120 x, 360 - 120 y): the bowl lands at (-3.21, -1.69), the burner is at (3.13, 0.45).
    private static readonly (int X, int Y) Bowl = (255, 563), Burner = (1016, 306);

    private static string Xdo(string display, params object[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture)!);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(10_000) && p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return output;
    }

    // The pixels above are the window's own: the test display may be larger and the window anywhere on it.
    private static string GameWindow(string display) =>
        Xdo(display, "search", "--sync", "--name", "SugarWorks").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();

    [PointerWindowTheory]
    [InlineData("on", true)]
    [InlineData("off", false)]
    public void A_click_on_the_bowl_and_the_mouse_moved_over_the_stove_puts_it_there_only_with_tap_to_carry_on(string setting, bool taken)
    {
        using var home = new TempDir();
        var display = XServer.Display;
        using var game = GameProcess.Start(home, display, null, "--scene", "scene3", "--prefs", home.File("prefs.json"), "--tap-to-carry", setting);
        Assert.True(game.WaitForLog("Art: ", Timeout), $"the game did not get going: {game.LogSoFar}");
        // The bowl bounces in and may be picked up once it has landed.
        Thread.Sleep(3500);
        var window = GameWindow(display);
        Xdo(display, "mousemove", "--window", window, Bowl.X, Bowl.Y, "mousedown", 1, "sleep", 0.06, "mouseup", 1);
        Thread.Sleep(200);
        for (int i = 1; i <= 24; i++)
            Xdo(display, "mousemove", "--window", window, Bowl.X + (Burner.X - Bowl.X) * i / 24, Bowl.Y + (Burner.Y - Bowl.Y) * i / 24);
        Assert.Equal(taken, game.WaitForLog("fit....", TimeSpan.FromSeconds(taken ? 10 : 2)));

        game.Signal(15);
        var run = game.Finish(TimeSpan.FromSeconds(20));
        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain(" ERROR ", run.Log);
        var settings = File.ReadAllText(Path.Combine(home.Path, "config", "sugarworks", "window.json"));
        Assert.Contains($"\"TapToCarry\": {(taken ? "true" : "false")}", settings);
    }
}
