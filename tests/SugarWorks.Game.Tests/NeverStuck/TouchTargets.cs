using System.Numerics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;

namespace SugarWorks.Game.Tests.NeverStuck;

/// <summary>
/// Can a small finger hit it, and can a child who cannot read tell what it is? Every enabled button and every
/// item a child can pick up right now (its drag on, its collider on, its centre in view) must take touches over
/// at least <see cref="MinPixels"/> pixels each way at 1280x720, and carry no words (no text label on it or on
/// its children). The engine's own test adverts are left out: they stand in for someone else's advert.
/// </summary>
internal static class TouchTargets
{
    public const float MinPixels = 100f;
    public static readonly Vector2 View = new(1280, 720);

    public readonly record struct Target(string Scene, string Name, string Kind, float Width, float Height)
    {
        public float Across => MathF.Min(Width, Height);
        public override string ToString() => $"{Scene} \"{Name}\" ({Kind}) {Width:0} x {Height:0} px";
    }

    /// <summary>The targets a child can use now, with their touch size in pixels at 1280x720.</summary>
    public static List<Target> Now(World world)
    {
        var list = new List<Target>();
        var cam = world.MainCamera;
        var screen = world.Screen;
        world.Screen = View;
        try
        {
            foreach (var obj in world.Objects)
            {
                if (!obj.ActiveInHierarchy || obj.Name.StartsWith("Test advert", StringComparison.Ordinal) || InTestAdvert(obj)) continue;
                string? kind = obj.GetComponent<SpriteButton>() is { Enabled: true } ? "button"
                    : obj.GetComponent<DragCore>() is { Enabled: true } ? "item to carry" : null;
                if (kind is null) continue;
                var box = obj.GetComponent<BoxCollider>();
                if (box is null || !box.Enabled) continue;
                var (min, max) = ScreenBox(cam, obj, box);
                var centre = (min + max) / 2;
                if (centre.X < 0 || centre.Y < 0 || centre.X > View.X || centre.Y > View.Y) continue;
                list.Add(new Target(world.CurrentScene, obj.Name, kind, max.X - min.X, max.Y - min.Y));
            }
        }
        finally { world.Screen = screen; }
        return list;
    }

    /// <summary>One line per target that is too small or that says what it is in words.</summary>
    public static List<string> Faults(World world)
    {
        var faults = new List<string>();
        foreach (var t in Now(world))
        {
            if (t.Across < MinPixels - 0.5f) faults.Add($"{t} is smaller than {MinPixels} px across");
            if (Words(world.Find(t.Name)!) is { } words) faults.Add($"{t} says \"{words}\" in words instead of by its picture");
        }
        return faults;
    }

    private static bool InTestAdvert(GameObject obj)
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.Name.StartsWith("Test advert", StringComparison.Ordinal)) return true;
        return false;
    }

    private static (Vector2 Min, Vector2 Max) ScreenBox(Camera cam, GameObject obj, BoxCollider box)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var h = box.Size / 2;
        foreach (var (x, y) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
        {
            var w = obj.Transform.TransformPoint(box.Center + new Vector3(x * h.X, y * h.Y, 0));
            var s = cam.WorldToScreen(w);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return (min, max);
    }

    private static string? Words(GameObject obj)
    {
        if (obj.GetComponent<TextLabel>() is { Text.Length: > 0 } label) return label.Text;
        foreach (var child in obj.Transform.Children)
            if (Words(child.GameObject) is { } words) return words;
        return null;
    }
}
