using System.Diagnostics;

namespace SugarWorks.Desktop.Tests.Window;

/// <summary>The real game's scenes in a real window: each draws something and logs no error, with or without sound.</summary>
[Collection(WindowCollection.Name)]
public class GameScenesWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [WindowTheory]
    [InlineData("mainmenu", 3.0, 40)]
    [InlineData("scene1", 1.0, 40)]
    [InlineData("scene1", 4.5, 40)]
    // The flavour line half way through its pan, and with the buttons waiting for a choice.
    [InlineData("scene2", 2.0, 40)]
    [InlineData("scene2", 4.0, 40)]
    [InlineData("scene3", 3.0, 40)]
    [InlineData("scene4", 1.0, 40)]
    [InlineData("scene6", 4.5, 40)]
    // The wrapping stage behind its loading overlay, then with the first lollipop and the wrapper in.
    [InlineData("scene8", 1.0, 40)]
    [InlineData("scene8", 7.0, 40)]
    // The truck backing in to the packing room, and the belt bringing the first lollipop.
    [InlineData("scene9", 1.5, 40)]
    [InlineData("scene9", 4.5, 40)]
    // The truck driving in along the road.
    [InlineData("scene10", 1.0, 40)]
    [InlineData("scene11", 4.5, 40)]
    // The developers' ads panel is flat blocks and text.
    [InlineData("adstest", 1.0, 5)]
    public void A_game_scene_starts_draws_and_quits_without_errors(string scene, double after, int minColours)
    {
        using var home = new TempDir();
        var shot = home.File(scene + ".png");
        var run = GameProcess.Run(home, XServer.Display, Timeout, "--scene", scene, "--seed", "3", "--screenshot", shot, "--after", after.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stdout}{run.Stderr}");
        Assert.DoesNotContain("ERROR", run.Stdout + run.Stderr + run.Log);
        var p = Picture.Load(shot);
        // Not blank: a finished scene has many distinct colours.
        var colours = new HashSet<(int, int, int)>();
        for (int y = 4; y < p.Height; y += 16)
        for (int x = 4; x < p.Width; x += 16)
            colours.Add(p.At(x, y));
        Assert.True(colours.Count > minColours, $"{scene} after {after} s shows only {colours.Count} colours");
    }

    [SoundFact]
    public void With_a_sound_device_the_menu_music_really_plays()
    {
        using var home = new TempDir();
        var runtime = Directory.CreateDirectory(Path.Combine(home.Path, "runtime")).FullName;
        var env = new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = runtime, ["HOME"] = home.Path };
        using var server = Start("pulseaudio", env, "--daemonize=no", "-n", "--exit-idle-time=-1", "--disallow-exit",
            "--load=module-null-sink sink_name=nullsink", "--load=module-native-protocol-unix");
        try
        {
            WaitFor(() => File.Exists(Path.Combine(runtime, "pulse", "native")), TimeSpan.FromSeconds(10));
            var recording = home.File("heard.raw");
            using var recorder = Start("parecord", env, "-d", "nullsink.monitor", "--raw", "--format=s16le", "--channels=1", "--rate=22050", recording);
            var shot = home.File("menu.png");
            var run = GameProcess.Run(home, XServer.Display, Timeout, env, "--scene", "mainmenu", "--screenshot", shot, "--after", "3");
            recorder.Kill();
            recorder.WaitForExit();
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Stdout}{run.Stderr}");
            Assert.DoesNotContain("No audio device", run.Stderr + run.Log);
            Assert.DoesNotContain("ERROR", run.Stdout + run.Stderr + run.Log);
            var bytes = File.ReadAllBytes(recording);
            int peak = 0;
            for (int i = 0; i + 1 < bytes.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
            Assert.True(peak > 300, $"the recording of the device is silent (peak {peak} of {bytes.Length / 2} samples)");
        }
        finally
        {
            if (!server.HasExited) server.Kill();
        }
    }

    internal static bool Has(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    private static Process Start(string tool, IReadOnlyDictionary<string, string> env, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in env) info.Environment[k] = v;
        var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static void WaitFor(Func<bool> condition, TimeSpan limit)
    {
        var end = DateTime.UtcNow + limit;
        while (!condition())
        {
            if (DateTime.UtcNow > end) throw new TimeoutException("the sound server did not start");
            Thread.Sleep(50);
        }
    }
}

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XServer.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A window test that also needs a sound device, made with pulseaudio's null sink.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (XServer.SkipReason is { } reason) Skip = reason;
        else if (!GameScenesWindowTests.Has("pulseaudio") || !GameScenesWindowTests.Has("parecord"))
            Skip = "pulseaudio and parecord are not installed here (.ci/run installs them), so no sound device can be made";
    }
}
