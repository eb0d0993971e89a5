/*
 * Reads a window's title, class and icons straight from the X server through Xlib, as another
 * program would see them. Find polls until the window of a given process satisfies the caller's
 * condition; each round opens a connection, lets Read search the root window's children, and
 * closes it again. Read picks the window by its process id and fetches number properties through
 * Cardinals, whose icon data IconList cuts into pictures. Memory that Xlib hands out is copied
 * into managed values and then released with XFree.
 */
using System.Runtime.InteropServices;

namespace SugarWorks.Desktop.Tests.Window;

/// <summary>What the X server holds about a program's window: what a desktop's menu and task bar read.</summary>
internal sealed record XWindowProperties(string? Title, string? InstanceName, string? ClassName, IReadOnlyList<(int Width, int Height, uint[] Argb)> Icons)
{
    /// <summary>
    /// The top-level window whose _NET_WM_PID is the process, once <paramref name="ready"/> holds for it; when time
    /// runs out first, what it had by then (null if no window came at all).
    /// </summary>
    public static XWindowProperties? Find(string display, int pid, TimeSpan timeout, Func<XWindowProperties, bool> ready)
    {
        var until = DateTime.UtcNow + timeout;
        // The latest state seen. It is also what a timeout returns, so a result does not prove
        // that ready held; callers check that themselves.
        XWindowProperties? seen = null;
        while (DateTime.UtcNow < until)
        {
            var d = XOpenDisplay(display);
            if (d == IntPtr.Zero) throw new InvalidOperationException($"cannot connect to the X server on {display}");
            try
            {
                // A round that finds no window keeps the earlier result instead of replacing it
                // with null.
                seen = Read(d, pid) ?? seen;
                if (seen != null && ready(seen)) return seen;
            }
            finally { XCloseDisplay(d); }
            Thread.Sleep(100);
        }
        return seen;
    }

    private static XWindowProperties? Read(IntPtr d, int pid)
    {
        // With false for onlyIfExists the server creates a name it does not know yet, so the atom
        // can be used even before any window has the property.
        var pidAtom = XInternAtom(d, "_NET_WM_PID", false);
        var iconAtom = XInternAtom(d, "_NET_WM_ICON", false);
        // Zero means that the query failed. On success the list of children belongs to the caller,
        // hence the XFree in the finally block.
        if (XQueryTree(d, XDefaultRootWindow(d), out _, out _, out var children, out var count) == 0) return null;
        try
        {
            for (int i = 0; i < count; i++)
            {
                // Window ids are C longs in this list, as wide as a pointer here, so entry i
                // starts at i * IntPtr.Size.
                var w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                var p = Cardinals(d, w, pidAtom);
                // The pattern asks for exactly one value, so windows without the property (null)
                // are passed over along with those of other processes.
                if (p is not [var owner] || owner != (uint)pid) continue;
                string? title = null;
                if (XFetchName(d, w, out var name) != 0 && name != IntPtr.Zero)
                {
                    title = Marshal.PtrToStringUTF8(name);
                    XFree(name);
                }
                string? instance = null, klass = null;
                var hint = new XClassHint();
                // Both strings are allocated by Xlib and freed one by one, after they have been
                // copied.
                if (XGetClassHint(d, w, ref hint) != 0)
                {
                    instance = Marshal.PtrToStringUTF8(hint.res_name);
                    klass = Marshal.PtrToStringUTF8(hint.res_class);
                    XFree(hint.res_name);
                    XFree(hint.res_class);
                }
                // The first match ends the search. A window without icons yet gets an empty list
                // rather than null, so a ready condition can count them at once.
                return new XWindowProperties(title, instance, klass, IconList(Cardinals(d, w, iconAtom) ?? Array.Empty<uint>()));
            }
            return null;
        }
        finally { XFree(children); }
    }

    /// <summary>_NET_WM_ICON is width, height, then width x height ARGB pixels, one icon after another.</summary>
    private static List<(int, int, uint[])> IconList(uint[] data)
    {
        var icons = new List<(int, int, uint[])>();
        // Goes on while a width and a height can still be read. A 16 x 16 icon takes 2 + 256 = 258
        // values, so the icon after it starts at 258.
        for (int at = 0; at + 2 <= data.Length;)
        {
            int w = (int)data[at], h = (int)data[at + 1];
            // A size of zero or less, or pixels that would run past the end, stops the walk and
            // keeps the icons already read: 100 values that announce 16 x 16 end here, as 258 is
            // more than 100.
            if (w <= 0 || h <= 0 || at + 2 + w * h > data.Length) break;
            icons.Add((w, h, data[(at + 2)..(at + 2 + w * h)]));
            at += 2 + w * h;
        }
        return icons;
    }

    /// <summary>
    /// Reads a whole property as 32-bit numbers. Null means that the request failed, the window
    /// lacks the property, or its format is not 32. The length limit counts 32-bit units: 1
    /// &lt;&lt; 22 is 4,194,304 values, while square icons of 16, 32, 48, 64, 128 and 256 pixels
    /// need 89,612 with their headers.
    /// </summary>
    private static uint[]? Cardinals(IntPtr d, IntPtr w, IntPtr atom)
    {
        // Format-32 properties come back as C longs, 8 bytes each here, whatever their 32-bit values.
        if (XGetWindowProperty(d, w, atom, 0, 1 << 22, false, IntPtr.Zero, out _, out int format, out var items, out _, out var data) != 0 || data == IntPtr.Zero)
            return null;
        try
        {
            if (format != 32) return null;
            var result = new uint[(int)items];
            for (int i = 0; i < result.Length; i++) result[i] = (uint)Marshal.ReadInt64(data, i * 8);
            return result;
        }
        finally { XFree(data); }
    }

    /// <summary>
    /// The field order is Xlib's own, name before class; swapping the two would swap the values
    /// without any error.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XClassHint
    {
        public IntPtr res_name;
        public IntPtr res_class;
    }

    private const string X11 = "libX11.so.6";
    [DllImport(X11)] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(X11)] private static extern int XQueryTree(IntPtr display, IntPtr w, out IntPtr root, out IntPtr parent, out IntPtr children, out int count);
    [DllImport(X11)] private static extern int XFetchName(IntPtr display, IntPtr w, out IntPtr name);
    [DllImport(X11)] private static extern int XGetClassHint(IntPtr display, IntPtr w, ref XClassHint hint);
    [DllImport(X11)] private static extern int XFree(IntPtr data);
    /// <summary>
    /// The C longs in this signature are 64 bits wide here, hence long and ulong for the offset,
    /// the length and the counts.
    /// </summary>
    [DllImport(X11)]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr w, IntPtr property, long offset, long length, bool delete, IntPtr reqType,
        out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);
}
