/*
 * Checks how a press finds its object through the camera, and how drags and the release then
 * follow that object wherever the pointer goes. Targets are boxes with a probe; the host's pointer
 * calls take world positions and run frames themselves, and Pointer reduces the trace to what one
 * object heard. Further tests cover the edges of the view, objects or behaviours removed in
 * mid-press, the back key and the camera's conversions.
 */
using System.Numerics;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tests.Fixtures;

namespace SugarWorks.Engine.Tests;

public class PointerTests
{
    /// <summary>
    /// Gives the pointer events of one id in order, such as "OnPress OnDrag OnRelease", or an empty
    /// string if it heard none. The dot after the id keeps names with a common beginning apart.
    /// </summary>
    private static string Pointer(World w, string id) =>
        string.Join(" ", Trace.Events(w)
            .Where(e => e.StartsWith(id + ".", StringComparison.Ordinal) && (e.Contains("OnPress") || e.Contains("OnDrag") || e.Contains("OnRelease")))
            .Select(e => e[(id.Length + 1)..]));

    /// <summary>
    /// The box is only 0.2 deep, so targets one unit apart in z do not touch and the nearer one is
    /// clear.
    /// </summary>
    private static GameObject Target(World w, string name, Vector3 at, Vector2 size)
    {
        var o = w.CreateObject(name);
        o.Transform.LocalPosition = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(size, 0.2f);
        o.AddComponent<Probe>();
        return o;
    }

    [Theory]
    // The camera sits at z = -10 looking along +z: "Near" at z = -1 is nearer than "Far" at z = 0.
    [InlineData("", "Near")]
    [InlineData("near first", "Near")]
    [InlineData("near is a trigger", "Near")]
    [InlineData("near disabled", "Far")]
    [InlineData("near inactive", "Far")]
    public void The_press_goes_to_the_nearest_enabled_collider_and_drag_and_release_follow_it(string setup, string expected)
    {
        using var dir = new ContentDir();
        var host = dir.Host();
        var w = host.World;
        GameObject near, far;
        // Swaps the order of creation, so that the nearer box must win by distance and not by
        // being made first or last.
        if (setup == "near first")
        {
            near = Target(w, "Near", new Vector3(0, 0, -1), new Vector2(2, 2));
            far = Target(w, "Far", Vector3.Zero, new Vector2(2, 2));
        }
        else
        {
            far = Target(w, "Far", Vector3.Zero, new Vector2(2, 2));
            near = Target(w, "Near", new Vector3(0, 0, -1), new Vector2(2, 2));
        }
        var nearBox = near.GetComponent<BoxCollider>()!;
        if (setup == "near is a trigger") nearBox.IsTrigger = true;
        if (setup == "near disabled") nearBox.Enabled = false;
        if (setup == "near inactive") near.SetActive(false);
        host.Step();

        // This point lies inside both boxes, which reach from -1 to 1 in x and y.
        host.PressAt(new Vector2(0.5f, 0.5f));
        host.DragTo(new Vector2(6, 2.5f), frames: 3); // well off both boxes
        host.Release();
        // Frames after the release would reveal a drag that goes on too long.
        host.Step(2);

        Assert.Equal("OnPress OnDrag OnDrag OnDrag OnRelease", Pointer(w, expected));
        Assert.Equal("", Pointer(w, expected == "Near" ? "Far" : "Near"));
    }

    [Fact]
    public void Release_over_another_collider_still_goes_to_the_pressed_object()
    {
        using var dir = new ContentDir();
        var host = dir.Host();
        var w = host.World;
        Target(w, "Bowl", new Vector3(-3, 0, 0), new Vector2(1, 1));
        // At z -2 Box is nearer to the camera than Bowl, so it would take the events if the target
        // were looked up again during the drag.
        Target(w, "Box", new Vector3(3, 0, -2), new Vector2(1, 1));
        host.Step();

        host.PressOn("Bowl");
        Assert.Same(w.Find("Bowl"), w.PressedObject);
        host.DragTo("Box", frames: 2);
        host.Release();

        Assert.Equal("OnPress OnDrag OnDrag OnRelease", Pointer(w, "Bowl"));
        Assert.Equal("", Pointer(w, "Box"));
        Assert.Null(w.PressedObject);
    }

    [Fact]
    public void A_press_on_empty_space_reaches_nobody()
    {
        using var dir = new ContentDir();
        var host = dir.Host();
        Target(host.World, "Bowl", Vector3.Zero, new Vector2(1, 1));
        host.Step();
        host.PressAt(new Vector2(2, 2));
        // The drag ends at the middle of Bowl, yet a press that began on nothing must not pick it
        // up on the way.
        host.DragTo(Vector2.Zero, 2);
        host.Release();
        Assert.Equal("", Pointer(host.World, "Bowl"));
    }

    // The view is 1280 x 720 pixels, the camera's half-height 3: its right edge is at x 5.33, its top at y 3.
    // Each box straddles an edge, as a parked dialog seen through a letterbox bar may.
    [Theory]
    [InlineData(5.5f, 0f, "Right", "")]
    [InlineData(0.5f, 3.2f, "Top", "")]
    [InlineData(5.0f, 0f, "Right", "OnPress OnDrag OnDrag OnRelease")]
    [InlineData(0.5f, 2.8f, "Top", "OnPress OnDrag OnDrag OnRelease")]
    public void Only_a_press_inside_the_view_reaches_an_object_on_its_edge(float x, float y, string box, string heard)
    {
        using var dir = new ContentDir();
        var host = dir.Host();
        // Right covers x 4.7 to 5.7 and Top covers y 2.5 to 3.5, so each row's point lies in its
        // box and only the view's edge decides.
        Target(host.World, "Right", new Vector3(5.2f, 0, 0), new Vector2(1, 1));
        Target(host.World, "Top", new Vector3(0.5f, 3f, 0), new Vector2(1, 1));
        host.Step();

        host.PressAt(new Vector2(x, y));
        // The pointer is held still here, and each held frame still brings an OnDrag.
        host.Step(2);
        host.Release();

        Assert.Equal(heard, Pointer(host.World, box));
        Assert.Null(host.World.PressedObject);
    }

    [Fact]
    public void A_press_begun_outside_the_view_stays_nothing_when_it_slides_in_and_the_next_press_is_a_press()
    {
        using var dir = new ContentDir();
        var host = dir.Host();
        Target(host.World, "Bowl", new Vector3(4.5f, 0, 0), new Vector2(1, 1));
        host.Step();

        // x 7 is beyond the right edge at 5.33, while Bowl, from 4 to 5, is wholly in view.
        host.PressAt(new Vector2(7, 0));
        host.DragTo(new Vector2(4.5f, 0), 5);
        host.Step(2);
        host.Release();
        Assert.Equal("", Pointer(host.World, "Bowl"));

        // Shows that the ignored press left nothing behind. Released without a held frame between,
        // the new press brings no OnDrag.
        host.PressAt(new Vector2(4.5f, 0));
        host.Release();
        Assert.Equal("OnPress OnRelease", Pointer(host.World, "Bowl"));
    }

    [Fact]
    public void A_held_pointer_that_leaves_the_view_is_kept_at_its_edge_and_its_object_hears_the_rest()
    {
        using var dir = new ContentDir();
        var host = dir.Host();
        Target(host.World, "Bowl", new Vector3(4.5f, 0, 0), new Vector2(1, 1));
        host.Step();
        var seen = new List<Vector2>();
        // Records the pointer in every frame, in screen pixels, from before the press until after
        // the release.
        host.World.CreateObject("Watcher").AddComponent<Probe>().onUpdate = p => seen.Add(p.World.Input.Position);
        host.Step();

        host.PressAt(new Vector2(4.5f, 0));
        host.DragTo(new Vector2(9, 5), 4);
        host.Release();

        Assert.Equal("OnPress OnDrag OnDrag OnDrag OnDrag OnRelease", Pointer(host.World, "Bowl"));
        var screen = host.World.Screen;
        Assert.All(seen, p => Assert.True(p.X >= 0 && p.X <= screen.X && p.Y >= 0 && p.Y <= screen.Y, $"pointer at {p}"));
        // The drag goes past both the right and the top edge, so the pointer ends in the top right
        // corner, which in pixels equals the screen size.
        Assert.Equal(screen, seen[^1]);
    }

    /// <summary>
    /// Behaviours on one object hear an event in the order they were added. A victim removed by an
    /// earlier one misses the first drag; removed by a later one, it has already heard it.
    /// </summary>
    public static TheoryData<string, string> Removals => new()
    {
        { "removes itself in its press", "OnPress" },
        { "is removed by a behaviour before it, in the first drag", "OnPress" },
        { "is removed by a behaviour after it, in the first drag", "OnPress OnDrag" },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_behaviour_removed_during_a_press_gets_nothing_more(string how, string removedHears)
    {
        using var dir = new ContentDir();
        var host = dir.Host();
        var w = host.World;
        var o = w.CreateObject("Bowl");
        o.AddComponent<BoxCollider>();
        var before = o.AddComponent<Probe>();
        before.label = "before";
        var victim = o.AddComponent<Probe>();
        victim.label = "victim";
        var after = o.AddComponent<Probe>();
        after.label = "after";
        bool removed = false;
        // The drag handlers run twice, so the flag keeps the second drag from removing the victim
        // again.
        void Remove(Probe _) { if (!removed) { removed = true; o.RemoveComponent(victim); } }
        switch (how)
        {
            case "removes itself in its press": victim.onPress = Remove; break;
            case "is removed by a behaviour before it, in the first drag": before.onDrag = Remove; break;
            default: after.onDrag = Remove; break;
        }
        host.Step();

        host.PressOn("Bowl");
        host.DragTo(new Vector2(1, 1), 2);
        host.Release();

        Assert.Equal(removedHears, Pointer(w, "victim"));
        Assert.Equal("OnPress OnDrag OnDrag OnRelease", Pointer(w, "before"));
        Assert.Equal("OnPress OnDrag OnDrag OnRelease", Pointer(w, "after"));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_pressed_object_destroyed_mid_drag_gets_nothing_more_and_nothing_breaks()
    {
        using var dir = new ContentDir();
        var host = dir.Host();
        var o = Target(host.World, "Bowl", Vector3.Zero, new Vector2(1, 1));
        // Destroys the object in its first drag; the two drags left and the release then have no
        // receiver and must pass without an error.
        o.GetComponent<Probe>()!.onDrag = p => p.Destroy(p.GameObject);
        host.Step();
        host.PressOn("Bowl");
        host.DragTo(new Vector2(1, 1), 3);
        host.Release();
        Assert.Equal("OnPress OnDrag", Pointer(host.World, "Bowl"));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_back_key_is_a_flag_of_one_frame()
    {
        using var dir = new ContentDir();
        var host = dir.Host();
        var seen = new List<bool>();
        var p = host.World.CreateObject("Listener").AddComponent<Probe>();
        p.onUpdate = x => seen.Add(x.World.Input.BackPressed);
        host.Step();
        host.Back();
        host.Step(2);
        // One update precedes the key, Back runs the frame that sees it, and the two frames after
        // must read false again.
        Assert.Equal(new[] { false, true, false, false }, seen);
    }

    [Fact]
    public void Screen_and_world_points_convert_both_ways_through_the_camera()
    {
        var w = new World { Screen = new Vector2(1200, 600) };
        var cam = w.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = new Vector3(1, 2, -10);
        var c = cam.AddComponent<Rendering.Camera>();
        c.HalfHeight = 4;
        // The half-width is 4 * 1.5 = 6. The screen's own shape is 2 to 1, so the corners below
        // show that the camera's Aspect is what counts.
        c.Aspect = 1.5f;
        Assert.Same(c, w.MainCamera);
        // Bottom-left pixel is the camera's bottom-left corner: (1 - 6, 2 - 4).
        Assert.Equal(new Vector3(-5, -2, -10), c.ScreenToWorld(Vector3.Zero));
        // The top right pixel is (1 + 6, 2 + 4), and a depth of 0 stays at the camera's own z.
        Assert.Equal(new Vector3(7, 6, -10), c.ScreenToWorld(new Vector3(1200, 600, 0)));
        var screen = c.WorldToScreen(new Vector3(2.5f, 3, 0));
        // The screen point has no depth, so only x and y can be compared after the way back.
        var back = c.ScreenToWorld(new Vector3(screen, 0));
        Assert.Equal(2.5f, back.X, 4);
        Assert.Equal(3f, back.Y, 4);
    }

    [Fact]
    public void A_behaviour_attached_last_frame_starts_before_a_press_in_its_first_frame()
    {
        var w = TestWorld.New();
        var o = w.CreateObject("Item");
        o.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.2f);
        w.Step(1 / 60f);
        // Attached between frames, as a completion method would: its Start falls in the next frame.
        o.AddComponent<Probe>();
        // Sets the raw pointer in pixels with the button down, since this world has no host to do
        // it.
        w.Input.SetRaw(w.MainCamera.WorldToScreen(Vector3.Zero), true);
        w.Step(1 / 60f);
        var events = Pointer(w, "Item");
        var trace = Trace.Events(w).Where(e => e.StartsWith("Item.", StringComparison.Ordinal)).ToList();
        Assert.Equal("OnPress", events);
        // Starts otherwise run after the pointer stage of a frame, so a start already due must be
        // brought forward before the press is heard.
        Assert.True(trace.IndexOf("Item.Start") < trace.IndexOf("Item.OnPress"), string.Join(", ", trace));
        // The early start must not be repeated when the frame reaches its usual starts.
        Assert.Equal(1, trace.Count(e => e == "Item.Start"));
    }
}
