using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Game.Behaviours;

/// <summary>
/// A drag that stays where it is let go, with a placement test: inside the bowl's box the item is
/// placed for good (it can never be picked up again) and sinks behind the scene by 50 orders.
/// </summary>
public sealed class DragMixIngredients : DragCore
{
    // The placement box in world units; the test is strict, so the border is outside.
    public const float MinX = 1.16f, MaxX = 2.31f, MinY = 0.67f, MaxY = 2.55f;

    public override void DeclareContract(SceneContract scene)
    {
        base.DeclareContract(scene);
        scene.Sprite("Arrow");
    }

    public bool doBasicCollison()
    {
        var p = Transform.Position;
        if (!(p.X > MinX && p.Y > MinY && p.X < MaxX && p.Y < MaxY)) return false;
        HideArrow("Arrow");
        var box = GameObject.GetComponent<BoxCollider>();
        Enabled = false;
        if (box != null) box.Enabled = false;
        var item = GameObject;
        item.RemoveComponent(this);
        if (box != null) item.RemoveComponent(box);
        changeOrder(-50);
        return true;
    }

    /// <summary>Shifts the sorting order of the item and every active object below it, parents first.</summary>
    public void changeOrder(int i) => Shift(GameObject.Transform, i, isItem: true);

    private static void Shift(Transform t, int i, bool isItem)
    {
        var obj = t.GameObject;
        if (!isItem && !obj.ActiveInHierarchy) return;
        var sprite = PlainToolkitSprite(obj) ?? obj.GetComponent<TiledSprite>();
        if (sprite != null) sprite.SortingOrder += i;
        for (int c = 0; c < t.ChildCount; c++) Shift(t.GetChild(c), i, isItem: false);
    }

    // A tiled or clipped sprite is a toolkit sprite in the engine's class tree, but not the one meant first here.
    private static ToolkitSprite? PlainToolkitSprite(GameObject obj)
    {
        foreach (var c in obj.Components)
            if (c.GetType() == typeof(ToolkitSprite)) return (ToolkitSprite)c;
        return null;
    }
}
