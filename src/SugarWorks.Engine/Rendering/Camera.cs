/*
 * Converts between screen points and world positions for an orthographic view centred on the
 * object's position. The visible extent comes from HalfHeight and the effective aspect, and the
 * screen size from World.Screen. These are read on every call, so a change counts from the next
 * conversion on. While attached, the camera is listed in World.Cameras.
 */
using System.Numerics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Rendering;

/// <summary>An orthographic camera looking along +z.</summary>
public sealed class Camera : Component
{
    public const float DesignAspect = 16f / 9f;

    /// <summary>Half the visible height in world units.</summary>
    public float HalfHeight { get; set; } = 3f;
    /// <summary>Width over height of the view; 0 uses the design aspect.</summary>
    public float Aspect { get; set; }
    public Mathematics.Color Background { get; set; } = new(0.75f, 0.91f, 1f, 1f);

    public float EffectiveAspect => Aspect > 0 ? Aspect : DesignAspect;
    public float HalfWidth => HalfHeight * EffectiveAspect;

    internal override void OnAttached() => World.Cameras.Add(this);
    internal override void OnDetached() => World.Cameras.Remove(this);

    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var view = World.Screen;
        var p = Transform.Position;
        // Screen 0 becomes -1 and the full width +1: with HalfHeight 3 and aspect 16/9, the left
        // edge lies 5.33 units left of the camera.
        float x = p.X + (screen.X / view.X * 2f - 1f) * HalfWidth;
        float y = p.Y + (screen.Y / view.Y * 2f - 1f) * HalfHeight;
        return new Vector3(x, y, p.Z + screen.Z);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var view = World.Screen;
        var p = Transform.Position;
        return new Vector2(((world.X - p.X) / HalfWidth + 1f) * 0.5f * view.X, ((world.Y - p.Y) / HalfHeight + 1f) * 0.5f * view.Y);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var o = ScreenToWorld(new Vector3(screen, 0));
        return new Ray(o, Vector3.UnitZ);
    }
}
