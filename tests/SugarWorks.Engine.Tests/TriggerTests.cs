using System.Numerics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tests.Fixtures;

namespace SugarWorks.Engine.Tests;

public class TriggerTests
{
    private const float Step = 0.02f; // one physics step per frame

    private static (World W, BoxCollider A, BoxCollider B) Pair()
    {
        var w = TestWorld.New();
        var a = Volume(w, "A", Vector3.Zero);
        var b = Volume(w, "B", new Vector3(0.5f, 0, 0));
        w.Step(0f);
        return (w, a, b);
    }

    private static BoxCollider Volume(World w, string name, Vector3 at, Transform? parent = null)
    {
        var o = w.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(1, 1, 0.2f);
        c.IsTrigger = true;
        o.AddComponent<Probe>();
        return c;
    }

    private static void Apply(string action, BoxCollider a, BoxCollider b)
    {
        switch (action)
        {
            case "": break;
            case "apart": b.Transform.LocalPosition = new Vector3(5, 0, 0); break;
            case "together": b.Transform.LocalPosition = new Vector3(0.5f, 0, 0); break;
            case "A off": a.Enabled = false; break;
            case "A on": a.Enabled = true; break;
            case "B inactive": b.GameObject.SetActive(false); break;
            case "B active": b.GameObject.SetActive(true); break;
            case "B solid": b.IsTrigger = false; break;
            default: throw new ArgumentException(action);
        }
    }

    private static string Triggers(World w, string id) =>
        string.Join(" ", Trace.InFrame(w, w.FrameCount)
            .Where(e => e.StartsWith(id + ".", StringComparison.Ordinal) && (e.Contains("Enter") || e.Contains("Stay") || e.Contains("Exit")))
            .Select(e => e[(id.Length + 1)..]));

    [Theory]
    [InlineData("", new[] { "", "", "apart", "" }, new[] { "Enter(B)", "Stay(B)", "Exit(B)", "" })]
    [InlineData("apart", new[] { "", "together", "" }, new[] { "", "Enter(B)", "Stay(B)" })]
    // A volume enabled while it already overlaps enters at the next step.
    [InlineData("A off", new[] { "", "", "A on", "" }, new[] { "", "", "Enter(B)", "Stay(B)" })]
    // A disabled volume reports nothing, whatever moves over it.
    [InlineData("A off", new[] { "", "apart", "together", "" }, new[] { "", "", "", "" })]
    // Disabling mid-overlap silences the pair (no exit); enabling again is a new enter.
    [InlineData("", new[] { "", "A off", "", "A on" }, new[] { "Enter(B)", "", "", "Enter(B)" })]
    [InlineData("B inactive", new[] { "", "B active", "" }, new[] { "", "Enter(B)", "Stay(B)" })]
    [InlineData("", new[] { "", "B inactive", "B active" }, new[] { "Enter(B)", "", "Enter(B)" })]
    // Only two trigger volumes make a pair.
    [InlineData("B solid", new[] { "", "" }, new[] { "", "" })]
    public void Volumes_enter_stay_and_exit_and_both_sides_are_told(string initially, string[] beforeFrame, string[] aHears)
    {
        var (w, a, b) = Pair();
        Apply(initially, a, b);
        for (int f = 0; f < beforeFrame.Length; f++)
        {
            Apply(beforeFrame[f], a, b);
            w.Step(Step);
            Assert.Equal(aHears[f], Triggers(w, "A"));
            Assert.Equal(aHears[f].Replace("(B)", "(A)"), Triggers(w, "B"));
        }
    }

    [Fact]
    public void Stay_comes_once_per_physics_step_not_per_frame()
    {
        var (w, _, _) = Pair();
        w.Step(2 * Step + 0.001f);
        Assert.Equal("Enter(B) Stay(B)", Triggers(w, "A"));
        w.Step(3 * Step);
        Assert.Equal("Stay(B) Stay(B) Stay(B)", Triggers(w, "A"));
    }

    public static TheoryData<string, bool> Shapes => new()
    {
        // Boxes at different depths still overlap: the test is in the XY plane.
        { "far apart in z", true },
        // A long thin box turned upright reaches a box above it, and no longer one beside it.
        { "turned bar, box above", true },
        { "turned bar, box beside", false },
        // A diamond's bounding square holds the box, the diamond itself does not.
        { "diamond corner", false },
        { "child of a scaled parent", true },
        { "child of a moved parent", false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Overlap_uses_the_world_transformed_boxes(string shape, bool overlaps)
    {
        var w = TestWorld.New();
        var a = Volume(w, "A", Vector3.Zero);
        var bAt = new Vector3(0.5f, 0, 0);
        switch (shape)
        {
            case "far apart in z": bAt = new Vector3(0.5f, 0, 30); break;
            case "turned bar, box above":
            case "turned bar, box beside":
                a.Size = new Vector3(4, 0.2f, 0.2f);
                a.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
                bAt = shape.EndsWith("above") ? new Vector3(0, 1.5f, 0) : new Vector3(1.5f, 0, 0);
                break;
            case "diamond corner":
                a.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
                bAt = new Vector3(0.6f, 0.6f, 0);
                break;
            case "child of a scaled parent":
            case "child of a moved parent":
                var parent = w.CreateObject("Parent").Transform;
                if (shape.Contains("scaled")) parent.LocalScale = new Vector3(3, 3, 1);
                else parent.LocalPosition = new Vector3(-3, 0, 0);
                a.Transform.SetParent(parent);
                bAt = new Vector3(1.6f, 0, 0);
                break;
        }
        var b = Volume(w, "B", bAt);
        if (shape == "diamond corner") b.Size = new Vector3(0.1f, 0.1f, 0.1f);
        if (shape.StartsWith("child", StringComparison.Ordinal)) b.Size = new Vector3(0.5f, 0.5f, 0.5f);
        Assert.Equal(overlaps, PhysicsSystem.Overlapping(a, b));
        w.Step(0f);
        w.Step(Step);
        Assert.Equal(overlaps ? "Enter(B)" : "", Triggers(w, "A"));
    }

    [Fact]
    public void A_volume_removed_during_an_event_leaves_the_other_pairs_alone()
    {
        // Four volumes all overlapping; at its first stay event C removes A's collider, in the middle of the pass.
        var w = TestWorld.New();
        var cs = new[] { "A", "B", "C", "D" }.Select((n, i) => Volume(w, n, new Vector3(i * 0.1f, 0, 0))).ToArray();
        w.Step(0f);
        w.Step(Step);
        bool done = false;
        var remover = cs[2].GameObject.AddComponent<RemoveOnStay>();
        remover.Victim = cs[0];
        remover.Done = () => done = true;
        w.Step(Step);
        w.Step(Step);
        w.Step(Step);

        Assert.True(done);
        var exits = Trace.Events(w).Where(e => e.Contains("Exit")).ToList();
        Assert.Empty(exits);
        foreach (var id in new[] { "B", "C", "D" })
            Assert.Equal(2, Triggers(w, id).Split(' ').Count(e => e.StartsWith("Stay", StringComparison.Ordinal)));
    }

    public sealed class RemoveOnStay : Behaviour
    {
        public BoxCollider? Victim;
        public Action? Done;
        public override void OnTriggerStay(BoxCollider other)
        {
            if (Victim is null || Victim.IsRemoved) return;
            Victim.GameObject.RemoveComponent(Victim);
            Done?.Invoke();
        }
    }

    /// <summary>
    /// Steps run before the pointer at 50 Hz, so at 60 frames a second one frame in six has none. A drop let go in
    /// such a frame, after the last drag step carried the item onto its target, must still be seen.
    /// </summary>
    [Theory]
    [InlineData("onto the pot", "Item.Enter(Pot) Pot.Enter(Item) Item.OnRelease", "Item.Stay(Pot) Pot.Stay(Item)")]
    // Already over it at the last step: no second entry, and no stay outside a step.
    [InlineData("already over", "Item.OnRelease", "Item.Stay(Pot) Pot.Stay(Item)")]
    [InlineData("on nothing", "Item.OnRelease", "")]
    public void A_drop_let_go_in_a_frame_without_a_step_is_seen_before_the_release(string how, string releaseFrame, string nextStep)
    {
        var w = TestWorld.New();
        var item = Volume(w, "Item", new Vector3(-3, 0, 0)).Transform;
        Volume(w, "Pot", Vector3.Zero);
        // Moved by code in the same frame, not held: it waits for the next step as ever.
        var spoon = Volume(w, "Spoon", new Vector3(0, 2.5f, 0)).Transform;
        w.Step(Step);
        w.Input.SetRaw(w.MainCamera.WorldToScreen(item.Position), true);
        if (how == "already over") w.Step(Step);
        else w.Step(0.01f);
        // Where the last drag step put it (the pointer phase comes after the frame's steps).
        if (how == "onto the pot") item.Position = new Vector3(0.4f, 0.2f, 0);
        if (how == "already over") { item.Position = new Vector3(0.4f, 0.2f, 0); w.Step(Step); }
        spoon.Position = new Vector3(-0.7f, -0.6f, 0);
        int steps = w.Physics.StepCount;

        w.Input.SetRawButton(false);
        w.Step(0.005f);
        Assert.Equal(steps, w.Physics.StepCount);
        Assert.Equal(releaseFrame, Events(w));

        w.Step(Step);
        Assert.Equal(steps + 1, w.Physics.StepCount);
        Assert.Equal(nextStep, string.Join(" ", Events(w).Split(' ').Where(e => !e.StartsWith("Spoon", StringComparison.Ordinal) && !e.Contains("(Spoon)", StringComparison.Ordinal))));
        Assert.Contains("Spoon.Enter(Pot)", Events(w));

        static string Events(World w) => string.Join(" ", Trace.InFrame(w, w.FrameCount)
            .Where(e => e.Contains("Enter", StringComparison.Ordinal) || e.Contains("Stay", StringComparison.Ordinal) || e.Contains("Exit", StringComparison.Ordinal) || e.Contains("OnRelease", StringComparison.Ordinal)));
    }
}
