using System.Numerics;

namespace SugarWorks.Engine.Rendering;

/// <summary>A toolkit sprite repeated over an area of the given size in world units.</summary>
public sealed class TiledSprite : ToolkitSprite
{
    public Vector2 Dimensions { get; set; } = new(1, 1);
}
