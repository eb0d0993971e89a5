using SkiaSharp;

namespace SugarWorks.Desktop.Tests.Window;

/// <summary>A screenshot to check pixel by pixel, in world coordinates of the host test scene.</summary>
public sealed class Picture
{
    private readonly byte[] _rgba;

    public Picture(byte[] rgba, int width, int height)
    {
        _rgba = rgba;
        Width = width;
        Height = height;
    }

    public static Picture Load(string png)
    {
        using var bitmap = SKBitmap.Decode(png) ?? throw new InvalidDataException($"{png} is not a PNG");
        using var rgba = bitmap.Copy(SKColorType.Rgba8888);
        return new Picture(rgba.GetPixelSpan().ToArray(), rgba.Width, rgba.Height);
    }

    public int Width { get; }
    public int Height { get; }

    public (int R, int G, int B) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    /// <summary>The pixel at a world point, for a camera of half-height 3 at the origin filling a 16:9 window.</summary>
    public (int R, int G, int B) AtWorld(float x, float y)
    {
        float ppu = Height / 6f;
        return At((int)MathF.Round(Width / 2f + x * ppu), (int)MathF.Round(Height / 2f - y * ppu));
    }

    /// <summary>How many pixels of rows [<paramref name="firstRow"/>, <paramref name="endRow"/>) differ at all between two pictures of one size.</summary>
    public int CountDifferences(Picture other, int firstRow, int endRow)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        int n = 0;
        for (int i = firstRow * Width; i < endRow * Width; i++)
            if (!_rgba.AsSpan(i * 4, 3).SequenceEqual(other._rgba.AsSpan(i * 4, 3))) n++;
        return n;
    }

    public static bool Near((int R, int G, int B) a, string hex, int tolerance = 14)
    {
        int r = Convert.ToInt32(hex.Substring(1, 2), 16), g = Convert.ToInt32(hex.Substring(3, 2), 16), b = Convert.ToInt32(hex.Substring(5, 2), 16);
        return Math.Abs(a.R - r) <= tolerance && Math.Abs(a.G - g) <= tolerance && Math.Abs(a.B - b) <= tolerance;
    }

    public void AssertColour(float x, float y, string hex, string what)
    {
        var c = AtWorld(x, y);
        Assert.True(Near(c, hex), $"{what}: at ({x}, {y}) expected {hex}, got #{c.R:X2}{c.G:X2}{c.B:X2}");
    }
}
