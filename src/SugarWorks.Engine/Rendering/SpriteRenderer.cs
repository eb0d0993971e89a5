using System.Numerics;

namespace SugarWorks.Engine.Rendering;

/// <summary>A plain sprite loaded by resource path, with a settable drawn size.</summary>
public sealed class SpriteRenderer : SpriteBase
{
    /// <summary>Resource path of the sprite ("cl3", "b1" ...); empty draws nothing.</summary>
    public string Sprite { get; set; } = "";
    /// <summary>Drawn size in world units; null draws the art at its natural size.</summary>
    public Vector2? Size { get; set; }

    public override (string Collection, string Name) Art => ("", Sprite);

    /// <summary>The drawn size: the set size, or the art's natural size.</summary>
    public Vector2 DrawnSize => Size ?? World.Sprites.Catalog.NaturalSize("", Sprite);
}
