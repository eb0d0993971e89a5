/*
 * Runs the release shell scripts as real processes against throwaway homes and checks what they
 * leave on disk. Unpacked builds a miniature release tree, Run starts a script with HOME pointing
 * into the temporary folder, and Tree lists the home so that states before and after can be
 * compared. ExecOf has a Python helper parse the installed menu entry. The tests carry their own
 * fact and theory attributes, which skip them with a reason from ScriptHost where the scripts or
 * the helper cannot run.
 */
using System.Diagnostics;

namespace SugarWorks.Desktop.Tests;

/// <summary>
/// The tarball's install.sh and uninstall.sh on a small unpacked tree, in homes made for the test: what a
/// family's home holds before, it holds after, whatever the path looks like.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class InstallScriptTests
{
    /// <summary>
    /// The scripts and the menu entry come straight from the repository's release folder, so an
    /// edit there is tested without building a tarball first.
    /// </summary>
    private static readonly string Release = RepoFiles.PathOf("tools/release");

    /// <summary>An unpacked tarball as build.sh lays it out, with a stand-in program.</summary>
    private static string Unpacked(TempDir dir, params string[] extraProgramFiles)
    {
        var root = Path.Combine(dir.Path, "sugarworks-9.9.9-linux-x64");
        Directory.CreateDirectory(Path.Combine(root, "program", "Content", "scenes"));
        File.WriteAllText(Path.Combine(root, "program", "SugarWorks"), "#!/bin/sh\necho SugarWorks 9.9.9\n");
        // The bits are octal 755: everyone may read and run it, only the owner may write.
        File.SetUnixFileMode(Path.Combine(root, "program", "SugarWorks"), (UnixFileMode)0b111_101_101);
        File.WriteAllText(Path.Combine(root, "program", "Content", "scenes", "mainmenu.yaml"), "objects: []\n");
        // Each extra file holds its own name as content; the reinstall test plants one to
        // recognise the earlier version by.
        foreach (var f in extraProgramFiles) File.WriteAllText(Path.Combine(root, "program", f), f);
        foreach (var s in new[] { "install.sh", "uninstall.sh" })
        {
            File.Copy(Path.Combine(Release, s), Path.Combine(root, s));
            File.SetUnixFileMode(Path.Combine(root, s), (UnixFileMode)0b111_101_101);
        }
        Directory.CreateDirectory(Path.Combine(root, "share", "applications"));
        File.Copy(Path.Combine(Release, "sugarworks.desktop"), Path.Combine(root, "share", "applications", "sugarworks.desktop"));
        foreach (var size in new[] { "16x16", "48x48" })
        {
            Directory.CreateDirectory(Path.Combine(root, "share", "icons", "hicolor", size, "apps"));
            File.WriteAllText(Path.Combine(root, "share", "icons", "hicolor", size, "apps", "sugarworks.png"), size);
        }
        return root;
    }

    /// <summary>
    /// Gives back the exit code and both output streams joined, so a failed assertion can show what
    /// the script printed.
    /// </summary>
    private static (int Code, string Output) Run(string script, string home, params (string Key, string Value)[] env)
    {
        var info = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Passed through ArgumentList, the path stays one argument even with spaces, quotes or
        // dollar signs in it.
        info.ArgumentList.Add(script);
        // Clearing the inherited environment keeps the developer's own XDG variables from steering
        // a script into the real home; only HOME, PATH and what a test passes remain.
        info.Environment.Clear();
        info.Environment["HOME"] = home;
        info.Environment["PATH"] = "/usr/bin:/bin";
        foreach (var (k, v) in env) info.Environment[k] = v;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }

    /// <summary>
    /// Holds relative paths of files and folders, hidden ones included, in ordinal order. It
    /// records names only, so a file whose content changed looks the same here and tests that care
    /// must read it themselves.
    /// </summary>
    private static SortedSet<string> Tree(string home) =>
        new(Directory.EnumerateFileSystemEntries(home, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(home, p)), StringComparer.Ordinal);

    /// <summary>The Exec line read back as a desktop reads it (the release check's own reader).</summary>
    private static string[] ExecOf(string entry)
    {
        var info = new ProcessStartInfo("python3") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(Release, "desktop_exec.py"));
        info.ArgumentList.Add(entry);
        using var p = Process.Start(info)!;
        // The helper prints one argument per line, so a path that was quoted badly and fell apart
        // would come back as several entries or as a different one.
        var lines = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return lines;
    }

    /// <summary>
    /// Each name carries characters that the shell or the Exec line of a menu entry treats
    /// specially: an apostrophe, spaces, a dollar sign, backticks, double quotes, a backslash and a
    /// percent sign.
    /// </summary>
    [ScriptTheory]
    [InlineData("ann")]
    [InlineData("Zoë's home")]
    [InlineData("odd $HOME `x` \"q\"")]
    [InlineData(@"back\slash 100%")]
    public void Installed_from_a_home_with_any_name_the_menu_entry_starts_the_game_and_uninstall_leaves_the_home_as_it_was(string name)
    {
        using var dir = new TempDir();
        var root = Unpacked(dir);
        var home = Path.Combine(dir.Path, name);
        Directory.CreateDirectory(home);
        var before = Tree(home);

        var installed = Run(Path.Combine(root, "install.sh"), home);
        Assert.True(installed.Code == 0, installed.Output);
        var game = Path.Combine(home, ".local", "share", "sugarworks");
        Assert.True(File.Exists(Path.Combine(game, "SugarWorks")));
        Assert.True(File.Exists(Path.Combine(game, "Content", "scenes", "mainmenu.yaml")));
        Assert.Equal("48x48", File.ReadAllText(Path.Combine(home, ".local", "share", "icons", "hicolor", "48x48", "apps", "sugarworks.png")));
        // LinkTarget reads the link itself, so this proves the command is a symbolic link to the
        // full path of the installed program and not a second copy.
        Assert.Equal(Path.Combine(game, "SugarWorks"), new FileInfo(Path.Combine(home, ".local", "bin", "sugarworks")).LinkTarget);

        var entry = Path.Combine(home, ".local", "share", "applications", "sugarworks.desktop");
        Assert.Equal(new[] { Path.Combine(game, "SugarWorks") }, ExecOf(entry));
        // Only the Exec line is the install's own; the rest of the entry is as shipped.
        Assert.Equal(File.ReadAllLines(Path.Combine(Release, "sugarworks.desktop")).Where(l => !l.StartsWith("Exec=")),
            File.ReadAllLines(entry).Where(l => !l.StartsWith("Exec=")));

        // The installed copy of the script is run here, so it has to remove the very folder it
        // lies in. Folders that the install made, such as .local, must go too, as Tree lists them.
        var removed = Run(Path.Combine(game, "uninstall.sh"), home);
        Assert.True(removed.Code == 0, removed.Output);
        Assert.Equal(before, Tree(home));
    }

    /// <summary>
    /// The home already has a command of the same name, a foreign menu entry and a settings file.
    /// Installing must still succeed with exit code 0, only reporting that the command is not its
    /// own, and neither script may touch those files.
    /// </summary>
    [ScriptFact]
    public void What_was_there_before_stays_another_programs_command_and_menu_entries_and_the_games_own_settings()
    {
        using var dir = new TempDir();
        var root = Unpacked(dir);
        var home = Path.Combine(dir.Path, "home");
        var apps = Path.Combine(home, ".local", "share", "applications");
        Directory.CreateDirectory(apps);
        File.WriteAllText(Path.Combine(apps, "other.desktop"), "[Desktop Entry]\n");
        Directory.CreateDirectory(Path.Combine(home, ".local", "bin"));
        File.WriteAllText(Path.Combine(home, ".local", "bin", "sugarworks"), "someone else's");
        Directory.CreateDirectory(Path.Combine(home, ".config", "sugarworks"));
        File.WriteAllText(Path.Combine(home, ".config", "sugarworks", "window.json"), "{}");
        var before = Tree(home);

        var installed = Run(Path.Combine(root, "install.sh"), home);
        Assert.True(installed.Code == 0, installed.Output);
        Assert.Contains("is not ours", installed.Output);
        Assert.Equal("someone else's", File.ReadAllText(Path.Combine(home, ".local", "bin", "sugarworks")));
        Assert.True(Run(Path.Combine(home, ".local", "share", "sugarworks", "uninstall.sh"), home).Code == 0);

        Assert.Equal(before, Tree(home));
        // Tree compares names only, so the content is read again to show that the file was not
        // swapped for another.
        Assert.Equal("someone else's", File.ReadAllText(Path.Combine(home, ".local", "bin", "sugarworks")));
    }

    [ScriptFact]
    public void Installing_again_replaces_the_earlier_install_and_leaves_none_of_its_files()
    {
        using var dir = new TempDir();
        var home = Path.Combine(dir.Path, "home");
        Directory.CreateDirectory(home);
        // The older tree lives in its own temporary folder, which is gone once this block ends;
        // both trees use the same root name and would otherwise mix in one folder.
        using (var older = new TempDir())
            Assert.True(Run(Path.Combine(Unpacked(older, "gone-in-the-next.dll"), "install.sh"), home).Code == 0);
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "sugarworks", "gone-in-the-next.dll")));

        var again = Run(Path.Combine(Unpacked(dir), "install.sh"), home);
        Assert.True(again.Code == 0, again.Output);
        Assert.Contains("replacing it", again.Output);
        Assert.False(File.Exists(Path.Combine(home, ".local", "share", "sugarworks", "gone-in-the-next.dll")));
        Assert.True(Run(Path.Combine(home, ".local", "share", "sugarworks", "uninstall.sh"), home).Code == 0);
        Assert.Empty(Tree(home));
    }

    [ScriptTheory]
    [InlineData("/data/place", "data/place")]   // an absolute XDG_DATA_HOME is the place
    [InlineData("relative/place", ".local/share")] // a relative one is ignored, as the XDG rules say
    public void The_data_folder_follows_XDG_DATA_HOME_when_it_is_absolute(string value, string expected)
    {
        using var dir = new TempDir();
        var home = Path.Combine(dir.Path, "home");
        Directory.CreateDirectory(home);
        // An absolute value is moved below the test's home, so /data/place becomes home/data/place
        // and nothing is written outside it. The relative value goes to the script unchanged.
        var data = value.StartsWith('/') ? Path.Combine(home, value.TrimStart('/')) : value;
        var installed = Run(Path.Combine(Unpacked(dir), "install.sh"), home, ("XDG_DATA_HOME", data));
        Assert.True(installed.Code == 0, installed.Output);
        Assert.True(File.Exists(Path.Combine(home, expected, "sugarworks", "SugarWorks")), string.Join("\n", Tree(home)));
        Assert.True(Run(Path.Combine(home, expected, "sugarworks", "uninstall.sh"), home, ("XDG_DATA_HOME", data)).Code == 0);
        // Only paths naming the game are ruled out here; this test makes no claim about empty
        // parent folders. The paths are relative to the home, so the location of the temporary
        // folder cannot cause a match.
        Assert.DoesNotContain(Tree(home), p => p.Contains("sugarworks"));
    }

    [ScriptFact]
    public void Uninstall_with_nothing_installed_says_so_and_touches_nothing()
    {
        using var dir = new TempDir();
        var home = Path.Combine(dir.Path, "home");
        Directory.CreateDirectory(Path.Combine(home, ".local", "share"));
        // Run from the release folder, as this home has no installed copy to start.
        var result = Run(Path.Combine(Release, "uninstall.sh"), home);
        Assert.Equal(1, result.Code);
        Assert.Contains("not installed for this user", result.Output);
        Assert.Equal(new[] { ".local", Path.Combine(".local", "share") }, Tree(home));
    }
}

/// <summary>Why the release scripts cannot be run here, or null: they are sh scripts for Linux, read back with python3.</summary>
internal static class ScriptHost
{
    /// <summary>
    /// The first condition that applies gives the reason, and null lets the tests run. It is worked
    /// out once, and python3 is looked for in the test process's own PATH because ExecOf starts it
    /// with that environment.
    /// </summary>
    public static readonly string? SkipReason =
        !OperatingSystem.IsLinux() ? "the release scripts are for Linux"
        : !File.Exists("/bin/sh") ? "no /bin/sh"
        : !(Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "python3"))) ? "python3 is not installed (the release tools need it)"
        : null;
}

public sealed class ScriptFactAttribute : FactAttribute
{
    /// <summary>
    /// A non-null Skip makes xUnit report the test as skipped with that text; null leaves it an
    /// ordinary fact.
    /// </summary>
    public ScriptFactAttribute() => Skip = ScriptHost.SkipReason;
}

public sealed class ScriptTheoryAttribute : TheoryAttribute
{
    public ScriptTheoryAttribute() => Skip = ScriptHost.SkipReason;
}
