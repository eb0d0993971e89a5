using System.Numerics;

namespace SugarWorks.Desktop.Rendering;

/// <summary>The letterboxed game view inside the window, in window pixels (origin top-left).</summary>
internal readonly record struct ViewRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
    public Vector2 Size => new(Width, Height);

    /// <summary>The largest rectangle of the given aspect centred in the window; the rest are bars.</summary>
    public static ViewRect Fit(int windowWidth, int windowHeight, float aspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || !(aspect > 0)) return default;
        int w = windowWidth, h = (int)MathF.Round(windowWidth / aspect);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = Math.Min(windowWidth, (int)MathF.Round(windowHeight * aspect));
        }
        return new ViewRect((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window point in engine screen coordinates: pixels of the view, origin bottom-left, y up.</summary>
    public Vector2 WindowToView(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    public Vector2 ViewToWindow(Vector2 view) => new(X + view.X, Y + Height - view.Y);
}
