using System.Numerics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Game.Behaviours;

/// <summary>
/// What the child should do next: press <see cref="Item"/> (a button, when there is no target), or carry it
/// to <see cref="Target"/>. <see cref="Offset"/> moves the target point off the target's centre, for moves
/// such as "bring this part of the tray under the nozzle".
/// </summary>
public sealed record HintMove(string Item, string? Target = null, Vector2 Offset = default)
{
    // Asked for ten times a second while the stage waits: the same few moves are made once and kept
    // (they are values; sharing them is safe), so waiting costs no garbage.
    private static readonly Dictionary<(string, string?), HintMove> Made = new();

    public static HintMove Tap(string button) => Kept(button, null);

    public static HintMove Carry(string item, string target) => Kept(item, target);

    private static HintMove Kept(string item, string? target)
    {
        lock (Made)
        {
            if (!Made.TryGetValue((item, target), out var move)) Made[(item, target)] = move = new HintMove(item, target);
            return move;
        }
    }

    public bool IsTap => Target is null;

    /// <summary>The same move, allowing for the small drift of an offset read from moving parts.</summary>
    public bool SameAs(HintMove? other) =>
        other is not null && other.Item == Item && other.Target == Target && Vector2.Distance(other.Offset, Offset) < 0.05f;

    /// <summary>The item can be picked up now: it is there, its drag is on and its collider takes touches.</summary>
    public static bool CanCarry(World world, string item)
    {
        var obj = world.Find(item);
        return obj is { ActiveInHierarchy: true }
            && obj.GetComponent<DragCore>() is { Enabled: true }
            && obj.GetComponent<BoxCollider>() is { Enabled: true };
    }

    /// <summary>The button can be pressed now: it is there and its sprite button is on.</summary>
    public static bool CanPress(World world, string button)
    {
        var obj = world.Find(button);
        return obj is { ActiveInHierarchy: true } && obj.GetComponent<SpriteButton>() is { Enabled: true };
    }

    /// <summary>The object's centre is inside the main camera's view (a button slid in from off screen).</summary>
    public static bool InView(World world, string name)
    {
        if (world.Find(name) is not { ActiveInHierarchy: true } obj) return false;
        var cam = world.MainCamera;
        var c = cam.Transform.Position;
        var p = obj.Transform.Position;
        return MathF.Abs(p.X - c.X) < cam.HalfWidth && MathF.Abs(p.Y - c.Y) < cam.HalfHeight;
    }

    public override string ToString() => IsTap ? $"tap {Item}" : Offset == default ? $"carry {Item} to {Target}" : $"carry {Item} to {Target} {Offset}";
}
