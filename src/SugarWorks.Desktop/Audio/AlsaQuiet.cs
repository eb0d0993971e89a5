using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SugarWorks.Desktop.Audio;

/// <summary>
/// ALSA prints some thirty lines to standard error when there is no sound card. A handler that
/// ignores them keeps the console readable; the host says once itself that it plays silent.
/// </summary>
internal static unsafe class AlsaQuiet
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(nint handler);

    // ALSA's handler is variadic; ignoring every argument after the fixed ones is safe.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int err, nint format) { }

    public static void Install()
    {
        try { SetHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
