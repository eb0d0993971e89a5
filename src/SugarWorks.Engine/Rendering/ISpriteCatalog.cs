using System.Numerics;

namespace SugarWorks.Engine.Rendering;

/// <summary>What the engine knows of the art: sprite ids by name and natural sizes in world units.</summary>
public interface ISpriteCatalog
{
    bool Has(string collection, string name);
    int GetSpriteId(string collection, string name);
    string? GetSpriteName(string collection, int id);
    Vector2 NaturalSize(string collection, string name);
}

/// <summary>A catalog with nothing in it: every sprite is 1 x 1 unit and has no id.</summary>
public sealed class EmptySpriteCatalog : ISpriteCatalog
{
    public bool Has(string collection, string name) => false;
    public int GetSpriteId(string collection, string name) => -1;
    public string? GetSpriteName(string collection, int id) => null;
    public Vector2 NaturalSize(string collection, string name) => Vector2.One;
}
