using System.Numerics;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tests.Fixtures;

namespace SugarWorks.Engine.Tests;

/// <summary>
/// Tap to carry in the frame loop: a still tap on a carriable item keeps it held (drag steps every frame,
/// the button up), and the next press anywhere releases it there and goes nowhere else.
/// </summary>
public class TapToCarryTests
{
    private static string Heard(World w, string id) =>
        string.Join(" ", Trace.Events(w)
            .Where(e => e.StartsWith(id + ".", StringComparison.Ordinal) && (e.Contains("OnPress") || e.Contains("OnDrag") || e.Contains("OnRelease")))
            .Select(e => e[(id.Length + 1)..]));

    private static (HeadlessHost Host, GameObject Item, GameObject Shelf) Rig(ContentDir dir, bool carry = true, bool carrier = true)
    {
        var host = dir.Host();
        var w = host.World;
        w.Input.TapToCarry = carry;
        var item = w.CreateObject("Item");
        item.Transform.LocalPosition = new Vector3(-2, 0, 0);
        item.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.2f);
        if (carrier) item.AddComponent<Carrier>(); else item.AddComponent<Probe>();
        // Something to press on the far side, nearer the camera than the item will be.
        var shelf = w.CreateObject("Shelf");
        shelf.Transform.LocalPosition = new Vector3(2, 0, -1);
        shelf.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.2f);
        shelf.AddComponent<Probe>();
        host.Step();
        return (host, item, shelf);
    }

    public static TheoryData<string, bool, bool, float, bool, string> Taps => new()
    {
        // what, tap to carry, carriable, how far the press wanders (world units), carried, what the item hears
        { "a still tap on a carriable item carries it", true, true, 0f, true, "OnPress OnDrag OnDrag OnDrag OnDrag OnDrag OnRelease" },
        { "a tap that wobbles a hair still carries", true, true, 0.05f, true, "OnPress OnDrag OnDrag OnDrag OnDrag OnDrag OnDrag OnRelease" },
        { "a press that moves is a drag, let go at its end", true, true, 0.6f, false, "OnPress OnDrag OnRelease" },
        { "with tap to carry off a tap is press and release", false, true, 0f, false, "OnPress OnRelease" },
        { "an object that does not carry gets press and release", true, false, 0f, false, "OnPress OnRelease" },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Only_a_still_tap_on_a_carriable_item_picks_it_up(string what, bool carry, bool carriable, float wander, bool carries, string heard)
    {
        using var dir = new ContentDir();
        var (host, _, shelf) = Rig(dir, carry, carriable);
        var w = host.World;
        host.PressAt(new Vector2(-2, 0));
        if (wander > 0) host.DragTo(new Vector2(-2 + wander, 0), 1);
        host.Release();
        bool carried = w.CarriedObject != null;
        // The button is up; a carried item keeps hearing drag steps as the pointer moves.
        host.HoverTo(new Vector2(0, 1), 4);
        host.PressAt(new Vector2(2, 0));
        host.Release();

        Assert.True(heard == Heard(w, "Item"), $"{what}: heard {Heard(w, "Item")}");
        Assert.Equal(carries, carried);
        // The press that put the item down goes no further; without a carry it is the shelf's.
        Assert.Equal(carried ? "" : "OnPress OnRelease", Heard(w, "Shelf"));
        Assert.Null(w.CarriedObject);
        Assert.Null(w.PressedObject);
    }

    [Fact]
    public void The_press_that_puts_an_item_down_is_not_seen_going_down_by_anyone_and_the_next_press_is_a_press()
    {
        using var dir = new ContentDir();
        var (host, _, shelf) = Rig(dir);
        var w = host.World;
        var downs = new List<long>();
        w.CreateObject("Watcher").AddComponent<Probe>().onUpdate = p => { if (p.World.Input.WentDown || p.World.Input.IsDown) downs.Add(p.World.FrameCount); };
        host.Step();

        host.TapAt(new Vector2(-2, 0), 2);
        downs.Clear();
        host.HoverTo(new Vector2(2, 0), 3);
        host.PressAt(new Vector2(2, 0));
        host.Step(3);
        host.Release();
        Assert.Empty(downs);
        Assert.Equal("", Heard(w, "Shelf"));

        host.TapAt(new Vector2(2, 0), 2);
        Assert.Equal("OnPress OnDrag OnDrag OnRelease", Heard(w, "Shelf"));
        Assert.NotEmpty(downs);
    }

    [Fact]
    public void A_carried_item_that_loses_its_carrying_behaviour_is_let_go_and_the_pointer_is_free_again()
    {
        using var dir = new ContentDir();
        var (host, item, _) = Rig(dir);
        var w = host.World;
        host.TapAt(new Vector2(-2, 0), 2);
        Assert.Same(item, w.CarriedObject);
        host.HoverTo(new Vector2(-1, 0), 2);

        // A drop target takes the item over while it is carried, as it does while a finger holds it.
        item.RemoveComponent(item.GetComponent<Carrier>()!);
        host.Step();
        Assert.Null(w.CarriedObject);
        host.TapAt(new Vector2(2, 0), 2);
        Assert.Equal("OnPress OnDrag OnDrag OnRelease", Heard(w, "Shelf"));
        Assert.Empty(host.Log.Errors);
    }

    public static TheoryData<string> Endings => new() { "back key", "scene load", "destroyed" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_carry_ends_with_the_back_key_a_new_scene_or_the_item_gone(string how)
    {
        using var dir = new ContentDir();
        dir.Scene("next", "objects:\n  - name: Plain\n");
        var (host, item, _) = Rig(dir);
        var w = host.World;
        host.TapAt(new Vector2(-2, 0), 2);
        Assert.Same(item, w.CarriedObject);
        switch (how)
        {
            case "back key": host.Back(); break;
            case "scene load": host.Load("next"); host.Step(); break;
            default: w.Destroy(item); host.Step(); break;
        }
        Assert.Null(w.CarriedObject);
        // The back key lets the item go as a release there would (after that frame's drag step); the others end it with no release.
        Assert.Equal(how == "back key" ? "OnPress OnDrag OnDrag OnDrag OnRelease" : "OnPress OnDrag OnDrag", Heard(w, "Item"));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_carried_item_is_let_go_where_the_pointer_went_down_and_its_volume_is_tested_there()
    {
        using var dir = new ContentDir();
        var (host, item, _) = Rig(dir);
        var w = host.World;
        // A target volume, and the item as a volume too, following the pointer in its drag steps.
        var box = w.CreateObject("Pot");
        box.Transform.LocalPosition = new Vector3(0, 2, 0);
        var volume = box.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        box.AddComponent<Probe>();
        item.GetComponent<BoxCollider>()!.IsTrigger = true;
        var carrier = item.GetComponent<Carrier>()!;
        carrier.onDrag = c =>
        {
            var p = c.World.MainCamera.ScreenToWorld(new Vector3(c.World.Input.Position, 0));
            c.Transform.Position = new Vector3(p.X, p.Y, 0);
        };
        host.Step();

        host.TapAt(new Vector2(-2, 0), 2);
        host.HoverTo(new Vector2(-1, 1), 2);
        // Straight onto the pot and down at once, in a frame without a physics step: the release still finds it.
        w.Input.SetRaw(host.ToScreen(new Vector2(0, 2)), true);
        int steps = w.Physics.StepCount;
        w.Step(0.001f);
        Assert.Equal(steps, w.Physics.StepCount);
        Assert.Contains("Pot.Enter(Item)", Trace.Events(w));
        Assert.EndsWith("OnDrag OnRelease", Heard(w, "Item"));
        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), item.Transform.Position) < 1e-4f, $"let go at {item.Transform.Position}");
    }
}
