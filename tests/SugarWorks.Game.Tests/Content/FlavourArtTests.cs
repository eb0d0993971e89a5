using System.Numerics;
using SugarWorks.Engine.Content;

namespace SugarWorks.Game.Tests.Content;

/// <summary>
/// The ten flavours' art that every stage after the flavour choice names by prefix and number:
/// all of it present, the right size, and in the flavour's own colour.
/// </summary>
public class FlavourArtTests
{
    // n, colour: the flavour table the art is made from
    public static TheoryData<int, string> Flavours => new()
    {
        { 1, "#F0445A" }, { 2, "#FF8C1A" }, { 3, "#FFD60A" }, { 4, "#6CC644" }, { 5, "#3D7BFF" },
        { 6, "#8E44D9" }, { 7, "#FF5E8A" }, { 8, "#20C4E0" }, { 9, "#8B5A3C" }, { 10, "#FF9BD2" },
    };

    private static readonly ContentSpriteCatalog Catalog = new(GameContent.Root);

    [Theory]
    [MemberData(nameof(Flavours))]
    public void Each_flavour_has_every_piece_at_its_size_in_its_own_colour(int n, string colour)
    {
        // (collection, prefix, size in world units, made from the flavour colour)
        var pieces = new (string Collection, string Prefix, Vector2 Size, bool Coloured)[]
        {
            ("flavours", "l", new(1.8f, 0.6f), true),
            ("flavours", "f", new(1f, 1f), true),
            ("flavours", "m", new(1.4f, 1.8f), true),
            ("flavours", "drop", new(0.28f, 0.28f), true),
            ("flavours", "fruit", new(1.6f, 1.6f), false),
            ("", "cl", new(2.4f, 2.4f), true),
        };
        foreach (var (collection, prefix, size, coloured) in pieces)
        {
            var name = prefix + n;
            Assert.True(Catalog.Has(collection, name), $"no sprite '{name}' in '{collection}'");
            Assert.Equal(size, Catalog.NaturalSize(collection, name));
            var source = Catalog.SourceOf(collection, name)!;
            Assert.Equal(coloured, source.IsTemplate);
            var svg = source.ReadSvg();
            if (coloured) Assert.Contains(colour, svg, StringComparison.OrdinalIgnoreCase);
            // no placeholder colour may survive the filling
            foreach (var placeholder in new[] { "#FF00FF", "#990099", "#FFCCFF" })
                Assert.DoesNotContain(placeholder, svg, StringComparison.OrdinalIgnoreCase);
        }
    }

    [Fact]
    public void The_lollipop_head_is_a_circle_220_across_centred_on_its_canvas()
    {
        // toppings are drawn to sit on exactly this circle
        var svg = Catalog.SourceOf("", "cl1")!.ReadSvg();
        var m = System.Text.RegularExpressions.Regex.Match(svg, "<circle cx=\"120\" cy=\"120\" r=\"([0-9.]+)\" fill=\"none\" stroke=\"#4A2E3F\" stroke-width=\"([0-9.]+)\"");
        Assert.True(m.Success, "the head's outline circle is not centred on the canvas");
        float across = 2 * float.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)
                       + float.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(across, 218f, 222f);
    }

    [Fact]
    public void The_pictures_are_ten_different_drawings()
    {
        var texts = Enumerable.Range(1, 10).Select(k => File.ReadAllText(Catalog.FileOf("flavours", "fruit" + k)!)).ToArray();
        Assert.Equal(10, texts.Distinct().Count());
    }
}
