using Raylib_cs;
using SugarWorks.Desktop.Rendering;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game;

namespace SugarWorks.Desktop.Tests.Window;

/// <summary>What the start-up caches change for the real game: where the art comes from, and nothing that shows.</summary>
[Collection(WindowCollection.Name)]
public class StartupCacheWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Runs the game to its end and fails on a non-zero exit code or an "ERROR" in any of its
    /// outputs, so callers check just what is special to their start. Extra arguments go last on
    /// the command line.
    /// </summary>
    private static GameProcess Shot(TempDir home, string png, params string[] more)
    {
        var run = GameProcess.Run(home, XServer.Display, Timeout, ["--scene", "hosttest", "--screenshot", png, "--after", "0.3", .. more]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stdout}{run.Stderr}");
        Assert.DoesNotContain("ERROR", run.Stdout + run.Stderr + run.Log);
        return run;
    }

    /// <summary>
    /// One line per cached file with its relative path, length and last write time, so a file
    /// rewritten with the same length still shows up as a change. GetFiles promises no order, hence
    /// the sort before two listings are compared.
    /// </summary>
    private static string[] CacheListing(TempDir home) =>
        Directory.GetFiles(GameProcess.CacheDir(home), "*", SearchOption.AllDirectories)
            .Select(f => $"{Path.GetRelativePath(GameProcess.CacheDir(home), f)} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O}")
            .Order(StringComparer.Ordinal).ToArray();

    [WindowFact]
    public void A_second_start_takes_its_art_from_the_cache_and_looks_the_same_and_no_art_cache_leaves_it_alone()
    {
        using var home = new TempDir();
        var first = Shot(home, home.File("first.png"));
        // The home is new, so there is no cache to read and a helper makes the art.
        Assert.Contains("rasterised by a helper process in", first.Log);
        Assert.Single(Directory.GetFiles(Path.Combine(GameProcess.CacheDir(home), "art"), "*.atlas"));

        var second = Shot(home, home.File("second.png"));
        Assert.Contains("from the art cache", second.Log);
        // "rasterised in" is the wording for art the game draws itself; the helper's line reads
        // "rasterised by a helper process in" and does not contain it.
        Assert.DoesNotContain("rasterised in", second.Log);
        var a = Picture.Load(home.File("first.png"));
        var b = Picture.Load(home.File("second.png"));
        // Everything above the bottom row (a sprite animation and particles, which move) is pixel for pixel the same.
        Assert.Equal(0, a.CountDifferences(b, 0, a.Height * 3 / 5));
        b.AssertColour(-3.85f, 1.6f, "#3D7BFF", "door, right, drawn from the cache");

        // Taken after the second start, so that the third is the only one that can change the
        // listing.
        var before = CacheListing(home);
        var third = Shot(home, home.File("third.png"), "--no-art-cache");
        Assert.Contains("rasterised in", third.Log);
        Assert.Equal(before, CacheListing(home));
        // The height is multiplied before it is divided: 720 rows give 432, while 3 / 5 by itself
        // would be 0 in integer arithmetic.
        Assert.Equal(0, a.CountDifferences(Picture.Load(home.File("third.png")), 0, a.Height * 3 / 5));
    }

    /// <summary>
    /// Looks into the live process through /proc, which shows the native libraries mapped into it.
    /// The game therefore has to be past its first frame and still running when the maps are read;
    /// the signal comes afterwards.
    /// </summary>
    [WindowFact]
    public void A_first_start_has_a_helper_make_its_art_and_the_game_never_loads_the_svg_library()
    {
        using var home = new TempDir();
        using var game = GameProcess.Start(home, XServer.Display, null, "--scene", "hosttest", "--prefs", home.File("prefs.json"));
        Assert.True(game.WaitForLog("First frame drawn", Timeout), game.LogSoFar);
        Assert.Contains("rasterised by a helper process", game.LogSoFar);
        // What a first run would otherwise keep for the rest of the game: the library's code and the memory it drew in.
        var libraries = File.ReadAllLines($"/proc/{game.Id}/maps").Where(l => l.Contains(".so")).ToList();
        // The counter-check: finding libraylib proves that the list does show loaded native
        // libraries, so the absence of libSkiaSharp below means something.
        Assert.Contains(libraries, l => l.Contains("libraylib"));
        Assert.DoesNotContain(libraries, l => l.Contains("libSkiaSharp"));
        game.Signal(15);
        var run = game.Finish(Timeout);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stdout}{run.Stderr}");
        Assert.Empty(run.ForeignStderr);
        Assert.DoesNotContain("ERROR", run.Stdout + run.Stderr + run.Log);
        // The art the helper made was also kept, as a single atlas file for the next start.
        Assert.Single(Directory.GetFiles(Path.Combine(GameProcess.CacheDir(home), "art"), "*.atlas"));
    }

    /// <summary>
    /// Starts two hosts one after the other over the same cache folder. The first finds it empty,
    /// asks the helper, sees it fail and draws the art itself; the second finds that art and must
    /// leave the helper alone.
    /// </summary>
    [WindowFact]
    public void A_first_start_asks_its_helper_once_and_a_start_that_finds_its_art_kept_never_does()
    {
        // Read for its side effect: the getter starts a display if needed and sets DISPLAY in this
        // process's native environment, where the window opened below looks for it.
        _ = XServer.Display;
        using var dir = new TempDir();
        // A stand-in helper that notes each start and fails: the game must then make the art itself, and keep it.
        var starts = dir.File("starts");
        var log = new MemoryLog();
        // Each call builds a new host, but the log, the cache folder and the starts file are
        // shared, which is how the second host meets what the first left behind. In the helper's
        // command, the "sh" after the script becomes $0 and the starts file $1, so each start
        // appends one line before it exits with code 3.
        DesktopHost Host() => new(new HostOptions { Scene = "hosttest" }, new Services { Log = log }, log,
            GameContent.Root, GameContent.CreateRegistry(), dir.File("window.json"))
        {
            AudioEnabled = false,
            ArtCache = new Art.ArtCache(dir.File("cache"), log),
            ArtMaker = new Art.ArtMaker("/bin/sh", ["-c", "echo start >> \"$1\"; exit 3", "sh", starts], log),
        };
        var lines = GlThread.Run(() =>
        {
            var said = new List<string>();
            foreach (var run in new[] { "first", "second" })
            {
                // Remembers where this run's lines begin, so that each entry of said holds one
                // run's lines and not those of the run before.
                int before = log.Lines.Count;
                // The block disposes the host before the lines are collected, and before the next
                // run opens its window.
                using (var host = Host())
                {
                    Assert.True(host.Open(), run);
                    host.Frame();
                }
                said.Add(string.Join("\n", log.Lines.Skip(before).Select(l => l.Text)));
            }
            return said;
        });
        // Exactly one line for two runs: the second start did not launch the helper.
        Assert.Equal(["start"], File.ReadAllLines(starts));
        Assert.Single(log.Lines, l => l.Text.Contains("exit code 3", StringComparison.Ordinal));
        Assert.Contains("rasterised in", lines[0]);
        Assert.Contains("from the art cache", lines[1]);
        // A failing helper is something the game recovers from, so it must not be logged as an
        // error.
        Assert.Empty(log.Errors);
    }

    [WindowFact]
    public void The_game_starts_and_draws_when_its_cache_folder_cannot_be_made()
    {
        using var home = new TempDir();
        // The game's own folder in the cache is a file, so neither the art cache nor the JIT profile can be kept
        // (the cache home itself stays usable: the GL driver keeps its shader cache there and says so on stderr if it cannot).
        var ours = GameProcess.CacheDir(home);
        // The parent folder has to exist first, because WriteAllText creates files but no folders.
        Directory.CreateDirectory(Path.GetDirectoryName(ours)!);
        // A file in the folder's place makes creating it fail even for root, whom permission bits
        // would not stop.
        File.WriteAllText(ours, "x");
        var shot = home.File("shot.png");
        var run = GameProcess.Run(home, XServer.Display, Timeout, "--scene", "hosttest", "--screenshot", shot, "--after", "0.3");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stdout}{run.Stderr}");
        Assert.Empty(run.ForeignStderr);
        Assert.DoesNotContain("ERROR", run.Stdout + run.Stderr + run.Log);
        Assert.Contains("Art cache not kept", run.Log);
        Picture.Load(shot).AssertColour(-3.85f, 1.6f, "#3D7BFF", "door, right");
        // The game must neither delete nor overwrite what stands in its cache folder's place.
        Assert.Equal("x", File.ReadAllText(ours));
    }

    [WindowFact]
    public unsafe void The_font_made_off_the_GL_thread_writes_as_raylibs_own_in_less_memory()
    {
        _ = XServer.Display;
        var path = FontSet.Candidates.FirstOrDefault(File.Exists);
        Assert.True(path != null, "no candidate font is installed (.ci/run installs fonts-dejavu-core)");
        using var dir = new TempDir();
        var log = new MemoryLog();
        GlThread.Run(() =>
        {
            using var host = new DesktopHost(new HostOptions { Scene = "hosttest" }, new Services { Log = log }, log,
                GameContent.Root, GameContent.CreateRegistry(), dir.File("window.json")) { AudioEnabled = false };
            Assert.True(host.Open());
            using var prepared = Task.Run(() => FontSet.Prepare(new[] { path! })).Result;
            using var ours = FontSet.Upload(prepared, log);
            Assert.False(ours.IsFallback);
            var codepoints = FontSet.Codepoints();
            var theirs = Raylib.LoadFontEx(path!, FontSet.BaseSize, codepoints, codepoints.Length);
            // Filtered as ours is, so the two write alike at any size.
            Raylib.SetTextureFilter(theirs.Texture, TextureFilter.Bilinear);
            try
            {
                var o = ours.Font;
                Assert.Equal((theirs.BaseSize, theirs.GlyphCount, theirs.GlyphPadding), (o.BaseSize, o.GlyphCount, o.GlyphPadding));
                // Packed tighter and cut below the last glyph: the same width, far fewer rows.
                Assert.Equal(theirs.Texture.Width, o.Texture.Width);
                Assert.True(o.Texture.Height * 4 <= theirs.Texture.Height * 3, $"font texture {o.Texture.Width}x{o.Texture.Height}, Raylib's {theirs.Texture.Width}x{theirs.Texture.Height}");
                var placed = new List<Rectangle>();
                for (int i = 0; i < o.GlyphCount; i++)
                {
                    var (g, t, r) = (o.Glyphs[i], theirs.Glyphs[i], o.Recs[i]);
                    Assert.Equal((t.Value, t.OffsetX, t.OffsetY, t.AdvanceX, theirs.Recs[i].Width, theirs.Recs[i].Height),
                        (g.Value, g.OffsetX, g.OffsetY, g.AdvanceX, r.Width, r.Height));
                    // No copy of each glyph kept beside the texture.
                    Assert.True(g.Image.Data == null, $"glyph {g.Value} keeps an image");
                    // Inside the texture with its padding, and clear of every other glyph's padding.
                    int p = o.GlyphPadding;
                    Assert.True(r.X >= p && r.Y >= p && r.X + r.Width + p <= o.Texture.Width && r.Y + r.Height + p <= o.Texture.Height, $"glyph {g.Value} at {r.X},{r.Y} is not inside the texture with its padding");
                    var padded = new Rectangle(r.X - p, r.Y - p, r.Width + 2 * p, r.Height + 2 * p);
                    foreach (var q in placed)
                        Assert.False(r.Width > 0 && q.Width > 0 && padded.X < q.X + q.Width && q.X < padded.X + padded.Width && padded.Y < q.Y + q.Height && q.Y < padded.Y + padded.Height,
                            $"glyph {g.Value} overlaps another's padding");
                    placed.Add(r);
                }

                // The same text, at the base size and small, on whole and part pixels: the same picture
                // (texture coordinates over another height may round a pixel's shade by one step).
                const string text = "Ça va? Äpfel und Öl, 0123 \u2014 jumpy quiz!";
                var a = Write(o, text);
                var b = Write(theirs, text);
                Assert.Equal(a.Length, b.Length);
                int inked = 0, differing = 0, worst = 0;
                for (int i = 0; i < a.Length; i++)
                {
                    if (b[i] != 255) inked++;
                    int d = Math.Abs(a[i] - b[i]);
                    if (d > 0) differing++;
                    worst = Math.Max(worst, d);
                }
                Assert.True(inked > 20_000, $"only {inked} inked channel values: the text was not drawn");
                Assert.True(worst <= 1, $"text differs by up to {worst} of 255 in {differing} channel values");
            }
            finally
            {
                Raylib.UnloadFont(theirs);
            }

            // No usable candidate: Raylib's own font, said in one line.
            using var none = Task.Run(() => FontSet.Prepare(new[] { dir.File("missing.ttf") })).Result;
            Assert.Null(none);
            using var fallback = FontSet.Upload(none, log);
            Assert.True(fallback.IsFallback);
            return 0;
        });
        Assert.Single(log.Lines, l => l.Text.StartsWith("No rounded system font", StringComparison.Ordinal));
        Assert.Empty(log.Errors);
    }

    /// <summary>The text written black on white with the font at two sizes, read back as RGBA.</summary>
    private static unsafe byte[] Write(Font font, string text)
    {
        var target = Raylib.LoadRenderTexture(1200, 260);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.White);
            Raylib.DrawTextEx(font, text, new System.Numerics.Vector2(10, 5), FontSet.BaseSize, 2, Color.Black);
            Raylib.DrawTextEx(font, text, new System.Numerics.Vector2(10.4f, 180.6f), 37, 1, Color.Black);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try { return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray(); }
            finally { Raylib.UnloadImage(image); }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
