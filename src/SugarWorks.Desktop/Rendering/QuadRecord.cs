using System.Numerics;

namespace SugarWorks.Desktop.Rendering;

/// <summary>A quad as drawn: window-space corners, texture coordinates and premultiplied colour (the benchmark replays these).</summary>
internal struct QuadRecord
{
    public uint Texture;
    public Vector2 P0, P1, P2, P3;
    public Vector2 T0, T1, T2, T3;
    public byte R, G, B, A;
    /// <summary>Drawn without blending (opaque art under an opaque tint).</summary>
    public bool Opaque;
    /// <summary>A solid rectangle (the camera's background): P0 its corner, P1 its size, no texture.</summary>
    public bool Rect;
}
