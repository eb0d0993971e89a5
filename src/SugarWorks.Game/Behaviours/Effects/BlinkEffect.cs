using SugarWorks.Engine.Rendering;

namespace SugarWorks.Game.Behaviours;

/// <summary>Blink by hiding and showing the object's toolkit sprite.</summary>
public sealed class BlinkEffect : BlinkBase
{
    protected override void SetOn(bool on)
    {
        var sprite = GameObject.GetComponent<ToolkitSprite>();
        if (sprite is null) { SceneCues.Missing(World, GameObject.Name, "a toolkit sprite"); return; }
        SceneCues.SetVisible(sprite, on);
    }
}
