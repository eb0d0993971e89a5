using System.Numerics;

namespace SugarWorks.Desktop.Art;

/// <summary>One sprite rasterised: premultiplied RGBA pixels, rows top to bottom.</summary>
internal sealed class RasterImage
{
    public required string Collection { get; init; }
    public required string Name { get; init; }
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required byte[] Pixels { get; init; }
    /// <summary>Size in world units that the art is drawn at by default.</summary>
    public required Vector2 NaturalSize { get; init; }

    /// <summary>Every pixel has full alpha: drawn under an opaque tint, it hides whatever is below it.</summary>
    public bool Opaque => _opaque ??= AllOpaque(Pixels);
    private bool? _opaque;

    internal static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        // Alpha is the fourth byte: the top byte of each little-endian pixel.
        const uint Alpha = 0xFF000000u;
        for (int i = 0; i < pixels.Length; i++)
            if ((pixels[i] & Alpha) != Alpha) return false;
        return pixels.Length > 0;
    }
}
