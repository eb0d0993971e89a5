using System.Numerics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;

namespace SugarWorks.Game.Tests.Shell;

public class SpriteButtonTests
{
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

        public Rig(int objectNumber = 0)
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
            Button = new SpriteButton { targetObject = Receiver.GameObject, TouchDown = "Down", TouchUp = "Up", ObjectNumber = objectNumber };
            World.Attach(ButtonObject, Button);
            World.Step(1 / 60f);
        }

        public void Pointer(Vector2 at, bool down, int frames = 1)
        {
            World.Input.SetRaw(World.MainCamera.WorldToScreen(new Vector3(at, 0)), down);
            for (int i = 0; i < frames; i++) World.Step(1 / 60f);
        }
    }

    private static readonly Vector2 On = new(0, 0);
    private static readonly Vector2 Off = new(3, 0);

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
        rig.World.Attach(rig.Receiver.GameObject, hider);
        hider.Target = rig.ButtonObject;
        rig.Pointer(On, true, 10);
        rig.Pointer(On, false, 10);
        Assert.False(rig.ButtonObject.ActiveSelf);
        rig.ButtonObject.SetActive(true);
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
}
