/*
 * Supplies the on/off step for the BlinkBase cycle, which calls SetOn with false first, so a blink
 * begins hidden.
 */
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Game.Behaviours;

/// <summary>Blink by hiding and showing the object's toolkit sprite.</summary>
public sealed class BlinkEffect : BlinkBase
{
    public override void DeclareContract(SceneContract scene) => scene.Self.Has<ToolkitSprite>();

    protected override void SetOn(bool on)
    {
        var sprite = GameObject.GetComponent<ToolkitSprite>();
        // Nothing is switched here, yet the cycle keeps running.
        if (sprite is null) { SceneCues.Missing(World, GameObject.Name, "a toolkit sprite"); return; }
        SceneCues.SetVisible(sprite, on);
    }
}
