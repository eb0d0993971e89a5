/*
 * Checks calling methods by name on all behaviours of an object: who answers, which overload runs,
 * and what happens when a method is missing, throws, is a sequence or removes a sibling. Button
 * supplies an object with two probes around a bystander, and its trace is cleared so that only the
 * calls under test are read. Errors a test causes on purpose are declared to the world's gate
 * first.
 */
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tests.Fixtures;

namespace SugarWorks.Engine.Tests;

public class MessageTests
{
    /// <summary>
    /// The labels tell the two probes apart, and the bystander between them shows that a behaviour
    /// lacking the method does not stop the call from reaching the next.
    /// </summary>
    private static (World W, GameObject O) Button()
    {
        var w = TestWorld.New();
        var o = w.CreateObject("Btn");
        o.AddComponent<Probe>().label = "one";
        o.AddComponent<Bystander>();
        o.AddComponent<Probe>().label = "two";
        Trace.Clear(w);
        return (w, o);
    }

    [Theory]
    [InlineData("Ping", null, "one.Ping() two.Ping()")]
    [InlineData("Ping", 7, "one.Ping(7) two.Ping(7)")]
    // No int overload: the plain method runs.
    [InlineData("Plain", 5, "one.Plain() two.Plain()")]
    [InlineData("Nope", null, "")]
    [InlineData("Nope", 3, "")]
    [InlineData("", null, "")]
    [InlineData(null, null, "")]
    // Only public methods can be called by name.
    [InlineData("Hidden", null, "")]
    public void Call_by_name_runs_the_method_on_every_behaviour_that_has_it(string? method, int? argument, string expected)
    {
        var (w, o) = Button();
        if (method is "Nope" or "Hidden") TestWorld.Gate(w).Expect($"Nothing on \"Btn\" has a method \"{method}\"");
        // A null argument in a row means the call without an argument, not a call that passes
        // null.
        if (argument is int a) o.SendMessage(method, a);
        else o.SendMessage(method);
        Assert.Equal(expected, string.Join(" ", Trace.Events(w)));
        Assert.Empty(Trace.LogOf(w).Errors);
    }

    [Fact]
    public void A_failing_method_is_logged_and_the_other_behaviours_still_run()
    {
        var (w, o) = Button();
        TestWorld.Gate(w).Expect("Probe.Boom on 'Btn' failed");
        o.SendMessage("Boom");
        // The match is case-sensitive, so it finds the exception's own message "boom" and not the
        // method name Boom; one error is due from each probe.
        Assert.Equal(2, Trace.LogOf(w).Errors.Count(e => e.Contains("boom")));
        o.SendMessage("Ping");
        Assert.Equal(2, Trace.Events(w).Count);
    }

    [Fact]
    public void A_method_that_is_a_timed_sequence_starts_one()
    {
        var (w, o) = Button();
        o.SendMessage("Steps");
        // The part before the first yield runs with the call. The first step resumes after the
        // null yield, and the 0.1 second wait takes the two further steps of 0.05.
        w.Step(0.05f);
        w.Step(0.05f);
        w.Step(0.05f);
        Assert.Equal(new[] { "one.Steps.0", "two.Steps.0", "one.Steps.1", "two.Steps.1", "one.Steps.2", "two.Steps.2" },
            Trace.Events(w).Where(e => e.Contains("Steps")));
    }

    [Fact]
    public void A_behaviour_removed_by_an_earlier_one_is_not_called()
    {
        var w = TestWorld.New();
        var o = w.CreateObject("Btn");
        // Added before the probe, so it is called first and removes the probe while the same call
        // is still under way.
        o.AddComponent<Remover>();
        o.AddComponent<Probe>();
        Trace.Clear(w);
        o.SendMessage("Ping");
        Assert.DoesNotContain("Btn.Ping()", Trace.Events(w));
        Assert.Null(o.GetComponent<Probe>());
    }

    public sealed class Remover : Behaviour
    {
        public void Ping() => GameObject.RemoveComponent(GameObject.GetComponent<Probe>()!);
    }

    [Fact]
    public void Repeated_calls_by_name_are_resolved_once_and_allocate_nothing()
    {
        // No gate here: the unknown name is part of what is measured, and the gate's report of it allocates.
        var w = new World();
        var o = w.CreateObject("Btn");
        var counter = o.AddComponent<Counter>();
        // Warms up both the found and the unknown name, so one-time lookup costs fall before the
        // measurement.
        for (int i = 0; i < 100; i++) { o.SendMessage("Tick"); o.SendMessage("Unknown"); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) { o.SendMessage("Tick"); o.SendMessage("Unknown"); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1100, counter.Ticks);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Counts in a field because a probe's note would build a string and spoil the allocation
    /// count.
    /// </summary>
    public sealed class Counter : Behaviour
    {
        public int Ticks;
        public void Tick() => Ticks++;
    }
}
