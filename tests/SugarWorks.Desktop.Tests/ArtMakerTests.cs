/*
 * Exercises the art helper in two ways: through the static ArtMaker.Run, called inside the test
 * process, and through an ArtMaker object that starts an outside program. The cache tests hand
 * AtlasBuilder.Build a makeApart callback; the builder tries the cache, calls back on a miss, then
 * tries the cache again before it falls back to making the art itself. A build with cache: null
 * supplies the reference pixels. Run answers 0 when the entry is in the cache, 1 when art could
 * not be made or kept, and 2 for a command line it refuses.
 */
using System.Globalization;
using SugarWorks.Desktop.Art;
using SugarWorks.Engine.Platform;
using static SugarWorks.Desktop.Tests.ArtCacheTests;

namespace SugarWorks.Desktop.Tests;

/// <summary>The art made in a helper process: what the helper writes, what the game does with it, and every way it can fail.</summary>
public class ArtMakerTests
{
    /// <summary>
    /// Folder first, density second, options after. "R" with the invariant culture lets the float
    /// parse back to the same value on a machine that writes decimal commas: 75.5 goes over as
    /// "75.5", not "75,5".
    /// </summary>
    private static string[] Args(ArtFixture f, float ppu, params string[] more) =>
        [f.CacheFolder, ppu.ToString("R", CultureInfo.InvariantCulture), .. more];

    [Fact]
    public void The_helper_writes_the_entry_the_game_then_loads_with_the_pixels_it_would_have_made_itself()
    {
        using var f = new ArtFixture();
        var error = new StringWriter();
        Assert.Equal(0, ArtMaker.Run(Args(f, 100), f.Root, error));
        Assert.Single(Directory.GetFiles(f.CacheFolder, "*" + ArtCache.Extension));

        var log = new MemoryLog();
        int asked = 0;
        // The callback claims success but only counts, so a needless call would show in asked.
        var build = AtlasBuilder.Build(f.Jobs(), 100, new ArtCache(f.CacheFolder, log), makeApart: _ => { asked++; return true; });
        Assert.True(build.FromCache);
        Assert.False(build.MadeApart); // it was there already: the helper is not asked
        Assert.Equal(0, asked);
        AssertSameAtlas(AtlasBuilder.Build(f.Jobs(), 100, cache: null).Atlas, build.Atlas);
        Assert.Empty(log.Lines);
        // A second helper run finds the entry and ends at once.
        Assert.Equal(0, ArtMaker.Run(Args(f, 100), f.Root, error));
        // Both runs share this writer, so the check covers the silence of the first run too.
        Assert.Equal("", error.ToString());
    }

    [Fact]
    public void A_cache_miss_asks_the_helper_and_loads_what_it_wrote_at_the_density_asked_for()
    {
        using var f = new ArtFixture();
        var log = new MemoryLog();
        var asked = new List<float>();
        // The callback stands where the game would start a process: it runs the helper in place
        // and turns exit code 0 into true.
        var build = AtlasBuilder.Build(f.Jobs(), 75, new ArtCache(f.CacheFolder, log), makeApart: ppu =>
        {
            asked.Add(ppu);
            return ArtMaker.Run(Args(f, ppu), f.Root, TextWriter.Null) == 0;
        });
        // Comparing the whole list catches a wrong density and a second call alike.
        Assert.Equal(new[] { 75f }, asked);
        Assert.True(build.MadeApart);
        // True although the build began with a miss, because the pixels were read from the entry
        // the helper wrote. MadeApart is what tells this apart from a plain hit.
        Assert.True(build.FromCache);
        Assert.True(build.Stored.IsCompleted); // the helper wrote it: nothing left to write
        AssertSameAtlas(AtlasBuilder.Build(f.Jobs(), 75, cache: null).Atlas, build.Atlas);
    }

    /// <summary>
    /// These strings are also the switch keys in the test below; a new one without its own case
    /// ends in the default arm and throws.
    /// </summary>
    public static TheoryData<string> HelperFailures => new() { "says it failed", "says it worked but wrote nothing", "wrote a damaged entry" };

    [Theory]
    [MemberData(nameof(HelperFailures))]
    public async Task When_the_helper_does_not_deliver_the_art_is_made_here_all_the_same(string failure)
    {
        using var f = new ArtFixture();
        var log = new MemoryLog();
        var cache = new ArtCache(f.CacheFolder, log);
        var build = AtlasBuilder.Build(f.Jobs(), 100, cache, makeApart: ppu =>
        {
            switch (failure)
            {
                case "says it failed": return false;
                case "says it worked but wrote nothing": return true;
                case "wrote a damaged entry":
                    // A good entry is written first, so that the one changed byte is the only
                    // thing wrong with it.
                    Assert.Equal(0, ArtMaker.Run(Args(f, ppu), f.Root, TextWriter.Null));
                    var file = Directory.GetFiles(f.CacheFolder, "*" + ArtCache.Extension).Single();
                    var bytes = File.ReadAllBytes(file);
                    // XOR with 0xFF flips all eight bits, so the byte changes whatever it held.
                    // The length stays the same, so a check of the size alone would not notice.
                    bytes[^20] ^= 0xFF;
                    File.WriteAllBytes(file, bytes);
                    return true;
                default: throw new ArgumentOutOfRangeException(nameof(failure));
            }
        });
        // Both flags stay false even where the callback returned true: what counts is whether an
        // entry could be loaded, not what the helper said.
        Assert.False(build.FromCache);
        Assert.False(build.MadeApart);
        AssertSameAtlas(AtlasBuilder.Build(f.Jobs(), 100, cache: null).Atlas, build.Atlas);
        // Kept as always once the game made it; a damaged entry was said in one line.
        await build.Stored;
        // Awaiting Stored first matters, as the entry may still be being written. This build gets
        // no callback, so only the entry the game stored can make it a hit.
        Assert.True(AtlasBuilder.Build(f.Jobs(), 100, cache).FromCache);
        // Counted after the second build, so loading the replaced entry must not add a line
        // either.
        Assert.Equal(failure == "wrote a damaged entry" ? 1 : 0, log.Lines.Count);
    }

    /// <summary>
    /// Arguments, then a piece of the expected message. "/tmp/x" is only a marker that the test
    /// swaps for a folder of its own. NaN and Infinity are values a float parser can accept, so the
    /// density needs a check of its range as well as of its form.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { [], "expected FOLDER" },
        { ["/tmp/x"], "expected FOLDER" },
        { ["relative/cache", "100"], "must be a full path" },
        { ["", "100"], "must be a full path" },
        { ["/tmp/x", "lots"], "pixels per unit" },
        { ["/tmp/x", "NaN"], "pixels per unit" },
        { ["/tmp/x", "Infinity"], "pixels per unit" },
        { ["/tmp/x", "-100"], "pixels per unit" },
        { ["/tmp/x", "0.5"], "pixels per unit" },
        { ["/tmp/x", "1e9"], "pixels per unit" },
        { ["/tmp/x", "100", "--verbose"], "unknown option" },
        { ["/tmp/x", "100", "--test-art", "more"], "expected FOLDER" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void The_helper_refuses_a_command_line_it_does_not_understand_and_writes_nothing(string[] args, string says)
    {
        using var dir = new TempDir();
        var error = new StringWriter();
        // The folder put in place of the marker does not exist yet, which is what lets the last
        // assertion show that a refused command line created nothing.
        var fixedArgs = args.Select(a => a == "/tmp/x" ? dir.File("cache") : a).ToArray();
        Assert.Equal(2, ArtMaker.Run(fixedArgs, dir.Path, error));
        Assert.Contains(says, error.ToString());
        Assert.False(Directory.Exists(dir.File("cache")));
    }

    [Fact]
    public void A_helper_that_cannot_keep_the_art_or_meets_a_broken_file_says_so_and_fails()
    {
        using var f = new ArtFixture();
        // The cache folder is a file.
        var blocked = f.File("blocked");
        // A plain file where the folder should be makes keeping the entry fail without relying on
        // permissions, which would not hold back a root user.
        File.WriteAllText(blocked, "x");
        var error = new StringWriter();
        Assert.Equal(1, ArtMaker.Run([blocked, "100"], f.Root, error));
        Assert.Contains("Art cache not kept", error.ToString());

        // A broken SVG: not cached, so the game rasterises it itself and names the file in its own log.
        f.Write("square.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\"");
        // A fresh writer, so the message of the first failure cannot satisfy the check of the
        // second.
        error = new StringWriter();
        Assert.Equal(1, ArtMaker.Run(Args(f, 100), f.Root, error));
        Assert.Contains("square.svg", error.ToString());
        Assert.Empty(Directory.GetFiles(f.CacheFolder, "*" + ArtCache.Extension));
    }

    [LinuxFact]
    public void A_helper_program_that_is_missing_fails_or_hangs_is_given_up_on_with_one_line()
    {
        using var dir = new TempDir();
        var folder = dir.File("art");
        // Factories rather than finished makers, because the loop gives each case its own log. The
        // last "sh" in the shell cases becomes $0, so arguments added after it turn into $1 and up
        // and leave the script alone.
        var cases = new (Func<ILog, ArtMaker> Maker, string Says)[]
        {
            (log => new ArtMaker(dir.File("no-such-program"), [], log), "could not be started"),
            (log => new ArtMaker("/bin/sh", ["-c", "echo 'it broke' >&2; exit 3", "sh"], log), "exit code 3"),
            (log => new ArtMaker("/bin/sh", ["-c", "sleep 30", "sh"], log) { Timeout = TimeSpan.FromMilliseconds(300) }, "was stopped"),
        };
        foreach (var (make, says) in cases)
        {
            var log = new MemoryLog();
            var maker = make(log);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            Assert.False(maker.Make(folder, 100, testArt: false));
            // The limit lies below the 30 seconds the hanging program sleeps, so waiting for it to
            // end would fail here, and far above the 300 ms timeout, so a slow machine does not.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"{says}: took {clock.Elapsed}");
            var line = Assert.Single(log.Lines).Text;
            Assert.Contains(says, line);
            Assert.Contains("rasterised in the game's process", line);
            // Only this case writes to stderr, and its text has to reach the log line.
            if (says == "exit code 3") Assert.Contains("it broke", line);
        }
    }
}

/// <summary>A fact that runs shell lines as stand-in programs.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        // xUnit skips a fact whose Skip is set and shows the text as the reason; left null on
        // Linux, the test runs.
        if (!OperatingSystem.IsLinux()) Skip = "the stand-in programs are POSIX shell lines; the real helper is started by the window tests";
    }
}
