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
}
