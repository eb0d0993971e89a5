using System.Numerics;
using SugarWorks.Desktop.Rendering;

namespace SugarWorks.Desktop.Tests;

public class LetterboxTests
{
    private const float Design = 16f / 9f;

    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]     // exact fit: no bars
    [InlineData(1920, 1200, 0, 60, 1920, 1080)]  // taller window: bars above and below
    [InlineData(2560, 1080, 320, 0, 1920, 1080)] // wider window: bars left and right
    [InlineData(1000, 1000, 0, 219, 1000, 562)]
    [InlineData(1281, 720, 0, 0, 1280, 720)]     // an odd pixel goes to the bar
    [InlineData(0, 720, 0, 0, 0, 0)]             // minimised
    [InlineData(1280, 0, 0, 0, 0, 0)]
    public void View_is_the_largest_centred_16_by_9_rectangle(int ww, int wh, int x, int y, int w, int h) =>
        Assert.Equal(new ViewRect(x, y, w, h), ViewRect.Fit(ww, wh, Design));

    [Fact]
    public void Window_points_become_view_pixels_from_the_bottom_left()
    {
        var view = ViewRect.Fit(1920, 1200, Design); // 60 px bars top and bottom
        Assert.Equal(new Vector2(0, 0), view.WindowToView(new Vector2(0, 1140)));
        Assert.Equal(new Vector2(0, 1080), view.WindowToView(new Vector2(0, 60)));
        Assert.Equal(new Vector2(960, 540), view.WindowToView(new Vector2(960, 600)));
        // In a bar, the point lies outside the view (the engine then hits nothing).
        Assert.True(view.WindowToView(new Vector2(10, 10)).Y > 1080);
        var p = new Vector2(123, 456);
        Assert.Equal(p, view.ViewToWindow(view.WindowToView(p)));
    }
}
