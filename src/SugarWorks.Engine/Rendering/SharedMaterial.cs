using System.Numerics;

namespace SugarWorks.Engine.Rendering;

/// <summary>A material shared by sprites that name it; its texture offset scrolls their repeated texture.</summary>
public sealed class SharedMaterial
{
    public SharedMaterial(string name) => Name = name;
    public string Name { get; }
    public Vector2 TextureOffset { get; set; }
}
