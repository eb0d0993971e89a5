/*
 * Checks how the game reads window.json at its start and writes it at its end. Each test plants a
 * settings file with Remember before the game starts, lets the game end by itself or by a signal,
 * and reads the file back with Remembered. The screenshot gives the size the window really had, to
 * be compared with the size in the file. Each test has a home of its own, so no settings carry
 * over.
 */
using System.Text.Json;

namespace SugarWorks.Desktop.Tests.Window;

/// <summary>The window's remembered size and place: fitted to the screen it opens on, and kept however the game is ended.</summary>
[Collection(WindowCollection.Name)]
public class WindowSettingsWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private static string SettingsFile(TempDir home) => Path.Combine(home.Path, "config", "sugarworks", "window.json");

    /// <summary>
    /// Has to run before the game is started. The folder is created first, since a new home has
    /// none.
    /// </summary>
    private static void Remember(TempDir home, string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsFile(home))!);
        File.WriteAllText(SettingsFile(home), json);
    }

    /// <summary>
    /// Width and Height must be present, or GetProperty throws and the test fails. X and Y may be
    /// missing or not a number, and then come back as null.
    /// </summary>
    private static (int Width, int Height, int? X, int? Y) Remembered(TempDir home)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(SettingsFile(home)));
        var r = doc.RootElement;
        int? Opt(string name) => r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : null;
        return (r.GetProperty("Width").GetInt32(), r.GetProperty("Height").GetInt32(), Opt("X"), Opt("Y"));
    }

    [WindowFact]
    public void A_remembered_window_larger_than_the_screen_and_off_its_edge_opens_whole_on_it()
    {
        using var home = new TempDir();
        // The remembered values are built from the real screen, so the test holds on a display of
        // any size. On 1920x1080 they come to a 2560x1440 window at (5760, 2160).
        var screen = XServer.ScreenSize();
        // Quit on a bigger monitor, far to the right and below: now started on this one.
        Remember(home, $"{{\"Width\": {screen.Width + 640}, \"Height\": {screen.Height + 360}, \"X\": {screen.Width * 3}, \"Y\": {screen.Height * 2}}}");
        var shot = home.File("fitted.png");
        var run = GameProcess.Run(home, XServer.Display, Timeout, "--scene", "hosttest", "--screenshot", shot, "--after", "0.3", "--prefs", home.File("prefs.json"));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stdout}{run.Stderr}");

        var p = Picture.Load(shot);
        Assert.True(p.Width <= screen.Width && p.Height <= screen.Height, $"a {p.Width}x{p.Height} window on a {screen.Width}x{screen.Height} screen");
        // Shrunk keeping its shape, to most of the screen, not to a postage stamp.
        Assert.True(p.Width >= screen.Width * 0.8, $"only {p.Width} wide");
        p.AssertColour(-3.85f, 1.6f, "#3D7BFF", "door, right, in the fitted window");

        // Read after the game has ended: the file must now hold the fitted size, not the oversized
        // one planted above.
        var kept = Remembered(home);
        Assert.Equal((p.Width, p.Height), (kept.Width, kept.Height));
        Assert.NotNull(kept.X);
        // The left edge may lie anywhere that keeps the whole width on the screen: a 1600 wide
        // window on a 1920 wide screen may have X from 0 to 320.
        Assert.InRange(kept.X!.Value, 0, screen.Width - kept.Width);
        Assert.InRange(kept.Y!.Value, 0, screen.Height - kept.Height);
        Assert.Contains("does not fit this monitor", run.Log);
    }

    /// <summary>
    /// The counterpart of the test above: values that fit must come through a start and an end
    /// unchanged, with no word in the log about fitting.
    /// </summary>
    [WindowFact]
    public void A_window_that_fits_opens_where_and_as_big_as_it_was()
    {
        using var home = new TempDir();
        Remember(home, "{\"Width\": 800, \"Height\": 450, \"X\": 120, \"Y\": 70}");
        var shot = home.File("kept.png");
        var run = GameProcess.Run(home, XServer.Display, Timeout, "--scene", "hosttest", "--screenshot", shot, "--after", "0.3", "--prefs", home.File("prefs.json"));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stdout}{run.Stderr}");
        var p = Picture.Load(shot);
        Assert.Equal((800, 450), (p.Width, p.Height));
        Assert.Equal((800, 450, 120, 70), Remembered(home));
        Assert.DoesNotContain("does not fit", run.Log);
    }

    /// <summary>
    /// The name is the one the log must give for the signal number, so the two have to match in
    /// each row.
    /// </summary>
    [WindowTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void Asked_to_stop_by_a_signal_the_game_quits_cleanly_and_keeps_its_window_settings(int signal, string name)
    {
        using var home = new TempDir();
        Remember(home, "{\"Width\": 900, \"Height\": 500, \"X\": 40, \"Y\": 30}");
        using var game = GameProcess.Start(home, XServer.Display, null, "--scene", "hosttest", "--prefs", home.File("prefs.json"));
        // Signalling before the game is up would test something else, so wait until it reports its
        // art.
        Assert.True(game.WaitForLog("Art: ", Timeout), $"the game did not get going: {game.LogSoFar}");
        Thread.Sleep(500);
        // With the planted file gone, whatever is read at the end was written after this point. If
        // the game wrote nothing, Remembered throws for want of a file.
        File.Delete(SettingsFile(home));

        game.Signal(signal);
        var run = game.Finish(TimeSpan.FromSeconds(20));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode} after {name}: {run.Stdout}{run.Stderr}");
        // The log line shows that the game handled the signal itself rather than being ended by
        // it.
        Assert.Contains($"{name} received: quitting.", run.Log);
        Assert.DoesNotContain("ERROR", run.Log);
        // Written again on the way out, as closing the window does.
        Assert.Equal((900, 500, 40, 30), Remembered(home));
    }
}
