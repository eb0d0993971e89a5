/*
 * Checks the box test of DragMixIngredients by calling doBasicCollison directly on an item placed
 * at a chosen point, with no pointer involved until the end. Outside the box nothing may change.
 * Inside it the item loses its drag and collider for good, and it and its active descendants sink
 * by 50 in sorting order. Rig builds a fresh item with one child for each case of that descent.
 */
using System.Numerics;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;

namespace SugarWorks.Game.Tests.Behaviours;

public class DragMixIngredientsTests
{
    private sealed class Rig
    {
        public readonly Stage Stage = new();
        /// <summary>
        /// Both carries two sprites with the tiled one added first, so the choice between them
        /// cannot come from the order of components. Bare has no sprite but a child that has one.
        /// </summary>
        public readonly GameObject Item, Plain, Tiled, Both, Bare, UnderBare, Hidden;
        public readonly DragMixIngredients Drag;

        public Rig(Vector3 at)
        {
            Item = Stage.Item("Ingredient", at);
            Drag = Stage.Attach<DragMixIngredients>(Item);
            Plain = Child("plain", Item, typeof(ToolkitSprite));
            Tiled = Child("tiled", Item, typeof(TiledSprite));
            Both = Child("both", Item, typeof(TiledSprite), typeof(ToolkitSprite));
            Bare = Child("bare", Item);
            UnderBare = Child("underBare", Bare, typeof(ToolkitSprite));
            Hidden = Child("hidden", Item, typeof(ToolkitSprite));
            Hidden.SetActive(false);
        }

        private GameObject Child(string name, GameObject parent, params Type[] sprites)
        {
            var o = Stage.World.CreateObject(name, parent.Transform);
            foreach (var t in sprites) ((ToolkitSprite)o.AddComponent(t)).SortingOrder = 60;
            return o;
        }

        /// <summary>
        /// Matches the exact type, because a TiledSprite is also a ToolkitSprite and an ordinary
        /// lookup could return either one on Both.
        /// </summary>
        public int Order(GameObject o, Type exact) =>
            ((ToolkitSprite)o.Components.First(c => c.GetType() == exact)).SortingOrder;
    }

    /// <summary>
    /// The box is open: x must lie strictly between 1.16 and 2.31 and y between 0.67 and 2.55, so
    /// each border value alone counts as outside.
    /// </summary>
    [Theory]
    [InlineData(1.16f, 1f)]
    [InlineData(2.31f, 1f)]
    [InlineData(1.5f, 0.67f)]
    [InlineData(1.5f, 2.55f)]
    [InlineData(0f, 0f)]
    [InlineData(3f, 1f)]
    public void Outside_or_on_the_border_of_the_box_nothing_changes(float x, float y)
    {
        var rig = new Rig(new Vector3(x, y, 0));
        Assert.False(rig.Drag.doBasicCollison());
        Assert.False(rig.Drag.IsRemoved);
        Assert.True(rig.Drag.Enabled);
        Assert.True(rig.Item.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(20, rig.Stage.Order(rig.Item));
        Assert.Equal(60, rig.Order(rig.Plain, typeof(ToolkitSprite)));
        Assert.Equal(Stage.Untouched, rig.Stage.Tint("Arrow"));
    }

    /// <summary>
    /// Two opposite corners, each 0.01 inside the borders.
    /// </summary>
    [Theory]
    [InlineData(1.17f, 0.68f)]
    [InlineData(2.3f, 2.54f)]
    public void Inside_the_box_the_item_is_placed_for_good_and_sinks_by_50(float x, float y)
    {
        var rig = new Rig(new Vector3(x, y, 0));
        Assert.True(rig.Drag.doBasicCollison());

        Assert.Equal(Color.Clear, rig.Stage.Tint("Arrow"));
        Assert.True(rig.Drag.IsRemoved);
        Assert.Null(rig.Item.GetComponent<DragMixIngredients>());
        Assert.Null(rig.Item.GetComponent<BoxCollider>());
        // The item goes from 20 to 20 - 50 = -30, its children from 60 to 10.
        Assert.Equal(-30, rig.Stage.Order(rig.Item));
        Assert.Equal(10, rig.Order(rig.Plain, typeof(ToolkitSprite)));
        Assert.Equal(10, rig.Order(rig.Tiled, typeof(TiledSprite)));
        Assert.Equal(10, rig.Order(rig.Both, typeof(ToolkitSprite)));
        Assert.Equal(60, rig.Order(rig.Both, typeof(TiledSprite)));  // the plain toolkit sprite comes first
        Assert.Equal(10, rig.Order(rig.UnderBare, typeof(ToolkitSprite)));  // an object without a sprite is skipped, not its children
        Assert.Equal(60, rig.Order(rig.Hidden, typeof(ToolkitSprite)));  // inactive objects keep their order

        // With collider and drag gone, a press and drag at the same spot must leave the item where
        // it is.
        rig.Stage.PressAt(x, y);
        rig.Stage.DragTo(-2, -2);
        Approx.Equal(new Vector3(x, y, 0), rig.Item.Transform.Position);
    }
}
