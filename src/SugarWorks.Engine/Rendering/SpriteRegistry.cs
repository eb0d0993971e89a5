namespace SugarWorks.Engine.Rendering;

/// <summary>Every sprite component in the world, for the host to draw, plus the shared materials.</summary>
public sealed class SpriteRegistry
{
    private readonly List<SpriteBase> _sprites = new();
    private readonly Dictionary<string, SharedMaterial> _materials = new();

    public ISpriteCatalog Catalog { get; set; } = new EmptySpriteCatalog();
    public IReadOnlyList<SpriteBase> All => _sprites;

    internal void Add(SpriteBase s) => _sprites.Add(s);
    internal void Remove(SpriteBase s) => _sprites.Remove(s);

    public SharedMaterial Material(string name)
    {
        if (!_materials.TryGetValue(name, out var m)) _materials[name] = m = new SharedMaterial(name);
        return m;
    }
}
