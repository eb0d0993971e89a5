using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Rendering;

/// <summary>Anything the host draws as a textured quad: tint, sorting order, and an optional shared material.</summary>
public abstract class SpriteBase : Component
{
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    /// <summary>Name of a shared material whose texture offset scrolls this sprite's texture; empty for none.</summary>
    public string Material { get; set; } = "";
    /// <summary>Where the object's position sits on the sprite, as fractions of its size from the bottom-left ((0.5, 0.5) is the centre).</summary>
    public System.Numerics.Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    internal override void OnAttached() => World.Sprites.Add(this);
    internal override void OnDetached() => World.Sprites.Remove(this);

    /// <summary>The art the host draws: (collection, sprite name) or ("", resource path).</summary>
    public abstract (string Collection, string Name) Art { get; }
}
