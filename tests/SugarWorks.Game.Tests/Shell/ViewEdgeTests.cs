using System.Numerics;
using SugarWorks.Engine.Hosting;
using SugarWorks.Game.Stages.Preparation;

namespace SugarWorks.Game.Tests.Shell;

/// <summary>
/// Only the view belongs to the game. In a window wider (or taller) than the view, the letterbox bars
/// show nothing, but a point in them still lies on a ray through the world, right where the game parks
/// its dialog and its Next button until they are wanted.
/// </summary>
public class ViewEdgeTests
{
    private static bool InView(HeadlessHost host, Vector2 world)
    {
        var p = host.ToScreen(world);
        return p.X >= 0 && p.Y >= 0 && p.X <= host.World.Screen.X && p.Y <= host.World.Screen.Y;
    }

    private static HeadlessHost Menu()
    {
        var host = GameTestHost.Start();
        host.Preferences.SetInt("AdsPopUp", 1);
        host.Load("mainmenu");
        host.Step();
        return host;
    }

    private static HeadlessHost Kitchen()
    {
        var host = GameTestHost.Start("scene1");
        host.Run(4f); // past the loading overlay
        return host;
    }

    [Fact]
    public void A_click_in_the_bar_where_the_exit_dialog_waits_does_not_quit_but_Escape_and_Yes_still_do()
    {
        var host = Menu();
        Assert.False(InView(host, host.Centre("Yes")), "the dialog waits outside the view");

        host.Tap("Yes");
        host.Step(10);
        Assert.False(host.World.Application.QuitRequested);
        Assert.Equal(10f, host.Get("ExitPanel").Transform.Position.X, 3);

        host.Back();
        host.Run(0.5f);
        Assert.True(InView(host, host.Centre("Yes")));
        host.Tap("Yes");
        host.Step(10);
        Assert.True(host.World.Application.QuitRequested);
    }

    [Fact]
    public void A_click_in_the_bar_where_Next_waits_does_not_leave_the_kitchen_before_the_bowls_are_poured()
    {
        var host = Kitchen();
        Assert.False(InView(host, host.Centre("Next")), "Next waits outside the view");

        host.Tap("Next");
        host.Step(30);

        Assert.Equal("scene1", host.World.CurrentScene);
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains("\"scene2\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(-9f, 0.95f)] // out of the left side
    [InlineData(-3f, 8f)]    // out of the top
    [InlineData(-3f, -8f)]   // out of the bottom
    public void A_bowl_carried_out_of_the_view_stops_at_its_edge_and_still_goes_home_when_let_go(float x, float y)
    {
        var host = Kitchen();
        var bowl = host.Get("Bowl1");
        var home = bowl.Transform.LocalPosition;
        var camera = host.World.MainCamera;
        var lowerLeft = camera.ScreenToWorld(Vector3.Zero);
        var upperRight = camera.ScreenToWorld(new Vector3(host.World.Screen, 0));

        host.PressOn("Bowl1");
        host.DragTo(new Vector2(x, y), 20);

        // The bowl follows the finger to the edge and waits there; its centre never leaves the view.
        var at = bowl.Transform.Position;
        Assert.InRange(at.X, lowerLeft.X - 0.01f, upperRight.X + 0.01f);
        Assert.InRange(at.Y, lowerLeft.Y - 0.01f, upperRight.Y + 0.01f);
        Assert.True(MathF.Abs(at.X - Math.Clamp(x, lowerLeft.X, upperRight.X)) < 0.05f && MathF.Abs(at.Y - Math.Clamp(y, lowerLeft.Y, upperRight.Y)) < 0.05f,
            $"the bowl is at {at}, not at the edge nearest ({x}, {y})");

        host.Release();
        host.Step(5);
        Assert.Equal(home, bowl.Transform.LocalPosition);
    }
}
