namespace SugarWorks.Engine.Rendering;

/// <summary>A sprite chosen by name from a sprite collection.</summary>
public class ToolkitSprite : SpriteBase
{
    public string Collection { get; set; } = "";
    public string SpriteName { get; set; } = "";

    public override (string Collection, string Name) Art => (Collection, SpriteName);

    /// <summary>Id of a sprite name in this sprite's collection; -1 when it has none.</summary>
    public int GetSpriteIdByName(string name) => World.Sprites.Catalog.GetSpriteId(Collection, name);

    /// <summary>Shows the sprite with the given id; an unknown id leaves the sprite as it is.</summary>
    public void SetSprite(int id)
    {
        var name = World.Sprites.Catalog.GetSpriteName(Collection, id);
        if (name != null) SpriteName = name;
    }

    public void SetSprite(string name) => SpriteName = name;
}
