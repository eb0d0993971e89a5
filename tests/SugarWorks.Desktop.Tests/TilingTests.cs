/*
 * Checks how Tiling.Split cuts a span along one axis into pieces that each show one stretch of a
 * repeating texture. Tests go through the local Split, which supplies the buffer, and compare
 * pieces with Same. X0 and X1 are positions, F0 and F1 fractions of the texture.
 */
using SugarWorks.Desktop.Rendering;

namespace SugarWorks.Desktop.Tests;

public class TilingTests
{
    private static TileSegment[] Split(float start, float end, float anchor, float tile, float offset)
    {
        // Split fills the buffer and returns how many pieces it wrote; only that many are kept.
        var buffer = new TileSegment[Tiling.MaxSegments];
        return buffer.AsSpan(0, Tiling.Split(start, end, anchor, tile, offset, buffer)).ToArray();
    }

    private static void Same(TileSegment expected, TileSegment actual)
    {
        Assert.Equal(expected.X0, actual.X0, 4);
        Assert.Equal(expected.X1, actual.X1, 4);
        Assert.Equal(expected.F0, actual.F0, 4);
        Assert.Equal(expected.F1, actual.F1, 4);
    }

    [Fact]
    public void A_plain_sprite_is_one_piece_with_the_whole_texture() =>
        Same(new TileSegment(-0.5f, 0.5f, 0, 1), Assert.Single(Split(-0.5f, 0.5f, -0.5f, 1, 0)));

    [Fact]
    public void A_tiled_area_repeats_the_texture_and_cuts_the_last_copy()
    {
        // The span is 2.5 long with tiles of 1: two whole copies, then half a copy ending at
        // fraction 0.5.
        var s = Split(-1.25f, 1.25f, -1.25f, 1, 0);
        Assert.Equal(3, s.Length);
        Same(new TileSegment(-1.25f, -0.25f, 0, 1), s[0]);
        Same(new TileSegment(-0.25f, 0.75f, 0, 1), s[1]);
        Same(new TileSegment(0.75f, 1.25f, 0, 0.5f), s[2]);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(1.25f)]  // whole turns change nothing
    [InlineData(-0.75f)]
    public void A_texture_offset_scrolls_and_wraps(float offset)
    {
        // All three offsets come to 0.25 after whole turns are dropped, so the texture starts a
        // quarter in and wraps at 0.75.
        var s = Split(0, 1, 0, 1, offset);
        Assert.Equal(2, s.Length);
        Same(new TileSegment(0, 0.75f, 0.25f, 1), s[0]);
        Same(new TileSegment(0.75f, 1, 0, 0.25f), s[1]);
    }

    [Fact]
    public void A_clipped_half_keeps_its_place_in_the_art() =>
        Same(new TileSegment(-0.5f, 0, 0, 0.5f), Assert.Single(Split(-0.5f, 0f, -0.5f, 1, 0)));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    public void An_empty_or_reversed_span_draws_nothing(float start, float end) => Assert.Empty(Split(start, end, 0, 1, 0));

    /// <summary>
    /// A thousand copies would fit, but the count stops at the buffer's length.
    /// </summary>
    [Fact]
    public void A_huge_area_stops_at_the_buffer() => Assert.Equal(Tiling.MaxSegments, Split(0, 1000, 0, 1, 0).Length);
}
