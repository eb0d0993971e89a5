/*
 * Runs SceneContract.Check on a loaded scene and compares the problem lines it returns. Kitchen is
 * a scene that meets everything the Pot behaviour declares, and it is the base for the other
 * cases. Each Faults row replaces one piece of its text and expects exactly one line, which names
 * the scene, the object and the behaviour that needs it. All tests go through the Check helper,
 * which loads the YAML in a HeadlessHost before the contract is read.
 */
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tests.Fixtures;

namespace SugarWorks.Engine.Tests;

/// <summary>A behaviour's declared needs read against the scene it sits in.</summary>
public class SceneContractTests
{
    /// <summary>
    /// Each object answers a need of Pot, so a change here can alter what the Faults rows report.
    /// Next is 2 wide and centred on x = 9, so it spans 8 to 10 and stays outside the view's
    /// half-width of 5.33; moved to x = 6 it spans 5 to 7 and crosses the edge.
    /// </summary>
    private const string Kitchen = """
        objects:
          - name: Main Camera
            position: [0, 0, -10]
            components: [ Camera ]
          - name: Pot
            components:
              - BoxCollider: { isTrigger: true }
              - Pot: { spout: Cook }
          - name: Bowl
            tag: pour
            components: [ { BoxCollider: { isTrigger: true } } ]
          - name: p1
            components: [ ParticleEmitter ]
          - name: p2
            components: [ ParticleEmitter ]
          - name: Lid
            components: [ SpriteRenderer ]
          - name: Cook
            components: [ Probe ]
          - name: Next
            position: [9, -2, 0]
            components: [ { BoxCollider: { size: [2, 2, 0.2] } } ]
        """;

    /// <summary>
    /// The scene must load before its contract can be read. Without the check on CurrentScene, a
    /// scene refused by the loader could be mistaken for one with no problems. No frame is stepped,
    /// so the objects are read as the load left them.
    /// </summary>
    private static IReadOnlyList<string> Check(string yaml)
    {
        using var dir = new ContentDir();
        var host = dir.Scene("kitchen", yaml).Host();
        host.Load("kitchen");
        Assert.Equal("kitchen", host.World.CurrentScene);
        return SceneContract.Check(host.World);
    }

    /// <summary>
    /// The Faults rows rest on this: since the unchanged scene gives no problems, the line a row
    /// gets comes from its own change.
    /// </summary>
    [Fact]
    public void A_scene_with_everything_a_behaviour_declares_passes() => Assert.Empty(Check(Kitchen));

    /// <summary>One change to the good scene, and the one line it must give.</summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        // A misspelt name.
        { "- name: Lid\n", "- name: Lid2\n", "kitchen: no object \"Lid\" (needed by Pot on \"Pot\")" },
        { "- name: Lid\n    components: [ SpriteRenderer ]", "- name: Lid\n    components: [ ParticleEmitter ]", "kitchen: \"Lid\" has no SpriteRenderer (needed by Pot on \"Pot\")" },
        { "tag: pour", "tag: poor", "kitchen: no object is tagged \"pour\" (needed by Pot on \"Pot\")" },
        // A plain collider and a trigger make no pair: the drop would never be seen.
        { "[ { BoxCollider: { isTrigger: true } } ]", "[ BoxCollider ]", "kitchen: \"Bowl\" has a BoxCollider that is not a trigger (isTrigger: true) (needed by Pot on \"Pot\")" },
        { "- BoxCollider: { isTrigger: true }\n      - Pot", "- Pot", "kitchen: \"Pot\" has no BoxCollider (a trigger volume) (needed by Pot on \"Pot\")" },
        { "- name: p2\n", "- name: p3\n", "kitchen: no object \"p2\" (needed by Pot on \"Pot\")" },
        { "Pot: { spout: Cook }", "Pot: {}", "kitchen: \"Pot\" does not set Pot.spout (needed by Pot on \"Pot\")" },
        // A method called by name on a receiver that lacks it.
        { "components: [ Probe ]", "components: [ Bystander ]", "kitchen: \"Cook\" has no behaviour with a method \"Ping\" (needed by Pot on \"Pot\")" },
        // Half of it reaches into the view (half-width 5.33): a child could press it early.
        { "position: [9, -2, 0]", "position: [6, -2, 0]", "kitchen: \"Next\" starts inside the camera's view (it must wait off screen) (needed by Pot on \"Pot\")" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_missing_piece_is_named_with_its_scene_and_object(string find, string replace, string problem)
    {
        // A raw string takes its line ends from the source file, which may be checked out with
        // CRLF, while the search texts use a bare \n.
        var yaml = Kitchen.Replace("\r\n", "\n");
        // Replace returns the text unchanged when nothing matches, so this tells a stale search
        // text apart from a problem that was not found. Replace also changes all matches, so a
        // search text should occur once in Kitchen.
        Assert.Contains(find, yaml);
        // The whole list is compared, so a missing object must not also be reported for the
        // component it would have had.
        Assert.Equal(new[] { problem }, Check(yaml.Replace(find, replace)));
    }

    [Fact]
    public void Each_copy_of_a_behaviour_is_read_on_its_own_object()
    {
        // Pot2 shares the objects that Pot needs by name or tag but has no collider. The one
        // problem must therefore name Pot2, and the collider on the first Pot must not count for
        // it.
        var yaml = Kitchen.Replace("\r\n", "\n").Replace("  - name: Cook\n", "  - name: Pot2\n    components: [ { Pot: { spout: Cook } } ]\n  - name: Cook\n");
        var problems = Check(yaml);
        Assert.Equal(new[] { "kitchen: \"Pot2\" has no BoxCollider (a trigger volume) (needed by Pot on \"Pot2\")" }, problems);
    }
}
