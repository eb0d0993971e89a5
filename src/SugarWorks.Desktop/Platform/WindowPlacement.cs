using System.Drawing;

namespace SugarWorks.Desktop.Platform;

/// <summary>Where the window opens and how big: the remembered one, made to fit the monitor it opens on.</summary>
internal readonly record struct WindowPlacement(Size Size, Point? Position)
{
    /// <summary>Share of the monitor a window that did not fit is shrunk to, leaving room for the desktop's own bars.</summary>
    public const float ShrinkTo = 0.9f;

    /// <param name="remembered">The size the window had when the game last ended.</param>
    /// <param name="position">Where it was, if known; null lets the window library place it.</param>
    /// <param name="monitors">Every monitor's area on the desktop.</param>
    /// <param name="opening">The monitor the window opens on when no remembered position says otherwise.</param>
    public static WindowPlacement Fit(Size remembered, Point? position, IReadOnlyList<Rectangle> monitors, int opening)
    {
        if (monitors.Count == 0) return new WindowPlacement(remembered, position);
        var monitor = monitors[Math.Clamp(opening, 0, monitors.Count - 1)];
        if (position is { } p) monitor = MonitorOf(new Rectangle(p, remembered), monitors) ?? monitor;

        var size = remembered;
        if (size.Width > monitor.Width || size.Height > monitor.Height)
        {
            // Too big for this monitor (it was remembered from a larger one): shrink it, keeping its shape.
            float scale = MathF.Min(monitor.Width * ShrinkTo / size.Width, monitor.Height * ShrinkTo / size.Height);
            size = new Size(
                Math.Min(monitor.Width, Math.Max(HostSettings.MinWidth, (int)(size.Width * scale))),
                Math.Min(monitor.Height, Math.Max(HostSettings.MinHeight, (int)(size.Height * scale))));
            return new WindowPlacement(size, Centred(size, monitor));
        }
        if (position is not { } at) return new WindowPlacement(size, null);
        // Pulled back wholly onto its monitor (one that was unplugged, or a desktop made smaller, say).
        return new WindowPlacement(size, new Point(
            Math.Clamp(at.X, monitor.Left, monitor.Right - size.Width),
            Math.Clamp(at.Y, monitor.Top, monitor.Bottom - size.Height)));
    }

    /// <summary>The monitor that holds the window's centre, else the one it overlaps most, else none.</summary>
    private static Rectangle? MonitorOf(Rectangle window, IReadOnlyList<Rectangle> monitors)
    {
        var centre = new Point(window.X + window.Width / 2, window.Y + window.Height / 2);
        foreach (var m in monitors)
            if (m.Contains(centre)) return m;
        Rectangle? best = null;
        long bestArea = 0;
        foreach (var m in monitors)
        {
            var overlap = Rectangle.Intersect(m, window);
            long area = (long)overlap.Width * overlap.Height;
            if (area > bestArea) (best, bestArea) = (m, area);
        }
        return best;
    }

    private static Point Centred(Size size, Rectangle monitor) =>
        new(monitor.X + (monitor.Width - size.Width) / 2, monitor.Y + (monitor.Height - size.Height) / 2);
}
