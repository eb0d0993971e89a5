/*
 * Checks the behaviours that run on: spins, the finger-turned knob, the scrolling belt texture and
 * the drifting sprite. Spins are tweens held by the world, so they are paused, resumed and counted
 * through World.Tweens, and one outlives the disabling of its component. The scroller instead
 * writes to a material shared between objects, and has to give back the offset it found. Angles
 * are compared with a slack of about two frames, because a reading can fall on either side of a
 * frame.
 */
using System.Numerics;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;

namespace SugarWorks.Game.Tests.Behaviours;

public class LoopTests
{
    private static GameObject Turned(Stage stage, string name, float z)
    {
        var obj = stage.Item(name, Vector3.Zero);
        obj.Transform.EulerAngles = new Vector3(0, 0, z);
        return obj;
    }

    /// <summary>
    /// Rotate from 30 to 720 covers 690 degrees at 200 a second, 3.45 s. At 3.55 s it is 0.1 s into
    /// the next round, at 30 + 20 = 50. From 0 a round is 720 degrees, so at 4.1 s it has turned
    /// 820 and stands at 100.
    /// </summary>
    [Theory]
    // spin, start angle, seconds after its start, angle then
    [InlineData(typeof(Rotate), 30f, 1f, 230f)]
    [InlineData(typeof(Rotate), 30f, 3.4f, 710f)]     // 690 degrees in 3.45 s ...
    [InlineData(typeof(Rotate), 30f, 3.55f, 50f)]     // ... then back to 30: a visible jump
    [InlineData(typeof(Rotate), 0f, 4.1f, 100f)]      // from 0 the loop is seamless: 720 in 3.6 s
    [InlineData(typeof(LoopRotate), 0f, 1f, -200f)]
    [InlineData(typeof(LoopRotate), 0f, 4.1f, -100f)]
    [InlineData(typeof(Rotation), 0f, 0f, 5f)]        // the +5 degree tilt comes first
    [InlineData(typeof(Rotation), 0f, 10f, -195f)]
    public void Spins_turn_at_their_speed_with_the_far_target_brought_one_turn_closer(Type spin, float start, float seconds, float expected)
    {
        var stage = new Stage();
        var gear = Turned(stage, "Gear", start);
        gear.AddComponent(spin);
        // Spends the starting frame, so that the seconds count from a spin already started.
        stage.Host.Step();
        if (seconds > 0) stage.Host.Run(seconds);
        // Whole frames: the reading may be a frame or two of turning off either way.
        Approx.Angle(expected, gear.Transform.EulerAngles.Z, FrameSlack(spin == typeof(Rotation) ? 20 : 200));
    }

    /// <summary>
    /// Two frames of turning at 60 frames a second plus half a degree: about 7.2 degrees at 200 a
    /// second and 1.2 at 20.
    /// </summary>
    private static float FrameSlack(float degreesPerSecond) => degreesPerSecond * 2f / 60f + 0.5f;

    [Fact]
    public void Rotation_stops_after_its_one_long_turn()
    {
        // 14645 degrees at 20 a second take 732.25 s; the extra second carries the run past the
        // end. Steps of 0.25 s keep the number of frames small.
        var stage = new Stage();
        var deco = Turned(stage, "Deco", 0);
        stage.Attach<Rotation>(deco);
        // 5 down to -15000 + 360 is 14645 degrees at 20 a second.
        stage.Host.Run(732.25f + 1f, dt: 0.25f);
        float end = deco.Transform.EulerAngles.Z;
        Approx.Angle(-14640f, end, 0.5f);
        // The angle must hold exactly, and the tween must be gone rather than merely idle.
        stage.Host.Run(5f, dt: 0.25f);
        Assert.Equal(end, deco.Transform.EulerAngles.Z);
        Assert.Equal(0, stage.World.Tweens.Count(deco));
    }

    [Fact]
    public void A_paused_spin_resumed_continues_where_it_stopped_at_the_same_speed()
    {
        var stage = new Stage();
        var tyre = Turned(stage, "backtire", 0);
        stage.Attach<LoopRotate>(tyre);
        stage.Host.Run(0.5f);
        float paused = tyre.Transform.EulerAngles.Z;
        Approx.Angle(-100, paused, FrameSlack(200));

        stage.World.Tweens.Pause(tyre);
        stage.Host.Run(1f);
        // Exact equality: a paused spin may not creep by even a frame.
        Assert.Equal(paused, tyre.Transform.EulerAngles.Z);

        stage.World.Tweens.Resume(tyre);
        // Half a second adds 100 degrees. Had the paused second counted too, the spin would be 200
        // degrees further on.
        stage.Host.Run(0.5f);
        Approx.Angle(paused - 100, tyre.Transform.EulerAngles.Z, FrameSlack(200));
    }

    [Theory]
    [InlineData(true)]   // the packing stage: paused, then resumed as the new spin is attached
    [InlineData(false)]  // still running when the new spin starts
    public void A_new_spin_replaces_an_earlier_one_running_or_paused(bool pausedFirst)
    {
        var stage = new Stage();
        var tyre = Turned(stage, "fronttire", 0);
        var rotate = stage.Attach<Rotate>(tyre);
        stage.Host.Run(1f);
        Approx.Angle(200, tyre.Transform.EulerAngles.Z, FrameSlack(200));
        float before = tyre.Transform.EulerAngles.Z;
        if (pausedFirst) stage.World.Tweens.Pause(tyre);

        // The order matters: the old component goes, the new one is attached, and Resume is called
        // before the new spin has had its first frame. Whatever Resume wakes must not go on
        // turning beside the new spin.
        tyre.RemoveComponent(rotate);
        tyre.AddComponent<LoopRotate>();
        stage.World.Tweens.Resume(tyre);
        stage.Host.Step();
        stage.Host.Step();
        Assert.Equal(1, stage.World.Tweens.Count(tyre));
        // Taken after two steps, once the new spin has taken over, so the 100 degrees below are
        // measured from its own start.
        float first = tyre.Transform.EulerAngles.Z;
        stage.Host.Run(0.5f);
        // Clockwise now: 100 degrees back from where the new spin took over.
        Approx.Angle(first - 100, tyre.Transform.EulerAngles.Z, FrameSlack(200));
        Approx.Angle(before, first, FrameSlack(200), "at most a frame more of the old spin");
    }

    [Fact]
    public void A_spin_disabled_after_it_started_keeps_turning_and_a_never_started_one_starts_when_enabled()
    {
        var stage = new Stage();
        var a = Turned(stage, "a", 0);
        var b = Turned(stage, "b", 0);
        var spinA = stage.Attach<LoopRotate>(a);
        var spinB = b.AddComponent<LoopRotate>();
        // Disabled before any step, so b does not start and stays at exactly 0, while a has
        // already started its tween and keeps turning after its component is disabled.
        spinB.Enabled = false;
        stage.Host.Step();
        spinA.Enabled = false;
        stage.Host.Run(0.5f);
        Approx.Angle(-100, a.Transform.EulerAngles.Z, FrameSlack(200));
        Assert.Equal(0, b.Transform.EulerAngles.Z);

        spinB.Enabled = true;
        // The step starts b's spin, so the half second that follows turns it by 100 degrees.
        stage.Host.Step();
        stage.Host.Run(0.5f);
        Approx.Angle(-100, b.Transform.EulerAngles.Z, FrameSlack(200));
    }

    /// <summary>
    /// The object turns by the change in finger angle. In the second row the press at (1, 1) is at
    /// 45 degrees and the drag to (-1, 1) at 135, so 30 + 90 = 120. In the last the finger goes
    /// from 90 to 0, giving -90.
    /// </summary>
    [Theory]
    // object angle, press point, drag point, angle after the drag
    [InlineData(0f, 1f, 0f, -1f, 0f, 180f)]      // through the centre: the angle flips
    [InlineData(30f, 1f, 1f, -1f, 1f, 120f)]     // keeps the 15 degrees between finger and object
    [InlineData(30f, 0f, 0f, 0f, 1f, 120f)]      // a press on the centre counts as angle 0
    [InlineData(0f, 0f, 1f, 1f, 0f, -90f)]
    public void RotateAxix_turns_the_object_about_its_centre_with_the_finger(float start, float px, float py, float dx, float dy, float expected)
    {
        var stage = new Stage();
        var knob = Turned(stage, "Knob", start);
        // The default box reaches only 0.5 from the centre; this one reaches 1.5, so the press at
        // (1, 1) lands on the knob even when it is turned by 30.
        knob.GetComponent<Engine.Physics.BoxCollider>()!.Size = new Vector3(3, 3, 0.2f);
        var turn = stage.Attach<RotateAxix>(knob);

        stage.PressAt(px, py);
        Assert.Equal(1, stage.Host.Log.Count("123"));
        stage.DragTo(dx, dy);
        Approx.Angle(expected, knob.Transform.EulerAngles.Z, 0.5f);
        // Letting go must neither snap the angle back nor move the knob.
        stage.Release();
        Approx.Angle(expected, knob.Transform.EulerAngles.Z, 0.5f);
        Assert.Equal(Vector3.Zero, knob.Transform.Position);
    }

    [Fact]
    public void RotateAxix_replaces_a_tilt_with_a_pure_turn()
    {
        var stage = new Stage();
        var knob = stage.Item("Knob", Vector3.Zero);
        knob.Transform.EulerAngles = new Vector3(0, 20, 0);
        stage.Attach<RotateAxix>(knob);
        // Within the default box of half-width 0.5, even though the tilt makes it look narrower.
        // Only x and y are checked, since z holds the turn itself.
        stage.PressAt(0.3f, 0.3f);
        stage.DragTo(-0.3f, 0.3f);
        var e = knob.Transform.EulerAngles;
        Assert.Equal(0, e.X, 3);
        Assert.Equal(0, e.Y, 3);
    }

    /// <summary>
    /// Two tiled sprites use one material by name, so a scroll of the belt also reaches the rail.
    /// An emitter named "collision" with a child lets a test see what the scroller does to them at
    /// its start.
    /// </summary>
    private sealed class ScrollRig
    {
        public readonly Stage Stage = new();
        public readonly GameObject Belt;
        public readonly SharedMaterial Material;
        public readonly ParticleEmitter Collision, Child;
        public readonly TiledSprite Other;

        public ScrollRig()
        {
            Material = Stage.World.Sprites.Material("belt");
            // Both parts differ from 0, so a zeroed offset and a restored one can be told apart.
            Material.TextureOffset = new Vector2(0.3f, 0.4f);
            Belt = Stage.World.CreateObject("Belt");
            Belt.AddComponent<TiledSprite>().Material = "belt";
            var other = Stage.World.CreateObject("Rail");
            Other = other.AddComponent<TiledSprite>();
            Other.Material = "belt";
            var collision = Stage.World.CreateObject("collision");
            Collision = collision.AddComponent<ParticleEmitter>();
            Child = Stage.World.CreateObject("sparks", collision.Transform).AddComponent<ParticleEmitter>();
        }

        /// <summary>
        /// The speed is set before attaching, and the step lets the scroller start and save the
        /// material's offset.
        /// </summary>
        public bgScrollling Add(float speed)
        {
            var s = new bgScrollling { speed = speed };
            Stage.World.Attach(Belt, s);
            Stage.Host.Step();
            return s;
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(-0.3f)]
    [InlineData(2f)]
    public void bgScrollling_scrolls_the_shared_material_by_the_time_since_the_game_started(float speed)
    {
        var rig = new ScrollRig();
        // Without this lead, time since the game started and time since the scroller started would
        // be nearly equal, and the loop below could not tell which one is used.
        rig.Stage.Host.Run(1.3f); // the game started before this object
        var scroll = rig.Add(speed);
        Assert.Equal(new Vector2(0.3f, 0.4f), scroll.savedOffset);
        Assert.Equal(50, rig.Collision.SortingOrder);
        Assert.Equal(1, rig.Collision.PlayCount);
        Assert.Equal(1, rig.Child.PlayCount);

        for (int i = 0; i < 90; i++)
        {
            rig.Stage.Host.Step();
            float t = rig.Stage.World.Time.Time * speed;
            // Subtracting the floor keeps the offset in 0 to 1 for negative speeds too: at -0.3
            // after 2 s, t is -0.6, its floor -1 and the offset 0.4. The y part is held at 0, not
            // at the saved 0.4.
            float x = t - MathF.Floor(t);
            var offset = rig.Material.TextureOffset;
            Assert.True(offset.X >= 0f && offset.X < 1f, $"offset {offset.X}");
            Assert.Equal(x, offset.X, 4);
            Assert.Equal(0f, offset.Y);
        }
        var lines = rig.Stage.Host.Log.Lines.Where(l => l.Text.StartsWith("X1 :", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(lines);
        Assert.All(lines, l => Assert.Equal(LogLevel.Debug, l.Level));
    }

    /// <summary>
    /// Four ways for a scroller to end. The material outlives the belt, so each way has to restore
    /// the offset, destruction included.
    /// </summary>
    public static TheoryData<string, Action<GameObject, bgScrollling>> Endings => new()
    {
        { "disabled", (_, s) => s.Enabled = false },
        { "deactivated", (o, _) => o.SetActive(false) },
        { "removed", (o, s) => o.RemoveComponent(s) },
        { "destroyed", (o, _) => o.World.Destroy(o) },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void bgScrollling_puts_the_saved_offset_back_when_it_ends(string how, Action<GameObject, bgScrollling> end)
    {
        var rig = new ScrollRig();
        var scroll = rig.Add(0f);
        rig.Stage.Host.Step(10);
        Assert.Equal(Vector2.Zero, rig.Material.TextureOffset); // speed 0 holds (0, 0), not the saved offset
        // The check comes a frame after the ending, so it holds whether the offset is restored at
        // once or within that frame.
        end(rig.Belt, scroll);
        rig.Stage.Host.Step();
        Assert.True(new Vector2(0.3f, 0.4f) == rig.Material.TextureOffset, $"{how}: {rig.Material.TextureOffset}");
    }

    [Fact]
    public void bgScrollling_disabled_before_it_started_leaves_the_offset_alone()
    {
        var rig = new ScrollRig();
        var s = new bgScrollling { speed = 1 };
        rig.Stage.World.Attach(rig.Belt, s);
        // Never started, so it has saved no offset; being disabled must not write one to the
        // material.
        s.Enabled = false;
        rig.Stage.Host.Step(5);
        Assert.Equal(new Vector2(0.3f, 0.4f), rig.Material.TextureOffset);
    }

    /// <summary>
    /// Speed and direction multiply axis by axis: (2, 4) with (1, 0.5) gives (2, 2) a second. With
    /// the object turned by 90, its local (-3, 0) becomes (0, -3) in the world.
    /// </summary>
    [Theory]
    // speed, direction, angle of the object, movement after 1 s
    [InlineData(3f, 0f, -1f, 0f, 0f, -3f, 0f)]      // the defaults: left at 3 units a second
    [InlineData(3f, 0f, 0f, 0f, 0f, 0f, 0f)]        // no direction: still
    [InlineData(2f, 4f, 1f, 0.5f, 0f, 2f, 2f)]
    [InlineData(3f, 0f, -1f, 0f, 90f, 0f, -3f)]     // along its own axes
    public void ScrollScript_drifts_at_a_constant_velocity_along_its_own_axes(float sx, float sy, float dx, float dy, float angle, float mx, float my)
    {
        var stage = new Stage();
        var cloud = Turned(stage, "Cloud", angle);
        cloud.Transform.Position = new Vector3(1, 1, 0.5f);
        var drift = cloud.AddComponent<ScrollScript>();
        drift.speed = new Vector2(sx, sy);
        drift.direction = new Vector2(dx, dy);
        stage.Host.Step(); // starts; the first update moves it
        // Read after the starting step, which may already have moved the cloud, so that exactly 60
        // frames, 1 s, are measured. Depth must stay as it was.
        var from = cloud.Transform.Position;
        stage.Host.Step(60);
        Approx.Equal(from + new Vector3(mx, my, 0), cloud.Transform.Position, 1e-3f);
    }

    [Fact]
    public void ScrollScript_defaults_are_left_at_3()
    {
        // The table above passes its values in explicitly; here the fields are read as a new
        // instance has them.
        var drift = new ScrollScript();
        Assert.Equal(new Vector2(3, 0), drift.speed);
        Assert.Equal(new Vector2(-1, 0), drift.direction);
    }
}
