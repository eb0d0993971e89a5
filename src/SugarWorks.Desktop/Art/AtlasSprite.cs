using System.Numerics;

namespace SugarWorks.Desktop.Art;

/// <summary>One sprite of a packed atlas: its name, its size in pixels (padding not included) and in world units,
/// and whether every one of its pixels has full alpha.</summary>
internal readonly record struct AtlasSprite(string Collection, string Name, int Width, int Height, Vector2 NaturalSize, bool Opaque = false);
