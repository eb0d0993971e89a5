using System.Runtime.InteropServices;

namespace SugarWorks.Desktop.Platform;

/// <summary>
/// Tells when the X server says part of the game's window must be drawn again (another window moved off it,
/// it was mapped or resized), so a still picture need not be presented again every second just in case.
/// It listens on a connection of its own: X lets any number of clients hear a window's exposures, and the
/// window library's own connection is left alone. Where there is no X (or the window cannot be found) it is
/// not <see cref="Watching"/> and the host keeps its timed refresh.
/// </summary>
internal sealed unsafe partial class X11Exposure : IDisposable
{
    private const long ExposureMask = 1L << 15, VisibilityChangeMask = 1L << 16, StructureNotifyMask = 1L << 17;
    private const int Expose = 12, GraphicsExpose = 13, VisibilityNotify = 15, MapNotify = 19, ConfigureNotify = 22;

    private IntPtr _display;
    private readonly byte* _event = (byte*)NativeMemory.AllocZeroed(256);

    private X11Exposure(IntPtr display, nuint window)
    {
        _display = display;
        Window = window;
    }

    public nuint Window { get; }
    public bool Watching => _display != IntPtr.Zero;

    /// <summary>Finds this process's top-level window titled <paramref name="title"/> and listens to it; null where that cannot be done.</summary>
    public static X11Exposure? Watch(string title)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        IntPtr display;
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        if (display == IntPtr.Zero) return null;
        // A window may go between being listed and being asked about: that is an X error, whose default
        // handler ends the process. Errors are ignored while looking, then the handler there was is put back.
        var previous = XSetErrorHandler(&IgnoreError);
        nuint found = 0;
        try
        {
            // No window has said its process yet when the atom does not exist.
            var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
            if (pidAtom != 0) found = Find(display, XDefaultRootWindow(display), pidAtom, title, Environment.ProcessId, depth: 0);
            if (found != 0) XSelectInput(display, found, ExposureMask | VisibilityChangeMask | StructureNotifyMask);
            XSync(display, 0);
        }
        finally { XSetErrorHandler(previous); }
        if (found == 0)
        {
            XCloseDisplay(display);
            return null;
        }
        return new X11Exposure(display, found);
    }

    /// <summary>True when the server has asked for (part of) the window again since the last call.</summary>
    public bool Exposed()
    {
        if (_display == IntPtr.Zero) return false;
        bool exposed = false;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            int type = *(int*)_event;
            if (type is Expose or GraphicsExpose or VisibilityNotify or MapNotify or ConfigureNotify) exposed = true;
        }
        return exposed;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
        NativeMemory.Free(_event);
    }

    // The window library's window sits under the root, or under a window manager's frame (a level or two down).
    private static nuint Find(IntPtr display, nuint window, nuint pidAtom, string title, int pid, int depth)
    {
        if (XQueryTree(display, window, out _, out _, out var children, out uint count) == 0) return 0;
        try
        {
            for (uint i = 0; i < count; i++)
            {
                var child = children[i];
                if (PidOf(display, child, pidAtom) == pid && NameOf(display, child) == title) return child;
            }
            if (depth < 3)
                for (uint i = 0; i < count; i++)
                    if (Find(display, children[i], pidAtom, title, pid, depth + 1) is var inner and not 0) return inner;
            return 0;
        }
        finally { if (children != null) XFree(children); }
    }

    private static long PidOf(IntPtr display, nuint window, nuint atom)
    {
        if (XGetWindowProperty(display, window, atom, 0, 1, 0, 6 /* CARDINAL */, out _, out int format, out var items, out _, out var data) != 0 || data == null)
            return -1;
        try { return format == 32 && items == 1 ? (long)*(nuint*)data : -1; }
        finally { XFree(data); }
    }

    private static string? NameOf(IntPtr display, nuint window)
    {
        if (XFetchName(display, window, out var name) == 0 || name == IntPtr.Zero) return null;
        try { return Marshal.PtrToStringUTF8(name); }
        finally { XFree((void*)name); }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    private const string X11 = "libX11.so.6";
    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11)] private static partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);
    [LibraryImport(X11)] private static partial IntPtr XSetErrorHandler(IntPtr handler);
    [LibraryImport(X11)] private static partial int XSelectInput(IntPtr display, nuint window, long mask);
    [LibraryImport(X11)] private static partial int XSync(IntPtr display, int discard);
    [LibraryImport(X11)] private static partial int XPending(IntPtr display);
    [LibraryImport(X11)] private static partial int XNextEvent(IntPtr display, byte* ev);
    [LibraryImport(X11)] private static partial int XFree(void* data);
    [LibraryImport(X11)] private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
    [LibraryImport(X11)] private static partial int XFetchName(IntPtr display, nuint window, out IntPtr name);
    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);
}
