using System.Runtime.InteropServices;

namespace SugarWorks.Desktop.Art;

/// <summary>
/// A page's pixels outside the managed heap, for the moment between unpacking and uploading: freed the
/// moment the GL has them, so a scene switch leaves no large garbage behind for the collector to find late.
/// </summary>
internal sealed unsafe class PageBuffer : IDisposable
{
    private byte* _data;

    public PageBuffer(int bytes)
    {
        Length = bytes;
        _data = (byte*)NativeMemory.Alloc((nuint)bytes);
    }

    public int Length { get; }
    public byte* Data => _data != null ? _data : throw new ObjectDisposedException(nameof(PageBuffer));
    public Span<byte> Span => new(Data, Length);

    public void Dispose()
    {
        if (_data == null) return;
        NativeMemory.Free(_data);
        _data = null;
        GC.SuppressFinalize(this);
    }

    ~PageBuffer() => Dispose();
}
