/*
 * Checks which of three places DesktopLog writes a line to: standard output, standard error or the
 * log file. WriteEach sets up string writers and a file in a temporary folder, runs the given
 * calls on a log, closes it and returns the three texts. Two small helper types at the end stand
 * for a log without levels and for a console whose writes fail.
 */
using SugarWorks.Desktop.Platform;
using SugarWorks.Engine.Platform;

namespace SugarWorks.Desktop.Tests;

public class DesktopLogTests
{
    private sealed record Written(string Stdout, string Stderr, string File);

    private static Written WriteEach(bool verbose, Action<ILog> write)
    {
        using var dir = new TempDir();
        var file = dir.File("state/sugarworks.log");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The block closes the log before the file is read, so nothing is still held back or
        // locked. The temporary folder goes only when the method returns, after the text has been
        // read.
        using (var log = new DesktopLog(file, verbose, stdout, stderr)) write(log);
        return new Written(stdout.ToString(), stderr.ToString(), System.IO.File.ReadAllText(file));
    }

    // Where each level goes: the console keeps to warnings and errors unless asked; the file keeps all but the per-frame lines.
    [Theory]
    [InlineData(false, "info", "", "", "INFO  the line")]
    [InlineData(false, "warning", "", "WARN  the line", "WARN  the line")]
    [InlineData(false, "error", "", "ERROR the line", "ERROR the line")]
    [InlineData(false, "debug", "", "", "")]
    [InlineData(true, "info", "INFO  the line", "", "INFO  the line")]
    [InlineData(true, "warning", "", "WARN  the line", "WARN  the line")]
    [InlineData(true, "error", "", "ERROR the line", "ERROR the line")]
    [InlineData(true, "debug", "DEBUG the line", "", "DEBUG the line")]
    public void Each_level_goes_where_it_belongs(bool verbose, string level, string stdout, string stderr, string file)
    {
        var written = WriteEach(verbose, log =>
        {
            switch (level)
            {
                case "info": log.Info("the line"); break;
                case "warning": log.Warning("the line"); break;
                case "error": log.Error("the line"); break;
                default: log.Debug("the line"); break;
            }
        });
        AssertLine(stdout, written.Stdout);
        AssertLine(stderr, written.Stderr);
        AssertLine(file, written.File);
    }

    private static void AssertLine(string expected, string actual)
    {
        // An empty expectation means not a single character was written. Otherwise the pattern is
        // anchored at both ends, so the text must be exactly one line, such as "12:34:56.789 INFO
        // the line", with either system's line ending.
        if (expected.Length == 0) Assert.Equal("", actual);
        else Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} " + System.Text.RegularExpressions.Regex.Escape(expected) + @"\r?\n$", actual);
    }

    [Fact]
    public void Per_frame_lines_stay_out_of_a_plain_desktop_log_and_a_log_without_levels_still_hears_them()
    {
        // A log that knows no levels still hears debug lines, as information.
        var memory = new MemoryLog();
        // Declared as ILog on purpose: PlainLog has no Debug of its own, so the default body in
        // the interface can be reached only through the interface type.
        ILog plain = new PlainLog(memory);
        plain.Debug("progress bar working..");
        Assert.Equal((LogLevel.Info, "progress bar working.."), Assert.Single(memory.Lines));

        var written = WriteEach(verbose: false, log =>
        {
            for (int i = 0; i < 210; i++) log.Debug("progress bar working..");
            log.Info("in else");
        });
        Assert.DoesNotContain("progress bar", written.File);
        Assert.Contains("INFO  in else", written.File);
        // The information line is missing here too, as without verbose the console gets only
        // warnings and errors.
        Assert.Equal("", written.Stdout + written.Stderr);
    }

    [Fact]
    public void A_console_that_has_gone_away_does_not_stop_the_log_file()
    {
        using var dir = new TempDir();
        var file = dir.File("sugarworks.log");
        // Verbose sends information lines to the console as well, so both broken writers are used:
        // Info meets the one for output and Error the one for errors.
        using (var log = new DesktopLog(file, verbose: true, new BrokenWriter(), new BrokenWriter()))
        {
            log.Info("first");
            log.Error("second");
        }
        var text = System.IO.File.ReadAllText(file);
        Assert.Contains("INFO  first", text);
        Assert.Contains("ERROR second", text);
    }

    /// <summary>
    /// Implements only Info and Error; the other levels fall to the default bodies in ILog, which
    /// is what the test above relies on.
    /// </summary>
    private sealed class PlainLog(ILog next) : ILog
    {
        public void Info(string message) => next.Info(message);
        public void Error(string message) => next.Error(message);
    }

    /// <summary>A terminal that was closed under the game: every write fails.</summary>
    private sealed class BrokenWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        /// <summary>
        /// The other Write overloads of TextWriter end up here by default, so text written without
        /// a line end fails as well.
        /// </summary>
        public override void Write(char value) => throw new IOException("Input/output error");
        public override void WriteLine(string? value) => throw new IOException("Input/output error");
    }
}
