using System.Drawing;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace SugarWorks.Desktop.Platform;

/// <summary>
/// The room a window's picture really has on Windows: a monitor less its task bar (the work area), less the
/// window's own frame and title bar. Fitting the window to the bare monitor leaves its bottom under the task
/// bar on a small laptop screen, or cut off by the system.
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class WindowsDesktop
{
    /// <summary>For each monitor, the area the window's inside (what the game draws on) can take; null if Windows would not say.</summary>
    public static List<Rectangle>? ClientAreas(IntPtr window, IReadOnlyList<Rectangle> monitors)
    {
        if (window == IntPtr.Zero || !GetWindowRect(window, out var outer) || !GetClientRect(window, out var inner)) return null;
        var origin = new POINT();
        if (!ClientToScreen(window, ref origin)) return null;
        int left = origin.X - outer.Left, top = origin.Y - outer.Top;
        int right = outer.Right - (origin.X + inner.Right), bottom = outer.Bottom - (origin.Y + inner.Bottom);

        var areas = new List<Rectangle>(monitors.Count);
        foreach (var m in monitors)
        {
            var info = new MONITORINFO { Size = Marshal.SizeOf<MONITORINFO>() };
            var handle = MonitorFromPoint(new POINT { X = m.X + m.Width / 2, Y = m.Y + m.Height / 2 }, MonitorDefaultToNearest);
            if (handle == IntPtr.Zero || !GetMonitorInfoW(handle, ref info)) return null;
            var work = Rectangle.FromLTRB(info.Work.Left, info.Work.Top, info.Work.Right, info.Work.Bottom);
            areas.Add(Rectangle.FromLTRB(work.Left + left, work.Top + top, Math.Max(work.Left + left + 1, work.Right - right),
                Math.Max(work.Top + top + 1, work.Bottom - bottom)));
        }
        return areas;
    }

    private const uint MonitorDefaultToNearest = 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct RECT { public int Left, Top, Right, Bottom; }

    [StructLayout(LayoutKind.Sequential)]
    private struct POINT { public int X, Y; }

    [StructLayout(LayoutKind.Sequential)]
    private struct MONITORINFO
    {
        public int Size;
        public RECT Monitor;
        public RECT Work;
        public uint Flags;
    }

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetWindowRect(IntPtr window, out RECT rect);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetClientRect(IntPtr window, out RECT rect);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool ClientToScreen(IntPtr window, ref POINT point);

    [LibraryImport("user32.dll")]
    private static partial IntPtr MonitorFromPoint(POINT point, uint flags);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetMonitorInfoW(IntPtr monitor, ref MONITORINFO info);
}
