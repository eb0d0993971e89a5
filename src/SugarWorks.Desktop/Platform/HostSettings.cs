using System.Text.Json;
using SugarWorks.Engine.Platform;

namespace SugarWorks.Desktop.Platform;

/// <summary>
/// The window's own settings (size and fullscreen), kept apart from the game's preferences,
/// which the game erases at one point.
/// </summary>
internal sealed class HostSettings
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinWidth = 320;
    public const int MinHeight = 180;

    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public bool Fullscreen { get; set; }

    /// <summary>Reads the settings; a missing or unusable file gives the defaults (an unusable one with one log line).</summary>
    public static HostSettings Load(string path, ILog log)
    {
        if (!File.Exists(path)) return new HostSettings();
        try
        {
            var s = JsonSerializer.Deserialize(File.ReadAllBytes(path), PreferencesJson.Default.HostSettings) ?? new HostSettings();
            if (s.Width < MinWidth || s.Height < MinHeight || s.Width > 16384 || s.Height > 16384)
            {
                s.Width = DefaultWidth;
                s.Height = DefaultHeight;
            }
            return s;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Info($"Window settings \"{path}\" could not be read ({e.Message}); using the defaults.");
            return new HostSettings();
        }
    }

    public void Save(string path, ILog log)
    {
        try
        {
            AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(this, PreferencesJson.Default.HostSettings));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Window settings could not be saved to \"{path}\": {e.Message}");
        }
    }
}
