using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.IO.Hashing;
using System.Reflection;
using System.Text;
using Microsoft.Win32.SafeHandles;
using SugarWorks.Engine.Platform;

namespace SugarWorks.Desktop.Art;

/// <summary>
/// Packed atlases kept on disk between starts, so that a start with the same art at the same size
/// uploads them as they are and Svg.Skia draws nothing (its assembly is only asked for its version).
/// <para>An entry is named by a hash of everything its pixels depend on: each sprite's SVG text (template
/// colours filled in), its pixel size, the atlas layout, the rasteriser's versions and
/// <see cref="FormatVersion"/>. Pages are stored as Deflate strips that are inflated in parallel. An
/// entry is written to a temporary file and renamed into place, and it carries checksums, so a torn,
/// truncated or altered file is noticed, logged in one line, removed and made again. A folder that
/// cannot be made or written only means no cache. The few most recently used entries are kept.</para>
/// </summary>
internal sealed class ArtCache
{
    /// <summary>Raise when the file layout changes, or the way <see cref="ArtRasterizer"/> draws pixels.</summary>
    public const int FormatVersion = 4;
    public const int MaxEntries = 3;
    public const string Extension = ".atlas";

    private static readonly byte[] Magic = "SWATLAS\n"u8.ToArray();
    // magic, format version, header length
    private const int PrefixSize = 16;
    private const int TrailerSize = 8;
    private const int MaxHeader = 1 << 24;
    private const int MaxPages = 4096;
    // Packed pages are a few per cent of their pixels: far more than that is not an atlas file of ours.
    private const long MaxFileSize = 1L << 30;
    private const int MaxPageSide = 1 << 14;
    private const int StripBytes = 1 << 20;
    private static readonly TimeSpan StaleTemp = TimeSpan.FromHours(1);

    /// <summary>The libraries that draw the pixels: a new version may draw them differently.</summary>
    private static readonly string RasterizerVersion =
        $"{VersionOf(typeof(Svg.Skia.SKSvg).Assembly)}|{VersionOf(typeof(SkiaSharp.SKBitmap).Assembly)}";

    private readonly ILog _log;
    private int _writeProblemLogged;

    public ArtCache(string folder, ILog log)
    {
        Folder = folder;
        _log = log;
    }

    public string Folder { get; }

    public string PathFor(string key, float pixelsPerUnit) => Path.Combine(Folder, Prefix(pixelsPerUnit) + key + Extension);

    private static string Prefix(float pixelsPerUnit) => pixelsPerUnit.ToString("R", CultureInfo.InvariantCulture) + "-";

    /// <summary>Whether any entry at this density exists. Cheap, and asked before the art is read, to decide
    /// whether to start warming the rasteriser up at once.</summary>
    public bool MayHold(float pixelsPerUnit)
    {
        try { return Directory.EnumerateFiles(Folder, Prefix(pixelsPerUnit) + "*" + Extension).Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>The name under which the atlas of these sprites, rasterised from these SVG texts at this density, is kept.</summary>
    public static string Key(IReadOnlyList<ArtJob> jobs, IReadOnlyList<string> svgTexts, float pixelsPerUnit)
    {
        using var bytes = new MemoryStream();
        using (var w = new BinaryWriter(bytes, Encoding.UTF8, leaveOpen: true))
        {
            w.Write("sugarworks art atlas");
            w.Write(FormatVersion);
            w.Write(RasterizerVersion);
            w.Write(pixelsPerUnit);
            w.Write(SpriteAtlas.PageSize);
            w.Write(SpriteAtlas.Padding);
            w.Write(jobs.Count);
            for (int i = 0; i < jobs.Count; i++)
            {
                var job = jobs[i];
                var (pw, ph) = ArtRasterizer.PixelSize(job.NaturalSize, pixelsPerUnit);
                w.Write(job.Collection);
                w.Write(job.Name);
                w.Write(job.Group);
                w.Write(job.NaturalSize.X);
                w.Write(job.NaturalSize.Y);
                w.Write(pw);
                w.Write(ph);
                w.Write(svgTexts[i]);
            }
        }
        // Not a cryptographic hash: nobody is out to forge an entry, and SHA-256 would load OpenSSL on the start's path.
        return Convert.ToHexStringLower(XxHash128.Hash(bytes.GetBuffer().AsSpan(0, (int)bytes.Length)));
    }

    /// <summary>The atlas kept under <paramref name="key"/>, or null when there is none or it cannot be used.</summary>
    /// <param name="unpack">Which groups' pages to unpack now (null: all); the others stay packed, with <see cref="PackedAtlas.Lazy"/>.</param>
    public PackedAtlas? TryLoad(string key, float pixelsPerUnit, Func<string, bool>? unpack = null)
    {
        var path = PathFor(key, pixelsPerUnit);
        string problem;
        try
        {
            // Read through the handle the pages left packed are read through later: one file, whatever replaces it.
            var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            PackedAtlas? atlas;
            try { atlas = Read(ReadAll(handle), handle, key, pixelsPerUnit, unpack, out problem); }
            catch
            {
                handle.Dispose();
                throw;
            }
            if (atlas is null) handle.Dispose();
            if (atlas != null)
            {
                // Most recently used is kept longest.
                try { File.SetLastWriteTimeUtc(path, DateTime.UtcNow); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                return atlas;
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
        // Whatever is wrong with the file, the art can still be made.
        catch (Exception e) { problem = e.Message; }
        _log.Info($"Art cache entry \"{path}\" cannot be used ({problem}); the art is rasterised afresh.");
        TryDelete(path);
        return null;
    }

    /// <summary>Keeps an atlas under <paramref name="key"/>. Never throws: without a cache the game only starts slower.</summary>
    public void Save(string key, PackedAtlas atlas)
    {
        var path = PathFor(key, atlas.PixelsPerUnit);
        var temp = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            var strips = Compress(atlas);
            var header = Header(key, atlas, strips);
            var prefix = new byte[PrefixSize];
            Magic.CopyTo(prefix, 0);
            BinaryPrimitives.WriteInt32LittleEndian(prefix.AsSpan(8), FormatVersion);
            BinaryPrimitives.WriteInt32LittleEndian(prefix.AsSpan(12), header.Length);
            var trailer = new byte[TrailerSize];
            BinaryPrimitives.WriteUInt64LittleEndian(trailer, HeaderChecksum(prefix, header));
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                stream.Write(prefix);
                stream.Write(header);
                foreach (var page in strips)
                    foreach (var strip in page) stream.Write(strip.Data);
                stream.Write(trailer);
            }
            // No flush to disk: a file torn by a power cut fails its checksums and is simply made again.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e)
        {
            TryDelete(temp);
            if (Interlocked.Exchange(ref _writeProblemLogged, 1) == 0)
                _log.Info($"Art cache not kept in \"{Folder}\" ({e.Message}); the art is rasterised at each start.");
            return;
        }
        Prune(Path.GetFullPath(path));
    }

    private readonly record struct Strip(byte[] Data, ulong Checksum);

    /// <summary>Rows of a page that are compressed (and later inflated) on their own, so that many threads share the work.</summary>
    private static int StripRows(int pageWidth) => Math.Max(1, StripBytes / (pageWidth * 4));

    private static int StripCount(int pageWidth, int pageHeight) => (pageHeight + StripRows(pageWidth) - 1) / StripRows(pageWidth);

    // Art is flat colour and clear space: Deflate at its fastest makes it some thirty times smaller,
    // which keeps the cache small and reading it quick even from a cold disk.
    private static Strip[][] Compress(PackedAtlas atlas)
    {
        var work = new List<(int Page, int Strip)>();
        var strips = new Strip[atlas.Pages.Count][];
        for (int p = 0; p < atlas.Pages.Count; p++)
        {
            strips[p] = new Strip[StripCount(atlas.Pages[p].Width, atlas.Pages[p].Height)];
            for (int i = 0; i < strips[p].Length; i++) work.Add((p, i));
        }
        Parallel.For(0, work.Count, k =>
        {
            var (p, i) = work[k];
            var raw = StripOf(atlas.Buffers[p] ?? throw new InvalidOperationException("a page to keep is not in memory"), atlas.Pages[p].Width, atlas.Pages[p].Height, i);
            using var packed = new MemoryStream(raw.Length / 16 + 64);
            using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(raw);
            strips[p][i] = new Strip(packed.ToArray(), XxHash3.HashToUInt64(raw));
        });
        return strips;
    }

    private static Span<byte> StripOf(byte[] page, int width, int height, int strip)
    {
        int rows = StripRows(width), first = strip * rows;
        return page.AsSpan(first * width * 4, Math.Min(rows, height - first) * width * 4);
    }

    // Header: key, density, pages (size, then each strip's compressed length and checksum), sprites (name, page, place, size, opaque).
    private static byte[] Header(string key, PackedAtlas atlas, Strip[][] strips)
    {
        using var bytes = new MemoryStream();
        using (var w = new BinaryWriter(bytes, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(key);
            w.Write(atlas.PixelsPerUnit);
            w.Write(atlas.Pages.Count);
            for (int p = 0; p < atlas.Pages.Count; p++)
            {
                w.Write(atlas.Pages[p].Width);
                w.Write(atlas.Pages[p].Height);
                w.Write(atlas.GroupOf(p));
                foreach (var strip in strips[p])
                {
                    w.Write(strip.Data.Length);
                    w.Write(strip.Checksum);
                }
            }
            w.Write(atlas.Sprites.Length);
            for (int i = 0; i < atlas.Sprites.Length; i++)
            {
                var s = atlas.Sprites[i];
                var pl = atlas.Placements[i];
                w.Write(s.Collection);
                w.Write(s.Name);
                w.Write(pl.Page);
                w.Write(pl.X);
                w.Write(pl.Y);
                w.Write(s.Width);
                w.Write(s.Height);
                w.Write(s.NaturalSize.X);
                w.Write(s.NaturalSize.Y);
                w.Write(s.Opaque);
            }
        }
        return bytes.ToArray();
    }

    private static ulong HeaderChecksum(ReadOnlySpan<byte> prefix, ReadOnlySpan<byte> header)
    {
        var hash = new XxHash3();
        hash.Append(prefix);
        hash.Append(header);
        return hash.GetCurrentHashAsUInt64();
    }

    private static byte[] ReadAll(SafeFileHandle handle)
    {
        long length = RandomAccess.GetLength(handle);
        if (length > MaxFileSize) throw new IOException($"it is {length >> 20} MB, larger than any atlas");
        var bytes = GC.AllocateUninitializedArray<byte>((int)length);
        int at = 0;
        while (at < bytes.Length)
        {
            int read = RandomAccess.Read(handle, bytes.AsSpan(at), at);
            if (read <= 0) throw new EndOfStreamException("it became shorter while being read");
            at += read;
        }
        return bytes;
    }

    private static PackedAtlas? Read(byte[] file, SafeFileHandle handle, string key, float pixelsPerUnit, Func<string, bool>? unpack, out string problem)
    {
        if (file.Length < PrefixSize + TrailerSize)
        {
            problem = "it is cut short";
            return null;
        }
        if (!file.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            problem = "it is not an atlas file";
            return null;
        }
        int version = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(8));
        if (version != FormatVersion)
        {
            problem = $"it is of format {version}, not {FormatVersion}";
            return null;
        }
        int headerLength = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(12));
        if (headerLength <= 0 || headerLength > MaxHeader || PrefixSize + (long)headerLength + TrailerSize > file.Length)
        {
            problem = "it is cut short";
            return null;
        }
        var header = file.AsSpan(PrefixSize, headerLength);
        if (BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(file.Length - TrailerSize)) != HeaderChecksum(file.AsSpan(0, PrefixSize), header))
        {
            problem = "its header is damaged, or the file is cut short";
            return null;
        }

        // The header's checksum holds, so Save wrote it; the checks below only guard against our own mistakes.
        var r = new BinaryReader(new MemoryStream(file, PrefixSize, headerLength, writable: false), Encoding.UTF8);
        if (r.ReadString() != key || r.ReadSingle() != pixelsPerUnit)
        {
            problem = "it was made for other art";
            return null;
        }
        int pageCount = r.ReadInt32();
        if (pageCount is < 0 or > MaxPages)
        {
            problem = "its header is damaged";
            return null;
        }
        var pages = new List<AtlasPacker.Page>(pageCount);
        var groups = new string[pageCount];
        var work = new List<(int Page, int Strip, int Offset, int Length, ulong Checksum)>();
        long offset = PrefixSize + headerLength;
        for (int p = 0; p < pageCount; p++)
        {
            int w = r.ReadInt32(), h = r.ReadInt32();
            if (w is <= 0 or > MaxPageSide || h is <= 0 or > MaxPageSide)
            {
                problem = "its header is damaged";
                return null;
            }
            pages.Add(new AtlasPacker.Page { Width = w, Height = h });
            groups[p] = r.ReadString();
            for (int i = 0, n = StripCount(w, h); i < n; i++)
            {
                int length = r.ReadInt32();
                ulong checksum = r.ReadUInt64();
                if (length < 0 || offset + length > file.Length - TrailerSize)
                {
                    problem = "it is cut short";
                    return null;
                }
                work.Add((p, i, (int)offset, length, checksum));
                offset += length;
            }
        }
        if (offset + TrailerSize != file.Length)
        {
            problem = "it is longer than written";
            return null;
        }
        int spriteCount = r.ReadInt32();
        if (spriteCount < 0 || spriteCount > headerLength)
        {
            problem = "its header is damaged";
            return null;
        }
        var sprites = new AtlasSprite[spriteCount];
        var placements = new AtlasPacker.Placement[spriteCount];
        for (int i = 0; i < spriteCount; i++)
        {
            string collection = r.ReadString(), name = r.ReadString();
            int page = r.ReadInt32(), x = r.ReadInt32(), y = r.ReadInt32(), w = r.ReadInt32(), h = r.ReadInt32();
            float nx = r.ReadSingle(), ny = r.ReadSingle();
            bool opaque = r.ReadBoolean();
            if (page < 0 || page >= pageCount || x < 0 || y < 0 || w <= 0 || h <= 0
                || x + w + 2 * SpriteAtlas.Padding > pages[page].Width || y + h + 2 * SpriteAtlas.Padding > pages[page].Height)
            {
                problem = "its header is damaged";
                return null;
            }
            sprites[i] = new AtlasSprite(collection, name, w, h, new System.Numerics.Vector2(nx, ny), opaque);
            placements[i] = new AtlasPacker.Placement(page, x, y);
        }

        var buffers = new byte[]?[pageCount];
        var now = new bool[pageCount];
        for (int p = 0; p < pageCount; p++)
        {
            now[p] = unpack is null || unpack(groups[p]);
            if (now[p]) buffers[p] = GC.AllocateUninitializedArray<byte>(pages[p].Width * pages[p].Height * 4);
        }
        var later = new List<(long Offset, int Length, ulong Checksum)>[pageCount];
        for (int p = 0; p < pageCount; p++) later[p] = new();
        foreach (var (p, _, start, length, checksum) in work) later[p].Add((start, length, checksum));
        var now0 = work.Where(w => now[w.Page]).ToList();
        int damaged = -1;
        Parallel.For(0, now0.Count, k =>
        {
            var (p, i, start, length, checksum) = now0[k];
            var raw = StripOf(buffers[p]!, pages[p].Width, pages[p].Height, i);
            bool good;
            try
            {
                using var inflate = new DeflateStream(new MemoryStream(file, start, length, writable: false), CompressionMode.Decompress);
                inflate.ReadExactly(raw);
                good = inflate.Read(stackalloc byte[1]) == 0 && XxHash3.HashToUInt64(raw) == checksum;
            }
            catch (Exception e) when (e is InvalidDataException or EndOfStreamException) { good = false; }
            if (!good) Interlocked.CompareExchange(ref damaged, p, -1);
        });
        if (damaged >= 0)
        {
            problem = $"page {damaged} is damaged";
            return null;
        }
        problem = "";
        // Pages left packed are checked when they are unpacked; the header's checksum already holds for their places.
        var sizes = pages.Select(pg => (pg.Width, pg.Height)).ToArray();
        return new PackedAtlas(sprites, placements, pages, buffers, pixelsPerUnit)
        {
            PageGroups = groups,
            Lazy = new CachedPages(handle, sizes, later, StripRows),
        };
    }

    /// <summary>Keeps the newest entries (the one just written among them) and clears temporary files left by a crash.</summary>
    private static void Prune(string keep)
    {
        try
        {
            var folder = new DirectoryInfo(Path.GetDirectoryName(keep)!);
            var older = folder.GetFiles("*" + Extension)
                .Where(f => f.FullName != keep)
                .OrderByDescending(f => f.LastWriteTimeUtc)
                .Skip(MaxEntries - 1);
            foreach (var f in older) TryDelete(f.FullName);
            foreach (var f in folder.GetFiles("*.tmp"))
                if (DateTime.UtcNow - f.LastWriteTimeUtc > StaleTemp) TryDelete(f.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static string VersionOf(Assembly assembly) =>
        assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? assembly.GetName().Version?.ToString() ?? "?";
}
