using System.Numerics;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;

namespace SugarWorks.Game.Tests;

/// <summary>
/// Can a child press every button the scene offers right now? Each enabled sprite button whose centre
/// is in view must be hit first by the pointer ray through that centre (no nearer collider, shown or
/// hidden), and the whole button, grown by its press, must stay inside the view. Buttons parked outside
/// the view are left out. Call it at rest, after the opening animations and after each step that opens
/// a panel or a dialog, with no full-view test advert showing (that covers the scene on purpose).
/// </summary>
public static class ButtonReach
{
    /// <summary>Fails with one line per fault, and unless <paramref name="pressable"/> is null, when the buttons
    /// a child can press are not exactly those named.</summary>
    public static void Check(HeadlessHost host, string state, params string[]? pressable)
    {
        var faults = Faults(host.World);
        Assert.True(faults.Count == 0, $"{host.World.CurrentScene}, {state}:\n  " + string.Join("\n  ", faults));
        if (pressable is null) return;
        var expected = pressable.Order(StringComparer.Ordinal).ToArray();
        var actual = Pressable(host.World).Order(StringComparer.Ordinal).ToArray();
        Assert.True(expected.SequenceEqual(actual),
            $"{host.World.CurrentScene}, {state}: a child can press [{string.Join(", ", actual)}], expected [{string.Join(", ", expected)}]");
    }

    /// <summary>Fails unless each named button, as it stands now, is wholly inside the view with its press growth.</summary>
    public static void CheckInsideView(HeadlessHost host, params string[] names)
    {
        var faults = new List<string>();
        foreach (var name in names)
        {
            var button = host.Get(name).GetComponent<SpriteButton>() ?? throw new InvalidOperationException($"'{name}' is no sprite button.");
            if (OutsideView(button) is { } problem) faults.Add($"'{name}' {problem}");
        }
        Assert.True(faults.Count == 0, $"{host.World.CurrentScene}:\n  " + string.Join("\n  ", faults));
    }

    /// <summary>Names of the enabled sprite buttons in view that a press at their centre reaches.</summary>
    public static List<string> Pressable(World world)
    {
        var names = new List<string>();
        foreach (var button in InView(world))
            if (Covered(button) is null) names.Add(button.GameObject.Name);
        return names;
    }

    /// <summary>One line per enabled button in view that a child cannot press at its centre or that does not fit the view.</summary>
    public static List<string> Faults(World world)
    {
        var faults = new List<string>();
        foreach (var button in InView(world))
        {
            var name = button.GameObject.Name;
            if (Covered(button) is { } cover) faults.Add($"'{name}' at its centre {Centre(button)}: {cover}");
            if (OutsideView(button) is { } outside) faults.Add($"'{name}' {outside}");
        }
        return faults;
    }

    private static IEnumerable<SpriteButton> InView(World world)
    {
        foreach (var obj in world.Objects)
        {
            if (!obj.ActiveInHierarchy) continue;
            var button = obj.GetComponent<SpriteButton>();
            if (button is null || !button.Enabled) continue;
            var c = Centre(button);
            if (View(Camera(button)).Contains(new Vector2(c.X, c.Y))) yield return button;
        }
    }

    private static Camera Camera(SpriteButton button) => button.viewCamera ?? button.World.MainCamera;

    private static Vector3 Centre(SpriteButton button)
    {
        var collider = button.GameObject.GetComponent<BoxCollider>();
        return button.Transform.TransformPoint(collider?.Center ?? Vector3.Zero);
    }

    /// <summary>What keeps a press at the button's centre from reaching it, or null when it reaches it.</summary>
    private static string? Covered(SpriteButton button)
    {
        var collider = button.GameObject.GetComponent<BoxCollider>();
        if (collider is null || !collider.Enabled) return "it has no enabled collider";
        var cam = Camera(button);
        var ray = cam.ScreenPointToRay(cam.WorldToScreen(Centre(button)));
        if (!collider.Raycast(ray, float.MaxValue, out var distance)) return "the pointer ray misses its own collider";
        // The same test the button makes: anything within its distance less a hair covers it.
        if (!button.World.Physics.Raycast(ray, distance - 0.01f, out var hit)) return null;
        var by = hit.Collider.GameObject;
        bool hidden = by.GetComponent<SpriteBase>() is { } s && s.Color.A <= 0;
        return $"covered by the {(hidden ? "hidden " : "")}collider of '{by.Name}' (z {by.Transform.Position.Z:0.##}, nearer than z {button.Transform.Position.Z:0.##})";
    }

    /// <summary>Where the button's art, grown by its press about the button's origin, leaves the view; null when it stays inside.</summary>
    private static string? OutsideView(SpriteButton button)
    {
        var cam = Camera(button);
        var view = View(cam);
        var sprite = button.GameObject.GetComponent<SpriteBase>();
        Vector2 size = sprite switch
        {
            SpriteRenderer r => r.DrawnSize,
            ToolkitSprite t => button.World.Sprites.Catalog.NaturalSize(t.Collection, t.SpriteName),
            _ => Vector2.Zero,
        };
        if (sprite is null || size == Vector2.Zero) return null;
        var lo = -size * sprite.Pivot;
        var hi = size * (Vector2.One - sprite.Pivot);
        float grow = Math.Max(1f, button.targetScale);
        var m = button.Transform.LocalToWorld;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var corner in new[] { lo, hi, new Vector2(lo.X, hi.Y), new Vector2(hi.X, lo.Y) })
        {
            var w = Vector3.Transform(new Vector3(corner * grow, 0), m);
            minX = Math.Min(minX, w.X); maxX = Math.Max(maxX, w.X);
            minY = Math.Min(minY, w.Y); maxY = Math.Max(maxY, w.Y);
        }
        const float hair = 1e-3f;
        var sides = new List<string>();
        if (minX < view.Left - hair) sides.Add($"left by {view.Left - minX:0.###}");
        if (maxX > view.Right + hair) sides.Add($"right by {maxX - view.Right:0.###}");
        if (minY < view.Bottom - hair) sides.Add($"bottom by {view.Bottom - minY:0.###}");
        if (maxY > view.Top + hair) sides.Add($"top by {maxY - view.Top:0.###}");
        return sides.Count == 0 ? null
            : $"at ({button.Transform.Position.X:0.###}, {button.Transform.Position.Y:0.###}), grown x{grow}, leaves the view ({string.Join(", ", sides)})";
    }

    private static ViewBox View(Camera cam)
    {
        var p = cam.Transform.Position;
        return new ViewBox(p.X - cam.HalfWidth, p.X + cam.HalfWidth, p.Y - cam.HalfHeight, p.Y + cam.HalfHeight);
    }

    private readonly record struct ViewBox(float Left, float Right, float Bottom, float Top)
    {
        public bool Contains(Vector2 p) => p.X >= Left && p.X <= Right && p.Y >= Bottom && p.Y <= Top;
    }
}
