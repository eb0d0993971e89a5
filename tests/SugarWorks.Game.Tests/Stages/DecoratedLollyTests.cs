/*
 * Checks how DecoratedLolly.Dress turns the choices held in GameManager.Instance into sprite names
 * on the layers of one numbered lollipop. A test starts a host, builds or loads the lollipops,
 * sets the choices it needs, calls Dress and then reads the sprites back by layer name plus
 * number. Three tests work on bare objects made in code; the last writes a scene that uses the
 * lolly prefab, so it also covers positions, parents and sorting orders.
 */
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Shell;
using SugarWorks.Game.Stages.Finishing.Toppings;

namespace SugarWorks.Game.Tests.Stages;

/// <summary>The decorated lollipop as the wrapping and eating stages draw it from the game state.</summary>
public class DecoratedLollyTests
{
    /// <summary>
    /// Gives each number a root "l{n}" with one child per layer, named as Dress will look it up:
    /// layer "loly" of lollipop 2 becomes "loly2".
    /// </summary>
    private static World WithLollies(params int[] lollies)
    {
        var world = GameTestHost.Start().World;
        foreach (var n in lollies)
        {
            var root = world.CreateObject($"l{n}");
            foreach (var layer in DecoratedLolly.Layers)
                world.CreateObject(layer.Name + n, root.Transform).AddComponent<SpriteRenderer>().SortingOrder = layer.RestOrder;
        }
        return world;
    }

    private static string Sprite(World world, string name) => world.Find(name)!.GetComponent<SpriteRenderer>()!.Sprite;

    [Fact]
    public void Each_layer_shows_its_prefix_and_the_choice_and_the_other_lollipop_is_left_alone()
    {
        var world = WithLollies(1, 2);
        var state = GameManager.Instance;
        (state.colrSel, state.bunty, state.face, state.sauce, state.sprinklz, state.straw) = (10f, 3, 1, 6, 2, 5);

        // Only number 2 is dressed, so the layers of number 1 must keep the empty sprite name they
        // were created with.
        DecoratedLolly.Dress(world, 2);

        var expected = new Dictionary<string, string>
        {
            ["loly2"] = "cl10", ["bunty2"] = "b3", ["face2"] = "f1", ["sauce2"] = "s6", ["sprinklz2"] = "sp2", ["straw2"] = "st5",
        };
        foreach (var (name, sprite) in expected) Assert.Equal(sprite, Sprite(world, name));
        foreach (var layer in DecoratedLolly.Layers) Assert.Equal("", Sprite(world, layer.Name + 1));
    }

    [Fact]
    public void A_stage_opened_before_any_topping_was_chosen_shows_the_plain_lollipop_without_an_error()
    {
        var world = WithLollies(1);
        DecoratedLolly.Dress(world, 1);
        // Nothing was chosen after the start, yet the head still gets flavour 1; a topping without
        // a choice leaves its layer blank.
        Assert.Equal("cl1", Sprite(world, "loly1"));
        foreach (var layer in DecoratedLolly.Layers.Where(l => l.Name != "loly")) Assert.Equal("", Sprite(world, layer.Name + 1));
    }

    /// <summary>
    /// The flavours lie just outside the range: 1 and 10 give a head in the tests above, 0 and 11
    /// do not.
    /// </summary>
    [Theory]
    [InlineData(0f, "\"cl0\"")]
    [InlineData(11f, "\"cl11\"")]
    public void A_flavour_without_a_lollipop_logs_the_path_and_the_toppings_still_go_on(float flavour, string path)
    {
        var host = GameTestHost.Start();
        var world = host.World;
        var root = world.CreateObject("l1");
        // Built here and not through WithLollies, which returns only the world, because the test
        // also needs the host for its expected error and its log.
        foreach (var layer in DecoratedLolly.Layers) world.CreateObject(layer.Name + 1, root.Transform).AddComponent<SpriteRenderer>();
        GameManager.Instance.colrSel = flavour;
        GameManager.Instance.face = 4;
        host.ExpectError(path);

        DecoratedLolly.Dress(world, 1);

        // One error in all: the missing head is reported once, and the toppings left unchosen
        // report nothing.
        Assert.Single(host.Log.Errors);
        Assert.Equal("", Sprite(world, "loly1"));
        Assert.Equal("f4", Sprite(world, "face1"));
    }

    [Fact]
    public void The_lollipop_prefab_made_twice_gives_two_lollipops_a_later_stage_dresses_by_number()
    {
        using var copy = new Content.SceneCopy();
        // The scene has to be on disk before the host starts on this content root. The raw string
        // drops the indentation of its closing quotes, so the YAML begins at column zero.
        File.WriteAllText(Path.Combine(copy.Root, "scenes", "twolollies.yaml"), """
            objects:
              - name: Main Camera
                tag: MainCamera
                position: [0, 0, -10]
                components: [ { Camera: {} } ]
              - prefab: lolly
                with: { n: 1 }
                position: [-2, 0, 0]
                scale: [0.5, 0.5, 1]
              - prefab: lolly
                with: { n: 2 }
                position: [2, 0, 0]
            """);
        var host = GameTestHost.Start(contentRoot: copy.Root);
        host.Load("twolollies");
        var state = GameManager.Instance;
        (state.colrSel, state.bunty, state.face, state.sauce, state.sprinklz, state.straw) = (4f, 6, 2, 3, 5, 1);
        DecoratedLolly.Dress(host.World, 1);
        DecoratedLolly.Dress(host.World, 2);

        foreach (var n in new[] { 1, 2 })
        {
            var root = host.Get($"l{n}");
            foreach (var layer in DecoratedLolly.Layers)
            {
                var obj = host.Get(layer.Name + n);
                var renderer = obj.GetComponent<SpriteRenderer>()!;
                Assert.Same(root.Transform, obj.Transform.Parent);
                Assert.Equal(layer.RestOrder, renderer.SortingOrder);
                // In the later stages every layer shows as soon as it has its sprite.
                Assert.Equal(1f, renderer.Color.A);
                // The expected name comes from the same helpers Dress can use, so this proves each
                // layer got its own choice; the literal names are pinned in the first test.
                Assert.Equal(DecoratedLolly.PathOf(layer, DecoratedLolly.Choice(state, layer.Name)), renderer.Sprite);
            }
        }
        // The bow and the stick sit below the head, and move and shrink with their lollipop.
        Assert.Equal(-2f + 0, host.Get("bunty1").Transform.Position.X, 3);
        // Lollipop 1 stands at y 0 with scale 0.5, so an offset of -1.12 becomes -0.56; lollipop 2
        // is unscaled and keeps the full -1.8.
        Assert.Equal(-1.12f * 0.5f, host.Get("bunty1").Transform.Position.Y, 3);
        Assert.Equal(-1.8f, host.Get("straw2").Transform.Position.Y, 3);
    }
}
