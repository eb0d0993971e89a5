using SugarWorks.Engine.Mathematics;

namespace SugarWorks.Engine.Rendering;

/// <summary>A toolkit sprite of which only the clip rectangle (fractions of the art, origin bottom-left) is drawn.</summary>
public sealed class ClippedSprite : ToolkitSprite
{
    public Rect ClipRect { get; set; } = new(0, 0, 1, 1);
}
