using SugarWorks.Desktop.Platform;

namespace SugarWorks.Desktop.Tests;

/// <summary>Where the game's files go on each system, for an environment given here rather than this machine's.</summary>
public class ConfigPathsTests
{
    private static Func<string, string?> Env(string pairs) =>
        name => pairs.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2))
            .Where(kv => kv[0] == name)
            .Select(kv => kv[1])
            .FirstOrDefault();

    public static TheoryData<string, string, string, string, string, string> Windows => new()
    {
        // environment; the profile folder the system reports; config, state, cache, log
        {
            @"APPDATA=C:\Users\Ann\AppData\Roaming;LOCALAPPDATA=C:\Users\Ann\AppData\Local;USERPROFILE=C:\Users\Ann", @"C:\Users\Ann",
            @"C:\Users\Ann\AppData\Roaming\SugarWorks", @"C:\Users\Ann\AppData\Local\SugarWorks",
            @"C:\Users\Ann\AppData\Local\SugarWorks\Cache", @"C:\Users\Ann\AppData\Local\SugarWorks\sugarworks.log"
        },
        // A roaming profile on a server and a local folder elsewhere: each taken as it is.
        {
            @"APPDATA=\\server\profiles\ann;LOCALAPPDATA=D:\Local\;USERPROFILE=C:\Users\Ann", @"C:\Users\Ann",
            @"\\server\profiles\ann\SugarWorks", @"D:\Local\SugarWorks", @"D:\Local\SugarWorks\Cache", @"D:\Local\SugarWorks\sugarworks.log"
        },
        // Missing or relative values are not used: the standard places under the profile instead.
        {
            @"APPDATA=;LOCALAPPDATA=AppData\Local;USERPROFILE=C:\Users\Bob", @"C:\Users\Other",
            @"C:\Users\Bob\AppData\Roaming\SugarWorks", @"C:\Users\Bob\AppData\Local\SugarWorks",
            @"C:\Users\Bob\AppData\Local\SugarWorks\Cache", @"C:\Users\Bob\AppData\Local\SugarWorks\sugarworks.log"
        },
        // "C:" alone depends on the current folder of drive C, so it is not a place either.
        {
            @"APPDATA=C:;LOCALAPPDATA=\Users\Eve\Local", @"C:\Users\Eve",
            @"C:\Users\Eve\AppData\Roaming\SugarWorks", @"C:\Users\Eve\AppData\Local\SugarWorks",
            @"C:\Users\Eve\AppData\Local\SugarWorks\Cache", @"C:\Users\Eve\AppData\Local\SugarWorks\sugarworks.log"
        },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void On_Windows_settings_roam_and_the_rest_stays_local(string env, string profile, string config, string state, string cache, string log)
    {
        var f = ConfigPaths.For(windows: true, Env(env), profile);
        Assert.Equal((config, state, cache, log), (f.Config, f.State, f.Cache, f.LogFile));
        Assert.Equal((config + @"\preferences.json", config + @"\window.json", cache + @"\art"), (f.PreferencesFile, f.HostSettingsFile, f.ArtCache));
    }

    public static TheoryData<string, string, string, string, string> Linux => new()
    {
        // environment; config, state, cache, log
        {
            "HOME=/home/ann",
            "/home/ann/.config/sugarworks", "/home/ann/.local/state/sugarworks", "/home/ann/.cache/sugarworks", "/home/ann/.local/state/sugarworks/sugarworks.log"
        },
        {
            "HOME=/home/ann;XDG_CONFIG_HOME=/cfg;XDG_STATE_HOME=/var/st/;XDG_CACHE_HOME=/tmp/c",
            "/cfg/sugarworks", "/var/st/sugarworks", "/tmp/c/sugarworks", "/var/st/sugarworks/sugarworks.log"
        },
        // The XDG rules: a relative value is invalid and ignored; so is an empty one.
        {
            "HOME=/home/bob;XDG_CONFIG_HOME=rel/cfg;XDG_STATE_HOME=;XDG_CACHE_HOME= ",
            "/home/bob/.config/sugarworks", "/home/bob/.local/state/sugarworks", "/home/bob/.cache/sugarworks", "/home/bob/.local/state/sugarworks/sugarworks.log"
        },
        // The Windows variables mean nothing here.
        {
            @"HOME=/home/eve;APPDATA=C:\Users\Eve\AppData\Roaming;LOCALAPPDATA=C:\Users\Eve\AppData\Local",
            "/home/eve/.config/sugarworks", "/home/eve/.local/state/sugarworks", "/home/eve/.cache/sugarworks", "/home/eve/.local/state/sugarworks/sugarworks.log"
        },
        // HOME set to the root folder (a service account).
        { "HOME=/", "/.config/sugarworks", "/.local/state/sugarworks", "/.cache/sugarworks", "/.local/state/sugarworks/sugarworks.log" },
    };

    [Theory]
    [MemberData(nameof(Linux))]
    public void On_Linux_the_XDG_places(string env, string config, string state, string cache, string log)
    {
        var f = ConfigPaths.For(windows: false, Env(env), "/home/someone-else");
        Assert.Equal((config, state, cache, log), (f.Config, f.State, f.Cache, f.LogFile));
        Assert.Equal((config + "/preferences.json", config + "/window.json", cache + "/art"), (f.PreferencesFile, f.HostSettingsFile, f.ArtCache));
    }

    [Theory]
    [InlineData(true, @"C:\Users\Zed", @"C:\Users\Zed\AppData\Roaming\SugarWorks")]
    [InlineData(false, "/home/zed", "/home/zed/.config/sugarworks")]
    public void With_no_home_in_the_environment_the_profile_the_system_reports_is_used(bool windows, string profile, string config) =>
        Assert.Equal(config, ConfigPaths.For(windows, _ => null, profile).Config);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_no_home_at_all_the_files_still_go_somewhere_absolute(bool windows)
    {
        var f = ConfigPaths.For(windows, _ => null, null);
        Assert.All(new[] { f.Config, f.State, f.Cache }, p => Assert.True(Path.IsPathRooted(p), p));
    }

    [Fact]
    public void This_machine_gets_the_places_of_its_own_system()
    {
        var f = ConfigPaths.Current;
        Assert.Equal(OperatingSystem.IsWindows(), f.Windows);
        Assert.EndsWith(OperatingSystem.IsWindows() ? ConfigPaths.WindowsAppFolder : ConfigPaths.AppFolder, f.Config);
    }
}
