namespace SugarWorks.Desktop.Platform;

/// <summary>Where the game keeps its files, following the XDG base directory rules.</summary>
internal static class ConfigPaths
{
    public const string AppFolder = "sugarworks";

    /// <summary>$XDG_CONFIG_HOME/sugarworks, else ~/.config/sugarworks.</summary>
    public static string ConfigDir() => Combine("XDG_CONFIG_HOME", ".config");

    /// <summary>$XDG_STATE_HOME/sugarworks, else ~/.local/state/sugarworks (the log lives here).</summary>
    public static string StateDir() => Combine("XDG_STATE_HOME", Path.Combine(".local", "state"));

    /// <summary>$XDG_CACHE_HOME/sugarworks, else ~/.cache/sugarworks: things that may be lost at any time.</summary>
    public static string CacheDir() => Combine("XDG_CACHE_HOME", ".cache");

    public static string ArtCacheDir() => Path.Combine(CacheDir(), "art");

    public static string PreferencesFile() => Path.Combine(ConfigDir(), "preferences.json");
    public static string HostSettingsFile() => Path.Combine(ConfigDir(), "window.json");
    public static string LogFile() => Path.Combine(StateDir(), "sugarworks.log");

    private static string Combine(string variable, string fallbackUnderHome)
    {
        var xdg = Environment.GetEnvironmentVariable(variable);
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, fallbackUnderHome, AppFolder);
    }
}
