using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Stages.Finishing.Toppings;

namespace SugarWorks.Game.Behaviours;

/// <summary>
/// The eating stage's drag: a decorated lollipop is made of six layer objects, lifted together in
/// front of the eaters while it is held.
/// </summary>
public sealed class final_drag : HomingDrag
{
    /// <summary>The layers from back to front, in the one order every stage draws the lollipop in.</summary>
    public static readonly string[] Layers = Array.ConvertAll(DecoratedLolly.Layers, l => l.Name);

    public override void DeclareContract(SceneContract scene)
    {
        base.DeclareContract(scene);
        scene.Sound("click");
        scene.Sound("touch");
        if (IsNamed("l1")) DeclareLolly(scene, 1, "Arrow3", "Arrow4");
        if (IsNamed("l2")) DeclareLolly(scene, 2, "Arrow1", "Arrow2");
    }

    private static void DeclareLolly(SceneContract scene, int lolly, string restArrow, string heldArrow)
    {
        scene.Sprite(restArrow);
        scene.Sprite(heldArrow);
        foreach (var layer in Layers) scene.Object(Names.Of(layer, lolly)).Has<SpriteRenderer>();
    }

    public override void OnPress()
    {
        PlaySound("click");
        Grab();
        if (IsNamed("l1"))
        {
            HideArrow("Arrow3");
            ShowArrow("Arrow4");
            SetLayers(World, 1, held: true);
        }
        if (IsNamed("l2"))
        {
            HideArrow("Arrow1");
            ShowArrow("Arrow2");
            SetLayers(World, 2, held: true);
        }
        RaiseDown();
    }

    public override void OnRelease()
    {
        PlaySound("touch");
        if (IsNamed("l1"))
        {
            ShowArrow("Arrow3");
            HideArrow("Arrow4");
            SetLayers(World, 1, held: false);
        }
        if (IsNamed("l2"))
        {
            ShowArrow("Arrow1");
            HideArrow("Arrow2");
            SetLayers(World, 2, held: false);
        }
        base.OnRelease();
    }

    /// <summary>Lifts lollipop <paramref name="lolly"/>'s layers in front of everything, or puts them back at rest (the eaters do that too).</summary>
    public static void SetLayers(World world, int lolly, bool held)
    {
        for (int i = 0; i < Layers.Length; i++)
        {
            var name = Names.Of(Layers[i], lolly);
            var sprite = world.Find(name)?.GetComponent<SpriteRenderer>();
            if (sprite is null) { SceneCues.Missing(world, name, "a sprite renderer"); continue; }
            sprite.SortingOrder = DecoratedLolly.Layers[i].RestOrder + (held ? DecoratedLolly.HeldLift : 0);
        }
    }
}
