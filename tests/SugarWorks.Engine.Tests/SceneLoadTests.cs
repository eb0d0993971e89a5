/*
 * Checks what a scene load does to the objects in the world and to the order of their callbacks.
 * The first test changes from SceneA to SceneB in the middle of a frame and reads the Trace
 * entries to see who survived, who went and when the new objects started. The others cover names
 * that cannot be loaded, and prefab instances that are renamed, placed and referred to by path.
 * Frames advance through host.Step, so the expected counts follow from the number of steps taken.
 */
using SugarWorks.Engine.Tests.Fixtures;

namespace SugarWorks.Engine.Tests;

public class SceneLoadTests
{
    /// <summary>
    /// KeeperKid has no component of its own and can survive only through its parent. Kid names a
    /// parent that comes later in the list, so parents cannot be resolved while reading from top to
    /// bottom.
    /// </summary>
    private const string SceneA = """
        objects:
          - name: Keeper
            components:
              - KeepOnce: {}
            children:
              - name: KeeperKid
          # Listed before the object it is parented to.
          - name: Kid
            parent: Holder
            components:
              - Probe: {}
          - name: Holder
            components:
              - Probe: {}
          - name: OnlyA
            components:
              - Probe: {}
        """;

    /// <summary>
    /// Has its own Keeper, so loading it after SceneA brings in a second KeepOnce while the first
    /// is still alive.
    /// </summary>
    private const string SceneB = """
        objects:
          - name: Keeper
            components:
              - KeepOnce: {}
          - name: OnlyB
            components:
              - Probe: {}
        """;

    [Fact]
    public void A_load_keeps_the_survivors_and_a_later_copy_of_a_kept_kind_destroys_itself_in_that_frame()
    {
        using var dir = new ContentDir();
        var host = dir.Scene("a", SceneA).Scene("b", SceneB).Host();
        var w = host.World;
        host.Load("a");
        host.Step(2);
        var keeper = w.Find("Keeper")!;
        var kid = w.Find("KeeperKid")!;
        var driver = w.Find("OnlyA")!.GetComponent<Probe>()!;
        // Zero means that no load was asked for yet. The hook stores the frame number here, which
        // both stops it from asking twice and gives the later checks their reference frame.
        long loadFrame = 0;
        driver.onUpdate = p =>
        {
            if (loadFrame != 0) return;
            loadFrame = p.World.FrameCount;
            p.World.LoadScene("nowhere");
            p.World.LoadScene("b"); // the last request of the frame wins
        };

        host.Step();

        Assert.Equal("b", w.CurrentScene);
        // The request for nowhere has no file behind it, yet it logs nothing: a request replaced
        // in the same frame is dropped without being tried.
        Assert.Empty(host.Log.Errors);
        Assert.Same(keeper, w.Find("Keeper"));
        Assert.Same(kid, w.Find("KeeperKid"));
        // Finding the old Keeper by name does not rule out a second one, so the objects are
        // counted too.
        Assert.Single(w.Objects, o => o.Name == "Keeper");
        Assert.NotNull(w.Find("OnlyB"));
        foreach (var gone in new[] { "OnlyA", "Kid", "Holder" }) Assert.Null(w.Find(gone));
        // The copy woke, saw the kept one and went in the load's own frame, before it could start.
        var copy = Trace.Entries(w).Where(e => e.Frame == loadFrame && e.Text.StartsWith("Keeper.", StringComparison.Ordinal))
            .Select(e => e.Text).SkipWhile(e => e != "Keeper.Awake"); // before it: the kept one's own frame
        // The copy is still enabled after it finds itself a duplicate, and is then disabled and
        // destroyed. There is no Start or Update in the list, so it never took part in play.
        Assert.Equal(new[] { "Keeper.Awake", "Keeper.Duplicate", "Keeper.OnEnable", "Keeper.OnDisable", "Keeper.OnDestroy" }, copy);

        host.Step(2);
        // New objects wake in the load's frame but start in the one after it.
        Assert.Equal(new[] { loadFrame + 1 }, Trace.FramesOf(w, "OnlyB.Start"));
        // One Start over the whole run: the kept object is not started again by the load, and the
        // copy never got that far.
        Assert.Single(Trace.FramesOf(w, "Keeper.Start"));
        // Two steps after the load give two updates, one a frame, so only one Keeper is running.
        Assert.Equal(2, Trace.Entries(w).Count(e => e.Text == "Keeper.Update" && e.Frame > loadFrame));
    }

    /// <summary>
    /// The first name is well formed but has no file, so the error gives the path that was looked
    /// for. The second is refused as a name, because it contains a path.
    /// </summary>
    [Theory]
    [InlineData("nowhere", "scenes/nowhere.yaml")]
    [InlineData("../a", "not a scene or prefab name")]
    public void Loading_a_name_without_a_file_logs_an_error_and_the_current_scene_keeps_running(string name, string said)
    {
        using var dir = new ContentDir();
        var host = dir.Scene("a", SceneA).Host();
        host.Load("a");
        host.Step();
        var onlyA = host.Get("OnlyA");

        host.ExpectError($"Cannot load scene \"{name}\"");
        host.Load(name);
        host.Step(2);

        var error = Assert.Single(host.Log.Errors);
        Assert.Contains(said, error);
        Assert.Contains(name, error);
        Assert.Equal("a", host.World.CurrentScene);
        Assert.Same(onlyA, host.Get("OnlyA"));
        // One step before the failed load and two after it.
        Assert.Equal(3, Trace.FramesOf(host.World, "OnlyA.Update").Count);
    }

    [Fact]
    public void A_prefab_instance_is_renamed_placed_and_can_be_referred_to_by_path()
    {
        using var dir = new ContentDir();
        var host = dir
            .Prefab("rig", """
                name: Rig
                position: [5, 5, 0]
                children:
                  - name: Star
                    position: [1, 0, 0]
                    components:
                      - BoxCollider: { isTrigger: true }
                """)
            .Scene("s", """
                objects:
                  - prefab: rig
                    name: p1
                    position: [0, 1, 0]
                  - prefab: rig
                    name: p2
                    position: [0, -1, 0]
                  - name: User
                    components:
                      - Fields: { target: p2/Star, volume: p1/Star, numbers: [1, 2, 3], count: 4, speed: 1.5, on: yes, word: hi }
                """)
            .Host();
        host.Load("s");
        host.Step();

        Assert.Empty(host.Log.Errors);
        // The instance's name replaces the prefab's, so no object is left with the name Rig.
        Assert.Null(host.World.Find("Rig"));
        // The instance's position replaces the prefab's [5, 5, 0] and is not added to it: (0, -1,
        // 0) plus the star's (1, 0, 0) gives (1, -1, 0), where adding would give (6, 4, 0).
        Assert.Equal(new System.Numerics.Vector3(1, -1, 0), host.Get("p2").Transform.Find("Star")!.Position);
        var f = host.Get("User").GetComponent<Fields>()!;
        // Both rigs have a Star, so the part of the path before the slash decides which one is
        // meant.
        Assert.Same(host.Get("p2").Transform.Find("Star")!.GameObject, f.target);
        // The same kind of path gives a component here, because the type of the field decides what
        // is taken from the object.
        Assert.Same(host.Get("p1").Transform.Find("Star")!.GameObject.GetComponent<Physics.BoxCollider>(), f.volume);
        Assert.Equal(new[] { 1, 2, 3 }, f.numbers);
        // The unquoted yes is read as true for a bool field.
        Assert.Equal((4, 1.5f, true, "hi"), (f.count, f.speed, f.on, f.word));
    }
}
