/*
 * Drives a SpriteButton with a simulated pointer and checks which methods it calls on its target
 * and what scale it returns to. Each test builds a Rig, a small world with a camera, a button and
 * a Receiver that records the calls. Pointer and Play then move, press and release over a number
 * of 60ths of a second. The release call comes with a wait during which new presses are ignored,
 * so the frame counts in these tests matter as much as the order of the moves.
 */
using System.Numerics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;

namespace SugarWorks.Game.Tests.Shell;

public class SpriteButtonTests
{
    /// <summary>
    /// The two Up overloads record different text, which lets a test tell whether the button passed
    /// its object number or called without one.
    /// </summary>
    public sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Down() => Calls.Add("Down");
        public void Up() => Calls.Add("Up");
        public void Up(int n) => Calls.Add($"Up({n})");
    }

    private sealed class Rig
    {
        public readonly World World = new();
        public readonly SpriteButton Button;
        public readonly Receiver Receiver;
        public readonly GameObject ButtonObject;

        /// <summary>
        /// The scale is set before the button is attached, so the button meets its resting size
        /// from the start. The closing step gives the world one frame with the button in place
        /// before a test touches it.
        /// </summary>
        public Rig(int objectNumber = 0, float restScale = 1f)
        {
            var cam = World.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.Transform.LocalPosition = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>();
            Receiver = World.CreateObject("Receiver").AddComponent<Receiver>();
            ButtonObject = World.CreateObject("Button");
            ButtonObject.AddComponent<ToolkitSprite>();
            var col = ButtonObject.AddComponent<BoxCollider>();
            col.Size = new Vector3(1, 1, 0.2f);
            ButtonObject.Transform.LocalScale = new Vector3(restScale, restScale, 1);
            // Built by hand and attached afterwards, so that its target, method names and number
            // are already set when it joins the world.
            Button = new SpriteButton { targetObject = Receiver.GameObject, TouchDown = "Down", TouchUp = "Up", ObjectNumber = objectNumber };
            World.Attach(ButtonObject, Button);
            World.Step(1 / 60f);
        }

        /// <summary>
        /// Takes a world point and converts it through the camera, because the input works in
        /// screen positions. The pointer state is set once and holds for all the frames stepped.
        /// </summary>
        public void Pointer(Vector2 at, bool down, int frames = 1)
        {
            World.Input.SetRaw(World.MainCamera.WorldToScreen(new Vector3(at, 0)), down);
            for (int i = 0; i < frames; i++) World.Step(1 / 60f);
        }

        /// <summary>Plays a script of words: "on"/"off" hold the pointer on or off the button for 5 frames,
        /// "up" lets go where it is for one frame, "wait" leaves it up for 40 frames.</summary>
        public void Play(string script)
        {
            // Each call starts on the button again: a script that opens with "up" or "wait" acts
            // there, wherever the previous script ended.
            var at = On;
            foreach (var word in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                switch (word)
                {
                    case "on": at = On; Pointer(at, true, 5); break;
                    case "off": at = Off; Pointer(at, true, 5); break;
                    case "up": Pointer(at, false, 1); break;
                    case "wait": Pointer(at, false, 40); break;
                    default: throw new ArgumentException(word);
                }
            }
        }

        public int Ups => Receiver.Calls.Count(c => c == "Up");
    }

    private static readonly Vector2 On = new(0, 0);
    /// <summary>
    /// The collider is 1 wide and centred on 0, so it ends at 0.5 and a point at 3 is well clear of
    /// it.
    /// </summary>
    private static readonly Vector2 Off = new(3, 0);

    /// <summary>
    /// Ten frames are enough for the pressed scale to reach 1.1 times the resting one, and thirty
    /// for the Up call and the return to 1.
    /// </summary>
    [Fact]
    public void A_tap_calls_down_then_up_once_and_scales_back()
    {
        var rig = new Rig();
        rig.Pointer(On, true, 10);
        Assert.Equal(new[] { "Down" }, rig.Receiver.Calls);
        Assert.Equal(1.1f, rig.ButtonObject.Transform.LocalScale.X, 3);
        rig.Pointer(On, false, 30);
        Assert.Equal(new[] { "Down", "Up" }, rig.Receiver.Calls);
        Assert.Equal(1f, rig.ButtonObject.Transform.LocalScale.X, 3);
        Assert.False(rig.Button.buttonDown);
    }

    /// <summary>
    /// Coming back onto the button while still holding does not call Down again, and letting go
    /// outside gives no Up. The scale returns to rest either way.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "Down" })]
    [InlineData(true, new[] { "Down", "Up" })]
    public void Sliding_off_cancels_and_sliding_back_completes(bool comeBack, string[] expected)
    {
        var rig = new Rig();
        rig.Pointer(On, true, 10);
        rig.Pointer(Off, true, 10);
        if (comeBack) rig.Pointer(On, true, 10);
        rig.Pointer(comeBack ? On : Off, false, 30);
        Assert.Equal(expected, rig.Receiver.Calls);
        Assert.Equal(1f, rig.ButtonObject.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Zero means no number: the method without a parameter is called. With 3 the same name "Up"
    /// reaches the overload that takes an int.
    /// </summary>
    [Theory]
    [InlineData(0, "Up")]
    [InlineData(3, "Up(3)")]
    public void The_object_number_is_passed_when_it_is_not_zero(int number, string expected)
    {
        var rig = new Rig(number);
        rig.Pointer(On, true, 10);
        rig.Pointer(On, false, 30);
        Assert.Equal(expected, rig.Receiver.Calls[^1]);
    }

    [Fact]
    public void A_nearer_collider_covers_the_button()
    {
        var rig = new Rig();
        var cover = rig.World.CreateObject("Cover");
        // The camera looks from z = -10, so the cover's front at -1.1 is met before the button's
        // at -0.1.
        cover.Transform.LocalPosition = new Vector3(0, 0, -1);
        cover.AddComponent<BoxCollider>().Size = new Vector3(5, 5, 0.2f);
        rig.Pointer(On, true, 10);
        rig.Pointer(On, false, 30);
        Assert.Empty(rig.Receiver.Calls);
        Assert.Equal(1f, rig.ButtonObject.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_disabled_button_ignores_taps_entirely()
    {
        var rig = new Rig();
        rig.Button.Enabled = false;
        rig.Pointer(On, true, 10);
        Assert.Equal(1f, rig.ButtonObject.Transform.LocalScale.X, 3);
        rig.Pointer(On, false, 30);
        Assert.Empty(rig.Receiver.Calls);
    }

    [Fact]
    public void A_second_press_during_the_pressed_wait_is_ignored()
    {
        var rig = new Rig();
        rig.Pointer(On, true, 5);
        // Three frames up are only 0.05 s, so the next press falls inside the wait and gives
        // neither a Down nor an Up.
        rig.Pointer(On, false, 3);
        rig.Pointer(On, true, 5);
        rig.Pointer(On, false, 40);
        Assert.Equal(new[] { "Down", "Up" }, rig.Receiver.Calls);
    }

    [Fact]
    public void A_button_deactivated_by_its_own_call_is_ready_again_when_shown()
    {
        var rig = new Rig();
        rig.Button.TouchUp = "Hide";
        var hider = new Hider();
        // Receiver has Down but no Hide, and Hider has Hide but no Down. Both sit on the target
        // object, so each call finds its method by name on one of them.
        rig.World.Attach(rig.Receiver.GameObject, hider);
        hider.Target = rig.ButtonObject;
        rig.Pointer(On, true, 10);
        rig.Pointer(On, false, 10);
        Assert.False(rig.ButtonObject.ActiveSelf);
        rig.ButtonObject.SetActive(true);
        // The button went inactive in the middle of its own release. These two frames with the
        // pointer up must be enough to clear buttonDown and restore the scale before the next
        // press.
        rig.Pointer(On, false, 2);
        Assert.False(rig.Button.buttonDown);
        Assert.Equal(1f, rig.ButtonObject.Transform.LocalScale.X, 3);
        rig.Pointer(On, true, 10);
        Assert.Equal(2, rig.Receiver.Calls.Count(c => c == "Down"));
    }

    public sealed class Hider : Behaviour
    {
        public GameObject? Target;
        public void Hide() => Target?.SetActive(false);
    }

    [Theory]
    // press script played eight times, completed presses per round, resting scale
    [InlineData("on off on up on up wait", 1, 1f)]       // slid off and back, then a quick second tap
    [InlineData("on off on up on up wait", 1, 0.7f)]
    [InlineData("on off on off on up on up wait", 1, 1f)]
    [InlineData("on off up on up wait", 1, 1f)]          // cancelled, then a tap straight after
    [InlineData("on up on up wait", 1, 1f)]
    [InlineData("on off on up wait", 1, 0.7f)]
    public void The_resting_scale_never_changes_whatever_the_order_of_presses(string script, int upsPerRound, float rest)
    {
        var rig = new Rig(restScale: rest);
        // Repeating the script makes a small error add up: if an enlarged scale were once taken
        // for the resting one, 1.1 would grow to about 2.1 in eight rounds. The scale is therefore
        // compared exactly.
        for (int round = 0; round < 8; round++)
        {
            rig.Play(script);
            Assert.False(rig.Button.buttonDown);
            Assert.Equal(new Vector3(rest, rest, 1), rig.ButtonObject.Transform.LocalScale);
        }
        // In "on off on up on up wait" the second tap comes one frame after the first release and
        // is swallowed, so a round counts 1. In "on off up on up wait" the first press is
        // cancelled and starts no wait, so the tap straight after it counts.
        Assert.Equal(8 * upsPerRound, rig.Ups);
    }

    [Theory]
    // frames between letting go of a press that slid off and back, and a second tap
    [InlineData(1, false)]
    [InlineData(10, false)]
    [InlineData(18, false)]
    [InlineData(26, true)]
    public void A_second_tap_within_the_pressed_wait_does_not_fire_again(int gap, bool fires)
    {
        var rig = new Rig();
        rig.Play("on off on up");
        // The "up" before this already took one frame, so the pointer is up for gap + 1 frames: 19
        // frames (about 0.32 s) are still inside the wait, 27 (0.45 s) are past it.
        rig.Pointer(On, false, gap);
        rig.Play("on up wait");
        Assert.Equal(fires ? 2 : 1, rig.Ups);
        Assert.Equal(Vector3.One, rig.ButtonObject.Transform.LocalScale);
    }

    [Fact]
    public void A_press_on_a_button_disabled_while_it_is_held_does_not_act()
    {
        var rig = new Rig();
        rig.Pointer(On, true, 5);
        // Disabled in mid-press, the button must still give up its pressed state and scale,
        // although the release no longer calls Up.
        rig.Button.Enabled = false;
        rig.Pointer(On, true, 5);
        rig.Pointer(On, false, 40);
        Assert.Equal(new[] { "Down" }, rig.Receiver.Calls);
        Assert.Equal(Vector3.One, rig.ButtonObject.Transform.LocalScale);
        Assert.False(rig.Button.buttonDown);

        rig.Button.Enabled = true;
        // The earlier press left nothing pending: the total of one Up comes from this tap.
        rig.Play("on up wait");
        Assert.Equal(1, rig.Ups);
    }

    [Fact]
    public void A_button_hidden_while_held_and_disabled_is_ready_and_its_size_again_when_shown()
    {
        var rig = new Rig(restScale: 0.7f);
        rig.Pointer(On, true, 10);
        rig.Button.Enabled = false;
        rig.ButtonObject.SetActive(false);
        // The pointer is let go while the button is both hidden and disabled, so the button cannot
        // see the release and has to recover once it is back.
        rig.Pointer(On, false, 10);
        rig.ButtonObject.SetActive(true);
        rig.Button.Enabled = true;
        rig.Pointer(On, false, 2);
        Assert.Equal(new Vector3(0.7f, 0.7f, 1), rig.ButtonObject.Transform.LocalScale);
        rig.Play("on up wait");
        Assert.Equal(1, rig.Ups);
        Assert.Equal(new Vector3(0.7f, 0.7f, 1), rig.ButtonObject.Transform.LocalScale);
    }
}
