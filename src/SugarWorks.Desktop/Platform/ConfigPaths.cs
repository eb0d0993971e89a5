namespace SugarWorks.Desktop.Platform;

/// <summary>
/// Where the game keeps its files, in the places each system has for them: on Windows the roaming
/// settings folder, and the local folder for state, the log and the cache; elsewhere the XDG base
/// directories. This is the one place that decides.
/// </summary>
internal static class ConfigPaths
{
    /// <summary>The folder name under the XDG places.</summary>
    public const string AppFolder = "sugarworks";
    /// <summary>The folder name under %APPDATA% and %LOCALAPPDATA%, written as Windows programs write theirs.</summary>
    public const string WindowsAppFolder = "SugarWorks";

    /// <summary>The three folders the game writes to.</summary>
    internal sealed record Folders(string Config, string State, string Cache, bool Windows)
    {
        public string ArtCache => Join(Windows, Cache, "art");
        public string PreferencesFile => Join(Windows, Config, "preferences.json");
        public string HostSettingsFile => Join(Windows, Config, "window.json");
        public string LogFile => Join(Windows, State, "sugarworks.log");
    }

    private static readonly Lazy<Folders> Here = new(() =>
        For(OperatingSystem.IsWindows(), Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)));

    /// <summary>This machine's folders, read from its environment once.</summary>
    public static Folders Current => Here.Value;

    public static string ConfigDir() => Current.Config;
    public static string StateDir() => Current.State;
    /// <summary>Things that may be lost at any time.</summary>
    public static string CacheDir() => Current.Cache;
    public static string ArtCacheDir() => Current.ArtCache;
    public static string PreferencesFile() => Current.PreferencesFile;
    public static string HostSettingsFile() => Current.HostSettingsFile;
    public static string LogFile() => Current.LogFile;

    /// <summary>The folders for a system and an environment given, not necessarily this machine's.</summary>
    /// <param name="profile">The user's home folder as the system reports it, for when the environment does not say.</param>
    internal static Folders For(bool windows, Func<string, string?> environment, string? profile)
    {
        if (windows)
        {
            // Settings roam with the user; the log, state and cache stay on this computer.
            var home = Rooted(true, environment("USERPROFILE")) ?? Rooted(true, profile) ?? Path.GetTempPath();
            var roaming = Rooted(true, environment("APPDATA")) ?? Join(true, home, "AppData", "Roaming");
            var local = Rooted(true, environment("LOCALAPPDATA")) ?? Join(true, home, "AppData", "Local");
            var mine = Join(true, local, WindowsAppFolder);
            return new Folders(Join(true, roaming, WindowsAppFolder), mine, Join(true, mine, "Cache"), true);
        }

        var unixHome = Rooted(false, environment("HOME")) ?? Rooted(false, profile) ?? Path.GetTempPath();
        string Xdg(string variable, params string[] fallbackUnderHome) =>
            // The XDG rules say a relative value is invalid and must be ignored.
            Join(false, Rooted(false, environment(variable)) ?? Join(false, [unixHome, .. fallbackUnderHome]), AppFolder);
        return new Folders(Xdg("XDG_CONFIG_HOME", ".config"), Xdg("XDG_STATE_HOME", ".local", "state"), Xdg("XDG_CACHE_HOME", ".cache"), false);
    }

    /// <summary>The value when it is an absolute path on that system, else null.</summary>
    private static string? Rooted(bool windows, string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        if (!windows) return value.StartsWith('/') ? value : null;
        // "C:\..." or a share ("\\server\..."); "C:" alone or "\Users" depend on the current drive.
        bool drive = value.Length >= 3 && char.IsAsciiLetter(value[0]) && value[1] == ':' && value[2] is '\\' or '/';
        bool share = value.StartsWith(@"\\", StringComparison.Ordinal);
        return drive || share ? value : null;
    }

    /// <summary>Joins with the separator of the system named, which need not be the one this runs on.</summary>
    private static string Join(bool windows, params string[] parts)
    {
        char sep = windows ? '\\' : '/';
        var joined = parts[0].TrimEnd(windows ? ['\\', '/'] : ['/']);
        if (joined.Length == 0 || (windows && joined.Length == 2 && joined[1] == ':')) joined += sep; // a root stays a root
        for (int i = 1; i < parts.Length; i++)
            joined = joined[^1] == sep ? joined + parts[i] : joined + sep + parts[i];
        return joined;
    }
}
