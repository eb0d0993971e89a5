using System.Text;
using Raylib_cs;

namespace SugarWorks.Desktop.Rendering;

/// <summary>
/// A label's text cut into lines and encoded once for Raylib, re-made only when the text or its
/// wrap width changes, so that drawing text allocates nothing per frame.
/// </summary>
internal sealed class LabelLayout
{
    public const float SpacingEm = 0.02f;

    private string? _text;
    private float _wrapEm = float.NaN;
    private readonly List<byte[]> _lines = new();
    private readonly List<float> _widthsEm = new();

    public int LineCount => _lines.Count;
    public byte[] Line(int i) => _lines[i];
    /// <summary>Width of a line in units of the line height.</summary>
    public float WidthEm(int i) => _widthsEm[i];

    /// <summary>Re-lays the text if it changed. <paramref name="wrapEm"/> is the wrap width in line heights, 0 for none.</summary>
    public void Update(Font font, string text, float wrapEm)
    {
        if (ReferenceEquals(text, _text) && wrapEm == _wrapEm) return;
        _text = text;
        _wrapEm = wrapEm;
        _lines.Clear();
        _widthsEm.Clear();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (wrapEm <= 0) { Add(font, paragraph); continue; }
            var words = paragraph.Split(' ');
            var line = new StringBuilder();
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(font, candidate) > wrapEm)
                {
                    Add(font, line.ToString());
                    line.Clear().Append(word);
                }
                else line.Clear().Append(candidate);
            }
            Add(font, line.ToString());
        }
    }

    private void Add(Font font, string line)
    {
        _lines.Add(Encode(line));
        _widthsEm.Add(Measure(font, line));
    }

    internal static byte[] Encode(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }

    private static unsafe float Measure(Font font, string s)
    {
        var bytes = Encode(s);
        fixed (byte* p = bytes)
        {
            float size = font.BaseSize;
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, size * SpacingEm).X / size;
        }
    }
}
