/*
 * Holds a colour as four floats and reads one from hex text, reporting unusable text by returning
 * false.
 */
using System.Globalization;

namespace SugarWorks.Engine.Mathematics;

/// <summary>Linear RGBA colour, components 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Clear = new(1, 1, 1, 0);
    public static readonly Color Black = new(0, 0, 0, 1);

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        // A failed parse leaves all four components zero, which differs from Clear (white with
        // zero alpha).
        color = default;
        var s = text.Trim();
        if (!s.StartsWith('#')) return false;
        s = s[1..];
        // Each digit is doubled, so "F80" becomes "FF8800".
        if (s.Length == 3) s = string.Concat(s[0], s[0], s[1], s[1], s[2], s[2]);
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so they move up a byte and gain full opacity: FF8800 becomes
        // FF8800FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
