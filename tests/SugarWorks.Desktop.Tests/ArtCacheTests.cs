/*
 * Checks that a sprite atlas kept on disk between runs has the same pixels as a fresh raster of
 * the SVGs, and that a stale, damaged or unwritable cache costs only a rebuild. Each test makes
 * its own ArtFixture with a temporary content folder, turns the art into jobs and hands them to
 * AtlasBuilder.Build with an ArtCache. FromCache then tells a hit from a miss, a build with a null
 * cache gives the reference pixels, and a MemoryLog shows what was reported. Saving goes on behind
 * the build's Stored task, so BuildAndStore waits for it before a test looks in the cache folder
 * or expects a hit.
 */
using System.Buffers.Binary;
using SugarWorks.Desktop.Art;
using SugarWorks.Engine.Content;
using SugarWorks.Engine.Platform;
using SugarWorks.Game;

namespace SugarWorks.Desktop.Tests;

public class ArtCacheTests
{
    private const string Red = "#F0445A";
    private const string Blue = "#3D7BFF";

    /// <summary>A content folder with a plain sprite, one with a gradient, and a template coloured two ways.</summary>
    internal sealed class ArtFixture : IDisposable
    {
        private readonly TempDir _dir = new();

        public ArtFixture()
        {
            // Makes the parent folders too, and has to come before the writes below, which do not
            // create folders.
            Directory.CreateDirectory(Things);
            Write("square.svg", Square(Red));
            // The gradient fades to 0.2 opacity at the rim, so whole-page comparisons also cover
            // blended and partly transparent pixels, which the flat squares lack.
            Write("ball.svg", """
                <svg xmlns="http://www.w3.org/2000/svg" width="60" height="30">
                  <defs><radialGradient id="g"><stop offset="0" stop-color="#FFD60A"/><stop offset="1" stop-color="#FF9BD2" stop-opacity="0.2"/></radialGradient></defs>
                  <ellipse cx="30" cy="15" rx="30" ry="15" fill="url(#g)"/>
                </svg>
                """);
            // The two colours must match the placeholders in WriteTemplates, or nothing is
            // recoloured. The stroke reaches 4 units either side of the rect's edge and so covers
            // 0 to 8; the middle at 25 is pure body colour, which is what Middle reads.
            Write("_block.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="50" height="50"><rect x="4" y="4" width="42" height="42" fill="#FF00FF" stroke="#990099" stroke-width="8"/></svg>""");
            WriteTemplates(Red);
            Directory.CreateDirectory(CacheFolder);
        }

        public string Root => Path.Combine(_dir.Path, "content");
        /// <summary>
        /// The folder's name is the collection and the file's name the sprite: square.svg is asked
        /// for as "things", "square".
        /// </summary>
        public string Things => Path.Combine(Root, "art", "things");
        public string CacheFolder => _dir.File("cache");
        public string File(string name) => _dir.File(name);

        /// <summary>
        /// The rect covers the whole canvas, so the middle pixel is exactly the given colour with
        /// no edge blending.
        /// </summary>
        public static string Square(string colour) =>
            $"""<svg xmlns="http://www.w3.org/2000/svg" width="40" height="40"><rect width="40" height="40" fill="{colour}"/></svg>""";

        /// <summary>
        /// Replaces a file of the same name, which is how tests change a sprite's art.
        /// </summary>
        public void Write(string name, string svg) => System.IO.File.WriteAllText(Path.Combine(Things, name), svg);

        /// <summary>
        /// Only the red variant's body varies; blue stays fixed. In this kind of string a brace
        /// opens an interpolation, so the literal braces of the YAML are themselves interpolated.
        /// </summary>
        public void WriteTemplates(string redBody) => System.IO.File.WriteAllText(Path.Combine(Things, ContentSpriteCatalog.TemplatesFile), $"""
            templates:
              - file: _block.svg
                placeholders: {"{"} body: "#FF00FF", shade: "#990099" {"}"}
                sprites:
                  red: {"{"} body: "{redBody}", shade: "#B8283D" {"}"}
                  blue: {"{"} body: "{Blue}", shade: "#1F4FBF" {"}"}
            """);

        /// <summary>
        /// Builds a new catalog on each call, so a test that has edited the folder must call this
        /// again to get jobs for the new art.
        /// </summary>
        public List<ArtJob> Jobs() => ArtRasterizer.JobsFor(new ContentSpriteCatalog(Root));

        public void Dispose() => _dir.Dispose();
    }

    /// <summary>
    /// Without the wait, the next build could run before the entry is on disk and miss for the
    /// wrong reason.
    /// </summary>
    private static AtlasBuild BuildAndStore(IReadOnlyList<ArtJob> jobs, float ppu, ArtCache? cache)
    {
        var build = AtlasBuilder.Build(jobs, ppu, cache);
        build.Stored.Wait();
        return build;
    }

    /// <summary>
    /// Both atlases need their pages unpacked. Layout is compared before pixels, so a moved sprite
    /// or a resized page is reported as such and not as a page of differing bytes.
    /// </summary>
    internal static void AssertSameAtlas(PackedAtlas expected, PackedAtlas actual)
    {
        Assert.Equal(expected.PixelsPerUnit, actual.PixelsPerUnit);
        Assert.Equal(expected.Sprites, actual.Sprites);
        Assert.Equal(expected.Placements, actual.Placements);
        Assert.Equal(expected.Pages.Select(p => (p.Width, p.Height)), actual.Pages.Select(p => (p.Width, p.Height)));
        for (int p = 0; p < expected.Buffers.Length; p++)
            Assert.True(expected.Buffers[p].AsSpan().SequenceEqual(actual.Buffers[p]), $"page {p} differs");
    }

    /// <summary>RGBA at the middle of a sprite.</summary>
    private static (byte R, byte G, byte B, byte A) Middle(PackedAtlas atlas, string collection, string name)
    {
        // Sprites and Placements run in parallel, so one index serves both.
        int i = Array.FindIndex(atlas.Sprites, s => s.Collection == collection && s.Name == name);
        Assert.True(i >= 0, $"{collection}/{name} is not in the atlas");
        var s = atlas.Sprites[i];
        var pl = atlas.Placements[i];
        // A placement is the corner of the padded cell, so the padding is stepped over first: a
        // sprite 40 wide has its middle at X + Padding + 20.
        int x = pl.X + SpriteAtlas.Padding + s.Width / 2, y = pl.Y + SpriteAtlas.Padding + s.Height / 2;
        // Four bytes to a pixel, rows without gaps: on a page 256 wide, the pixel at (22, 22)
        // starts at (22 * 256 + 22) * 4 = 22616.
        int o = (y * atlas.Pages[pl.Page].Width + x) * 4;
        var b = atlas.Buffers[pl.Page]!;
        return (b[o], b[o + 1], b[o + 2], b[o + 3]);
    }

    /// <summary>
    /// Skips the "#" and reads three hex pairs: "#F0445A" becomes (240, 68, 90, 255).
    /// </summary>
    private static (byte, byte, byte, byte) Opaque(string hex) =>
        (Convert.ToByte(hex[1..3], 16), Convert.ToByte(hex[3..5], 16), Convert.ToByte(hex[5..7], 16), 255);

    /// <summary>
    /// The real game's art is rastered at 40, where a sprite has roughly a sixth of the pixels it
    /// has at 100.
    /// </summary>
    public static TheoryData<string, float> Contents => new() { { "fixture", 100f }, { "game", 40f } };

    [Theory]
    [MemberData(nameof(Contents))]
    public void A_cached_atlas_has_exactly_the_pixels_of_a_fresh_raster(string content, float ppu)
    {
        using var f = new ArtFixture();
        var jobs = content == "game" ? ArtRasterizer.JobsFor(new ContentSpriteCatalog(GameContent.Root)) : f.Jobs();
        var log = new MemoryLog();
        var cache = new ArtCache(f.CacheFolder, log);
        // MayHold is given only the density, not the jobs, so a yes is no promise of a hit. It
        // must be no for an empty folder and, further down, for a density that was not stored.
        Assert.False(cache.MayHold(ppu));

        var first = BuildAndStore(jobs, ppu, cache);
        Assert.False(first.FromCache);
        Assert.True(cache.MayHold(ppu));
        Assert.False(cache.MayHold(ppu + 1));

        // Calls Build directly, since waiting in BuildAndStore would hide whether Stored was
        // already complete.
        var again = AtlasBuilder.Build(jobs, ppu, cache);
        Assert.True(again.FromCache);
        Assert.True(again.Stored.IsCompleted); // nothing to write
        // The reference is rastered anew with no cache, so the loaded pixels are not merely
        // compared with the build that saved them.
        AssertSameAtlas(AtlasBuilder.Build(jobs, ppu, cache: null).Atlas, again.Atlas);
        // An ordinary miss, save and hit stay silent.
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("cut in the header")]
    [InlineData("cut in the pixels")]
    [InlineData("cut by one byte")]
    [InlineData("a pixel byte changed")]
    [InlineData("a header byte changed")]
    [InlineData("longer than written")]
    [InlineData("another format version")]
    [InlineData("not an atlas at all")]
    public void A_damaged_entry_is_noticed_in_one_line_and_made_again(string damage)
    {
        using var f = new ArtFixture();
        var jobs = f.Jobs();
        // This cache has a log of its own, so the log checked below holds only what the damaged
        // entry caused.
        var fresh = BuildAndStore(jobs, 100, new ArtCache(f.CacheFolder, new MemoryLog()));
        var path = Directory.GetFiles(f.CacheFolder, "*" + ArtCache.Extension).Single();
        var bytes = File.ReadAllBytes(path);
        // Written back under the same name, so the unchanged jobs still lead to this entry and the
        // cache has to judge its contents.
        File.WriteAllBytes(path, damage switch
        {
            "empty" => Array.Empty<byte>(),
            "cut in the header" => bytes[..40],
            "cut in the pixels" => bytes[..(bytes.Length / 2)],
            "cut by one byte" => bytes[..^1],
            "a pixel byte changed" => Flip(bytes, bytes.Length / 2),
            "a header byte changed" => Flip(bytes, 24),
            "longer than written" => [.. bytes, .. new byte[16]],
            "another format version" => WithVersion(bytes, ArtCache.FormatVersion + 1),
            "not an atlas at all" => "<svg>not this</svg>"u8.ToArray(),
            _ => throw new ArgumentException(damage),
        });

        var log = new MemoryLog();
        var cache = new ArtCache(f.CacheFolder, log);
        var rebuilt = BuildAndStore(jobs, 100, cache);
        Assert.False(rebuilt.FromCache);
        AssertSameAtlas(fresh.Atlas, rebuilt.Atlas);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.Contains(path, line.Text);
        // Written again, whole: the next start uses it.
        Assert.True(AtlasBuilder.Build(jobs, 100, cache).FromCache);
        // The hit on the rewritten entry adds no second line.
        Assert.Single(log.Lines);

        static byte[] Flip(byte[] b, int at)
        {
            var c = (byte[])b.Clone();
            // XOR with a non-zero value changes the byte whatever it was, for example 0x00 to
            // 0x5A.
            c[at] ^= 0x5A;
            return c;
        }
        static byte[] WithVersion(byte[] b, int version)
        {
            var c = (byte[])b.Clone();
            // The format version is a little-endian 32-bit integer at byte 8.
            BinaryPrimitives.WriteInt32LittleEndian(c.AsSpan(8), version);
            return c;
        }
    }

    [Theory]
    [InlineData("an SVG's colour")]
    [InlineData("a template's colour")]
    [InlineData("a new sprite")]
    [InlineData("the density")]
    public void A_change_to_what_the_pixels_come_from_misses_the_cache(string change)
    {
        using var f = new ArtFixture();
        var cache = new ArtCache(f.CacheFolder, new MemoryLog());
        var before = BuildAndStore(f.Jobs(), 100, cache);
        // Both sprites start out red, so the blue or green found after the change can only come
        // from the new art.
        Assert.Equal(Opaque(Red), Middle(before.Atlas, "things", "square"));
        Assert.Equal(Opaque(Red), Middle(before.Atlas, "things", "red"));

        float ppu = 100;
        // Exactly one input changes per case, so a miss shows that this input alone is part of the
        // key.
        switch (change)
        {
            case "an SVG's colour": f.Write("square.svg", ArtFixture.Square(Blue)); break;
            case "a template's colour": f.WriteTemplates("#6CC644"); break;
            case "a new sprite": f.Write("extra.svg", ArtFixture.Square("#FFD60A")); break;
            case "the density": ppu = 120; break;
        }
        var after = BuildAndStore(f.Jobs(), ppu, cache);
        Assert.False(after.FromCache);
        AssertSameAtlas(AtlasBuilder.Build(f.Jobs(), ppu, cache: null).Atlas, after.Atlas);
        // The comparison above only shows that two builds agree; this shows that the change really
        // reached the atlas.
        switch (change)
        {
            case "an SVG's colour": Assert.Equal(Opaque(Blue), Middle(after.Atlas, "things", "square")); break;
            case "a template's colour": Assert.Equal(Opaque("#6CC644"), Middle(after.Atlas, "things", "red")); break;
            case "a new sprite": Assert.Equal(Opaque("#FFD60A"), Middle(after.Atlas, "things", "extra")); break;
            // 100 pixels per unit is the SVG's own size, so 40 becomes 40 * 120 / 100 = 48.
            case "the density": Assert.Equal(48, after.Atlas.Sprites.Single(s => s.Name == "square").Width); break;
        }
        // The earlier entry is still there and still right for the earlier art.
        Assert.Equal(2, Directory.GetFiles(f.CacheFolder, "*" + ArtCache.Extension).Length);
    }

    [Fact]
    public void A_scenes_pages_can_stay_packed_and_unpack_later_to_the_same_pixels_and_a_damaged_one_is_noticed()
    {
        using var f = new ArtFixture();
        var cache = new ArtCache(f.CacheFolder, new MemoryLog());
        // The game's art, each scene's own on pages of its own.
        var jobs = ArtRasterizer.JobsFor(new ContentSpriteCatalog(GameContent.Root), testArt: false);
        var fresh = BuildAndStore(jobs, 30, cache).Atlas;
        Assert.Contains("mainmenu", fresh.PageGroups!);
        Assert.Contains("common", fresh.PageGroups!);
        // No page holds two groups' sprites.
        for (int i = 0; i < fresh.Sprites.Length; i++)
            Assert.Equal(jobs.Single(j => j.Collection == fresh.Sprites[i].Collection && j.Name == fresh.Sprites[i].Name).Group, fresh.GroupOf(fresh.Placements[i].Page));

        // The key is made from the jobs, their SVGs in the same order and the density. All three
        // must be those of the build above, or TryLoad looks for another entry.
        var key = ArtCache.Key(jobs, jobs.Select(j => j.ReadSvg()).ToList(), 30);
        // The predicate picks the groups unpacked at load; pages of other groups have a null
        // buffer and are fetched through Lazy.
        var kept = cache.TryLoad(key, 30, unpack: group => group == "mainmenu")!;
        for (int p = 0; p < fresh.Pages.Count; p++)
        {
            bool now = fresh.GroupOf(p) == "mainmenu";
            Assert.Equal(now, kept.Buffers[p] != null);
            var pixels = kept.Buffers[p] ?? kept.Lazy!.Unpack(p);
            // Should Unpack return null, it reads as an empty span and fails here with the page's
            // name.
            Assert.True(pixels.AsSpan().SequenceEqual(fresh.Buffers[p]), $"page {p} ({fresh.GroupOf(p)}) differs");
        }

        // The last page's last strip damaged: the file still opens (only its header is checked then), and
        // unpacking that page says so while the others are whole.
        var file = cache.PathFor(key, 30);
        var bytes = File.ReadAllBytes(file);
        bytes[^12] ^= 0xFF;
        File.WriteAllBytes(file, bytes);
        var lazy = cache.TryLoad(key, 30, unpack: _ => false)!.Lazy!;
        Assert.Null(lazy.Unpack(fresh.Pages.Count - 1));
        // There are at least two groups and none share a page, so page 0 is not the damaged last
        // page.
        Assert.True(lazy.Unpack(0).AsSpan().SequenceEqual(fresh.Buffers[0]));
    }

    [Theory]
    [InlineData("replaced by a newer entry")]
    [InlineData("removed by pruning")]
    public void Pages_left_packed_come_from_the_file_that_was_checked_whatever_happens_to_the_entry_meanwhile(string meanwhile)
    {
        using var f = new ArtFixture();
        var cache = new ArtCache(f.CacheFolder, new MemoryLog());
        var jobs = ArtRasterizer.JobsFor(new ContentSpriteCatalog(GameContent.Root), testArt: false);
        var fresh = BuildAndStore(jobs, 30, cache).Atlas;
        var key = ArtCache.Key(jobs, jobs.Select(j => j.ReadSvg()).ToList(), 30);
        // Nothing is unpacked yet, so each page compared below has to be read after the entry has
        // been deleted or replaced.
        var lazy = cache.TryLoad(key, 30, unpack: _ => false)!.Lazy!;
        var file = cache.PathFor(key, 30);
        if (meanwhile == "removed by pruning") File.Delete(file);
        else
        {
            // As a save does: a whole new file renamed over the old one.
            File.WriteAllBytes(file + ".new", new byte[4096]);
            File.Move(file + ".new", file, overwrite: true);
        }
        for (int p = 0; p < fresh.Pages.Count; p++)
            Assert.True(lazy.Unpack(p).AsSpan().SequenceEqual(fresh.Buffers[p]), $"page {p} differs");
        // Once let go (the game closing), a page still asked for is simply not there.
        lazy.Dispose();
        Assert.Null(lazy.Unpack(0));
    }

    [Fact]
    public void Only_the_bytes_count_a_file_written_again_unchanged_still_hits()
    {
        using var f = new ArtFixture();
        var cache = new ArtCache(f.CacheFolder, new MemoryLog());
        BuildAndStore(f.Jobs(), 100, cache);
        f.Write("square.svg", ArtFixture.Square(Red));
        // The bytes are the same but the time is a day ahead, so a key that used modification
        // times would miss here.
        File.SetLastWriteTimeUtc(Path.Combine(f.Things, "square.svg"), DateTime.UtcNow.AddDays(1));
        Assert.True(AtlasBuilder.Build(f.Jobs(), 100, cache).FromCache);
    }

    public static TheoryData<string> UnwritableFolders => OperatingSystem.IsLinux()
        ? new() { "under a file", "/proc" } // /proc exists and takes no new files, even from root
        : new() { "under a file" };

    [Theory]
    [MemberData(nameof(UnwritableFolders))]
    public void A_cache_folder_that_cannot_be_written_only_means_no_cache(string where)
    {
        using var f = new ArtFixture();
        File.WriteAllText(f.File("a-file"), "not a folder");
        // A folder cannot be created beneath a plain file, whatever rights the user has.
        var folder = where == "under a file" ? Path.Combine(f.File("a-file"), "art") : where;
        var log = new MemoryLog();
        var cache = new ArtCache(folder, log);
        Assert.False(cache.MayHold(100));
        var fresh = AtlasBuilder.Build(f.Jobs(), 100, cache: null).Atlas;
        // The same ArtCache serves all three builds, so each tries to save and fails, yet returns
        // the right pixels.
        for (int i = 0; i < 3; i++)
        {
            var b = BuildAndStore(f.Jobs(), 100, cache);
            Assert.False(b.FromCache);
            AssertSameAtlas(fresh, b.Atlas);
        }
        // One line, however often it fails.
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.Contains("not kept", line.Text);
        Assert.Equal("not a folder", File.ReadAllText(f.File("a-file")));
    }

    [Fact]
    public void Only_the_newest_entries_are_kept_and_temporary_files_left_by_a_crash_are_cleared()
    {
        using var f = new ArtFixture();
        var cache = new ArtCache(f.CacheFolder, new MemoryLog());
        var stale = Path.Combine(f.CacheFolder, "100-dead.atlas.123-abc.tmp");
        var live = Path.Combine(f.CacheFolder, "100-beef.atlas.456-def.tmp"); // another game writing right now
        File.WriteAllText(stale, "half");
        // Both temporary files have the same form of name; only age tells them apart. The
        // two-hour-old one goes, the one just written stays.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-2));
        File.WriteAllText(live, "half");

        var jobs = f.Jobs();
        // An entry's file name starts with its density and a dash, so this gives, for example,
        // "60". The sort is by text, which matches number order only while the densities have
        // equally many digits.
        string[] Densities() => Directory.GetFiles(f.CacheFolder, "*" + ArtCache.Extension)
            .Select(p => Path.GetFileName(p).Split('-')[0]).Order(StringComparer.Ordinal).ToArray();
        // Four entries are one too many, so saving the fourth drops the oldest, 50.
        foreach (var ppu in new[] { 50f, 60f, 70f, 80f })
        {
            BuildAndStore(jobs, ppu, cache);
            Thread.Sleep(20); // distinct modification times
        }
        Assert.Equal(ArtCache.MaxEntries, Densities().Length);
        Assert.Equal(new[] { "60", "70", "80" }, Densities());
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(live));

        // Using an entry makes it the newest: 60 is used, so 70 is the one to go next.
        Assert.True(AtlasBuilder.Build(jobs, 60, cache).FromCache);
        // Sets the time of using 60 apart from the time of saving 90, so the order stays clear.
        Thread.Sleep(20);
        BuildAndStore(jobs, 90, cache);
        Assert.Equal(new[] { "60", "80", "90" }, Densities());
    }

    [Fact]
    public void An_unreadable_svg_is_never_cached_and_is_reported_by_name()
    {
        using var f = new ArtFixture();
        var cache = new ArtCache(f.CacheFolder, new MemoryLog());
        // Leaves one good entry, so the single file counted below is this one.
        BuildAndStore(f.Jobs(), 100, cache);
        // Cut off inside the opening tag, so it cannot be parsed as XML.
        f.Write("square.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\"");
        var build = BuildAndStore(f.Jobs(), 100, cache);
        // One bad file does not stop the build: it is listed with its path and left out, and the
        // other sprites are still packed.
        var e = Assert.Single(build.Failed);
        Assert.Equal(Path.Combine(f.Things, "square.svg"), e.File);
        Assert.DoesNotContain(build.Atlas.Sprites, s => s.Name == "square");
        Assert.NotEmpty(build.Atlas.Sprites);
        // Not kept: the next start tries the file again (and says so again) instead of hiding it behind the cache.
        Assert.Single(Directory.GetFiles(f.CacheFolder, "*" + ArtCache.Extension));
        Assert.False(AtlasBuilder.Build(f.Jobs(), 100, cache).FromCache);
    }
}
