using System.Reflection;
using SugarWorks.Desktop.Platform;
using SugarWorks.Desktop.Tests.Window;

namespace SugarWorks.Desktop.Tests;

/// <summary>The version a parent or a maintainer can ask for, and the one that heads every log.</summary>
public class VersionTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>The version the build stamped on the game's program file.</summary>
    private static string Stamped()
    {
        var program = Assembly.LoadFrom(Path.Combine(AppContext.BaseDirectory, "SugarWorks.dll"));
        return program.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion.Split('+')[0];
    }

    [Fact]
    public void Version_prints_one_line_and_starts_nothing()
    {
        using var home = new TempDir();
        var run = GameProcess.Run(home, null, Timeout, "--version");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal($"SugarWorks {Stamped()}", run.Stdout.TrimEnd('\r', '\n'));
        Assert.Equal("", run.Stderr);
        // Not even the log: asking for the version leaves no trace.
        Assert.Empty(Directory.GetFileSystemEntries(home.Path));
    }

    [Fact]
    public void The_log_begins_with_the_version_and_the_system_it_ran_on()
    {
        using var home = new TempDir();
        // No display: the game stops early, but only after opening its log.
        var run = GameProcess.Run(home, null, Timeout);
        Assert.Equal(1, run.ExitCode);
        var first = run.Log.Split('\n')[0];
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} INFO  SugarWorks ", first);
        Assert.Contains($"SugarWorks {Stamped()}", first);
        Assert.Contains(System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, first);
    }

    [Theory]
    [InlineData("0.1.0+24d4260a1b2c3d4e5f60718293a4b5c6d7e8f901", "0.1.0", "24d4260a1b2c")]
    [InlineData("1.2.3-rc1+abc", "1.2.3-rc1", "abc")]
    [InlineData("2.0.0", "2.0.0", null)]
    [InlineData("2.0.0+", "2.0.0", null)]
    public void The_number_and_the_commit_are_read_apart(string informational, string number, string? commit) =>
        Assert.Equal((number, commit), AppVersion.Parse(informational));
}
