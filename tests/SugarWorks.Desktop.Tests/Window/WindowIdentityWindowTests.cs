using SugarWorks.Desktop.Platform;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game;

namespace SugarWorks.Desktop.Tests.Window;

/// <summary>What the desktop sees of the game's window: the menu entry, the task bar and the switcher show one icon and one name.</summary>
[Collection(WindowCollection.Name)]
public class WindowIdentityWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [WindowFact]
    public void The_window_has_the_games_title_its_icon_and_the_class_the_menu_entry_names()
    {
        using var home = new TempDir();
        using var game = GameProcess.Start(home, XServer.Display, null, "--scene", "hosttest", "--prefs", home.File("prefs.json"));
        // The window is made before its icon is put on: wait for the whole set, or what there is after a while.
        var window = XWindowProperties.Find(XServer.Display, game.Id, TimeSpan.FromSeconds(40), w => w.Icons.Count >= WindowIcon.Sizes.Length);
        game.Signal(15);
        var run = game.Finish(Timeout);
        Assert.True(window != null, $"no window of process {game.Id} appeared: {run.Stdout}{run.Stderr}");
        Assert.Equal(0, run.ExitCode);

        var entry = RepoFiles.DesktopEntry(RepoFiles.PathOf("tools/release/sugarworks.desktop"));
        Assert.Equal(("SugarWorks", entry["StartupWMClass"]), (window.Title, window.ClassName));
        Assert.Equal("SugarWorks", entry["Name"]);

        // Every size we ship, each the picture we drew: the middle of the candy is not see-through.
        Assert.Equal(new[] { 16, 32, 48, 64, 128, 256 }, window.Icons.Select(i => i.Width).ToArray());
        Assert.All(window.Icons, i =>
        {
            Assert.Equal(i.Width, i.Height);
            uint middle = i.Argb[(i.Height / 2) * i.Width + i.Width / 2];
            Assert.True(middle >> 24 == 0xFF, $"{i.Width} px icon: the middle pixel is {middle:X8}");
        });
        Assert.DoesNotContain("icon", run.Stderr, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Icon folders as a damaged install might leave them: which sizes are there, and what is wrong with the others.</summary>
    [WindowTheory]
    [InlineData("", 0, "No window icon: none of the icon pictures")]
    [InlineData("16 32 48=damaged 64=wrong-size 128 256", 4, "sugarworks-48.png, sugarworks-64.png")]
    [InlineData("16 32 48 64 128", 5, "sugarworks-256.png")]
    [InlineData("16 32 48 64 128 256", 6, null)]
    public void A_missing_or_damaged_icon_picture_costs_only_itself(string present, int used, string? warning)
    {
        _ = XServer.Display;
        using var folder = new TempDir();
        var shipped = Path.Combine(AppContext.BaseDirectory, WindowIcon.Folder);
        foreach (var item in present.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (size, damage) = item.Split('=') is [var s, var d] ? (int.Parse(s), d) : (int.Parse(item), "");
            var target = WindowIcon.FileFor(folder.Path, size);
            if (damage == "damaged") File.WriteAllBytes(target, "\x89PNG not really"u8.ToArray());
            else File.Copy(WindowIcon.FileFor(shipped, damage == "wrong-size" ? 32 : size), target);
        }
        var log = new MemoryLog();
        using var dir = new TempDir();
        int applied = GlThread.Run(() =>
        {
            using var host = new DesktopHost(new HostOptions { Scene = "hosttest" }, new Services { Log = log }, log, GameContent.Root,
                GameContent.CreateRegistry(), dir.File("window.json")) { AudioEnabled = false };
            Assert.True(host.Open());
            log.Clear();
            int n = WindowIcon.Apply(folder.Path, log);
            host.Frame();
            return n;
        });
        Assert.Equal(used, applied);
        Assert.Empty(log.Errors);
        if (warning is null) Assert.Empty(log.Warnings);
        else Assert.Contains(warning, Assert.Single(log.Warnings));
    }
}
