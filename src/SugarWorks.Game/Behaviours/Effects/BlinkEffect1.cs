/*
 * Plugs a SpriteRenderer into the loop of BlinkBase, which alone decides when SetOn runs.
 */
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Game.Behaviours;

/// <summary>Blink by hiding and showing the object's plain sprite.</summary>
public sealed class BlinkEffect1 : BlinkBase
{
    public override void DeclareContract(SceneContract scene) => scene.Self.Has<SpriteRenderer>();

    protected override void SetOn(bool on)
    {
        // Looked up on every call, so no reference is held between blinks.
        var sprite = GameObject.GetComponent<SpriteRenderer>();
        if (sprite is null) { SceneCues.Missing(World, GameObject.Name, "a sprite renderer"); return; }
        SceneCues.SetVisible(sprite, on);
    }
}
