using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;

namespace SugarWorks.Game.Shell;

/// <summary>
/// The stage's Next button: the object "Next", a sprite button bound to the scene controller's method,
/// waiting off screen until one tween request slides it in. It is live from the start, so "off screen"
/// is what keeps a child from leaving the stage half made.
/// </summary>
public static class NextButton
{
    public const string Name = "Next";

    /// <summary>Next has been slid into the view (its centre is in it) and can be pressed: the stage waits for it.</summary>
    public static bool IsIn(World world)
    {
        var next = world.Find(Name);
        if (next is null || !next.ActiveInHierarchy || next.GetComponent<SpriteButton>() is not { Enabled: true }) return false;
        var cam = world.MainCamera;
        var c = cam.Transform.Position;
        var p = next.Transform.Position;
        return MathF.Abs(p.X - c.X) < cam.HalfWidth && MathF.Abs(p.Y - c.Y) < cam.HalfHeight;
    }

    /// <summary>Declares the Next button a controller expects, wired to its <paramref name="method"/>.</summary>
    public static void Declare(SceneContract scene, string method)
    {
        var controller = scene.Owner.GameObject;
        scene.Object(Name)
            .Where<SpriteButton>(b => b.targetObject == controller && b.TouchUp == method,
                $"a SpriteButton whose TouchUp calls \"{controller.Name}\".{method}")
            .StartsOffScreen();
    }
}
