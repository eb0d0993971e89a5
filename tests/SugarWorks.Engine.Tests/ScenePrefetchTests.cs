/*
 * Checks that reading a scene ahead through the host's library leaves the outcome of a later load
 * unchanged, faults included. The loading tests write scene texts to a content folder, load the
 * first scene, prefetch the next, then call Load and Step before looking at the world. The two
 * shared texts depend on each other: the second refers to an object that the first one keeps
 * alive. The last test loads nothing and asks the library which art a scene's file names.
 */
using SugarWorks.Engine.Tests.Fixtures;

namespace SugarWorks.Engine.Tests;

/// <summary>A scene read ahead on a worker thread loads when it is asked for, as it would have without.</summary>
public class ScenePrefetchTests
{
    /// <summary>
    /// Keeper marks itself to survive loads in its Awake, so the host must have loaded this scene
    /// before the next can find it. Here has nothing to keep it, so finding it shows that this
    /// scene is still in place.
    /// </summary>
    private const string First = """
        objects:
          - name: Keeper
            components:
              - KeepOnce: {}
          - name: Here
            components:
              - Probe: {}
        """;

    private const string Next = """
        objects:
          - name: Shelf
          - name: Jar
            parent: Shelf
            components:
              - Fields: { count: 3, word: "jam", target: Shelf, numbers: [1, 2] }
          # An object kept from the first scene.
          - name: Label
            components:
              - Fields: { target: Keeper }
        """;

    /// <summary>
    /// Flattens the world to one string, in object order, so a single comparison covers names,
    /// parents and bound fields. Jar gives "Jar under Shelf 3 jam Shelf [1,2]"; Label's unset word
    /// leaves two spaces in "0  Keeper".
    /// </summary>
    private static string Describe(Hosting.HeadlessHost host) =>
        string.Join("; ", host.World.Objects.Select(o =>
            $"{o.Name} under {o.Transform.Parent?.GameObject.Name ?? "-"}" +
            (o.GetComponent<Fields>() is { } f ? $" {f.count} {f.word} {f.target?.Name} [{string.Join(",", f.numbers)}]" : "")));

    /// <summary>
    /// The false case is the yardstick: an ordinary load must match the same expected string as the
    /// prefetched one.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_scene_read_ahead_becomes_active_only_when_loaded_and_is_the_same_scene(bool readAhead)
    {
        using var dir = new ContentDir();
        var host = dir.Scene("first", First).Scene("next", Next).Host();
        host.Load("first");
        host.Step(2);
        if (readAhead)
        {
            await host.Library.Prefetch("next");
            // Frames run after the read has finished, so a scene that switched itself in would
            // show here.
            host.Step(2);
            // Read and checked, and nothing of it here yet.
            Assert.Equal("first", host.World.CurrentScene);
            Assert.Null(host.World.Find("Jar"));
        }
        host.Load("next");
        host.Step();

        Assert.Equal("next", host.World.CurrentScene);
        Assert.Equal("Keeper under -; Shelf under -; Jar under Shelf 3 jam Shelf [1,2]; Label under - 0  Keeper []", Describe(host));
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// In turn: a word where an int field is bound, a target found neither in the file nor among
    /// kept objects, and a list whose square bracket is never closed.
    /// </summary>
    public static readonly TheoryData<string, string> Faults = new()
    {
        { "objects:\n  - name: Jar\n    components:\n      - Fields: { count: one }\n", "expected a whole number" },
        { "objects:\n  - name: Jar\n    components:\n      - Fields: { target: Nowhere }\n", "no object named 'Nowhere'" },
        { "objects:\n  - name: Jar\n    components: [ { Fields: {} }\n", "not valid YAML" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task A_fault_in_a_scene_read_ahead_is_said_at_its_load_and_the_current_scene_plays_on(string file, string said)
    {
        using var dir = new ContentDir();
        var host = dir.Scene("first", First).Scene("next", file).Host();
        host.Load("first");
        host.Step();
        await host.Library.Prefetch("next");
        // The prefetch completes without throwing or logging, though the text is already known to
        // be bad.
        Assert.Empty(host.Log.Errors);

        // Declared before the load, since the host's log treats undeclared errors as unintended.
        host.ExpectError("Cannot load scene \"next\"");
        host.Load("next");
        host.Step();
        Assert.Equal("first", host.World.CurrentScene);
        Assert.NotNull(host.World.Find("Here"));
        Assert.Contains(host.Log.Errors, e => e.Contains(said, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_scene_that_names_a_kept_object_is_checked_again_at_its_load_against_what_is_kept_then()
    {
        using var dir = new ContentDir();
        var host = dir.Scene("first", First).Scene("next", Next).Host();
        host.Load("first");
        host.Step();
        // Keeper is still alive at this point, so its name can be resolved during the read ahead.
        await host.Library.Prefetch("next");
        // The kept object goes before the load: the scene can no longer be built, and says so.
        host.World.Destroy(host.World.Find("Keeper")!);
        host.Step();

        host.ExpectError("no object named 'Keeper'");
        host.Load("next");
        host.Step();
        Assert.Equal("first", host.World.CurrentScene);
    }

    [Fact]
    public void The_art_a_scene_names_is_known_ahead_from_its_file_and_its_prefabs()
    {
        using var dir = new ContentDir();
        dir.Prefab("badge", """
            name: Badge
            components:
              - ToolkitSprite: { collection: common, spriteName: star }
            """)
            .Scene("shop", """
            objects:
              - name: Till
                components:
                  - ToolkitSprite: { collection: shop, spriteName: till }
                children:
                  - name: Sparkle
                    components:
                      - ParticleEmitter: { collection: fx, spriteName: dot }
              - prefab: badge
              - prefab: badge
              - name: Sign
                components:
                  - ToolkitSprite: { collection: shop, spriteName: "sign_$n" }
                  - ToolkitSprite: { collection: "$which", spriteName: awning }
            """);
        var host = dir.Host();
        // Sorted because the order of the result is not part of the promise. "fx" comes from a
        // nested child, "common" from the prefab, and "$which" is left out.
        Assert.Equal(new[] { "common", "fx", "shop" }, host.Library.CollectionsOf("shop").Order(StringComparer.Ordinal));
        // Each sprite named with its collection, once; names still to be filled in are no name.
        var named = host.Library.ArtNamedBy("shop");
        // The badge prefab is placed twice yet gives one star, and "sign_$n" is dropped although
        // its collection is known.
        Assert.Equal(new[] { ("common", "star"), ("fx", "dot"), ("shop", "till") }, named.Sprites.Order());
        // A scene that does not exist gives empty results, not an exception.
        Assert.Empty(host.Library.CollectionsOf("nowhere"));
        Assert.Empty(host.Library.ArtNamedBy("nowhere").Sprites);
    }
}
