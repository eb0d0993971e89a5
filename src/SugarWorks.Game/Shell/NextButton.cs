using System.Numerics;
using SugarWorks.Engine.Physics;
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
    public static bool IsIn(World world) => HintMove.CanPress(world, Name) && HintMove.InView(world, Name);

    /// <summary>Declares the Next button a controller expects, wired to its <paramref name="method"/>.</summary>
    public static void Declare(SceneContract scene, string method)
    {
        var controller = scene.Owner.GameObject;
        scene.Object(Name)
            .Where<SpriteButton>(b => b.targetObject == controller && b.TouchUp == method,
                $"a SpriteButton whose TouchUp calls \"{controller.Name}\".{method}")
            .StartsOffScreen();
    }

    /// <summary>
    /// For a stage whose camera pans sideways: Next waits wholly below the view, so no camera position
    /// along the pan shows it (beside the view, a pan would bring it in early).
    /// </summary>
    public static void DeclareBelowView(SceneContract scene)
    {
        var cam = scene.World.MainCamera;
        float bottom = cam.Transform.Position.Y - cam.HalfHeight;
        foreach (var next in scene.Object(Name).Found)
        {
            float top = Top(next);
            scene.Require(top < bottom,
                FormattableString.Invariant($"\"{Name}\" waits below the view (its top is at y {top:0.###}, the view's bottom at y {bottom:0.###})"));
        }
    }

    private static float Top(GameObject next)
    {
        var box = next.GetComponent<BoxCollider>();
        if (box is null) return next.Transform.Position.Y;
        float top = float.MinValue;
        var h = box.Size * 0.5f;
        foreach (var corner in new[] { new Vector3(-h.X, -h.Y, 0), new Vector3(h.X, -h.Y, 0), new Vector3(-h.X, h.Y, 0), new Vector3(h.X, h.Y, 0) })
            top = Math.Max(top, next.Transform.TransformPoint(box.Center + corner).Y);
        return top;
    }
}
