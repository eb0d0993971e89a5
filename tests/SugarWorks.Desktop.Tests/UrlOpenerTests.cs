/*
 * Checks how DesktopUrlOpener hands a link to an external program and reports what came of it.
 * FakeOpener stands in for that program and records its arguments in args.txt, so a test can tell
 * both whether it ran and what it received. Open returns at once with an object whose State may
 * still be Pending; tests await LastOpen or poll before reading the outcome. Failures are read
 * from the MemoryLog, not caught as exceptions.
 */
using SugarWorks.Desktop.Platform;
using SugarWorks.Engine.Platform;

namespace SugarWorks.Desktop.Tests;

public class UrlOpenerTests
{
    /// <summary>A stand-in opener that writes each argument it got on a line of its own.</summary>
    private static string FakeOpener(TempDir dir, int exitCode = 0, int sleepSeconds = 0)
    {
        var script = dir.File("opener.sh");
        // Quoting "$@" keeps each argument whole, so a link split in two would show as two lines.
        // Even an empty argument writes a line, so a missing args.txt means the script was not run
        // with one. The stderr text is written whatever the exit code.
        File.WriteAllText(script, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{dir.File("args.txt")}'; done\nsleep {sleepSeconds}\necho 'no handler' >&2\nexit {exitCode}\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    /// <summary>
    /// In the last link the semicolon, dollar signs, backticks and pipe are shell syntax. A shell
    /// reading it would run touch and leave a file named pwned in the current directory, which is
    /// looked for below.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy")]
    [InlineData("market://details?id=com.example.candy")]
    [InlineData("https://example.org/?a=1;touch${IFS}pwned&b=$(id)`id`|cat")]
    public async Task The_link_reaches_the_opener_as_one_argument_untouched_by_any_shell(string url)
    {
        using var dir = new TempDir();
        var log = new MemoryLog();
        var opener = new DesktopUrlOpener(log, FakeOpener(dir));
        var opening = opener.Open(url);
        // The time limit makes a stuck opener fail the test instead of hanging it.
        await opener.LastOpen.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(UrlOpenState.Opened, opening.State);
        Assert.Equal(new[] { url }, File.ReadAllLines(dir.File("args.txt")));
        Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "pwned")));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("--help", "it looks like an option")]
    [InlineData("", "it is empty")]
    [InlineData("file:///etc/passwd", "links of kind \"file\" are not opened")]
    [InlineData("javascript:alert(1)", "links of kind \"javascript\" are not opened")]
    [InlineData("example.org/page", "it is not an absolute link")]
    [InlineData("https://example.org/\nrm", "it holds control characters")]
    public void Links_that_are_not_links_are_refused_and_logged(string url, string why)
    {
        using var dir = new TempDir();
        var log = new MemoryLog();
        var opening = new DesktopUrlOpener(log, FakeOpener(dir)).Open(url);
        // A refusal is decided inside Open, so the state is final without awaiting anything.
        Assert.Equal(UrlOpenState.Failed, opening.State);
        Assert.Contains(why, Assert.Single(log.Errors));
        Assert.False(File.Exists(dir.File("args.txt")));
    }

    [Fact]
    public async Task A_failing_or_missing_opener_is_logged_never_thrown()
    {
        using var dir = new TempDir();
        var log = new MemoryLog();
        var failing = new DesktopUrlOpener(log, FakeOpener(dir, exitCode: 3));
        var failed = failing.Open("https://example.org");
        await failing.LastOpen.WaitAsync(TimeSpan.FromSeconds(10));
        // The logged reason joins the exit code with what the script wrote to stderr.
        Assert.Contains("exited with code 3 (no handler)", Assert.Single(log.Errors));
        Assert.Equal(UrlOpenState.Failed, failed.State);

        // A program that cannot be started is already Failed when Open returns. The log is shared
        // with the first opener, hence two errors in all.
        var missing = new DesktopUrlOpener(log, dir.File("no-such-opener")).Open("https://example.org");
        Assert.Equal(2, log.Errors.Count());
        Assert.Contains("did not start", log.Errors.Last());
        Assert.Equal(UrlOpenState.Failed, missing.State);
    }

    [Fact]
    public async Task The_outcome_waits_for_the_opener_and_an_opener_that_stays_running_has_opened_the_link()
    {
        using var dir = new TempDir();
        var log = new MemoryLog();
        // A handler that runs in the opener's own process (a browser started in the foreground).
        var opener = new DesktopUrlOpener(log, FakeOpener(dir, sleepSeconds: 3), TimeSpan.FromMilliseconds(300));
        var opening = opener.Open("https://example.org");
        // The script sleeps 3 s and the opener was given 300 ms, so neither an exit nor the end of
        // that time is expected this early.
        Assert.Equal(UrlOpenState.Pending, opening.State);
        // Polls until the outcome is known; after 10 s the loop gives up and the state check below
        // fails.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!opening.IsKnown && DateTime.UtcNow < deadline) await Task.Delay(20);
        Assert.Equal(UrlOpenState.Opened, opening.State);
        Assert.Empty(log.Errors);
    }
}
