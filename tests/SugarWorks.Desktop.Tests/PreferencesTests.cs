/*
 * Tests how the game's small settings files live through restarts, failed saves, competing copies
 * and bad content. A test typically writes through one FilePreferences, closes it, opens another
 * on the same path and compares, while a MemoryLog shows how often the player was told. Changes
 * are saved in the background: Flush or Dispose has to come before the file is read, and Dispose
 * also gives up the hold on the file that a later instance needs. The BeforeRename hook stops a
 * save between its temporary file and the real one. HostSettings and AtomicFile are tested
 * directly as well.
 */
using System.Runtime.InteropServices;
using SugarWorks.Desktop.Platform;
using SugarWorks.Engine.Platform;

namespace SugarWorks.Desktop.Tests;

public class PreferencesTests
{
    /// <summary>
    /// Thrown from the rename hook to imitate a failing save. The store has to catch it, as
    /// otherwise Flush would not return normally to the test.
    /// </summary>
    private sealed class Crash : Exception;

    [Fact]
    public void Values_survive_a_restart_and_erase_all_is_kept_too()
    {
        using var dir = new TempDir();
        var path = dir.File("sub/preferences.json");
        var log = new MemoryLog();
        // The block's end disposes the store, which writes what is pending and frees the file for
        // the next instance.
        using (var prefs = new FilePreferences(path, log))
        {
            prefs.SetInt("consent", 1);
            prefs.SetInt("rate", -42);
        }
        using (var again = new FilePreferences(path, log))
        {
            // The key missing was not set, so GetInt hands back the fallback 7.
            Assert.Equal((true, 1, -42, 7), (again.HasKey("consent"), again.GetInt("consent"), again.GetInt("rate"), again.GetInt("missing", 7)));
            again.DeleteAll();
        }
        // A third instance is needed because the second would answer from memory, whether or not
        // the erasure reached the disk.
        using var third = new FilePreferences(path, log);
        Assert.False(third.HasKey("consent"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Deleting_one_key_is_kept_and_leaves_the_others()
    {
        using var dir = new TempDir();
        var path = dir.File("preferences.json");
        var log = new MemoryLog();
        using (var prefs = new FilePreferences(path, log))
        {
            prefs.SetInt("AdsPopUp", 1);
            prefs.SetInt("rated", 1);
            prefs.DeleteKey("rated");
            // Deleting a key that does not exist must be harmless; the empty log at the end covers
            // this call too.
            prefs.DeleteKey("never-there");
        }
        using var again = new FilePreferences(path, log);
        Assert.Equal((true, false), (again.HasKey("AdsPopUp"), again.HasKey("rated")));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_save_that_fails_between_write_and_rename_keeps_the_old_file_and_leaves_no_temporary_file()
    {
        using var dir = new TempDir();
        var path = dir.File("preferences.json");
        var log = new MemoryLog();
        var prefs = new FilePreferences(path, log);
        prefs.SetInt("level", 3);
        // Level 3 must be on disk before the hook is set, or the failure would hit this save and
        // there would be no old file to keep.
        prefs.Flush();
        var before = File.ReadAllText(path);

        string? temp = null;
        prefs.BeforeRename = () =>
        {
            // Exactly one temporary file may exist at this moment; its path is kept to check later
            // that it was cleaned up.
            temp = Assert.Single(AtomicFile.TempsOf(path));
            throw new Crash();
        };
        prefs.SetInt("level", 4);
        prefs.Flush();

        // The new content reached the temporary file only, and that went with the failure; the real one is whole and old.
        Assert.Equal(before, File.ReadAllText(path));
        // Shows that the hook ran. File.Exists answers false for null, so the next check would
        // pass even if no save had been tried.
        Assert.NotNull(temp);
        Assert.False(File.Exists(temp));
        Assert.Empty(AtomicFile.TempsOf(path));
        // The game played on from memory, and said once that the change was not kept.
        Assert.Equal(4, prefs.GetInt("level"));
        Assert.Contains("could not be saved", Assert.Single(log.Errors));
        // The hook is still in place, so a further attempt while closing would fail as well; the
        // restarted store therefore reads 3, and the log must still hold a single line.
        prefs.Dispose();
        using var restarted = new FilePreferences(path, log);
        Assert.Equal(3, restarted.GetInt("level"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_change_never_waits_for_the_disk_and_changes_made_meanwhile_go_out_together()
    {
        using var dir = new TempDir();
        var path = dir.File("preferences.json");
        var log = new MemoryLog();
        var prefs = new FilePreferences(path, log);
        using var disk = new ManualResetEventSlim(false);
        using var atDisk = new ManualResetEventSlim(false);
        int writes = 0;
        // Runs on the thread that saves, not on the one that calls SetInt, which is why the
        // counter is raised with Interlocked and the events pass signals between the two.
        prefs.BeforeRename = () =>
        {
            Interlocked.Increment(ref writes);
            atDisk.Set();
            // A disk that takes as long as the test likes.
            Assert.True(disk.Wait(TimeSpan.FromSeconds(10)));
        };

        // Each change returns with the first write still held at the disk.
        prefs.SetInt("AdsPopUp", 1);
        // Waiting here makes sure the first write has already taken its content. Without it the
        // later changes could join that write, and the count would be 1 instead of 2.
        Assert.True(atDisk.Wait(TimeSpan.FromSeconds(10)), "the first change never reached the disk");
        prefs.SetInt("rateUsCheck", 3);
        prefs.DeleteKey("rated");
        prefs.SetInt("rated", 1);
        // The held write has only its temporary file so far, so the real path does not exist yet,
        // while reads already answer from memory.
        Assert.False(File.Exists(path));
        Assert.Equal((1, 3, 1), (prefs.GetInt("AdsPopUp"), prefs.GetInt("rateUsCheck"), prefs.GetInt("rated")));

        // The event stays set, so the second write passes the hook without being held.
        disk.Set();
        // Dispose returns only after the outstanding writes are done, which makes the counter
        // final and the file ready to be read.
        prefs.Dispose();
        // The first change on its own, then one write with everything that came while it was held.
        Assert.Equal(2, writes);
        using var restarted = new FilePreferences(path, log);
        Assert.Equal((1, 3, 1), (restarted.GetInt("AdsPopUp"), restarted.GetInt("rateUsCheck"), restarted.GetInt("rated")));
        Assert.Empty(AtomicFile.TempsOf(path));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Two_writers_of_one_file_never_rename_each_others_temporary_file()
    {
        using var dir = new TempDir();
        var path = dir.File("window.json");
        var first = "{\"writer\": 1}"u8.ToArray();
        var second = "{\"writer\": 2}"u8.ToArray();

        // The second save runs whole while the first sits between its write and its rename.
        AtomicFile.Write(path, first, beforeRename: () => AtomicFile.Write(path, second));

        // The nested save renames first and the outer one then replaces its result, so writer 1
        // stays. With a shared temporary name the nested rename would have carried off the outer
        // save's file.
        Assert.Equal(first, File.ReadAllBytes(path));
        Assert.Empty(AtomicFile.TempsOf(path));
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_copy_are_removed_once_they_are_old()
    {
        using var dir = new TempDir();
        var path = dir.File("preferences.json");
        // Two calls for the same path give two different names; the files differ only in name and
        // age, so age alone can decide which one goes.
        var stale = AtomicFile.NewTempPathFor(path);
        var fresh = AtomicFile.NewTempPathFor(path);
        File.WriteAllText(stale, "{");
        File.WriteAllText(fresh, "{");
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-2));

        // Opening the store is enough to trigger the clean-up; no value is set or saved here.
        using var prefs = new FilePreferences(path, new MemoryLog());

        // A fresh one may belong to a save in progress in another copy.
        Assert.Equal(new[] { fresh }, AtomicFile.TempsOf(path));
    }

    [Fact]
    public void A_second_copy_on_one_file_plays_on_from_memory_and_says_so_once()
    {
        using var dir = new TempDir();
        var path = dir.File("preferences.json");
        var log = new MemoryLog();
        // Left open on purpose: as long as this instance lives it holds the file, and the second
        // one must notice that.
        var first = new FilePreferences(path, log);
        first.SetInt("AdsPopUp", 1);
        first.Flush();

        using (var second = new FilePreferences(path, log))
        {
            Assert.False(second.Saves);
            // It starts from what the first copy saved, and its own changes count for it alone.
            Assert.Equal(1, second.GetInt("AdsPopUp"));
            second.SetInt("rateUsCheck", 4);
            second.DeleteAll();
            Assert.False(second.HasKey("AdsPopUp"));
            Assert.Contains("in use by another copy", Assert.Single(log.Warnings));
            Assert.Empty(log.Errors);
        }
        // The second copy's DeleteAll and its closing must not have reached the disk, so the text
        // is compared exactly, with line endings evened out across platforms.
        Assert.Equal("{\n  \"AdsPopUp\": 1\n}", File.ReadAllText(path).ReplaceLineEndings("\n"));

        // The first copy still owns it; once it has gone, the next copy does.
        first.SetInt("ConsentSet", 1);
        // Closing saves ConsentSet without a Flush and releases the file, so the next instance can
        // save again.
        first.Dispose();
        using var next = new FilePreferences(path, log);
        Assert.True(next.Saves);
        Assert.Equal((1, 1), (next.GetInt("AdsPopUp"), next.GetInt("ConsentSet")));
        Assert.Single(log.Warnings);
    }

    /// <summary>
    /// Besides broken JSON, the cases cover a wrong root type and values that are no 32-bit
    /// integers: a string, a fraction, and 99999999999, which is above the limit of 2147483647.
    /// </summary>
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
        // The bad file is renamed and not deleted, so its content can still be looked at, and its
        // old path becomes free for a fresh store.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "preferences.json.unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(path));

        // The game goes on with a fresh file.
        prefs.SetInt("level", 1);
        prefs.Dispose();
        using var restarted = new FilePreferences(path, log);
        Assert.Equal(1, restarted.GetInt("level"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_store_that_cannot_be_written_keeps_playing_from_memory_and_says_so_once()
    {
        using var dir = new TempDir();
        // A plain file stands where the folder would have to be, so the save fails whatever rights
        // the user running the tests has.
        var blocker = dir.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var log = new MemoryLog();
        var prefs = new FilePreferences(Path.Combine(blocker, "preferences.json"), log);
        prefs.SetInt("a", 1);
        prefs.Flush();
        prefs.SetInt("b", 2);
        prefs.Flush();
        Assert.Equal((1, 2), (prefs.GetInt("a"), prefs.GetInt("b")));
        // Both flushes fail, yet only the first failure is reported.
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

        // One bad value spoils the pair: with Width -5 the valid Height 900 is dropped as well,
        // and both defaults apply.
        File.WriteAllText(path, "{\"Width\": -5, \"Height\": 900}");
        s = HostSettings.Load(path, log);
        Assert.Equal((HostSettings.DefaultWidth, HostSettings.DefaultHeight), (s.Width, s.Height));
        File.WriteAllText(path, "not json");
        Assert.Equal(HostSettings.DefaultWidth, HostSettings.Load(path, log).Width);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// A file without the key and one that cannot be parsed both give true; only an explicit false
    /// turns it off.
    /// </summary>
    [Theory]
    [InlineData("{\"Width\": 1600, \"Height\": 900}", true)]
    [InlineData("{\"Width\": 1600, \"Height\": 900, \"TapToCarry\": false}", false)]
    [InlineData("{\"Width\": 1600, \"Height\": 900, \"TapToCarry\": true}", true)]
    [InlineData("not json", true)]
    public void Tap_to_carry_is_on_unless_the_settings_switched_it_off(string json, bool on)
    {
        using var dir = new TempDir();
        var path = dir.File("window.json");
        var log = new MemoryLog();
        File.WriteAllText(path, json);
        var s = HostSettings.Load(path, log);
        Assert.Equal(on, s.TapToCarry);

        // Kept as it was through a save, with the window's other settings.
        s.Width = 1024;
        s.Height = 576;
        s.Save(path, log);
        var again = HostSettings.Load(path, log);
        Assert.Equal((on, 1024, 576), (again.TapToCarry, again.Width, again.Height));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Creates a named pipe through the C library; it returns 0 on success.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo(string path, int mode);

    /// <summary>What a bad --prefs path can lead to, made in <paramref name="dir"/>.</summary>
    private static string BadPath(TempDir dir, string kind)
    {
        var path = dir.File("prefs.json");
        // Reading each kind goes wrong in its own way: opening a pipe waits for a writer,
        // /dev/zero never ends, and a folder has no content to read.
        switch (kind)
        {
            case "fifo":
                // C# has no octal literals, so the mode is parsed from text: 600 in base 8 lets
                // only the owner read and write.
                Assert.Equal(0, MkFifo(path, Convert.ToInt32("600", 8)));
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                throw new ArgumentException(kind);
        }
        return path;
    }

    /// <summary>Runs work that must not hang, failing the test (instead of hanging it) if it does.</summary>
    private static async Task<T> Soon<T>(Func<T> work)
    {
        // LongRunning asks for a thread of its own, so stuck work does not hold up the pool. The
        // timeout ends only the waiting; the work itself is not stopped.
        var task = Task.Factory.StartNew(work, TaskCreationOptions.LongRunning);
        try { return await task.WaitAsync(TimeSpan.FromSeconds(10)); }
        catch (TimeoutException) { throw new Xunit.Sdk.XunitException("it hung (more than 10 s)"); }
    }

    [LinuxTheory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("folder")]
    public async Task A_prefs_path_that_is_not_a_regular_file_is_left_alone_and_the_game_plays_from_memory(string kind)
    {
        using var dir = new TempDir();
        var path = BadPath(dir, kind);
        var log = new MemoryLog();

        using var prefs = await Soon(() => new FilePreferences(path, log));
        prefs.SetInt("AdsPopUp", 1);

        Assert.Equal(1, prefs.GetInt("AdsPopUp"));
        Assert.False(prefs.Saves);
        Assert.Contains("not a regular file", Assert.Single(log.Errors));
        AssertUntouched(path, kind);
        Assert.Empty(Directory.GetFiles(dir.Path, "prefs.json.unreadable-*"));
        Assert.Empty(AtomicFile.TempsOf(path));
    }

    [Fact]
    public void A_prefs_file_far_too_large_for_a_handful_of_numbers_is_set_aside_unread()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        // One byte over the limit is the smallest size that must be refused.
        File.WriteAllBytes(path, new byte[FilePreferences.MaxFileBytes + 1]);
        var log = new MemoryLog();

        using var prefs = new FilePreferences(path, log);

        Assert.Contains($"larger than {FilePreferences.MaxFileBytes / 1024} KB", Assert.Single(log.Errors));
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.unreadable-*"));
        prefs.SetInt("AdsPopUp", 1);
        prefs.Flush();
        // The oversized file has made way for a new one that holds a single entry.
        Assert.True(new FileInfo(path).Length < 100);
    }

    [LinuxTheory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("folder")]
    public async Task Window_settings_that_are_not_a_regular_file_give_the_defaults_and_are_left_alone(string kind)
    {
        using var dir = new TempDir();
        var path = BadPath(dir, kind);
        var log = new MemoryLog();

        var settings = await Soon(() => HostSettings.Load(path, log));
        Assert.Equal((HostSettings.DefaultWidth, HostSettings.DefaultHeight), (settings.Width, settings.Height));
        Assert.Contains("not a regular file", Assert.Single(log.Warnings));

        // Soon needs a function with a result, hence the 0. Saving has to recognise the path as
        // well, since renaming a new file over it would replace the pipe or the link.
        await Soon(() => { settings.Save(path, log); return 0; });
        Assert.Empty(log.Errors);
        Assert.Empty(AtomicFile.TempsOf(path));
        AssertUntouched(path, kind);
    }

    /// <summary>Neither replaced nor renamed: still the very thing the path named.</summary>
    private static void AssertUntouched(string path, string kind)
    {
        // Each kind is checked without reading it: TryRead must report the pipe as not regular,
        // the link must still name /dev/zero, and the folder must still be there.
        switch (kind)
        {
            case "fifo": Assert.Equal(SmallFile.Outcome.NotRegular, SmallFile.TryRead(path, 10, out _)); break;
            case "link to /dev/zero": Assert.Equal("/dev/zero", new FileInfo(path).LinkTarget); break;
            default: Assert.True(Directory.Exists(path)); break;
        }
    }
}
