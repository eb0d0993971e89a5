using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Game.Behaviours;

/// <summary>Blink by switching the object's renderer off and on (the sprite keeps its tint).</summary>
public sealed class Blink : BlinkBase
{
    public override void DeclareContract(SceneContract scene) => scene.Self.Has<SpriteBase>();

    protected override void SetOn(bool on)
    {
        var renderer = GameObject.GetComponent<SpriteBase>();
        if (renderer is null) { SceneCues.Missing(World, GameObject.Name, "a renderer"); return; }
        renderer.Enabled = on;
    }
}
