/*
 * Checks the way from SVG art to texture pages: a job is rasterised to premultiplied RGBA pixels,
 * images are packed into pages with padding around them, and each job's group is chosen by its
 * collection, name and size. Some tests build tiny jobs or images by hand through Job and Pixel,
 * so the expected numbers can be worked out on paper. Others run over the game's real content
 * under GameContent.Root, so adding or renaming art can change their results. The tests share no
 * state and can run in any order.
 */
using System.Numerics;
using SugarWorks.Desktop.Art;
using SugarWorks.Engine.Content;
using SugarWorks.Game;

namespace SugarWorks.Desktop.Tests;

public class ArtTests
{
    /// <summary>
    /// The SVG text is handed over as a function, and w and h are the sprite's size in units, not
    /// pixels; pixels come from multiplying by the density given to the rasteriser.
    /// </summary>
    private static ArtJob Job(string svg, string file = "test.svg", float w = 1, float h = 1) =>
        new("c", "n", file, () => svg, new Vector2(w, h));

    private static (byte R, byte G, byte B, byte A) Pixel(RasterImage img, int x, int y)
    {
        // Rows follow one another without gaps, four bytes to a pixel: in an image 240 wide, (60,
        // 60) starts at byte (60 * 240 + 60) * 4 = 57840.
        int i = (y * img.Width + x) * 4;
        return (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2], img.Pixels[i + 3]);
    }

    [Fact]
    public void Pixels_are_rgba_in_that_order_premultiplied_and_scaled_to_the_density()
    {
        // The 100 by 50 drawing is stretched to 1 by 0.5 units at 240 pixels each, so 240 by 120
        // pixels, and the border between red and blue falls at x = 120.
        var img = ArtRasterizer.Rasterize(Job("""
            <svg xmlns="http://www.w3.org/2000/svg" width="100" height="50">
              <rect x="0" y="0" width="50" height="50" fill="#FF0000"/>
              <rect x="50" y="0" width="50" height="50" fill="#0000FF" fill-opacity="0.5"/>
            </svg>
            """, w: 1, h: 0.5f), pixelsPerUnit: 240);
        Assert.Equal((240, 120), (img.Width, img.Height));
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), Pixel(img, 60, 60));
        // Well inside the blue half, away from any smoothed edge. Half of 255 is 127.5, so the
        // ranges below leave room for rounding; unmultiplied blue would be 255 and fail.
        var half = Pixel(img, 180, 60);
        Assert.Equal(0, half.R);
        Assert.InRange(half.A, 126, 129);
        Assert.InRange(half.B, 126, 129); // premultiplied: blue no brighter than its alpha
    }

    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect width=\"10\"", "not a readable SVG")]
    [InlineData("just some text", "not an SVG file")]
    public void A_broken_svg_costs_only_its_own_sprite_and_is_named_with_its_problem(string svg, string problem)
    {
        const string fine = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect width=\"10\" height=\"10\" fill=\"#F00\"/></svg>";
        // The broken job stands in the middle, so a run that stopped at the first failure would
        // lose "after" and be caught.
        var jobs = new[] { Job(fine) with { Name = "before" }, Job(svg, "art/common/broken.svg") with { Name = "broken" }, Job(fine) with { Name = "after" } };
        var (images, failed) = ArtRasterizer.RasterizeAll(jobs, 100);
        Assert.Equal(new[] { "before", "after" }, images.Select(i => i.Name));
        var e = Assert.Single(failed);
        Assert.Equal(("art/common/broken.svg", "c", "broken"), (e.File, e.Collection, e.Name));
        Assert.Contains("art/common/broken.svg", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Sizes_are_never_zero_and_never_beyond_the_largest_texture()
    {
        // 0.001 units at 100 pixels each is a tenth of a pixel, which must still become one whole
        // pixel.
        Assert.Equal((1, 1), ArtRasterizer.PixelSize(new Vector2(0.001f, 0.001f), 100));
        // This asks for 12000 by 1200 pixels. The width is cut to MaxSide and the height shrinks
        // in proportion, to a tenth of it.
        var (w, h) = ArtRasterizer.PixelSize(new Vector2(100, 10), 120);
        Assert.Equal(ArtRasterizer.MaxSide, w);
        Assert.InRange(h, 409, 410);
    }

    [Fact]
    public void Rasterising_straight_into_the_pages_gives_the_pages_of_packing_the_images_and_says_which_sprites_are_opaque()
    {
        // One group, as packing images knows nothing of groups.
        var jobs = ArtRasterizer.JobsFor(new ContentSpriteCatalog(GameContent.Root)).Select(j => j with { Group = "" }).ToList();
        var (images, _) = ArtRasterizer.RasterizeAll(jobs, 60);
        var packed = SpriteAtlas.Pack(images, 60);
        var (direct, failed) = SpriteAtlas.RasterizeInto(jobs, 60);
        Assert.Empty(failed);
        Assert.Equal(packed.Sprites, direct.Sprites);
        Assert.Equal(packed.Placements, direct.Placements);
        // The page counts must agree before the loop, which indexes both sets by the same number.
        Assert.Equal(packed.Buffers.Length, direct.Buffers.Length);
        for (int p = 0; p < packed.Buffers.Length; p++) Assert.True(packed.Buffers[p].AsSpan().SequenceEqual(direct.Buffers[p]), $"page {p} differs");
        // A full-view background has no hole; a lollipop on clear ground has.
        Assert.Contains(direct.Sprites, s => s is { Collection: "mainmenu", Name: "bg", Opaque: true });
        Assert.Contains(direct.Sprites, s => s is { Collection: ArtRasterizer.BuiltInCollection, Name: ArtRasterizer.DotName, Opaque: false });
        Assert.Contains(direct.Sprites, s => s is { Collection: ArtRasterizer.BuiltInCollection, Name: ArtRasterizer.WhiteName, Opaque: true });
    }

    [Fact]
    public void The_game_leaves_the_test_scenes_art_out()
    {
        var catalog = new ContentSpriteCatalog(GameContent.Root);
        var game = ArtRasterizer.JobsFor(catalog, testArt: false);
        Assert.DoesNotContain(game, j => j.Collection.EndsWith("test", StringComparison.Ordinal));
        Assert.Contains(game, j => j.Collection == "mainmenu");
        // Shows that test art exists and is listed by default; without this the absence checked
        // above could hold for an empty reason.
        Assert.Contains(ArtRasterizer.JobsFor(catalog), j => j.Collection == "hosttest");
    }

    /// <summary>
    /// The common cases turn on area: 8 by 2 and 16 by 1 both give 16 and get a group, while 3.9 by
    /// 4 gives 15.6 and does not.
    /// </summary>
    [Theory]
    [InlineData("common", "panel", 8f, 2f, "common/panel")]   // a window-sized panel: a group of its own
    [InlineData("common", "strip", 16f, 1f, "common/strip")]  // just big enough
    [InlineData("common", "button", 3.9f, 4f, "common")]     // just too small
    [InlineData("scene2", "bg_l", 8.6f, 6.3f, "scene2")]     // a scene's own art goes with its scene anyway
    [InlineData("", "ui/loading_bar", 20f, 20f, "")]          // shared art stays shared
    [InlineData("", "stick_big", 20f, 20f, "resources")]     // sprites code loads by resource path
    public void Big_common_art_has_a_group_of_its_own(string collection, string name, float width, float height, string group) =>
        Assert.Equal(group, ArtRasterizer.GroupOf(collection, name, new System.Numerics.Vector2(width, height)));

    [Fact]
    public void The_games_grown_up_panels_and_loading_curtain_are_each_a_group_of_their_own()
    {
        // A slash marks a group made for a single sprite. Duplicates are kept, so two jobs landing
        // in one such group would fail the comparison; sorting makes job order irrelevant.
        var own = ArtRasterizer.JobsFor(new ContentSpriteCatalog(GameContent.Root), testArt: false)
            .Where(j => j.Group.Contains('/')).Select(j => j.Group).Order(StringComparer.Ordinal);
        Assert.Equal(new[] { "common/loading_bg", "common/panel_dialog", "common/panel_privacy" }, own);
    }

    [Fact]
    public void Every_sprite_of_the_game_rasterises_and_packs_without_overlap()
    {
        var catalog = new ContentSpriteCatalog(GameContent.Root);
        var (images, failed) = ArtRasterizer.RasterizeAll(ArtRasterizer.JobsFor(catalog), 120);
        Assert.Empty(failed);
        Assert.Contains(images, i => i is { Collection: "hosttest", Name: "block_red" });
        var packed = SpriteAtlas.Pack(images, 120);
        // Placement i belongs to image i, and its X and Y are the outer corner of the padded cell,
        // so padding counts on both sides.
        var rects = packed.Placements.Select((p, i) => (p.Page, p.X, p.Y, W: images[i].Width + 2 * SpriteAtlas.Padding, H: images[i].Height + 2 * SpriteAtlas.Padding)).ToArray();
        foreach (var r in rects)
        {
            var page = packed.Pages[r.Page];
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= page.Width && r.Y + r.H <= page.Height);
        }
        for (int a = 0; a < rects.Length; a++)
            for (int b = a + 1; b < rects.Length; b++)
            {
                var (p, q) = (rects[a], rects[b]);
                // The comparisons are strict, so cells that only touch pass: one ending at x = 10
                // and another starting there do not overlap.
                bool overlap = p.Page == q.Page && p.X < q.X + q.W && q.X < p.X + p.W && p.Y < q.Y + q.H && q.Y < p.Y + p.H;
                Assert.False(overlap, $"{images[a].Name} overlaps {images[b].Name}");
            }
    }

    [Fact]
    public void A_sprite_larger_than_a_page_gets_its_own()
    {
        // Placements come back in input order, so index 1 is the 3000 wide sprite, over the 2048
        // limit; its page is exactly its own size.
        var (placements, pages) = AtlasPacker.Pack(new[] { (100, 100), (3000, 50), (100, 200) }, 2048);
        Assert.Equal(2, pages.Count);
        Assert.Equal((3000, 50), (pages[placements[1].Page].Width, pages[placements[1].Page].Height));
        Assert.Equal(placements[0].Page, placements[2].Page);
        Assert.Equal(200, pages[placements[0].Page].Height); // one shelf, as tall as its tallest
    }

    [Fact]
    public void Padding_repeats_the_edge_pixels_so_filtering_and_tiling_show_no_seams()
    {
        var img = new RasterImage { Collection = "c", Name = "n", Width = 2, Height = 1, NaturalSize = Vector2.One, Pixels = new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 } };
        // The page is just the padded image, so its first and last columns are the outermost
        // padding.
        int pw = 2 + 2 * SpriteAtlas.Padding, ph = 1 + 2 * SpriteAtlas.Padding;
        var page = new byte[pw * ph * 4];
        // Blit takes the position of the image itself, inside its padding, unlike the placements
        // from packing.
        SpriteAtlas.Blit(img, page, pw, SpriteAtlas.Padding, SpriteAtlas.Padding);
        // The image has a single row, so every other row checked here, corners included, must be a
        // copy of it.
        for (int y = 0; y < ph; y++)
        {
            Assert.Equal(new byte[] { 1, 2, 3, 4 }, page.AsSpan((y * pw) * 4, 4).ToArray());
            Assert.Equal(new byte[] { 5, 6, 7, 8 }, page.AsSpan((y * pw + pw - 1) * 4, 4).ToArray());
        }
    }
}
