using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Shell;
using SugarWorks.Game.Stages.Finishing.Toppings;

namespace SugarWorks.Game.Tests.Stages;

/// <summary>The decorated lollipop as the wrapping and eating stages draw it from the game state.</summary>
public class DecoratedLollyTests
{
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
        Assert.Equal("cl1", Sprite(world, "loly1"));
        foreach (var layer in DecoratedLolly.Layers.Where(l => l.Name != "loly")) Assert.Equal("", Sprite(world, layer.Name + 1));
    }

    [Theory]
    [InlineData(0f, "\"cl0\"")]
    [InlineData(11f, "\"cl11\"")]
    public void A_flavour_without_a_lollipop_logs_the_path_and_the_toppings_still_go_on(float flavour, string path)
    {
        var host = GameTestHost.Start();
        var world = host.World;
        var root = world.CreateObject("l1");
        foreach (var layer in DecoratedLolly.Layers) world.CreateObject(layer.Name + 1, root.Transform).AddComponent<SpriteRenderer>();
        GameManager.Instance.colrSel = flavour;
        GameManager.Instance.face = 4;
        host.ExpectError(path);

        DecoratedLolly.Dress(world, 1);

        Assert.Single(host.Log.Errors);
        Assert.Equal("", Sprite(world, "loly1"));
        Assert.Equal("f4", Sprite(world, "face1"));
    }
}
