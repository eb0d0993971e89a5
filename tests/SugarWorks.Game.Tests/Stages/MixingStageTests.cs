/*
 * Tests the mixing stage, scene1, where three bowls are dragged to the pot in a fixed order and
 * Next then leads to scene2. Ready loads the scene and waits out the overlay, and Pour carries one
 * bowl to the pot. BowlPouring's count rises as soon as the pot takes a bowl, but the pour itself
 * goes on afterwards, so tests wait for the next bowl's collider before they go on. The remaining
 * tests cover refused drops, a finger that keeps holding a taken bowl, and the timing between
 * frames and physics steps.
 */
using System.Numerics;
using SugarWorks.Engine.Audio;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Stages.Preparation.Mixing;

namespace SugarWorks.Game.Tests.Stages;

public class MixingStageTests
{
    private static HeadlessHost Ready()
    {
        var host = GameTestHost.Start("scene1");
        // The loading overlay takes every touch until it ends.
        host.Run(4f);
        // A precondition for the tests: while isOk is still true the touches would go to the
        // overlay, and the drags would fail for the wrong reason.
        Assert.False(host.Get("Making").GetComponent<making>()!.isOk);
        return host;
    }

    /// <summary>
    /// Reads where the bowl is now, not a stored home. Tests call it before a drag to remember the
    /// resting place and again afterwards to compare.
    /// </summary>
    private static Vector3 Home(HeadlessHost host, string bowl) => host.Get(bowl).Transform.LocalPosition;

    internal static void Pour(HeadlessHost host, string bowl)
    {
        host.PressOn(bowl);
        host.DragTo("Box", 20);
        host.Release();
    }

    private static int Captured(HeadlessHost host) => host.Get("Box").GetComponent<BowlPouring>()!.count;

    [Fact]
    public void Three_bowls_in_order_bring_the_next_button_which_leads_to_scene2()
    {
        var host = Ready();
        var next = host.Get("Next");
        var nextStart = next.Transform.Position;

        Pour(host, "Bowl1");
        Assert.Equal(1, Captured(host));
        Assert.True(host.RunUntil(() => host.Get("Bowl2").GetComponent<BoxCollider>()!.Enabled, 6));
        // The effect on Bowl2 comes together with its collider and marks it as the bowl whose turn
        // it is.
        Assert.NotNull(host.Get("Bowl2").GetComponent<ScaleBtnEffect>());
        host.Run(2f);

        Pour(host, "Bowl2");
        Assert.Equal(2, Captured(host));
        Assert.True(host.RunUntil(() => host.Get("Bowl3").GetComponent<BoxCollider>()!.Enabled, 6));
        // After two pours Next must not have moved at all; the third one brings it in.
        Assert.Equal(nextStart, next.Transform.Position);
        host.Run(2f);

        Pour(host, "Bowl3");
        Assert.Equal(3, Captured(host));
        host.Run(8f);
        Assert.Equal(3.81f, next.Transform.Position.X, 2);
        Assert.Equal(-2.17f, next.Transform.Position.Y, 2);

        host.Tap("Next");
        Assert.True(host.RunUntil(() => host.World.CurrentScene == "scene2", 1));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_bowl_let_go_away_from_the_pot_jumps_home_and_counts_for_nothing()
    {
        var host = Ready();
        var home = Home(host, "Bowl1");
        host.PressOn("Bowl1");
        host.DragTo(new Vector2(-1.5f, 1.8f), 10);
        host.Release();
        Assert.Equal(home, Home(host, "Bowl1"));
        Assert.Equal(0, Captured(host));
    }

    [Theory]
    [InlineData("Bowl2")]
    [InlineData("Bowl3")]
    public void The_later_bowls_cannot_be_picked_up_at_first(string bowl)
    {
        var host = Ready();
        var home = Home(host, bowl);
        host.PressOn(bowl);
        host.DragTo("Box", 20);
        // Checked while the finger is still down, so the bowl must not have followed it. After the
        // release, a bowl that had moved and jumped home would look the same.
        Assert.Equal(home, Home(host, bowl));
        host.Release();
        Assert.Equal(0, Captured(host));
    }

    [Fact]
    public void Only_volumes_tagged_pour_are_taken()
    {
        var host = Ready();
        var stranger = host.World.CreateObject("Spoon");
        // The volume starts outside the pot and is moved in after a frame, so the pot gets a real
        // entry to refuse.
        stranger.Transform.Position = new Vector3(-4, 2.5f, 0);
        var volume = stranger.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        host.Step();
        stranger.Transform.Position = host.Get("Box").Transform.Position;
        host.Step(5);
        Assert.Equal(0, Captured(host));
        Assert.True(volume.Enabled);
    }

    [Fact]
    public void A_captured_bowl_ignores_the_finger_that_still_holds_it()
    {
        var host = Ready();
        host.PressOn("Bowl1");
        host.DragTo("Box", 20);
        Assert.Equal(1, Captured(host));
        var placed = Home(host, "Bowl1");
        // The pot puts the bowl at this fixed spot while the finger is still down; the drag and
        // release that follow must leave it there.
        Assert.Equal(new Vector3(1.918118f, 0.6286501f, 0), placed);
        host.DragTo(new Vector2(-3, 2), 10);
        host.Release();
        Assert.Equal(placed.X, Home(host, "Bowl1").X, 3);
        Assert.Equal(placed.Y, Home(host, "Bowl1").Y, 3);
        Assert.Equal(12, host.Get("Bowl1").GetComponent<ToolkitSprite>()!.SortingOrder);
    }

    /// <summary>
    /// At 60 frames a second one frame in six has no 50 Hz physics step. The bowl reaches the pot in the frame
    /// before such a frame and is let go in it: it pours all the same instead of jumping home.
    /// </summary>
    [Fact]
    public void A_bowl_let_go_on_the_pot_in_a_frame_without_a_physics_step_pours()
    {
        var host = Ready();
        var physics = host.World.Physics;
        host.PressOn("Bowl1");
        host.DragTo(new Vector2(-2.5f, 1.2f), 10);
        Assert.Equal(0, Captured(host));

        // Hold still until a frame without a step; the next one comes six frames later.
        int frames = 0;
        // At 60 frames to 50 steps, five frames in six have a step, so a frame without one must
        // turn up within six. The limit of 12 leaves room for two such rounds and ends the loop if
        // the rates ever change.
        for (int steps = physics.StepCount; ; steps = physics.StepCount)
        {
            host.Step();
            if (physics.StepCount == steps) break;
            Assert.True(++frames < 12, "no frame without a physics step");
        }
        // Four frames here and one in DragTo make five, so the release falls on the sixth, the
        // next frame without a step. Changing either number moves the release off that frame, and
        // the step count check below would fail.
        host.Step(4);
        host.DragTo("Box", 1);
        Assert.Equal(0, Captured(host));

        int before = physics.StepCount;
        host.Release();
        Assert.Equal(before, physics.StepCount);
        Assert.Equal(1, Captured(host));
        // Being taken removes the drag from the bowl, which keeps the release from sending it
        // home.
        Assert.Null(host.Get("Bowl1").GetComponent<DragCore>());
        Assert.Equal(new Vector3(1.918118f, 0.6286501f, 0), Home(host, "Bowl1"));
        Assert.True(host.RunUntil(() => host.Get("Bowl2").GetComponent<BoxCollider>()!.Enabled, 6));
    }

    [Fact]
    public void By_the_time_Next_arrives_the_pot_shows_all_three_pours_and_each_pour_was_heard()
    {
        var host = Ready();
        float Alpha(string name) => host.Get(name).GetComponent<ToolkitSprite>()!.Color.A;
        // Searches all objects for a playing "pour" clip, so the check does not depend on which
        // object carries the sound.
        bool PourHeard() => host.World.Objects.Any(o => o.GetComponent<AudioSource>() is { Clip: "pour", IsPlaying: true });
        // Pairs each bowl with the sign that it is pouring: a running emitter for the first, a
        // visible stream sprite for the other two. The loop waits for the sign to come on and then
        // to go off.
        var streams = new (string Bowl, Func<bool> Pouring)[]
        {
            ("Bowl1", () => host.Get("Spartical").GetComponent<ParticleEmitter>()!.IsPlaying),
            ("Bowl2", () => Alpha("oillayer") > 0),
            ("Bowl3", () => Alpha("gluelayer") > 0),
        };
        foreach (var (bowl, pouring) in streams)
        {
            Assert.True(host.RunUntil(() => host.Get(bowl).GetComponent<BoxCollider>()!.Enabled, 8), bowl);
            Pour(host, bowl);
            Assert.True(host.RunUntil(pouring, 3), $"{bowl} pours");
            host.Step(2);
            Assert.True(PourHeard(), $"{bowl}'s pour is heard");
            Assert.True(host.RunUntil(() => !pouring(), 3), $"{bowl} stops pouring");
            host.Step(2);
            Assert.False(PourHeard(), $"{bowl}'s pour sound stops with the pour");
        }
        var next = host.Get("Next");
        Assert.True(host.RunUntil(() => MathF.Abs(next.Transform.Position.X - 3.81f) < 0.01f, 10));

        // The streams are gone; what they poured stays, drawn between the pot's back and its front rim.
        Assert.Equal(0f, Alpha("oillayer"));
        Assert.Equal(0f, Alpha("gluelayer"));
        int back = host.Get("Box").GetComponent<ToolkitSprite>()!.SortingOrder;
        int front = host.Get("PotFront").GetComponent<ToolkitSprite>()!.SortingOrder;
        foreach (var content in new[] { "oilpool", "sugar", "syrup" })
        {
            var sprite = host.Get(content).GetComponent<ToolkitSprite>()!;
            Assert.True(sprite.Color.A == 1f, $"{content} is shown");
            // The range includes both ends, so adding and subtracting one keeps the contents
            // strictly between the pot's back and its front.
            Assert.InRange(sprite.SortingOrder, back + 1, front - 1);
        }
        Assert.Equal(0.7f, host.Get("sugar").Transform.LocalScale.X, 3);
    }
}
