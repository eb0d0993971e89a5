using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Behaviours;

/// <summary>
/// The wrapping stage's drag: the wrapper and the lollipop being wrapped move the hint from one
/// arrow to the next while they are held.
/// </summary>
public sealed class LolyPop_drag : HomingDrag
{
    public override void DeclareContract(SceneContract scene)
    {
        base.DeclareContract(scene);
        scene.Sound("click1");
        scene.Sound("touch");
        if (IsNamed("wrap"))
        {
            scene.Sprite("Arrow");
            scene.Sprite("Arrow1");
        }
        // Any lollipop "l" + n may be the current one when it is held.
        if (IsLolly())
        {
            scene.Sprite("Arrow1");
            scene.Sprite("Arrow2");
        }
    }

    private bool IsLolly()
    {
        var name = GameObject.Name;
        return name.Length > 1 && name[0] == 'l' && name.Skip(1).All(char.IsAsciiDigit);
    }

    public override void OnPress()
    {
        PlaySound("click1");
        if (IsNamed("wrap"))
        {
            HideArrow("Arrow");
            ShowArrow("Arrow1");
        }
        // lolyno changes as lollipops come in, so it is read at every press and release.
        if (IsCurrentLolly())
        {
            HideArrow("Arrow1");
            ShowArrow("Arrow2");
        }
        base.OnPress();
    }

    public override void OnRelease()
    {
        PlaySound("touch");
        if (IsNamed("wrap"))
        {
            ShowArrow("Arrow");
            HideArrow("Arrow1");
        }
        if (IsCurrentLolly())
        {
            ShowArrow("Arrow1");
            HideArrow("Arrow2");
        }
        base.OnRelease();
    }

    private bool IsCurrentLolly() => IsNamed(Names.Of("l", GameManager.Instance.lolyno));
}
