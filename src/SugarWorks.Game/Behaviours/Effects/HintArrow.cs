using System.Numerics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Game.Behaviours;

/// <summary>The hint arrow "Arrow" of the stages that move it about.</summary>
public static class HintArrow
{
    public const string Name = "Arrow";

    /// <summary>
    /// Moves "Arrow" to the world point (pX, pY) and restarts its bob there as a downward arrow.
    /// A running bob would keep dragging the arrow along its old path, so the arrow's tweens are
    /// stopped and a fresh <see cref="DownArrowEffect"/> anchors at the new point (it starts next frame).
    /// With <paramref name="removeLeftArrowEffect"/> false a <see cref="LeftArrowEffect"/> stays attached,
    /// idle, since its tween is stopped too.
    /// </summary>
    public static void downArrow(World world, float pX, float pY, bool removeLeftArrowEffect)
    {
        var arrow = world.Find(Name);
        var sprite = arrow?.GetComponent<ToolkitSprite>();
        if (arrow is null || sprite is null) { SceneCues.Missing(world, Name, "a toolkit sprite"); return; }
        SceneCues.SetVisible(sprite, false);
        world.Tweens.Stop(arrow);
        RemoveAll<DownArrowEffect>(arrow);
        if (removeLeftArrowEffect) RemoveAll<LeftArrowEffect>(arrow);
        arrow.Transform.Position = new Vector3(pX, pY, 0);
        arrow.AddComponent<DownArrowEffect>();
        SceneCues.SetVisible(sprite, true);
    }

    private static void RemoveAll<T>(GameObject obj) where T : Behaviour
    {
        while (obj.GetComponent<T>() is { } effect) obj.RemoveComponent(effect);
    }
}
