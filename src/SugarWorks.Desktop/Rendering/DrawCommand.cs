using System.Numerics;
using System.Runtime.InteropServices;

namespace SugarWorks.Desktop.Rendering;

internal enum CommandKind : int { Rect, Quad, Text }

internal enum CommandBlend : int { Premultiplied, Alpha, Opaque }

/// <summary>
/// One thing drawn in a frame, as it reaches the GL: window-space corners, texture coordinates and
/// colour. A frame's commands are compared with the last presented frame's byte for byte, so there is
/// no padding and no reference in here (a label's text sits beside the list).
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct DrawCommand
{
    public CommandKind Kind;
    public CommandBlend Blend;
    /// <summary>A quad's texture; a text command's line number.</summary>
    public uint Texture;
    /// <summary>Quad corners. A rect: P0 its corner, P1 its size. Text: P0 the anchor, T0 the origin.</summary>
    public Vector2 P0, P1, P2, P3;
    public Vector2 T0, T1, T2, T3;
    public byte R, G, B, A;
    /// <summary>Text: font size and letter spacing in pixels, rotation in degrees.</summary>
    public float Size, Spacing, Rotation;
    /// <summary>Left out of the frame: all of it is covered by an opaque picture drawn later.</summary>
    public int Covered;
}
