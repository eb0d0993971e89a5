/*
 * Checks that a faulty scene or prefab file is refused with one error that gives the file, the
 * line and the problem, and that the scene already running is left untouched. BadFiles holds one
 * faulty scene per row, and the theory over it asks for the load from inside a behaviour's update
 * while the game is stepping. Two further tests cover a fault that lies in a prefab rather than in
 * the scene, and a reference that is valid only because its object was kept from an earlier scene.
 */
using SugarWorks.Engine.Tests.Fixtures;

namespace SugarWorks.Engine.Tests;

public class SceneFileErrorTests
{
    /// <summary>
    /// The Probe traces its updates and offers a hook, so Runner serves both to ask for the bad
    /// scene and to show that frames go on.
    /// </summary>
    private const string Good = """
        objects:
          - name: Runner
            components:
              - Probe: {}
        """;

    /// <summary>A bad scene file, the line the error must name and what it must say.</summary>
    public static TheoryData<string, string, int, string> BadFiles => new()
    {
        {
            "YAML error", """
            objects:
              - name: Box
                tag: a: b
            """, 3, "not valid YAML"
        },
        {
            // The reader only notices the open list where the next object starts.
            "YAML error, unclosed list", """
            objects:
              - name: Box
                position: [0, 0
              - name: Other
            """, 4, "not valid YAML: reading stopped here (is a '[' or '{' on this line or above left open?)"
        },
        {
            "unknown behaviour", """
            objects:
              - name: Box
                components:
                  - BoxCollider: {}
                  - Wobbler: { speed: 2 }
            """, 5, "unknown component or behaviour 'Wobbler'"
        },
        {
            "unknown field", """
            objects:
              - name: Box
                components:
                  - BoxCollider:
                      size: [1, 1, 0.2]
                      sise: [2, 2, 0.2]
            """, 6, "BoxCollider has no field 'sise'"
        },
        {
            "wrong type", """
            objects:
              - name: Box
                components:
                  - Fields:
                      count: 3
                      speed: fast
            """, 6, "Fields.speed: expected a number, got 'fast'"
        },
        {
            "wrong type of vector", """
            objects:
              - name: Box
                position: [1, 2, 3, 4]
            """, 3, "position: expected a list of 2 to 3 numbers"
        },
        {
            "reference to a missing object", """
            objects:
              - name: Box
                components:
                  - Fields: { count: 1, target: Lid }
            """, 4, "no object named 'Lid'"
        },
        {
            "reference to a missing component", """
            objects:
              - name: Lid
              - name: Box
                components:
                  - Fields: { volume: Lid }
            """, 5, "Fields.volume: object 'Lid' has no BoxCollider"
        },
        {
            "missing prefab", """
            objects:
              - name: Box
              - prefab: nothing
                name: p1
            """, 3, "prefab 'nothing': no such file"
        },
        {
            "value a property refuses", """
            objects:
              - name: Box
                components:
                  - Fields: { percent: 140 }
            """, 4, "Fields.percent: must be 0 to 100"
        },
        {
            "behaviour that fails to build", """
            objects:
              - name: Box
                components:
                  - Unbuildable: {}
            """, 4, "Unbuildable could not be created: no parts"
        },
        {
            "unknown object key", """
            objects:
              - name: Box
                colour: red
            """, 3, "unknown key 'colour' on an object"
        },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_scene_file_is_refused_with_its_file_line_and_problem_and_the_current_scene_runs_on(
        string what, string yaml, int line, string problem)
    {
        using var dir = new ContentDir();
        var host = dir.Scene("good", Good).Scene("bad", yaml).Host();
        host.Load("good");
        host.Step();
        // Taken before the bad load, so the later comparison shows that this is the same object
        // and not one built again.
        var runner = host.Get("Runner");

        host.ExpectError("Cannot load scene \"bad\"");
        // The frame test makes the request happen once; asking in each frame would break the
        // single error expected below. The load is asked for in the middle of a frame, unlike in
        // the prefab test, which calls the host directly.
        host.World.Find("Runner")!.GetComponent<Probe>()!.onUpdate = p => { if (p.World.FrameCount == 2) p.World.LoadScene("bad"); };
        host.Step(3);

        // A single error per file: the loader must not add a second message for the same fault.
        var error = Assert.Single(host.Log.Errors);
        Assert.True(error.Contains($"scenes/bad.yaml:{line}:", StringComparison.Ordinal) && error.Contains(problem, StringComparison.Ordinal), error);
        Assert.Equal("good", host.World.CurrentScene);
        Assert.Same(runner, host.Get("Runner"));
        // One step before the hook was set and three after it make four updates, so the refused
        // load cost Runner no frame.
        Assert.Equal(4, Trace.FramesOf(host.World, "Runner.Update").Count);
        // Nothing may be left of the refused scene, even where the fault comes after Box in the
        // file.
        Assert.Null(host.World.Find("Box"));
        _ = what;
    }

    [Fact]
    public void A_bad_prefab_names_the_prefab_file_and_its_line()
    {
        using var dir = new ContentDir();
        var host = dir.Scene("good", Good)
            .Prefab("rig", """
                name: Rig
                components:
                  - Fields: { count: many }
                """)
            .Scene("bad", """
                objects:
                  - prefab: rig
                    name: p1
                """)
            .Host();
        host.Load("good");
        host.ExpectError("Cannot load scene \"bad\"");
        host.Load("bad");
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains("prefabs/rig.yaml:3:", error);
        Assert.Contains("Fields.count: expected a whole number, got 'many'", error);
        // The good scene's object is still there after the refusal.
        Assert.NotNull(host.World.Find("Runner"));
    }

    /// <summary>
    /// No object in the second file is called Music, so the name can only be found among the
    /// objects that KeepOnce carried over. Names are therefore looked up in the kept objects as
    /// well as in the file being loaded.
    /// </summary>
    [Fact]
    public void A_scene_may_refer_to_an_object_kept_from_an_earlier_scene()
    {
        using var dir = new ContentDir();
        var host = dir
            .Scene("first", """
                objects:
                  - name: Music
                    components:
                      - KeepOnce: {}
                """)
            .Scene("second", """
                objects:
                  - name: Box
                    components:
                      - Fields: { target: Music }
                """)
            .Host();
        host.Load("first");
        host.Step();
        host.Load("second");
        Assert.Empty(host.Log.Errors);
        // The reference must lead to the surviving object itself.
        Assert.Same(host.Get("Music"), host.Get("Box").GetComponent<Fields>()!.target);
    }
}
