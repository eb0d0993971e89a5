using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace SugarWorks.Desktop.Platform;

/// <summary>
/// Reads a small settings file, and only a regular one. A path given on the command line may name a
/// FIFO (opening it waits for a writer for ever) or a device such as /dev/zero (it never ends).
/// On Linux the file is opened without waiting and its type read from the open descriptor, so it
/// cannot be swapped for something else between the check and the read.
/// </summary>
internal static partial class SmallFile
{
    public enum Outcome { Read, Missing, NotRegular, TooLarge }

    /// <exception cref="IOException">The file exists but cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static Outcome TryRead(string path, int limit, out byte[] content)
    {
        content = Array.Empty<byte>();
        return OperatingSystem.IsLinux() ? ReadLinux(path, limit, ref content) : ReadPortable(path, limit, ref content);
    }

    /// <summary>True when nothing is at the path, or a regular file is: what a save may replace.</summary>
    public static bool MayReplace(string path)
    {
        if (!OperatingSystem.IsLinux()) return !Directory.Exists(path);
        int type = TypeOf(path);
        return type is -1 or SIfReg;
    }

    private static Outcome ReadPortable(string path, int limit, ref byte[] content)
    {
        var info = new FileInfo(path);
        if (!info.Exists) return Directory.Exists(path) ? Outcome.NotRegular : Outcome.Missing;
        if (info.Length > limit) return Outcome.TooLarge;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        return ReadBounded(stream, limit, ref content);
    }

    private static Outcome ReadLinux(string path, int limit, ref byte[] content)
    {
        int fd = Open(path, ORdOnly | ONonBlock | ONoCtty | OCloExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENoEnt or ENotDir) return Outcome.Missing;
            if (errno == EAcces) throw new UnauthorizedAccessException("permission denied");
            throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        var (type, size) = Stat(fd, "", AtEmptyPath);
        if (type != SIfReg) return Outcome.NotRegular;
        if (size > (ulong)limit) return Outcome.TooLarge;
        using var stream = new FileStream(handle, FileAccess.Read, 1);
        return ReadBounded(stream, limit, ref content);
    }

    /// <summary>Reads at most one byte past the limit, so a file that grew since it was measured is still caught.</summary>
    private static Outcome ReadBounded(Stream stream, int limit, ref byte[] content)
    {
        var buffer = new byte[Math.Min(limit + 1, 64 * 1024)];
        using var read = new MemoryStream();
        int n;
        while ((n = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, limit + 1L - read.Length))) > 0)
        {
            read.Write(buffer, 0, n);
            if (read.Length > limit) return Outcome.TooLarge;
        }
        content = read.ToArray();
        return Outcome.Read;
    }

    /// <summary>The file type bits of what the path leads to (links followed), or -1 when nothing is there.</summary>
    private static int TypeOf(string path)
    {
        try { return (int)Stat(AtFdCwd, path, 0).Type; }
        catch (IOException) { return -1; }
    }

    private static unsafe (uint Type, ulong Size) Stat(int dirFd, string path, int flags)
    {
        // struct statx has one layout on every Linux architecture: mode at 28, size at 40, 256 bytes in all.
        byte* buf = stackalloc byte[256];
        if (StatX(dirFd, path, flags, StatxType | StatxSize, buf) != 0)
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        var span = new ReadOnlySpan<byte>(buf, 256);
        return (MemoryMarshal.Read<ushort>(span[28..]) & SIfMt, MemoryMarshal.Read<ulong>(span[40..]));
    }

    private const int ORdOnly = 0, ONoCtty = 0x100, ONonBlock = 0x800, OCloExec = 0x80000;
    private const int ENoEnt = 2, EAcces = 13, ENotDir = 20;
    private const int AtFdCwd = -100, AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const uint SIfMt = 0xF000;
    private const int SIfReg = 0x8000;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int StatX(int dirFd, string path, int flags, uint mask, byte* buffer);
}
