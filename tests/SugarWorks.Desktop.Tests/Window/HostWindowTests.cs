using System.Numerics;
using Raylib_cs;
using SugarWorks.Desktop.Platform;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game;

namespace SugarWorks.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public class HostWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private const string Cream = "#FFF6E5";

    [WindowFact]
    public void The_test_scene_draws_turns_hides_sorts_and_clips_and_the_game_quits_cleanly_without_sound()
    {
        using var home = new TempDir();
        var shot = home.File("hosttest.png");
        var run = GameProcess.Run(home, XServer.Display, Timeout, "--scene", "hosttest", "--screenshot", shot, "--after", "0.5");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stdout}{run.Stderr}");
        // No errors, and nothing on standard error but the game's own warnings: ALSA's complaints are silenced too.
        Assert.Empty(run.ForeignStderr);
        Assert.DoesNotContain("ERROR", run.Stdout + run.Stderr);
        var log = run.Log;
        Assert.Contains("Screenshot saved", log);
        Assert.DoesNotContain("ERROR", log);

        var p = Picture.Load(shot);
        Assert.Equal((1280, 720), (p.Width, p.Height));
        // The door as it stands: red on the left, blue on the right, 1.2 units wide.
        p.AssertColour(-4.3f, 1.6f, "#F0445A", "door, left");
        p.AssertColour(-3.85f, 1.6f, "#3D7BFF", "door, right");
        // Turned 110 degrees about the vertical axis: mirrored (blue now left) and narrowed to about 0.41 units.
        p.AssertColour(-2.25f, 1.6f, "#3D7BFF", "turned door, left");
        p.AssertColour(-2.1f, 1.6f, "#F0445A", "turned door, right");
        p.AssertColour(-2.2f - 0.3f, 1.6f, Cream, "beside the turned door");
        p.AssertColour(-2.2f + 0.3f, 1.6f, Cream, "beside the turned door");
        // Tint alpha 0 hides a sprite.
        p.AssertColour(-0.4f, 1.6f, Cream, "hidden sprite");
        // The higher sorting order is in front although it comes first in the scene.
        p.AssertColour(1.2f, 1.6f, "#3D7BFF", "overlap of orders 10 and 5");
        // Same order: the nearer one is in front although it comes first.
        p.AssertColour(3.3f, 1.6f, "#6CC644", "overlap of z -1 and 0");
        // A clipped sprite of width 0 shows nothing; a half clip shows its left half only.
        p.AssertColour(-4f, 0, Cream, "clip of width 0");
        p.AssertColour(-2.85f, 0, "#8E44D9", "left half of the half clip");
        p.AssertColour(-2.35f, 0, Cream, "right half of the half clip");
        // Tiled: the 1-unit stripe tile repeats along the 2.5-unit strip.
        p.AssertColour(-1.2f, 0, "#7FC8F8", "first tile, blue half");
        p.AssertColour(-0.7f, 0, "#D9F7E8", "first tile, mint half");
        p.AssertColour(-0.2f, 0, "#7FC8F8", "second tile, blue half");
        // A plain sprite stretched to its drawn size of 1.5 x 0.3.
        p.AssertColour(4.35f - 0.7f, 0.05f, "#FFD972", "bar, left end");
        p.AssertColour(4.35f + 0.7f, 0.05f, "#FFD972", "bar, right end");
        // The overlay banner covers a scene sprite that is nearer the camera.
        p.AssertColour(3.0f, 2.65f, "#EDE3FF", "overlay over the scene");
    }

    [WindowFact]
    public void Window_size_and_fullscreen_are_remembered_in_the_hosts_own_file()
    {
        using var home = new TempDir();
        var settings = Path.Combine(home.Path, "config", "sugarworks", "window.json");
        Directory.CreateDirectory(Path.GetDirectoryName(settings)!);
        // As large as the screen allows, up to 1920x1080: a remembered size that fits is kept as it was.
        var screen = XServer.ScreenSize();
        int w = Math.Min(1920, screen.Width), h = Math.Min(1080, screen.Height);
        File.WriteAllText(settings, $"{{\"Width\": {w}, \"Height\": {h}, \"Fullscreen\": false}}");
        var shot = home.File("big.png");
        var run = GameProcess.Run(home, XServer.Display, Timeout, "--scene", "hosttest", "--screenshot", shot, "--after", "0.2", "--prefs", home.File("prefs.json"));
        Assert.Equal(0, run.ExitCode);
        var p = Picture.Load(shot);
        Assert.Equal((w, h), (p.Width, p.Height));
        p.AssertColour(-3.85f, 1.6f, "#3D7BFF", $"door, right, at {w}x{h}");

        run = GameProcess.Run(home, XServer.Display, Timeout, "--scene", "hosttest", "--fullscreen", "--screenshot", shot, "--after", "0.2");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("\"Fullscreen\": true", File.ReadAllText(settings));
        // The game's preferences (which the game erases at one point) live elsewhere and hold none of it.
        Assert.False(File.Exists(home.File("prefs.json")) && File.ReadAllText(home.File("prefs.json")).Contains("Fullscreen"));
    }

    private static DesktopHost NewHost(string contentRoot, MemoryLog log, TempDir dir, string scene = "hosttest") =>
        new(new HostOptions { Scene = scene }, new Services { Log = log }, log, contentRoot, GameContent.CreateRegistry(), dir.File("window.json"))
        { AudioEnabled = false };

    [WindowFact]
    public void A_shared_material_scrolls_every_sprite_that_uses_it_and_only_those()
    {
        _ = XServer.Display;
        using var dir = new TempDir();
        var log = new MemoryLog();
        var (before, after) = GlThread.Run(() =>
        {
            using var host = NewHost(GameContent.Root, log, dir);
            Assert.True(host.Open());
            host.Frame();
            var a = new Picture(host.DrawAndRead(out var w, out var h), w, h);
            host.World.Sprites.Material("hosttest_belt").TextureOffset = new Vector2(0.5f, 0);
            var b = new Picture(host.DrawAndRead(out w, out h), w, h);
            return (a, b);
        });
        Assert.Empty(log.Errors);
        // Belt A (y 0.3) and Belt B (y -0.3) share the material: both move half a tile.
        foreach (var y in new[] { 0.3f, -0.3f })
        {
            before.AssertColour(1.75f, y, "#7FC8F8", "belt before scrolling");
            after.AssertColour(1.75f, y, "#D9F7E8", "belt scrolled by half a tile");
        }
        // The tiled strip without the material stays put.
        after.AssertColour(-1.2f, 0, "#7FC8F8", "strip without the material");
    }

    [WindowFact]
    public void After_a_resize_the_art_is_rasterised_again_for_the_new_size()
    {
        _ = XServer.Display;
        using var dir = new TempDir();
        var log = new MemoryLog();
        var (first, later) = GlThread.Run(() =>
        {
            using var host = NewHost(GameContent.Root, log, dir);
            Assert.True(host.Open());
            host.Frame();
            float a = host.Atlas!.PixelsPerUnit;
            Raylib.SetWindowSize(1920, 1080);
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && host.Atlas!.PixelsPerUnit == a) host.Frame();
            return (a, host.Atlas!.PixelsPerUnit);
        });
        Assert.Equal(120f, first);
        Assert.Equal(180f, later);
        Assert.Empty(log.Errors);
    }

    /// <summary>A content folder of its own: two sprites side by side, red on the left and green on the right.</summary>
    private static string TwoSpriteContent(TempDir dir, string leftSvg)
    {
        var content = Path.Combine(dir.Path, "content");
        var art = Path.Combine(content, "art", "common");
        Directory.CreateDirectory(art);
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(art, "left.svg"), leftSvg);
        File.WriteAllText(Path.Combine(art, "right.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\" height=\"100\"><rect width=\"100\" height=\"100\" fill=\"#6CC644\"/></svg>");
        File.WriteAllText(Path.Combine(content, "scenes", "two.yaml"), """
            objects:
              - name: Main Camera
                tag: MainCamera
                position: [0, 0, -10]
                components:
                  - Camera: { halfHeight: 3, background: "#FFF6E5" }
              - name: Left
                position: [-2, 0, 0]
                components:
                  - ToolkitSprite: { collection: common, spriteName: left }
              - name: Right
                position: [2, 0, 0]
                components:
                  - ToolkitSprite: { collection: common, spriteName: right }
            """);
        return content;
    }

    [WindowFact]
    public void A_damaged_svg_is_one_line_naming_the_file_and_the_rest_of_the_game_draws()
    {
        _ = XServer.Display;
        using var dir = new TempDir();
        var content = TwoSpriteContent(dir, "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\"");
        var log = new MemoryLog();
        var (opened, picture) = GlThread.Run(() =>
        {
            using var host = NewHost(content, log, dir, scene: "two");
            if (!host.Open()) return (false, (Picture?)null);
            for (int i = 0; i < 5; i++) host.Frame();
            return (true, (Picture?)new Picture(host.DrawAndRead(out var w, out var h), w, h));
        });
        Assert.True(opened, string.Join("\n", log.Lines));
        var error = Assert.Single(log.Errors);
        Assert.Contains(Path.Combine(content, "art", "common", "left.svg"), error);
        Assert.Contains("the sprite \"left\" is not drawn", error);
        // Like a missing sprite: an empty place where it would be, and everything else as it should be.
        picture!.AssertColour(-2f, 0, "#FFF6E5", "where the damaged sprite would be");
        picture.AssertColour(2f, 0, "#6CC644", "the sprite beside it");
    }

    [WindowFact]
    public void A_start_scene_whose_file_is_broken_ends_the_start_with_its_error_instead_of_an_empty_window()
    {
        _ = XServer.Display;
        using var dir = new TempDir();
        var content = TwoSpriteContent(dir, "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\" height=\"100\"/>");
        File.WriteAllText(Path.Combine(content, "scenes", "broken.yaml"), "objects:\n  - name: [unclosed\n");
        var log = new MemoryLog();
        var (opened, exitCode) = GlThread.Run(() =>
        {
            using var host = NewHost(content, log, dir, scene: "broken");
            return (host.Open(), host.ExitCode);
        });
        Assert.False(opened);
        Assert.Equal(1, exitCode);
        var error = Assert.Single(log.Errors);
        Assert.Contains("Cannot load scene \"broken\"", error);
        Assert.Contains("scenes/broken.yaml", error);
    }
}

public class HelpTests
{
    [Fact]
    public void Help_lists_the_options_and_a_bad_option_says_what_is_wrong()
    {
        using var home = new TempDir();
        var help = GameProcess.Run(home, null, TimeSpan.FromSeconds(30), "--help");
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("--screenshot PATH", help.Stdout);
        var bad = GameProcess.Run(home, null, TimeSpan.FromSeconds(30), "--sceen", "x");
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("unknown option \"--sceen\"", bad.Stderr);
    }
}
