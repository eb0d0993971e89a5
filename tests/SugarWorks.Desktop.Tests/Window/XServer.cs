using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SugarWorks.Desktop.Tests.Window;

/// <summary>
/// An X server for the window tests: the one in DISPLAY if there is one, else an Xvfb started here
/// on a free display (with -noreset, since tests open windows one after another) and stopped at exit.
/// </summary>
internal static class XServer
{
    private static readonly object Lock = new();
    private static string? _display;
    private static Process? _xvfb;

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static readonly string? SkipReason = FindSkipReason();

    private static string? FindSkipReason()
    {
        if (!OperatingSystem.IsLinux()) return "window tests need Linux with X11";
        if (ExistingDisplay() != null) return null;
        if (FindOnPath("Xvfb") == null) return "no X server: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)";
        return null;
    }

    private static string? ExistingDisplay()
    {
        var d = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(d) || !d.StartsWith(':')) return null;
        var number = d[1..].Split('.')[0];
        return File.Exists($"/tmp/.X11-unix/X{number}") ? d : null;
    }

    internal static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(p => Path.Combine(p, name)).FirstOrDefault(File.Exists);

    /// <summary>The display to use, started on first use.</summary>
    public static string Display
    {
        get
        {
            lock (Lock)
            {
                if (_display != null) return _display;
                _display = ExistingDisplay() ?? StartXvfb();
                // The window tests that run in this process need it in the native environment too.
                SetEnv("DISPLAY", _display, 1);
                return _display;
            }
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    private static string StartXvfb()
    {
        for (int n = 90; n < 140; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var info = new ProcessStartInfo(FindOnPath("Xvfb")!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1920x1080x24", "-noreset", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            var p = Process.Start(info)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                _xvfb = p;
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
                return $":{n}";
            }
            if (!p.HasExited) p.Kill();
        }
        throw new InvalidOperationException("Xvfb is installed but would not start on any display from :90 to :139.");
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] private static extern int XDefaultScreen(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport("libX11.so.6")] private static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);

    /// <summary>The size of the test display's screen in pixels.</summary>
    public static (int Width, int Height) ScreenSize()
    {
        var d = XOpenDisplay(Display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"cannot connect to the X server on {Display}");
        try
        {
            int s = XDefaultScreen(d);
            return (XDisplayWidth(d, s), XDisplayHeight(d, s));
        }
        finally { XCloseDisplay(d); }
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Signal(int pid, int signal);

    private static void Stop()
    {
        try
        {
            if (_xvfb is not { HasExited: false } p) return;
            // SIGTERM lets Xvfb remove its lock and socket; a killed one leaves them behind.
            Signal(p.Id, 15);
            if (!p.WaitForExit(3000)) p.Kill();
        }
        catch (InvalidOperationException) { }
    }
}

/// <summary>A test that needs an X server: skipped, saying why, where none can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XServer.SkipReason is { } reason) Skip = reason;
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
