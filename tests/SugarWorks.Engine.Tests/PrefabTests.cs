/*
 * Checks how a prefab is turned into scene objects: field changes made by an instance, parameters
 * filled into names and values, and the errors for wrong use. The tests write YAML files into a
 * temporary ContentDir, build a HeadlessHost from it and load a scene by name. The passing tests
 * go through Load and then compare live objects and their Fields components. The failing cases are
 * rows of BadUses, run by one theory that first loads a good scene and then expects the bad one to
 * be refused while the good one stays current.
 */
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Tests.Fixtures;

namespace SugarWorks.Engine.Tests;

/// <summary>Prefab instances that change a prefab's fields, and prefabs that take parameters.</summary>
public class PrefabTests
{
    /// <summary>
    /// The values differ from object to object, so a test can tell which one a field came from. The
    /// rig declares no parameters, and the BadUses row that hands it one depends on that.
    /// </summary>
    private const string Rig = """
        # A rig with a component on its top object and on a child.
        name: Rig
        components:
          - Fields: { count: 3, speed: 2, word: kept }
        children:
          - name: Lid
            components:
              - Fields: { count: 1, word: lid }
        """;

    private const string Lolly = """
        # One decorated lollipop: every name and value may use its number.
        name: Lolly$n
        parameters: { n: ~, word: plain }
        components:
          - Fields: { count: $n, word: "$word $n" }
        children:
          - name: straw$n
            components: [ { Fields: { target: Lolly$n, word: "cup$(n)a" } } ]
        """;

    /// <summary>
    /// A refused load is logged and leaves the old scene current, so the check on CurrentScene
    /// stops a test here instead of letting it fail later on a missing object. The caller owns dir
    /// and keeps it until the test ends.
    /// </summary>
    private static HeadlessHost Load(ContentDir dir, string scene)
    {
        var host = dir.Scene("scene", scene).Host();
        host.Load("scene");
        Assert.Equal("scene", host.World.CurrentScene);
        return host;
    }

    /// <summary>
    /// Reads the component afresh from the named object. The name must belong to one object in the
    /// scene, which is why the Lid of a rig is reached through its parent instead.
    /// </summary>
    private static Fields FieldsOf(HeadlessHost host, string name) => host.Get(name).GetComponent<Fields>()!;

    [Fact]
    public void An_instance_changes_one_field_of_a_prefab_component_and_keeps_the_others()
    {
        using var dir = new ContentDir();
        dir.Prefab("rig", Rig);
        var host = Load(dir, """
            objects:
              - prefab: rig
                name: r1
                components:
                  - Fields: { speed: 5 }
                  - Probe: {}
                children:
                  - name: Lid
                    components: [ { Fields: { word: changed } } ]
              - prefab: rig
                name: r2
            """);
        var r1 = host.Get("r1");
        // One Fields, not two: the instance's entry is merged into the component the prefab
        // already has.
        Assert.Single(r1.Components.OfType<Fields>());
        // Only speed is named by the instance, so 2 becomes 5 while count 3 and word kept still
        // come from the prefab.
        Assert.Equal((3, 5f, "kept"), (FieldsOf(host, "r1").count, FieldsOf(host, "r1").speed, FieldsOf(host, "r1").word));
        // The rig has no Probe, so here the same list adds a component rather than changing one.
        Assert.NotNull(r1.GetComponent<Probe>());
        // Both rigs have a Lid, so it is looked up below r1 and not by bare name in the world.
        var lid = r1.Transform.Find("Lid")!.GameObject;
        Assert.Single(lid.Components);
        Assert.Equal((1, "changed"), (lid.GetComponent<Fields>()!.count, lid.GetComponent<Fields>()!.word));
        // The other instance is the prefab as written.
        Assert.Equal((3, 2f, "kept"), (FieldsOf(host, "r2").count, FieldsOf(host, "r2").speed, FieldsOf(host, "r2").word));
        // The change to r1's Lid must not leak into the prefab that r2 is also made from.
        Assert.Equal("lid", host.Get("r2").Transform.Find("Lid")!.GameObject.GetComponent<Fields>()!.word);
    }

    [Fact]
    public void A_prefab_with_parameters_made_twice_gives_each_its_own_names_and_values()
    {
        using var dir = new ContentDir();
        dir.Prefab("lolly", Lolly);
        var host = Load(dir, """
            objects:
              - prefab: lolly
                with: { n: 1 }
              - prefab: lolly
                with: { n: 2, word: fancy }
                position: [3, 0, 0]
            """);
        // The first instance gives no word, so "$word $n" becomes "plain 1" from the default; the
        // second gives both and gets "fancy 2".
        Assert.Equal((1, "plain 1"), (FieldsOf(host, "Lolly1").count, FieldsOf(host, "Lolly1").word));
        Assert.Equal((2, "fancy 2"), (FieldsOf(host, "Lolly2").count, FieldsOf(host, "Lolly2").word));
        // The reference is written Lolly$n in the prefab, so with n = 1 it becomes Lolly1 and each
        // straw points to the top object of its own instance.
        Assert.Same(host.Get("Lolly1"), FieldsOf(host, "straw1").target);
        Assert.Same(host.Get("Lolly2"), FieldsOf(host, "straw2").target);
        Assert.Equal("cup2a", FieldsOf(host, "straw2").word);
        Assert.Same(host.Get("Lolly2").Transform, host.Get("straw2").Transform.Parent);
        // The prefab has no position of its own, so the 3 can only come from the instance.
        Assert.Equal(3f, host.Get("Lolly2").Transform.Position.X);
    }

    /// <summary>
    /// The box's own n is filled in before the inner instance is made: with n = 4, the text n: $n
    /// reaches lolly as n: 4, which gives Box4, Lolly4 and straw4.
    /// </summary>
    [Fact]
    public void A_prefab_inside_a_prefab_is_handed_its_parameters_on()
    {
        using var dir = new ContentDir();
        dir.Prefab("lolly", Lolly).Prefab("box", """
            name: Box$n
            parameters: { n: ~ }
            children:
              - prefab: lolly
                with: { n: $n }
            """);
        var host = Load(dir, """
            objects:
              - prefab: box
                with: { n: 4 }
            """);
        // The inner prefab's top object hangs below the box, as an ordinary child would.
        Assert.Same(host.Get("Box4").Transform, host.Get("Lolly4").Transform.Parent);
        Assert.Equal(4, FieldsOf(host, "Lolly4").count);
        Assert.Same(host.Get("Lolly4"), FieldsOf(host, "straw4").target);
    }

    /// <summary>A bad instance or prefab, the file and line the error must name and what it must say.</summary>
    public static TheoryData<string, string, string, string> BadUses => new()
    {
        {
            "objects:\n  - prefab: lolly\n    with: { n: 1, size: 2 }\n", "", "scenes/bad.yaml:3:",
            "prefab 'lolly' has no parameter 'size' (it takes n, word)"
        },
        { "objects:\n  - prefab: lolly\n    name: l\n", "", "scenes/bad.yaml:2:", "prefab 'lolly' needs the parameter 'n' (with: { n: ... })" },
        { "objects:\n  - prefab: rig\n    with: { n: 1 }\n", "", "scenes/bad.yaml:3:", "prefab 'rig' takes no parameters" },
        { "objects:\n  - name: Box\n    with: { n: 1 }\n", "", "scenes/bad.yaml:3:", "'with' gives a prefab its parameters, and this object has no 'prefab'" },
        { "objects:\n  - name: Box\n    parameters: { n: 1 }\n", "", "scenes/bad.yaml:3:", "'parameters' belongs at the top of a prefab file" },
        // A value that is wrong once the parameter is in: the prefab's line, with the value it got.
        { "objects:\n  - prefab: lolly\n    with: { n: one }\n", "", "prefabs/lolly.yaml:5:", "Fields.count: expected a whole number, got 'one'" },
        { "objects:\n  - prefab: cup\n", "name: Cup\nparameters: { n: 1 }\ncomponents:\n  - Fields: { word: $m }\n", "prefabs/cup.yaml:4:", "no parameter 'm' (this prefab takes n)" },
        {
            "objects:\n  - prefab: rig\n    components:\n      - Fields: { sped: 5 }\n", "", "scenes/bad.yaml:4:", "Fields has no field 'sped'"
        },
        {
            "objects:\n  - prefab: cup\n    components:\n      - Fields: { count: 5 }\n", "name: Cup\ncomponents: [ Fields, Fields ]\n", "scenes/bad.yaml:4:",
            "'Cup' has 2 Fields components from its prefab; an instance can only change one it has once"
        },
        { "objects:\n  - prefab: cup\n", "name: Cup\ncolour: red\n", "prefabs/cup.yaml:2:", "unknown key 'colour' on an object" },
        // A prefab that contains itself, at once or through another, is refused where it is named again.
        { "objects:\n  - prefab: cup\n", "name: Cup\nchildren:\n  - prefab: cup\n", "prefabs/cup.yaml:3:", "prefab 'cup' contains itself (cup -> cup)" },
        { "objects:\n  - prefab: cup\n", "name: Cup\nchildren:\n  - prefab: saucer\n", "prefabs/saucer.yaml:3:", "prefab 'cup' contains itself (cup -> saucer -> cup)" },
    };

    /// <summary>
    /// Each row gives the bad scene, the text of a cup prefab (empty when the row needs none), the
    /// place and the message. The place is the line that has to be changed: a wrong 'with' is
    /// reported in the scene, but a value that turns out wrong after filling in is reported in the
    /// prefab.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadUses))]
    public void A_bad_prefab_use_is_refused_with_its_file_line_and_problem(string scene, string cup, string where, string problem)
    {
        using var dir = new ContentDir();
        // The saucer refers to cup even in rows that write no cup file. Those rows still expect
        // only their own error, so an unused prefab must not be reported.
        dir.Prefab("rig", Rig).Prefab("lolly", Lolly).Prefab("saucer", "name: Saucer\nchildren:\n  - prefab: cup\n");
        if (cup.Length > 0) dir.Prefab("cup", cup);
        // Loaded first so that there is a running scene for the refused load to leave alone.
        var host = dir.Scene("good", "objects:\n  - name: Runner\n    components: [ Probe ]\n").Scene("bad", scene).Host();
        host.Load("good");
        host.ExpectError("Cannot load scene \"bad\"");
        host.Load("bad");
        // Exactly one error is allowed, so a fault that sets off follow-up messages fails the row.
        // The logged text is also the assertion's message, which shows what was really said.
        var error = Assert.Single(host.Log.Errors);
        Assert.True(error.Contains(where, StringComparison.Ordinal) && error.Contains(problem, StringComparison.Ordinal), error);
        Assert.Equal("good", host.World.CurrentScene);
        Assert.NotNull(host.World.Find("Runner"));
    }
}
