using System.Numerics;

namespace SugarWorks.Desktop.Art;

/// <summary>One sprite to rasterise: where its SVG text comes from and its natural size.</summary>
internal sealed record ArtJob(string Collection, string Name, string File, Func<string> ReadSvg, Vector2 NaturalSize);
