/*
 * Checks the order in which scene items are drawn and how tints become bytes. Each ordering test
 * hands Sorted a shuffled list built by Item, which puts the name in Component, and compares the
 * names that come back.
 */
using SugarWorks.Desktop.Rendering;

namespace SugarWorks.Desktop.Tests;

public class DrawOrderTests
{
    private static DrawItem Item(string name, int order, float z, int rank, int sub = 0) =>
        new() { Order = order, Z = z, Rank = rank, Sub = sub, Component = name };

    private static string[] Sorted(params DrawItem[] items)
    {
        // The span covers the same array, so sorting it in place is what the Select below reads.
        var span = items.AsSpan();
        span.Sort(DrawItem.Compare);
        return items.Select(i => (string)i.Component).ToArray();
    }

    [Fact]
    public void Sorting_order_then_depth_with_the_nearer_drawn_later_then_scene_order() =>
        Assert.Equal(new[] { "far", "first", "second", "second-b", "near", "top" }, Sorted(
            Item("top", 5, 0, 0),
            Item("second-b", 1, 0, 4, 1),
            Item("near", 1, -2, 1),
            Item("second", 1, 0, 4, 0),
            Item("first", 1, 0, 3),
            Item("far", 1, 3, 9)));

    /// <summary>
    /// Depth alone would put dialog-text (5) before dialog (-5), as farther items go first; within
    /// the overlay order, rank decides instead, 1 before 2.
    /// </summary>
    [Fact]
    public void The_overlay_layer_comes_after_the_scene_and_ignores_depth() =>
        Assert.Equal(new[] { "scene-near", "dialog", "dialog-text" }, Sorted(
            Item("dialog-text", SceneRenderer.OverlayOrder, 5, 2),
            Item("dialog", SceneRenderer.OverlayOrder, -5, 1),
            Item("scene-near", SceneRenderer.OverlayOrder - 1, -9, 0)));

    /// <summary>
    /// Half alpha gives 1 x 0.5 x 255 = 127.5, which must round to 128; zero alpha wipes out the
    /// colour as well.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.5f, 128, 128, 128, 128)]
    [InlineData(1f, 0f, 0f, 1f, 255, 0, 0, 255)]
    [InlineData(0.5f, 1f, 0f, 0f, 0, 0, 0, 0)]
    public void Tints_are_premultiplied_for_the_art(float r, float g, float b, float a, int er, int eg, int eb, int ea)
    {
        var c = SceneRenderer.ToRaylib(new Engine.Mathematics.Color(r, g, b, a), premultiply: true);
        Assert.Equal((er, eg, eb, ea), ((int)c.R, (int)c.G, (int)c.B, (int)c.A));
    }
}
