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
