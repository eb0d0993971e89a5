using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Stages.Finishing.Toppings;

/// <summary>
/// The decorated lollipop of the toppings, wrapping and eating stages: six plain-sprite layers, one
/// per choice, each showing its prefix followed by the chosen number ("b" + bunty ...). The scene piece
/// is the prefab "lolly"; this table is the one layer order every stage draws it in.
/// </summary>
public static class DecoratedLolly
{
    /// <summary>Back to front, with the sorting orders of a lollipop at rest.</summary>
    public static readonly LollyLayer[] Layers =
    {
        new("straw", "st", 9),
        new("loly", "cl", 10),
        new("sauce", "s", 11),
        new("bunty", "b", 12),
        new("sprinklz", "sp", 13),
        new("face", "f", 14),
    };

    /// <summary>How much a held lollipop's layers are lifted above everything else.</summary>
    public const int HeldLift = 40;

    /// <summary>The number the game state holds for a layer: the flavour for "loly", an option number for the others.</summary>
    public static float Choice(GameManager state, string layer) => layer switch
    {
        "loly" => state.colrSel,
        "bunty" => state.bunty,
        "face" => state.face,
        "sauce" => state.sauce,
        "sprinklz" => state.sprinklz,
        "straw" => state.straw,
        _ => throw new ArgumentOutOfRangeException(nameof(layer), layer, "not a layer of the decorated lollipop"),
    };

    /// <summary>The resource path a layer shows for a number: "cl" + 3 is "cl3", "sp" + 10 is "sp10".</summary>
    public static string PathOf(LollyLayer layer, float number) => Names.Of(layer.Prefix, number);

    /// <summary>
    /// Dresses lollipop <paramref name="lolly"/> ("loly1", "bunty1" ... for 1) from the game state. A topping
    /// still at 0 (none chosen, as when a later stage is opened on its own) leaves its layer empty.
    /// </summary>
    public static void Dress(World world, int lolly)
    {
        var state = GameManager.Instance;
        foreach (var layer in Layers)
            Show(world, Names.Of(layer.Name, lolly), layer, Choice(state, layer.Name));
    }

    /// <summary>Gives one layer object the sprite for <paramref name="number"/>; 0 for a topping means none.</summary>
    public static bool Show(World world, string objectName, LollyLayer layer, float number)
    {
        if (number == 0 && layer.Name != "loly")
        {
            var renderer = world.Find(objectName)?.GetComponent<SpriteRenderer>();
            if (renderer is null) { SceneCues.Missing(world, objectName, "a sprite renderer"); return false; }
            ResourceSprites.Clear(renderer);
            return false;
        }
        return ResourceSprites.Load(world, objectName, PathOf(layer, number));
    }

    /// <summary>What a stage showing lollipop <paramref name="suffix"/> needs: its six layers, in the one order.</summary>
    public static void Declare(SceneContract scene, string suffix)
    {
        foreach (var layer in Layers)
            scene.Object(layer.Name + suffix)
                .Where<SpriteRenderer>(r => r.SortingOrder == layer.RestOrder, $"a sprite renderer at sorting order {layer.RestOrder}");
        // Every lollipop has a head in the flavour chosen.
        for (int f = 1; f <= GameManager.Flavours; f++) scene.Resource(Names.Of("cl", f));
    }

    public static void Declare(SceneContract scene, int lolly) => Declare(scene, Names.Of("", lolly));

    public static LollyLayer Layer(string name)
    {
        foreach (var l in Layers)
            if (l.Name == name) return l;
        throw new ArgumentOutOfRangeException(nameof(name), name, "not a layer of the decorated lollipop");
    }
}
