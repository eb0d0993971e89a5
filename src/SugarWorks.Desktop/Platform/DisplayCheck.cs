using System.Runtime.InteropServices;

namespace SugarWorks.Desktop.Platform;

/// <summary>
/// Whether a window can be opened at all. The window library only warns when no X server answers, and
/// the first drawing call then crashes the process; asking Xlib first turns that into one clear line.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Null when a display answers (or where there is nothing to ask), else why none can be used.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable("DISPLAY"), TryOpen);

    /// <param name="tryOpen">Connects to the display in DISPLAY: true if it answered, false if not, null if it cannot be asked.</param>
    internal static string? Problem(string? display, Func<bool?> tryOpen)
    {
        // Windows and macOS open windows without X.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrWhiteSpace(display))
            return "No display could be opened: DISPLAY is not set. The game needs an X display (a desktop session, or Xvfb).";
        return tryOpen() == false
            ? $"No display could be opened: no X server answers on DISPLAY \"{display}\". The game needs an X display (a desktop session, or Xvfb)."
            : null;
    }

    private static bool? TryOpen()
    {
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        // No Xlib here: leave it to the window library, which may know another way.
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
