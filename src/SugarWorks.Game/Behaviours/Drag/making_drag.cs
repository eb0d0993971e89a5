using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Game.Behaviours;

/// <summary>
/// The everyday drag (bowls, straw items, packed lollipops): shows "Arrow" and lifts the item in
/// front while it is held. The scene1 bowls also hold their attention pulse still while carried.
/// </summary>
public sealed class making_drag : HomingDrag
{
    public const int HeldOrder = 50;
    public const int RestOrder = 34;

    public override void DeclareContract(SceneContract scene)
    {
        base.DeclareContract(scene);
        scene.Self.Has<ToolkitSprite>();
        scene.Sound("click1");
        scene.Sound("touch");
        scene.Sprite("Arrow");
    }

    public override void OnPress()
    {
        PlaySound("click1");
        ShowArrow("Arrow");
        Grab();
        SetOrder(HeldOrder);
        if (IsPulsingBowl) World.Tweens.Pause(GameObject);
        RaiseDown();
    }

    public override void OnRelease()
    {
        PlaySound("touch");
        HideArrow("Arrow");
        if (IsPulsingBowl) World.Tweens.Resume(GameObject);
        ShowCursor();
        GoHome();
        // Always the resting order, whatever the item had before the press.
        SetOrder(RestOrder);
        RaiseUp();
    }

    private bool IsPulsingBowl => IsNamed("Bowl1") || IsNamed("Bowl2") || IsNamed("Bowl3");

    private void SetOrder(int order)
    {
        var sprite = GameObject.GetComponent<ToolkitSprite>();
        if (sprite is null) { SceneCues.Missing(World, GameObject.Name, "a toolkit sprite"); return; }
        sprite.SortingOrder = order;
    }
}
