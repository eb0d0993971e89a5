using System.Text.Json;
using SugarWorks.Engine.Platform;

namespace SugarWorks.Desktop.Platform;

/// <summary>
/// The host's own settings (the window's size, position and fullscreen, and tap to carry), kept apart
/// from the game's preferences, which the game erases at one point.
/// </summary>
internal sealed class HostSettings
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinWidth = 320;
    public const int MinHeight = 180;
    private const int MaxFileBytes = 64 * 1024;

    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public bool Fullscreen { get; set; }
    /// <summary>Where the window was (its top-left corner on the desktop); null until it has been seen.</summary>
    public int? X { get; set; }
    public int? Y { get; set; }
    /// <summary>A tap picks a draggable item up and the next press puts it down, for hands that cannot yet hold and move.</summary>
    public bool TapToCarry { get; set; } = true;

    /// <summary>Reads the settings; a missing or unusable file gives the defaults (an unusable one with one log line).</summary>
    public static HostSettings Load(string path, ILog log)
    {
        try
        {
            AtomicFile.RemoveStaleTemps(path);
            var outcome = SmallFile.TryRead(path, MaxFileBytes, out var bytes);
            if (outcome == SmallFile.Outcome.Missing) return new HostSettings();
            if (outcome != SmallFile.Outcome.Read)
            {
                log.Warning($"Window settings \"{path}\" are not used ({(outcome == SmallFile.Outcome.TooLarge ? "the file is too large" : "not a regular file")}); using the defaults.");
                return new HostSettings();
            }
            var s = JsonSerializer.Deserialize(bytes, PreferencesJson.Default.HostSettings) ?? new HostSettings();
            if (s.Width < MinWidth || s.Height < MinHeight || s.Width > 16384 || s.Height > 16384)
            {
                s.Width = DefaultWidth;
                s.Height = DefaultHeight;
            }
            return s;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"Window settings \"{path}\" could not be read ({e.Message}); using the defaults.");
            return new HostSettings();
        }
    }

    public void Save(string path, ILog log)
    {
        // Something that is not a file (a FIFO, a device) is left alone.
        if (!SmallFile.MayReplace(path)) return;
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
