/*
 * Checks that ContentSpriteCatalog turns one SVG template plus a YAML list of colours into sprites
 * that sit beside the plain SVG files of a folder. Each test has Content write a small art tree
 * into a TempDir, then builds a catalog on that folder. The catalog reads and checks the tree in
 * its constructor, so files must be in place first, and bad ones show up as a SceneFileException
 * from the constructor. ArtSource.Fill, the colour replacement, is also tested on its own.
 */
using System.Numerics;
using SugarWorks.Engine.Content;

namespace SugarWorks.Desktop.Tests;

public class TemplateCatalogTests
{
    /// <summary>
    /// The colours are in lower case while the YAML placeholders are in upper case, so a match that
    /// minds case would leave them unfilled.
    /// </summary>
    private const string Template = """<svg xmlns="http://www.w3.org/2000/svg" width="80" height="120"><rect width="80" height="120" fill="#ff00ff" stroke="#990099"/></svg>""";

    /// <summary>
    /// Writes the template, one plain sprite called stick and the given YAML into art/candy. Stick
    /// is therefore in every name list expected below, and a generated sprite of that name collides
    /// with it. The caller disposes the returned folder.
    /// </summary>
    private static TempDir Content(string templates, string? template = Template)
    {
        var dir = new TempDir();
        var folder = Path.Combine(dir.Path, "art", "candy");
        Directory.CreateDirectory(folder);
        if (template != null) File.WriteAllText(Path.Combine(folder, "_lolly.svg"), template);
        File.WriteAllText(Path.Combine(folder, "stick.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="20" height="200"/>""");
        File.WriteAllText(Path.Combine(folder, ContentSpriteCatalog.TemplatesFile), templates);
        return dir;
    }

    [Fact]
    public void Generated_sprites_are_listed_with_ids_and_the_template_size_and_the_template_is_not_a_sprite()
    {
        using var dir = Content("""
            templates:
              - file: _lolly.svg
                placeholders: { body: "#FF00FF", edge: "#990099" }
                sprites:
                  l2: { body: "#FF8C1A", edge: "#A05000" }
                  l1: { body: "#F0445A", edge: "#B8283D" }
            """);
        var catalog = new ContentSpriteCatalog(dir.Path);

        // The YAML gives l2 before l1, yet the names come back sorted, plain and generated
        // together. Ids are positions in this order: l1 is 0, l2 is 1, stick is 2.
        Assert.Equal(new[] { "l1", "l2", "stick" }, catalog.Names("candy"));
        Assert.Equal(1, catalog.GetSpriteId("candy", "l2"));
        Assert.Equal("l1", catalog.GetSpriteName("candy", 0));
        Assert.False(catalog.Has("candy", "_lolly"));
        // The template is 80 by 120 pixels and the expected size 0.8 by 1.2, so 100 pixels make
        // one unit.
        Assert.Equal(new Vector2(0.8f, 1.2f), catalog.NaturalSize("candy", "l1"));

        var svg = catalog.SourceOf("candy", "l1")!.ReadSvg();
        Assert.Contains("fill=\"#F0445A\"", svg);
        Assert.Contains("stroke=\"#B8283D\"", svg);
        // Case is ignored here because the template spells the placeholder in lower case; an exact
        // search for the YAML spelling would miss one left unfilled.
        Assert.DoesNotContain("ff00ff", svg, StringComparison.OrdinalIgnoreCase);
        Assert.False(catalog.SourceOf("candy", "stick")!.IsTemplate);
    }

    [Fact]
    public void One_placeholder_takes_a_plain_colour()
    {
        using var dir = Content("""
            templates:
              - file: _lolly.svg
                placeholders: { body: "#FF00FF" }
                sprites: { m5: "#3D7BFF" }
            """);
        // With a single placeholder the sprite's value may be the colour itself instead of a map
        // from placeholder to colour.
        Assert.Contains("#3D7BFF", new ContentSpriteCatalog(dir.Path).SourceOf("candy", "m5")!.ReadSvg());
    }

    [Fact]
    public void A_folder_can_hold_more_templates_files_and_a_name_in_two_of_them_is_refused()
    {
        using var dir = Content("""
            templates:
              - file: _lolly.svg
                placeholders: { body: "#FF00FF" }
                sprites: { cl1: "#F0445A" }
            """);
        var folder = Path.Combine(dir.Path, "art", "candy");
        var more = Path.Combine(folder, "_templates.toppings.yaml");
        File.WriteAllText(more, """
            templates:
              - file: _lolly.svg
                placeholders: { body: "#FF00FF" }
                sprites: { b1: "#FFB5C8", b2: "#7FC8F8" }
            """);
        var catalog = new ContentSpriteCatalog(dir.Path);
        Assert.Equal(new[] { "b1", "b2", "cl1", "stick" }, catalog.Names("candy"));
        Assert.Contains("#7FC8F8", catalog.SourceOf("candy", "b2")!.ReadSvg());

        // The second file now claims cl1, which _templates.yaml already defines. A new catalog is
        // needed to read the change, and the error names the second file, not the one that had the
        // name first.
        File.WriteAllText(more, "templates:\n  - file: _lolly.svg\n    placeholders: { body: \"#FF00FF\" }\n    sprites: { cl1: \"#FFB5C8\" }\n");
        var e = Assert.Throws<SceneFileException>(() => new ContentSpriteCatalog(dir.Path));
        Assert.Equal("art/candy/_templates.toppings.yaml", e.File);
        Assert.Contains("'cl1' is already a sprite of this folder", e.Problem);
    }

    /// <summary>
    /// The eight-digit #FF00FF80 begins with the placeholder's seven characters but is another
    /// colour. Replacing plain text would turn it into #11111180; only the two whole matches, in
    /// either case, may change.
    /// </summary>
    [Fact]
    public void Filling_leaves_longer_colours_that_start_the_same_alone() =>
        Assert.Equal("#111111 #FF00FF80 #111111", ArtSource.Fill("#ff00ff #FF00FF80 #FF00FF", new[] { new KeyValuePair<string, string>("#FF00FF", "#111111") }));

    [Theory]
    [InlineData("templates:\n  - file: _none.svg\n    placeholders: { body: \"#FF00FF\" }\n    sprites: { l1: \"#F0445A\" }\n", 2, "template '_none.svg' does not exist")]
    [InlineData("templates:\n  - file: _lolly.svg\n    placeholders: { body: \"#FF00FF\", edge: \"#990099\" }\n    sprites:\n      l1: { body: \"#F0445A\" }\n", 5, "'l1' has no colour for 'edge'")]
    [InlineData("templates:\n  - file: _lolly.svg\n    placeholders: { body: \"#FF00FF\" }\n    sprites:\n      l1: { rim: \"#F0445A\" }\n", 5, "'l1': the template has no placeholder 'rim'")]
    [InlineData("templates:\n  - file: _lolly.svg\n    placeholders: { body: \"#FF00FF\" }\n    sprites: { l1: red }\n", 4, "'red' is not a colour like \"#F0445A\"")]
    [InlineData("templates:\n  - file: _lolly.svg\n    placeholders: { body: \"#FF00FF\" }\n    sprites: { stick: \"#F0445A\" }\n", 4, "'stick' is already a sprite of this folder")]
    [InlineData("templates:\n  - file: ../../secret.svg\n    placeholders: { body: \"#FF00FF\" }\n    sprites: { l1: \"#F0445A\" }\n", 2, "'../../secret.svg' is not a file of this folder")]
    [InlineData("templates: [ {", 2, "not valid YAML")]
    public void A_bad_templates_file_names_the_file_the_line_and_the_problem(string yaml, int line, string problem)
    {
        using var dir = Content(yaml);
        var e = Assert.Throws<SceneFileException>(() => new ContentSpriteCatalog(dir.Path));
        Assert.Equal("art/candy/_templates.yaml", e.File);
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Problem);
    }
}
