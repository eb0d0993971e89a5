/*
 * Checks the gate that turns errors in game code into failed tests. Start loads a small scene, Arm
 * puts a throwing or error-logging handler on one of the roads into game code, and Play runs the
 * frames that set it off. The same roads are run twice: undeclared, where Play must throw
 * UnexpectedErrorException, and declared with ExpectError, where the line is just logged and the
 * frames go on. The remaining tests cover calls by name, errors from other threads or swallowed
 * ones, and a world made without a host. ExpectError has to be called before the error happens.
 */
using System.Collections;
using System.Numerics;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tests.Fixtures;
using SugarWorks.Engine.Tweening;

namespace SugarWorks.Engine.Tests;

/// <summary>A test fails on an error line or a caught exception it did not declare.</summary>
public class ErrorGateTests
{
    /// <summary>
    /// Both colliders are triggers and start apart, with the Spoon at x 5, so nothing touches until
    /// Arm moves the Spoon onto the Runner.
    /// </summary>
    private const string Scene = """
        objects:
          - name: Main Camera
            position: [0, 0, -10]
            components: [ Camera ]
          - name: Runner
            components:
              - BoxCollider: { isTrigger: true }
              - Probe: {}
          - name: Spoon
            position: [5, 0, 0]
            components: [ { BoxCollider: { isTrigger: true } } ]
        """;

    /// <summary>
    /// Runs one clean frame before handing over, so a later failure comes from what the test armed.
    /// The caller owns the returned folder and must dispose it after its last use of the host.
    /// </summary>
    private static (HeadlessHost Host, Probe Runner, ContentDir Dir) Start()
    {
        var dir = new ContentDir();
        var host = dir.Scene("kitchen", Scene).Host();
        host.Load("kitchen");
        host.Step();
        return (host, host.Get("Runner").GetComponent<Probe>()!, dir);
    }

    private static void Boom() => throw new InvalidOperationException("boom");

    /// <summary>Every road by which game code runs, with a handler that throws on it.</summary>
    public static TheoryData<string, string> Roads => new()
    {
        { "update", "Probe.Update on 'Runner' failed" },
        { "press", "Probe.OnPress on 'Runner' failed" },
        { "trigger", "Probe.OnTriggerEnter on 'Runner' failed" },
        { "tween completion", "Probe.Boom on 'Runner' failed" },
        { "delayed call", "Probe.Boom on 'Runner' failed" },
        { "sequence", "sequence failed" },
        { "error line", "the pot is missing" },
    };

    private static void Arm(HeadlessHost host, Probe runner, string road)
    {
        switch (road)
        {
            case "update": runner.onUpdate = _ => Boom(); break;
            case "press": runner.onPress = _ => Boom(); break;
            case "trigger":
                runner.onEnter = _ => Boom();
                host.Get("Spoon").Transform.Position = Vector3.Zero;
                break;
            // The tween and the delayed call find Boom by its name on the Probe, not through a
            // handler. Their 0.05 s is about three frames, well inside the 0.2 s that Play runs.
            case "tween completion": host.World.Tweens.MoveTo(runner.GameObject, new TweenArgs { X = 1, Time = 0.05f, OnComplete = nameof(Probe.Boom) }); break;
            case "delayed call": runner.Invoke(nameof(Probe.Boom), 0.05f); break;
            case "sequence": runner.StartSequence(Throws()); break;
            // Nothing is thrown by the handler here: a logged error alone must be enough to fail
            // the test.
            case "error line": runner.onUpdate = p => p.World.Log.Error("the pot is missing"); break;
        }

        static IEnumerator Throws()
        {
            // Waits once before throwing, so the error comes when a frame resumes the sequence and
            // not from inside StartSequence.
            yield return null;
            Boom();
        }
    }

    private static void Play(HeadlessHost host, string road)
    {
        // A press needs the pointer; the other roads are set off by the frames alone.
        if (road == "press") host.Tap("Runner");
        host.Run(0.2f);
    }

    [Theory]
    [MemberData(nameof(Roads))]
    public void A_throwing_behaviour_fails_the_test_that_did_not_expect_it(string road, string line)
    {
        var (host, runner, dir) = Start();
        using var content = dir;
        Arm(host, runner, road);
        // Arm stays outside the check, so the error must come out of the running frames and not
        // out of the setting up.
        var e = Assert.Throws<UnexpectedErrorException>(() => Play(host, road));
        Assert.Contains(line, e.Message);
        Assert.Contains(line, e.Line);
    }

    [Theory]
    [MemberData(nameof(Roads))]
    public void An_expected_error_is_logged_and_the_frame_goes_on(string road, string line)
    {
        var (host, runner, dir) = Start();
        using var content = dir;
        // Declared before Arm, because from then on any frame may raise the error.
        host.ExpectError(line);
        Arm(host, runner, road);
        Play(host, road);
        Assert.Contains(host.Log.Errors, l => l.Contains(line, StringComparison.Ordinal));
        Assert.Empty(host.Gate.Unexpected);
        // The Runner's Update is still in the trace of the latest frame, so the error stopped
        // neither the object nor the world.
        Assert.Contains("Runner.Update", Trace.InFrame(host.World, host.World.FrameCount));
    }

    [Fact]
    public void Expecting_one_error_lets_no_other_through()
    {
        var (host, runner, dir) = Start();
        using var content = dir;
        // An expectation is matched by its text: the lid is declared but the pot is logged, so the
        // step must still throw.
        host.ExpectError("the lid is missing");
        runner.onUpdate = p => p.World.Log.Error("the pot is missing");
        Assert.Throws<UnexpectedErrorException>(() => host.Step());
    }

    /// <summary>The rules ignore a name the receiver lacks, so a wrong receiver stops a stage in silence; a test hears it.</summary>
    [Fact]
    public void A_call_by_name_that_nothing_answers_fails_the_test_and_the_game_log_stays_clean()
    {
        var (host, runner, dir) = Start();
        using var content = dir;
        host.World.Tweens.MoveTo(runner.GameObject, new TweenArgs { X = 1, Time = 0.05f, OnComplete = "Stopani" });
        var e = Assert.Throws<UnexpectedErrorException>(() => host.Run(0.2f));
        Assert.Contains("Nothing on \"Runner\" has a method \"Stopani\"", e.Message);
        // The complaint reaches the test through the exception and leaves no line in the log's
        // errors.
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void An_error_from_another_thread_or_one_that_code_swallowed_fails_at_the_end_of_the_frame()
    {
        var (host, _, dir) = Start();
        using var content = dir;
        // A thread of its own: a pool task may run on the very thread the gate was made on.
        var ads = new Thread(() => host.World.Log.Error("from the ads thread"));
        ads.Start();
        // Join makes sure the line has been logged before the step that must report it.
        ads.Join();
        Assert.Throws<UnexpectedErrorException>(() => host.Step());

        // A second host, because the first gate has already met its error and could not show what
        // the swallowed one does.
        var (host2, runner2, dir2) = Start();
        using var content2 = dir2;
        runner2.onUpdate = p =>
        {
            try { p.World.Log.Error("swallowed"); }
            catch (UnexpectedErrorException) { }
        };
        var e = Assert.Throws<UnexpectedErrorException>(() => host2.Step());
        Assert.Contains("swallowed", e.Message);
    }

    [Fact]
    public void A_bare_world_from_the_fixtures_is_gated_too()
    {
        // There is no HeadlessHost here, so the gate must come with the world that TestWorld.New
        // returns.
        var w = TestWorld.New();
        var o = w.CreateObject("Runner");
        var p = o.AddComponent<Probe>();
        p.onUpdate = _ => Boom();
        Assert.Throws<UnexpectedErrorException>(() => w.Step(1 / 60f));
    }
}
