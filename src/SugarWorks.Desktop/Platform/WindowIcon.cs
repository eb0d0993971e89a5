using Raylib_cs;
using SugarWorks.Engine.Platform;

namespace SugarWorks.Desktop.Platform;

/// <summary>
/// The game's icon on its window, so the task bar and the window switcher show the lollipop rather than
/// a blank. The pictures are the PNG sizes of our icon, kept beside the program in "icons".
/// </summary>
internal static class WindowIcon
{
    public const string Folder = "icons";
    /// <summary>The sizes handed to the window: the system picks the ones it shows.</summary>
    public static readonly int[] Sizes = { 16, 32, 48, 64, 128, 256 };

    public static string FileFor(string folder, int size) => Path.Combine(folder, $"sugarworks-{size}.png");

    /// <summary>Puts the icons found in the folder on the open window; how many it used. A missing or damaged picture costs only itself.</summary>
    public static unsafe int Apply(string folder, ILog log)
    {
        var images = new List<Image>();
        var missing = new List<string>();
        try
        {
            foreach (var size in Sizes)
            {
                var path = FileFor(folder, size);
                byte[] bytes;
                // Read here rather than by Raylib: its file functions take no paths outside the ANSI code page on Windows.
                try { bytes = File.ReadAllBytes(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    missing.Add(Path.GetFileName(path));
                    continue;
                }
                var image = Raylib.LoadImageFromMemory(".png", bytes);
                if (image.Width != size || image.Height != size)
                {
                    if (Raylib.IsImageValid(image)) Raylib.UnloadImage(image);
                    missing.Add(Path.GetFileName(path));
                    continue;
                }
                // The window wants 8-bit RGBA whatever the PNG holds.
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
            if (missing.Count > 0)
                log.Warning(images.Count == 0
                    ? $"No window icon: none of the icon pictures in \"{folder}\" could be read."
                    : $"Window icon: {string.Join(", ", missing)} in \"{folder}\" could not be read; the other sizes are used.");
            if (images.Count == 0) return 0;
            var array = images.ToArray();
            fixed (Image* first = array) Raylib.SetWindowIcons(first, array.Length);
            return array.Length;
        }
        finally
        {
            foreach (var image in images) Raylib.UnloadImage(image);
        }
    }
}
