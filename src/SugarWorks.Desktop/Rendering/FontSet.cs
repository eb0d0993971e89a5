using Raylib_cs;
using SugarWorks.Engine.Platform;

namespace SugarWorks.Desktop.Rendering;

/// <summary>The one font of the game: a clear, rounded system font, or Raylib's own as a last resort.</summary>
internal sealed class FontSet : IDisposable
{
    public const int BaseSize = 128;

    /// <summary>Rounded, friendly faces first; DejaVu Sans Bold is on almost every Linux desktop.</summary>
    internal static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/nunito/Nunito-Bold.ttf",
        "/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf",
        "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf",
        "/usr/share/fonts/truetype/varela-round/VarelaRound-Regular.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
    };

    private readonly bool _owned;

    private FontSet(Font font, bool owned, string name)
    {
        Font = font;
        _owned = owned;
        Name = name;
    }

    public Font Font { get; }
    public string Name { get; }
    public bool IsFallback => !_owned;

    public static FontSet Load(ILog log, IEnumerable<string>? candidates = null)
    {
        var codepoints = Codepoints();
        foreach (var path in candidates ?? Candidates)
        {
            if (!File.Exists(path)) continue;
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font)) continue;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return new FontSet(font, owned: true, Path.GetFileNameWithoutExtension(path));
        }
        log.Info("No rounded system font found (DejaVu Sans Bold or similar); text uses Raylib's built-in font.");
        return new FontSet(Raylib.GetFontDefault(), owned: false, "raylib default");
    }

    /// <summary>Latin letters with the accents of the languages we show, and a few typographic marks.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
