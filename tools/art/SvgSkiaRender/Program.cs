/*
 * Renders each SVG to a PNG independently, so a file that fails is reported on stderr and counted
 * while the rest still run; the exit code is 2 for bad usage, 1 after any failure, otherwise 0.
 */
using SkiaSharp;
using Svg.Skia;

// Usage: SvgSkiaRender OUT_DIR FILE.svg...  writes OUT_DIR/<name>.png at the file's own size.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: SvgSkiaRender OUT_DIR FILE.svg...");
    return 2;
}

var outDir = args[0];
Directory.CreateDirectory(outDir);
var failures = 0;
foreach (var path in args.Skip(1))
{
    try
    {
        using var svg = new SKSvg();
        var picture = svg.Load(path);
        if (picture is null)
        {
            Console.Error.WriteLine($"{path}: not loaded");
            failures++;
            continue;
        }

        var bounds = picture.CullRect;
        // Rounding up keeps a partly covered last pixel, and the floor of 1 avoids an empty
        // bitmap: 10.2 gives 11, 0 gives 1.
        var width = Math.Max(1, (int)Math.Ceiling(bounds.Width));
        var height = Math.Max(1, (int)Math.Ceiling(bounds.Height));
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The canvas is disposed at the end of this block, so drawing is finished before the
        // bitmap is encoded.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawPicture(picture);
        }

        var target = Path.Combine(outDir, Path.GetFileNameWithoutExtension(path) + ".png");
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(target);
        data.SaveTo(stream);
    }
    catch (Exception e)
    {
        Console.Error.WriteLine($"{path}: {e.Message}");
        failures++;
    }
}

return failures == 0 ? 0 : 1;
