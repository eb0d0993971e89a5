using System.Numerics;

namespace SugarWorks.Desktop.Art;

/// <summary>Where a sprite sits in an atlas page: texture, texture coordinates (V0 is the top row) and natural size;
/// opaque when every pixel of it has full alpha.</summary>
internal readonly record struct AtlasEntry(uint TextureId, float U0, float V0, float U1, float V1, Vector2 NaturalSize, bool Opaque = false);
