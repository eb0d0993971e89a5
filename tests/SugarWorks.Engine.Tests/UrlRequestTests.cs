/*
 * Checks how a world passes the outcome of opening a web address back to the caller's handler.
 * NewWorld gives the world a RecordingUrlOpener with a fixed Outcome: Opened or Failed is told
 * inside the Open call, while Pending waits for Report and is delivered by the next Step.
 */
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tests.Fixtures;

namespace SugarWorks.Engine.Tests;

public class UrlRequestTests
{
    private static (World W, RecordingUrlOpener Opener, MemoryLog Log) NewWorld(UrlOpenState outcome)
    {
        var opener = new RecordingUrlOpener { Outcome = outcome };
        var world = TestWorld.New();
        world.Services.UrlOpener = opener;
        return (world, opener, (MemoryLog)TestWorld.Gate(world).Inner);
    }

    [Theory]
    [InlineData(UrlOpenState.Opened, true)]
    [InlineData(UrlOpenState.Failed, false)]
    public void A_known_outcome_is_told_at_once(UrlOpenState outcome, bool opened)
    {
        var (w, opener, _) = NewWorld(outcome);
        var told = new List<bool>();
        w.Urls.Open("https://example.org", told.Add);
        // No Step has run yet, so the handler was called within Open; the step below must not call
        // it again.
        Assert.Equal(new[] { opened }, told);
        Assert.Equal(new[] { "https://example.org" }, opener.Opened);
        w.Step(0.1f);
        Assert.Single(told);
    }

    [Fact]
    public async Task An_outcome_reported_from_another_thread_is_told_once_on_the_next_frame()
    {
        var (w, opener, _) = NewWorld(UrlOpenState.Pending);
        var told = new List<(bool Opened, int Thread)>();
        w.Urls.Open("https://example.org", ok => told.Add((ok, Environment.CurrentManagedThreadId)));
        w.Step(0.1f);
        Assert.Empty(told);
        Assert.Equal(1, w.Urls.Waiting);

        // Awaited so that the report is in before the next Step. The test may continue on another
        // thread, so the expected thread id is read after the await, on the thread that runs Step.
        await Task.Run(() => opener.Openings[0].Report(false));
        opener.Openings[0].Report(true); // the first report counts
        w.Step(0.1f);
        w.Step(0.1f);
        Assert.Equal(new[] { (false, Environment.CurrentManagedThreadId) }, told);
        Assert.Equal(0, w.Urls.Waiting);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_are_still_told()
    {
        var (w, opener, log) = NewWorld(UrlOpenState.Pending);
        TestWorld.Gate(w).Expect("boom");
        bool second = false;
        w.Urls.Open("https://a.example", _ => throw new InvalidOperationException("boom"));
        w.Urls.Open("https://b.example", ok => second = ok);
        foreach (var o in opener.Openings) o.Report(true);
        // Both reports are delivered in this step, and the first handler's exception must not keep
        // the second from being told.
        w.Step(0.1f);
        Assert.True(second);
        Assert.Contains("boom", Assert.Single(log.Errors));
    }
}
