using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using SugarWorks.Engine.Content;
using SugarWorks.Engine.Platform;

namespace SugarWorks.Desktop.Art;

/// <summary>
/// Rasterises the art in a short-lived process of its own (this same program, started with
/// <see cref="Command"/>), which writes it to the art cache and ends; the game then loads it from there as
/// on any later start. The SVG library, its native code and the memory it works in never enter the game's
/// own process, which stays as small after a first run, or a resize to a new size, as after a warm start.
/// <para>When the helper cannot be started, fails or takes too long, the caller rasterises in its own
/// process as before: the helper only ever saves memory.</para>
/// </summary>
internal sealed class ArtMaker
{
    /// <summary>The helper's command line: <c>--make-art FOLDER PIXELS-PER-UNIT [--test-art]</c>. Not for people.</summary>
    public const string Command = "--make-art";
    public const string TestArtFlag = "--test-art";
    /// <summary>Densities outside this are not asked for by the game: a helper given one refuses it.</summary>
    public const float MinPixelsPerUnit = 1f, MaxPixelsPerUnit = 2000f;

    private readonly string _program;
    private readonly string[] _before;
    private readonly ILog _log;

    public ArtMaker(string program, IEnumerable<string> before, ILog log)
    {
        _program = program;
        _before = before.ToArray();
        _log = log;
    }

    /// <summary>How long a helper may take before it is stopped and the art is made here.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(90);

    /// <summary>A maker that starts this very program again; null where that is not known.</summary>
    public static ArtMaker? ForThisProgram(ILog log)
    {
        var host = Environment.ProcessPath;
        if (string.IsNullOrEmpty(host)) return null;
        // Run as "dotnet SugarWorks.dll": the helper needs the assembly named too. A single-file or apphost
        // build is its own program (and its assembly has no file of its own).
        bool viaDotnet = Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        if (!viaDotnet) return new ArtMaker(host, Array.Empty<string>(), log);
        var entry = Path.Combine(AppContext.BaseDirectory, (Assembly.GetEntryAssembly()?.GetName().Name ?? "SugarWorks") + ".dll");
        return File.Exists(entry) ? new ArtMaker(host, new[] { entry }, log) : null;
    }

    /// <summary>Has the helper make the art of this density into <paramref name="folder"/>; true when it says it did.
    /// Never throws: a helper that is not there or fails is logged in one line.</summary>
    public bool Make(string folder, float pixelsPerUnit, bool testArt)
    {
        try { Directory.CreateDirectory(folder); }
        // The helper could keep nothing there either; the caller says why once it tries itself.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }

        var info = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in _before) info.ArgumentList.Add(a);
        info.ArgumentList.Add(Command);
        info.ArgumentList.Add(Path.GetFullPath(folder));
        info.ArgumentList.Add(pixelsPerUnit.ToString("R", CultureInfo.InvariantCulture));
        if (testArt) info.ArgumentList.Add(TestArtFlag);

        var clock = Stopwatch.StartNew();
        Process? process;
        try { process = Process.Start(info); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            _log.Info($"Art helper could not be started ({e.Message}); the art is rasterised in the game's process.");
            return false;
        }
        if (process is null) return false;
        using (process)
        {
            // Read as it comes, so a helper with much to say never blocks on a full pipe.
            string? lastLine = null;
            process.OutputDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) lastLine = e.Data; };
            process.ErrorDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) lastLine = e.Data; };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(Timeout))
            {
                try { process.Kill(entireProcessTree: true); }
                catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
                _log.Info($"Art helper took longer than {Timeout.TotalSeconds:0} s and was stopped; the art is rasterised in the game's process.");
                return false;
            }
            // The output is all read once the process has ended.
            process.WaitForExit();
            if (process.ExitCode == 0) return true;
            _log.Info($"Art helper ended with exit code {process.ExitCode} after {clock.ElapsedMilliseconds} ms" +
                      (lastLine is null ? "" : $" ({lastLine.Trim()})") + "; the art is rasterised in the game's process.");
            return false;
        }
    }

    /// <summary>
    /// The helper itself: rasterises the game's art at the density asked for and writes it to the cache
    /// folder named. Exit code 0 when the cache holds the art, 1 when it could not be made or kept, 2 for
    /// a command line it does not understand.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, string contentRoot, TextWriter error)
    {
        if (Problem(args) is { } wrong)
        {
            error.WriteLine($"SugarWorks {Command}: {wrong}");
            return 2;
        }
        var folder = args[0];
        float ppu = float.Parse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture);
        bool testArt = args.Count == 3;
        var log = new WriterLog(error);
        try
        {
            // The SVG library's first drawing readies its code, alone, while the catalog and the art's files are
            // read: made on every core at once, that start-up costs each of them as much (a third of the time).
            var warmUp = Task.Run(ArtRasterizer.WarmUp);
            var jobs = ArtRasterizer.JobsFor(new ContentSpriteCatalog(contentRoot), testArt);
            var cache = new ArtCache(folder, log);
            var build = AtlasBuilder.Build(jobs, ppu, cache, warmUp);
            if (build.FromCache) return 0;
            foreach (var e in build.Failed) error.WriteLine(e.Message);
            if (build.Key is null) return 1; // not kept: the game makes it itself and names what is wrong
            build.Stored.Wait();
            return File.Exists(cache.PathFor(build.Key, ppu)) ? 0 : 1;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error.WriteLine(e.GetBaseException().Message);
            return 1;
        }
    }

    /// <summary>What is wrong with the helper's arguments, or null.</summary>
    internal static string? Problem(IReadOnlyList<string> args)
    {
        if (args.Count is < 2 or > 3) return $"expected FOLDER PIXELS-PER-UNIT [{TestArtFlag}]";
        if (args[0].Length == 0 || !Path.IsPathFullyQualified(args[0])) return $"the cache folder must be a full path, not \"{args[0]}\"";
        if (!float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var ppu) || !float.IsFinite(ppu)
            || ppu < MinPixelsPerUnit || ppu > MaxPixelsPerUnit)
            return $"pixels per unit must be a number from {MinPixelsPerUnit} to {MaxPixelsPerUnit}, not \"{args[1]}\"";
        if (args.Count == 3 && args[2] != TestArtFlag) return $"unknown option \"{args[2]}\"";
        return null;
    }

    /// <summary>The helper's log: what the cache says about itself goes to the game, which shows the last line.</summary>
    private sealed class WriterLog(TextWriter writer) : ILog
    {
        public void Info(string message) => writer.WriteLine(message);
        public void Error(string message) => writer.WriteLine(message);
    }
}
