using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game;
using Color = SugarWorks.Engine.Mathematics.Color;

namespace SugarWorks.Desktop.Tests.Window;

/// <summary>
/// What the host saves when drawing: an unchanged picture is not drawn again, covered pictures are left
/// out and opaque ones unblended. None of it may show: every change reaches the screen, and the pixels
/// are the ones full drawing gives.
/// </summary>
[Collection(WindowCollection.Name)]
public partial class DrawingWindowTests
{
    /// <summary>Every scene the game plays (the test scenes are not among them).</summary>
    public static TheoryData<string> GameScenes()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(GameContent.Root, "scenes"), "*.yaml").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (!name.EndsWith("test", StringComparison.Ordinal)) data.Add(name);
        }
        return data;
    }

    private static DesktopHost NewHost(TempDir dir, MemoryLog log, string? scene) =>
        new(new HostOptions { Scene = scene }, new Services { Log = log, Random = new SeededRandom(5) }, log,
            GameContent.Root, GameContent.CreateRegistry(), dir.File("window.json"))
        {
            AudioEnabled = false,
            Throttle = false,
            LoadStartScene = scene != null,
            // The fixture below draws the host test art.
            TestArt = scene is null,
        };

    /// <summary>The game from its main menu, with an art cache: kept art is what can be let go and had again.</summary>
    private static DesktopHost NewGameWithArtCache(TempDir dir, MemoryLog log, double? fixedFrameTime = null, bool skipUnchanged = true) =>
        new(new HostOptions(), new Services { Log = log, Random = new SeededRandom(5) }, log,
            GameContent.Root, GameContent.CreateRegistry(), dir.File("window.json"))
        {
            AudioEnabled = false,
            Throttle = false,
            FixedFrameTime = fixedFrameTime,
            SkipUnchangedFrames = skipUnchanged,
            ArtCache = new Art.ArtCache(dir.File("cache"), log),
        };

    private static void RunFor(DesktopHost host, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds) host.Frame();
    }

    [WindowTheory]
    [MemberData(nameof(GameScenes))]
    public void Each_scene_looks_the_same_pixel_for_pixel_with_the_fill_savings_on_and_off(string scene)
    {
        _ = XServer.Display;
        using var dir = new TempDir();
        var log = new MemoryLog();
        // A fresh run with a flavour chosen, as when the line reaches the later stages.
        Game.Shell.GameRun.BeginNewRun();
        Game.Shell.GameManager.Instance.colrSel = 3;
        var moments = GlThread.Run(() =>
        {
            using var host = NewHost(dir, log, scene);
            Assert.True(host.Open());
            var seen = new List<(string When, int Differences, int Covered, int Unblended)>();
            void Compare(string when)
            {
                host.Renderer.SaveFill = true;
                var saved = new Picture(host.DrawAndRead(out var w, out var h), w, h);
                int covered = host.Renderer.CoveredCount;
                var recorded = new List<Rendering.QuadRecord>();
                host.Renderer.Recorder = recorded;
                host.Renderer.Draw(host.World, host.View, host.Atlas!, host.Font!);
                host.Renderer.Recorder = null;
                host.Renderer.SaveFill = false;
                var full = new Picture(host.DrawAndRead(out w, out h), w, h);
                seen.Add((when, saved.CountDifferences(full, 0, h), covered, recorded.Count(q => q.Opaque)));
            }
            host.Frame();
            Compare("at the first frame");
            RunFor(host, 2.5);
            Compare("after 2.5 s");
            // A full-window advert over the scene: everything under it is left out, and nothing of it may show.
            var advert = host.World.CreateObject("Covering advert");
            advert.Transform.LocalPosition = host.World.MainCamera.Transform.Position + new Vector3(0, 0, 5);
            host.World.Attach(advert, new SpriteRenderer { Size = new Vector2(40, 40), SortingOrder = 2000, Color = new Color(0.2f, 0.4f, 0.9f, 1) });
            Compare("under a full-window advert");
            return seen;
        });
        Assert.Empty(log.Errors);
        foreach (var (when, differences, _, _) in moments)
            Assert.True(differences == 0, $"{scene} {when}: {differences} pixels differ with the savings off");
        // The savings are really made: at least the scene under the advert is left out.
        Assert.True(moments[^1].Covered > 0, $"{scene}: nothing was left out under a full-window advert");
        Assert.True(moments[^1].Unblended > 0, $"{scene}: the opaque advert was drawn blended");
    }

    [WindowFact]
    public void Art_of_a_scene_that_is_not_up_is_brought_in_the_frame_that_draws_it_and_goes_again_when_the_scene_changes()
    {
        _ = XServer.Display;
        using var dir = new TempDir();
        var log = new MemoryLog();
        var (upForMenu, brought, same, afterSwitch) = GlThread.Run(() =>
        {
            using var host = NewGameWithArtCache(dir, log);
            Assert.True(host.Open());
            host.Frame();
            // The moulding stage's art is neither the menu's nor the next scene's: not on the GL's side.
            int up = host.Atlas!.ResidentPages;
            var pot = host.World.CreateObject("Moulding art on the menu");
            pot.Transform.LocalPosition = new Vector3(0, 0, -5);
            host.World.Attach(pot, new ToolkitSprite { Collection = "scene5", SpriteName = "bg", SortingOrder = 500 });
            var drawn = new Picture(host.DrawAndRead(out var w, out var h), w, h);
            int withIt = host.Atlas!.ResidentPages;
            host.Renderer.SaveFill = false;
            var full = new Picture(host.DrawAndRead(out w, out h), w, h);
            host.World.LoadScene("scene1");
            host.Frame();
            return (up, withIt, drawn.CountDifferences(full, 0, h), host.Atlas!.Residency);
        });
        Assert.Empty(log.Errors);
        Assert.True(brought > upForMenu, $"{upForMenu} pages up for the menu, {brought} with the moulding art drawn");
        Assert.Equal(0, same);
        // Now playing scene1: the menu's and the moulding stage's pages have gone, scene1's and scene2's are there or coming.
        Assert.DoesNotContain("scene5", afterSwitch);
        Assert.DoesNotContain("mainmenu", afterSwitch);
        Assert.Contains("scene1", afterSwitch);
    }

    /// <summary>The game played scene by scene, each until what follows it is read ahead and its art is up: what is on the GL's side then.</summary>
    private static List<(string Scene, string Up)> ResidencyWhilePlaying(TempDir dir, MemoryLog log, params string[] scenes) => GlThread.Run(() =>
    {
        // A fresh run with a flavour chosen, whatever a test before left: the later stages draw it.
        Game.Shell.GameRun.BeginNewRun();
        Game.Shell.GameManager.Instance.colrSel = 3;
        using var host = NewGameWithArtCache(dir, log);
        Assert.True(host.Open());
        var residency = new List<(string Scene, string Up)>();
        foreach (var scene in scenes)
        {
            if (host.World.CurrentScene != scene) host.World.LoadScene(scene);
            host.Frame();
            // What comes next is read ahead on a worker; once it has said, its art comes a page a frame.
            foreach (var next in Game.Shell.SceneSequence.Following(scene)) host.Prefetch(next).Wait();
            for (int i = 0; i < 30; i++) host.Frame();
            residency.Add((scene, host.Atlas!.Residency));
        }
        return residency;
    });

    [WindowFact]
    public void Sprites_code_loads_by_resource_path_are_up_only_for_the_scenes_that_say_they_load_them_and_the_scene_before()
    {
        _ = XServer.Display;
        using var dir = new TempDir();
        var log = new MemoryLog();
        var seen = ResidencyWhilePlaying(dir, log, "mainmenu", "scene1", "scene5", "scene6", "scene7", "scene8", "scene9", "scene11");
        Assert.Empty(log.Errors);
        // The toppings, wrapping and eating stages dress lollipops from those sprites; the freezing stage is
        // the one before the toppings; the packing stage after them does not show them.
        var expected = new Dictionary<string, bool>
        {
            ["mainmenu"] = false, ["scene1"] = false, ["scene5"] = false, ["scene6"] = true, ["scene7"] = true,
            ["scene8"] = true, ["scene9"] = false, ["scene11"] = true,
        };
        foreach (var (scene, up) in seen)
            Assert.True(expected[scene] == up.Contains(Art.ArtRasterizer.ResourcesGroup + " ", StringComparison.Ordinal), $"{scene}: {up}");
    }

    [WindowFact]
    public void Big_common_art_is_up_only_for_the_scenes_whose_files_name_it_and_the_scene_before()
    {
        _ = XServer.Display;
        using var dir = new TempDir();
        var log = new MemoryLog();
        var seen = ResidencyWhilePlaying(dir, log, "mainmenu", "scene1", "scene3", "scene5").ToDictionary(s => s.Scene, s => s.Up);
        Assert.Empty(log.Errors);
        // The grown-ups' panels are the menu's; the loading curtain opens scene1 and scene6 (after scene5).
        var cases = new (string Scene, string Group, bool Up)[]
        {
            ("mainmenu", "common/panel_privacy", true), ("mainmenu", "common/panel_dialog", true), ("mainmenu", "common/loading_bg", true),
            ("scene1", "common/panel_privacy", false), ("scene1", "common/panel_dialog", false), ("scene1", "common/loading_bg", true),
            ("scene3", "common/panel_privacy", false), ("scene3", "common/loading_bg", false),
            ("scene5", "common/loading_bg", true),
        };
        foreach (var (scene, group, up) in cases)
            Assert.True(up == seen[scene].Contains(group + " ", StringComparison.Ordinal), $"{scene}: {group} {(up ? "not up" : "up")}: {seen[scene]}");
        // The rest of the common art is up everywhere.
        foreach (var (scene, up) in seen) Assert.Contains("common ", up);
    }

    [WindowFact]
    public void A_scene_asked_for_in_a_frame_is_current_at_once_and_first_drawn_in_the_next_frame()
    {
        _ = XServer.Display;
        using var dir = new TempDir();
        var log = new MemoryLog();
        var (current, drawnInSwitch, drawnAfter, started, uploadsInFirst, uploadsLater) = GlThread.Run(() =>
        {
            using var host = NewHost(dir, log, "mainmenu");
            Assert.True(host.Open());
            for (int i = 0; i < 10; i++) host.Frame();
            var keeper = host.World.CreateObject("Next pressed");
            host.World.KeepAcrossLoads(keeper);
            host.World.Attach(keeper, new SceneSwitch { Next = "scene1" });
            long before = host.FramesDrawn;
            host.Frame();
            var current = host.World.CurrentScene;
            long inSwitch = host.FramesDrawn - before;
            // Long enough for the next stage to be read ahead and its pages unpacked: they are ready to upload.
            Thread.Sleep(1500);
            int generation = host.Atlas!.Generation;
            host.Frame();
            int inFirst = host.Atlas.Generation - generation;
            long drawn = host.FramesDrawn - before - inSwitch;
            for (int i = 0; i < 30 && host.Atlas.Pending; i++)
            {
                Thread.Sleep(20);
                host.Frame();
            }
            return (current, inSwitch, drawn, host.World.Find("Main Camera") != null, inFirst, host.Atlas.Generation - generation - inFirst);
        });
        Assert.Empty(log.Errors);
        Assert.Equal("scene1", current);
        Assert.Equal((0L, 1L), (drawnInSwitch, drawnAfter));
        Assert.True(started);
        // The scene's first picture is drawn whole: no page of later scenes is uploaded in that frame too.
        Assert.Equal(0, uploadsInFirst);
        Assert.True(uploadsLater > 0, "the next stage's pages were never uploaded");
    }

    [WindowFact]
    public void Once_the_scenes_after_a_scene_are_read_and_their_art_is_up_the_memory_goes_back_once_and_not_in_its_first_second()
    {
        _ = XServer.Display;
        using var dir = new TempDir();
        var log = new MemoryLog();
        const string GivenBack = "Memory given back once the scenes after ";
        var seen = GlThread.Run(() =>
        {
            using var host = NewGameWithArtCache(dir, log);
            Assert.True(host.Open());
            var found = new List<(string Scene, double After, bool NextRead, bool Pending)>();
            int Given() => log.Lines.Count(l => l.Text.StartsWith(GivenBack, StringComparison.Ordinal));
            foreach (var scene in new[] { "mainmenu", "scene1", "scene1" })
            {
                // The menu is the scene the game opens on; then scene1, and scene1 again.
                if (found.Count > 0) host.World.LoadScene(scene);
                var clock = Stopwatch.StartNew();
                int before = Given();
                double at = -1;
                bool nextRead = false, pending = true;
                while (clock.Elapsed.TotalSeconds < 3)
                {
                    host.Frame();
                    if (at < 0 && Given() > before)
                    {
                        at = clock.Elapsed.TotalSeconds;
                        nextRead = host.Prefetch(Game.Shell.SceneSequence.Following(scene)[0]).IsCompleted;
                        pending = host.Atlas!.Pending;
                    }
                    Thread.Sleep(5);
                }
                found.Add((scene, at, nextRead, pending));
            }
            return found;
        });
        Assert.Empty(log.Errors);
        // One line for each start of a scene (the same scene again is a start too), each after its first
        // second, once what follows it was read and its art was up.
        Assert.Equal(new[] { "mainmenu", "scene1", "scene1" }, seen.Select(s => s.Scene));
        foreach (var (scene, after, nextRead, pending) in seen)
        {
            Assert.True(after >= 1.0, $"{scene}: memory given back {after:F2} s after it started");
            Assert.True(nextRead && !pending, $"{scene}: memory given back before what follows was ready (read {nextRead}, pages to come {pending})");
        }
        Assert.Equal(3, log.Lines.Count(l => l.Text.StartsWith(GivenBack, StringComparison.Ordinal)));
    }

    public static TheoryData<bool, string[]> StandingPlays() => new()
    {
        // As the game runs, an unchanged picture not drawn again: every scene in the order of the line.
        { true, Enumerable.Range(1, 11).Select(stage => $"scene{stage}").Prepend(GameContent.StartScene).ToArray() },
        // Every frame drawn in full, as the benchmarks measure it.
        { false, new[] { "mainmenu", "scene1", "scene2" } },
    };

    [WindowTheory]
    [MemberData(nameof(StandingPlays))]
    public void A_game_standing_on_any_scene_allocates_nothing_per_frame(bool skipUnchanged, string[] scenes)
    {
        _ = XServer.Display;
        using var dir = new TempDir();
        var log = new MemoryLog();
        // A fresh run with a flavour and toppings chosen, as when the line reaches the later stages.
        Game.Shell.GameRun.BeginNewRun();
        var state = Game.Shell.GameManager.Instance;
        (state.bunty, state.face, state.sauce, state.sprinklz, state.straw) = (1, 1, 1, 1, 1);
        const double step = 1.0 / 60;
        var seen = GlThread.Run(() =>
        {
            using var host = NewGameWithArtCache(dir, log, fixedFrameTime: step, skipUnchanged: skipUnchanged);
            Assert.True(host.Open());
            var bytes = new List<(string Scene, long Bytes)>();
            foreach (var scene in scenes)
            {
                // Left standing, the flavour stage waits for a choice: the child picks one before Next.
                if (host.World.CurrentScene == "scene2") state.colrSel = 3;
                if (host.World.CurrentScene != scene) host.World.LoadScene(scene);
                // Past its opening moves, the loading curtain, the advert and the read-ahead's settling: the
                // scene waits for the child. A second of that is measured.
                for (int f = 0; f < 9 / step; f++) host.Frame();
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int f = 0; f < 1 / step; f++) host.Frame();
                bytes.Add((scene, GC.GetAllocatedBytesForCurrentThread() - before));
            }
            return bytes;
        });
        Assert.Empty(log.Errors);
        Assert.Equal(scenes, seen.Select(s => s.Scene));
        Assert.All(seen, s => Assert.True(s.Bytes == 0, $"{s.Scene}: {s.Bytes} bytes in 60 standing frames"));
    }

    private sealed class SceneSwitch : Behaviour
    {
        public string? Next;

        public override void Update()
        {
            if (Next is null) return;
            World.LoadScene(Next);
            Next = null;
        }
    }

    [WindowFact]
    public void Drawing_only_the_changed_part_gives_the_picture_drawing_it_all_gives()
    {
        _ = XServer.Display;
        using var dir = new TempDir();
        var log = new MemoryLog();
        var (keeps, partial, parts, differences) = GlThread.Run(() =>
        {
            using var host = NewHost(dir, log, "scene1");
            Assert.True(host.Open());
            var w = host.World;
            // A ball rolling over the kitchen, and a label changing its text now and then.
            var ball = w.CreateObject("Rolling ball");
            ball.Transform.LocalPosition = new Vector3(-4, 0.5f, -3);
            w.Attach(ball, new ToolkitSprite { Collection = "common", SpriteName = "arrow", SortingOrder = 700 });
            w.Tweens.MoveTo(ball, new TweenArgs { X = 4, Y = -1, Time = 30, Ease = Ease.Linear });
            // And a second one far from it, turning on the spot: two parts a frame, not one box round both.
            var spinner = w.CreateObject("Spinning arrow");
            spinner.Transform.LocalPosition = new Vector3(4, 2, -3);
            w.Attach(spinner, new ToolkitSprite { Collection = "common", SpriteName = "arrow", SortingOrder = 700 });
            w.Tweens.RotateTo(spinner, new TweenArgs { Z = 350, Time = 30, Ease = Ease.Linear });
            var differences = new List<int>();
            for (int frame = 0; frame < 240; frame++)
            {
                host.Frame();
                Thread.Sleep(2);
                if (!host.KeepsBackBuffer || frame % 40 != 39) continue;
                // What the window shows now (the back buffer, kept), against the same state drawn whole.
                var shown = ReadBack();
                var whole = new Picture(host.DrawAndRead(out var width, out var height), width, height);
                differences.Add(shown.CountDifferences(whole, 0, height));
            }
            return (host.KeepsBackBuffer, host.FramesPartial, host.PartsDrawn, differences);
        });
        Assert.Empty(log.Errors);
        if (!keeps)
        {
            // A driver that swaps buffers: everything is drawn whole, nothing is left to chance.
            Assert.Equal(0, partial);
            return;
        }
        Assert.True(partial > 100, $"only {partial} frames were drawn in part");
        Assert.True(parts > partial * 3 / 2, $"{parts} parts in {partial} frames: the two movers were drawn as one box");
        Assert.NotEmpty(differences);
        Assert.All(differences, d => Assert.Equal(0, d));
    }

    private static unsafe Picture ReadBack()
    {
        var image = Raylib.LoadImageFromScreen();
        try { return new Picture(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray(), image.Width, image.Height); }
        finally { Raylib.UnloadImage(image); }
    }

    public static readonly TheoryData<string> Changes = new()
    {
        "a moving tween", "a colour change", "a sprite hidden", "a text change of the same length", "a resize", "the switch off",
    };

    [WindowTheory]
    [MemberData(nameof(Changes))]
    public void A_changed_picture_is_always_presented_and_an_unchanged_one_is_not_drawn_again(string change)
    {
        _ = XServer.Display;
        using var dir = new TempDir();
        var log = new MemoryLog();
        var (still, afterChange, settled) = GlThread.Run(() =>
        {
            using var host = change == "the switch off"
                ? new DesktopHost(new HostOptions { FullRedraw = true }, new Services { Log = log }, log, GameContent.Root, GameContent.CreateRegistry(), dir.File("window.json"))
                    { AudioEnabled = false, Throttle = false, LoadStartScene = false, TestArt = true }
                : NewHost(dir, log, null);
            Assert.True(host.Open());
            var w = host.World;
            var camera = w.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            w.Attach(camera, new Camera { Background = new Color(1f, 0.965f, 0.898f, 1f) });
            var block = w.CreateObject("Block");
            var sprite = w.Attach(block, new ToolkitSprite { Collection = "hosttest", SpriteName = "block_red" });
            var score = w.CreateObject("Score");
            score.Transform.LocalPosition = new Vector3(2, 1, 0);
            var label = w.Attach(score, new TextLabel { Text = "12", FontSize = 0.5f });

            // One letter a frame: D drawn, S skipped (the picture on screen was already this one).
            string Frames(int frames)
            {
                var seen = new System.Text.StringBuilder();
                for (int i = 0; i < frames; i++)
                {
                    long drawn = host.FramesDrawn;
                    host.Frame();
                    seen.Append(host.FramesDrawn > drawn ? 'D' : 'S');
                    // Unthrottled frames could share a clock tick: let each take a moment, as at 60 Hz.
                    Thread.Sleep(2);
                }
                return seen.ToString();
            }

            Frames(3);
            var before = Frames(5);
            switch (change)
            {
                case "a moving tween": w.Tweens.MoveTo(block, new TweenArgs { X = 3, Time = 10, Ease = Ease.Linear }); break;
                case "a colour change": sprite.Color = new Color(0.5f, 1, 1, 1); break;
                case "a sprite hidden": sprite.Color = Color.Clear; break;
                case "a text change of the same length": label.Text = "21"; break;
                case "a resize": Raylib.SetWindowSize(1000, 600); break;
            }
            var after = Frames(5);
            if (change == "a moving tween") w.Tweens.Stop(block);
            Frames(3);
            return (before, after, Frames(5));
        });
        Assert.Empty(log.Errors);
        if (change == "the switch off")
        {
            Assert.Equal(("DDDDD", "DDDDD"), (still, settled));
            return;
        }
        Assert.Equal("SSSSS", still);
        // A tween moves the picture every frame; a one-off change is drawn in the very next frame, once;
        // a resize reaches the host when the window system has made it, a frame or two later.
        if (change == "a moving tween") Assert.Equal("DDDDD", afterChange);
        else if (change == "a resize") Assert.Matches("^S{0,3}D+S+$", afterChange);
        else Assert.Equal("DSSSS", afterChange);
        Assert.Equal("SSSSS", settled);
    }

    [WindowFact]
    public void A_still_window_uncovered_by_another_is_drawn_again_at_once_and_not_every_second()
    {
        _ = XServer.Display;
        using var dir = new TempDir();
        var log = new MemoryLog();
        var (idle, uncovered) = GlThread.Run(() =>
        {
            using var host = NewHost(dir, log, null);
            Assert.True(host.Open());
            var w = host.World;
            var camera = w.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            w.Attach(camera, new Camera { Background = new Color(1f, 0.965f, 0.898f, 1f) });
            w.Attach(w.CreateObject("Block"), new ToolkitSprite { Collection = "hosttest", SpriteName = "block_red" });
            long Drawn(double seconds)
            {
                long before = host.FramesDrawn;
                var clock = Stopwatch.StartNew();
                while (clock.Elapsed.TotalSeconds < seconds) { host.Frame(); Thread.Sleep(5); }
                return host.FramesDrawn - before;
            }
            // The first frames settle the window (it is mapped, its exposures come in).
            Drawn(0.3);
            // Longer than the timed refresh: a still picture heard about is not drawn again.
            long idle = Drawn(DesktopHost.RefreshSeconds * 1.5);
            using var other = new OtherWindow();
            Drawn(0.3);
            other.Dispose();
            return (idle, Drawn(0.3));
        });
        Assert.Empty(log.Errors);
        Assert.Contains(log.Lines, l => l.Text.Contains("the X server says when the window must be drawn again", StringComparison.Ordinal));
        Assert.Equal(0, idle);
        Assert.InRange(uncovered, 1, 3);
    }

    /// <summary>A plain window of another X client over the whole screen, gone again on Dispose.</summary>
    private sealed partial class OtherWindow : IDisposable
    {
        private IntPtr _display;
        private readonly nuint _window;

        public OtherWindow()
        {
            _display = XOpenDisplay(IntPtr.Zero);
            Assert.NotEqual(IntPtr.Zero, _display);
            _window = XCreateSimpleWindow(_display, XDefaultRootWindow(_display), 0, 0, 4000, 4000, 0, 0, 0);
            XMapRaised(_display, _window);
            XSync(_display, 0);
        }

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            XDestroyWindow(_display, _window);
            XSync(_display, 0);
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }

        [System.Runtime.InteropServices.LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
        [System.Runtime.InteropServices.LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
        [System.Runtime.InteropServices.LibraryImport("libX11.so.6")] private static partial nuint XDefaultRootWindow(IntPtr display);
        [System.Runtime.InteropServices.LibraryImport("libX11.so.6")]
        private static partial nuint XCreateSimpleWindow(IntPtr display, nuint parent, int x, int y, uint width, uint height, uint border, nuint borderColour, nuint background);
        [System.Runtime.InteropServices.LibraryImport("libX11.so.6")] private static partial int XMapRaised(IntPtr display, nuint window);
        [System.Runtime.InteropServices.LibraryImport("libX11.so.6")] private static partial int XDestroyWindow(IntPtr display, nuint window);
        [System.Runtime.InteropServices.LibraryImport("libX11.so.6")] private static partial int XSync(IntPtr display, int discard);
    }
}
