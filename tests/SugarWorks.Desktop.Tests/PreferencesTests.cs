using SugarWorks.Desktop.Platform;
using SugarWorks.Engine.Platform;

namespace SugarWorks.Desktop.Tests;

public class PreferencesTests
{
    private sealed class Crash : Exception;

    [Fact]
    public void Values_survive_a_restart_and_erase_all_is_kept_too()
    {
        using var dir = new TempDir();
        var path = dir.File("sub/preferences.json");
        var log = new MemoryLog();
        var prefs = new FilePreferences(path, log);
        prefs.SetInt("consent", 1);
        prefs.SetInt("rate", -42);
        var again = new FilePreferences(path, log);
        Assert.Equal((true, 1, -42, 7), (again.HasKey("consent"), again.GetInt("consent"), again.GetInt("rate"), again.GetInt("missing", 7)));

        again.DeleteAll();
        var third = new FilePreferences(path, log);
        Assert.False(third.HasKey("consent"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Deleting_one_key_is_kept_and_leaves_the_others()
    {
        using var dir = new TempDir();
        var path = dir.File("preferences.json");
        var log = new MemoryLog();
        var prefs = new FilePreferences(path, log);
        prefs.SetInt("AdsPopUp", 1);
        prefs.SetInt("rated", 1);
        prefs.DeleteKey("rated");
        prefs.DeleteKey("never-there");
        var again = new FilePreferences(path, log);
        Assert.Equal((true, false), (again.HasKey("AdsPopUp"), again.HasKey("rated")));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_crash_between_write_and_rename_keeps_the_old_file()
    {
        using var dir = new TempDir();
        var path = dir.File("preferences.json");
        var log = new MemoryLog();
        var prefs = new FilePreferences(path, log);
        prefs.SetInt("level", 3);
        var before = File.ReadAllText(path);

        prefs.BeforeRename = () => throw new Crash();
        Assert.Throws<Crash>(() => prefs.SetInt("level", 4));

        // The new content reached the temporary file only; the real one is whole and old.
        Assert.Equal(before, File.ReadAllText(path));
        Assert.True(File.Exists(AtomicFile.TempPathFor(path)));
        var restarted = new FilePreferences(path, log);
        Assert.Equal(3, restarted.GetInt("level"));
        Assert.Empty(log.Lines);

        // The next save goes through and replaces the stale temporary file.
        restarted.SetInt("level", 5);
        Assert.Equal(5, new FilePreferences(path, log).GetInt("level"));
        Assert.False(File.Exists(AtomicFile.TempPathFor(path)));
    }

    [Theory]
    [InlineData("{ \"level\": 3, ")]      // cut off mid-write by something else
    [InlineData("\u0000\u0000\u0000")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"level\": \"three\" }")]
    [InlineData("{ \"level\": 1.5 }")]
    [InlineData("{ \"level\": 99999999999 }")]
    [InlineData("")]
    public void An_unreadable_file_is_set_aside_with_one_line_and_the_store_starts_empty(string content)
    {
        using var dir = new TempDir();
        var path = dir.File("preferences.json");
        File.WriteAllText(path, content);
        var log = new MemoryLog();

        var prefs = new FilePreferences(path, log);

        Assert.False(prefs.HasKey("level"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("set aside", line.Text);
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "preferences.json.unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(path));

        // The game goes on with a fresh file.
        prefs.SetInt("level", 1);
        Assert.Equal(1, new FilePreferences(path, log).GetInt("level"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_store_that_cannot_be_written_keeps_playing_from_memory_and_says_so_once()
    {
        using var dir = new TempDir();
        var blocker = dir.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var log = new MemoryLog();
        var prefs = new FilePreferences(Path.Combine(blocker, "preferences.json"), log);
        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);
        Assert.Equal((1, 2), (prefs.GetInt("a"), prefs.GetInt("b")));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Host_settings_fall_back_to_the_defaults_on_nonsense()
    {
        using var dir = new TempDir();
        var path = dir.File("window.json");
        var log = new MemoryLog();
        new HostSettings { Width = 1600, Height = 900, Fullscreen = true }.Save(path, log);
        var s = HostSettings.Load(path, log);
        Assert.Equal((1600, 900, true), (s.Width, s.Height, s.Fullscreen));

        File.WriteAllText(path, "{\"Width\": -5, \"Height\": 900}");
        s = HostSettings.Load(path, log);
        Assert.Equal((HostSettings.DefaultWidth, HostSettings.DefaultHeight), (s.Width, s.Height));
        File.WriteAllText(path, "not json");
        Assert.Equal(HostSettings.DefaultWidth, HostSettings.Load(path, log).Width);
        Assert.Empty(log.Errors);
    }
}
