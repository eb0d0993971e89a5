using System.Runtime;

namespace SugarWorks.Desktop.Platform;

/// <summary>
/// .NET's multicore JIT: each run records which methods it compiled, and the next run compiles them
/// ahead on a background thread while the start-up goes on. Most of a start is JIT compiling (the
/// catalog's YAML, the art cache, the renderer), and ReadyToRun only applies to published builds,
/// so this is what keeps the first frame quick under dotnet run too. The file is a cache like the
/// art: when it is missing, stale or cannot be written, the start is only slower.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts recording (and, when there is an earlier recording, playing it back). Call once, early.</summary>
    public static bool Start(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
