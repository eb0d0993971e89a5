using System.IO.Compression;
using System.IO.Hashing;

namespace SugarWorks.Desktop.Art;

/// <summary>
/// Atlas pages as the cache file keeps them, Deflate strips with checksums, held packed in memory (a few
/// per cent of their size) and unpacked one page at a time when it is wanted. Safe from any thread.
/// </summary>
internal sealed class CachedPages
{
    private readonly byte[] _file;
    private readonly (int Width, int Height)[] _sizes;
    private readonly List<(int Offset, int Length, ulong Checksum)>[] _strips;
    private readonly Func<int, int> _stripRows;

    public CachedPages(byte[] file, (int Width, int Height)[] sizes, List<(int Offset, int Length, ulong Checksum)>[] strips, Func<int, int> stripRows)
    {
        _file = file;
        _sizes = sizes;
        _strips = strips;
        _stripRows = stripRows;
    }

    public int PageCount => _sizes.Length;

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
            bool good;
            try
            {
                using var inflate = new DeflateStream(new MemoryStream(_file, offset, length, writable: false), CompressionMode.Decompress);
                inflate.ReadExactly(raw);
                good = inflate.Read(stackalloc byte[1]) == 0 && XxHash3.HashToUInt64(raw) == checksum;
            }
            catch (Exception e) when (e is InvalidDataException or EndOfStreamException) { good = false; }
            if (!good) Interlocked.Exchange(ref damaged, 1);
        });
        return damaged == 0;
    }
}
