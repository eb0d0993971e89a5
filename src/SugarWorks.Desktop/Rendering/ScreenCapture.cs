using Raylib_cs;

namespace SugarWorks.Desktop.Rendering;

internal static class ScreenCapture
{
    /// <summary>Saves what has been drawn this frame as a PNG. Call before EndDrawing.</summary>
    public static bool Save(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // rlgl draws its batch late: flush it so the capture holds the whole frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try { return Raylib.ExportImage(image, full); }
        finally { Raylib.UnloadImage(image); }
    }
}
