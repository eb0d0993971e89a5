using System.Numerics;

namespace SugarWorks.Desktop.Art;

/// <summary>One sprite to rasterise: where its SVG text comes from and its natural size; <see cref="Group"/> is
/// the scene whose pages it goes on ("" for the art every scene may show).</summary>
internal sealed record ArtJob(string Collection, string Name, string File, Func<string> ReadSvg, Vector2 NaturalSize, string Group = "");
