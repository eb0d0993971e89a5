using System.Buffers;
using System.IO.Compression;
using Microsoft.Win32.SafeHandles;
using System.IO.Hashing;

namespace SugarWorks.Desktop.Art;

/// <summary>
/// Atlas pages as the cache file keeps them, Deflate strips with checksums, read from the file (kept open,
/// so the file it was checked against is the one read even if a newer cache replaces it) and unpacked one
/// page at a time when it is wanted. Nothing of the file is held in memory meanwhile. Safe from any thread.
/// </summary>
internal sealed class CachedPages : IDisposable
{
    private readonly SafeFileHandle _file;
    private readonly (int Width, int Height)[] _sizes;
    private readonly List<(long Offset, int Length, ulong Checksum)>[] _strips;
    private readonly Func<int, int> _stripRows;

    /// <param name="file">The cache file, open for reading; owned from now on.</param>
    public CachedPages(SafeFileHandle file, (int Width, int Height)[] sizes, List<(long Offset, int Length, ulong Checksum)>[] strips, Func<int, int> stripRows)
    {
        _file = file;
        _sizes = sizes;
        _strips = strips;
        _stripRows = stripRows;
    }

    public void Dispose() => _file.Dispose();

    public int PageCount => _sizes.Length;

    private bool ReadFully(Span<byte> into, long offset)
    {
        while (into.Length > 0)
        {
            int read = RandomAccess.Read(_file, into, offset);
            if (read <= 0) return false;
            into = into[read..];
            offset += read;
        }
        return true;
    }

    /// <summary>The page's pixels; null if the file was damaged after all (its checksums do not hold).</summary>
    public byte[]? Unpack(int page)
    {
        var (w, h) = _sizes[page];
        var pixels = GC.AllocateUninitializedArray<byte>(w * h * 4);
        return Unpack(page, pixels) ? pixels : null;
    }

    /// <summary>The page's pixels outside the managed heap; null if the file was damaged after all.</summary>
    public PageBuffer? UnpackNative(int page)
    {
        var (w, h) = _sizes[page];
        var buffer = new PageBuffer(w * h * 4);
        if (Unpack(page, buffer)) return buffer;
        buffer.Dispose();
        return null;
    }

    public bool Unpack(int page, byte[] into) => Unpack(page, new Memory<byte>(into));

    private unsafe bool Unpack(int page, PageBuffer into)
    {
        using var memory = new UnmanagedMemory(into.Data, into.Length);
        return Unpack(page, memory.Memory);
    }

    private sealed unsafe class UnmanagedMemory : System.Buffers.MemoryManager<byte>
    {
        private readonly byte* _data;
        private readonly int _length;
        public UnmanagedMemory(byte* data, int length)
        {
            _data = data;
            _length = length;
        }
        public override Span<byte> GetSpan() => new(_data, _length);
        public override System.Buffers.MemoryHandle Pin(int elementIndex = 0) => new(_data + elementIndex);
        public override void Unpin() { }
        protected override void Dispose(bool disposing) { }
    }

    private bool Unpack(int page, Memory<byte> into)
    {
        var (w, h) = _sizes[page];
        var strips = _strips[page];
        int rows = _stripRows(w);
        int damaged = 0;
        Parallel.For(0, strips.Count, i =>
        {
            var (offset, length, checksum) = strips[i];
            int first = i * rows;
            var raw = into.Span.Slice(first * w * 4, Math.Min(rows, h - first) * w * 4);
            var packed = ArrayPool<byte>.Shared.Rent(length);
            bool good;
            try
            {
                good = ReadFully(packed.AsSpan(0, length), offset);
                if (good)
                {
                    using var inflate = new DeflateStream(new MemoryStream(packed, 0, length, writable: false), CompressionMode.Decompress);
                    inflate.ReadExactly(raw);
                    good = inflate.Read(stackalloc byte[1]) == 0 && XxHash3.HashToUInt64(raw) == checksum;
                }
            }
            // A file that cannot be read now (a disk gone, the game closing) is as good as damaged.
            catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or ObjectDisposedException or UnauthorizedAccessException) { good = false; }
            finally { ArrayPool<byte>.Shared.Return(packed); }
            if (!good) Interlocked.Exchange(ref damaged, 1);
        });
        return damaged == 0;
    }
}
