using System.Runtime;
using System.Runtime.InteropServices;

namespace SugarWorks.Desktop.Platform;

/// <summary>
/// Gives back what start-up work leaves behind: the art's pixels once they are on the GL's side, the
/// rasteriser's buffers, the parsed files. One compacting collection that returns the freed heap to the
/// system, then the C allocator's free pages too (Skia and the GL driver allocate there). Meant for a
/// quiet moment: it holds every thread for a few milliseconds.
/// </summary>
internal static partial class MemorySettle
{
    public static void Now()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNative();
    }

    /// <summary>
    /// Set first thing: the C allocator hands blocks of 128 KB and more straight back to the system when
    /// they are freed. Left to itself it raises that bar after every large block freed (start-up frees many:
    /// rasterised sprites, unpacked pages), and what is under the bar stays in its arenas for good.
    /// </summary>
    public static void TuneAllocator()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { mallopt(MallocMmapThreshold, 128 * 1024); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private const int MallocMmapThreshold = -3;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    private static void TrimNative()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        // Not glibc (musl, say): nothing to give back this way.
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
