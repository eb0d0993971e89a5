using System.Globalization;
using System.Numerics;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Tweening;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Tests.Behaviours;

/// <summary>
/// Tap to carry on every drag: a tap picks the item up and the item then looks, sounds and moves exactly as
/// while a finger holds it; the next press puts it down exactly as a release there would. Each case plays
/// the same gesture twice, once held and once carried, and compares what a child sees and hears.
/// </summary>
public class TapToCarryTests
{
    public static TheoryData<Type, string, int> Drags => new()
    {
        // drag, item, lolyno
        { typeof(making_drag), "Bowl1", 0 },
        { typeof(making_drag), "Stick2", 0 },
        { typeof(moulding_drag), "Tray", 0 },
        { typeof(Freeze_drag), "Tray", 0 },
        { typeof(LolyPop_drag), "wrap", 0 },
        { typeof(LolyPop_drag), "l2", 2 },
        { typeof(final_drag), "l1", 0 },
        { typeof(final_drag), "l2", 0 },
        { typeof(Drag), "Spoon", 0 },
        { typeof(DragMixIngredients), "Spoon", 0 },
    };

    private static readonly Vector2 Home = new(1, -2);
    // Above the moulding tray's band, so the band shows too.
    private static readonly Vector2 There = new(-2.5f, 0.5f);

    private sealed class Rig
    {
        public readonly Stage Stage = new();
        public readonly GameObject Item;
        public World World => Stage.World;

        public Rig(Type type, string name, int lolyno, bool carry)
        {
            GameManager.Instance.lolyno = lolyno;
            GameManager.Instance.colrSel = 4;
            World.Input.TapToCarry = carry;
            World.CreateObject("door");
            for (int n = 1; n <= GameManager.Flavours; n++) World.CreateObject(Names.Of("partical", n)).AddComponent<ParticleEmitter>();
            foreach (var lolly in new[] { 1, 2 })
                for (int i = 0; i < final_drag.Layers.Length; i++)
                    World.CreateObject(Names.Of(final_drag.Layers[i], lolly)).AddComponent<SpriteRenderer>().SortingOrder = SugarWorks.Game.Stages.Finishing.Toppings.DecoratedLolly.Layers[i].RestOrder;
            Item = Stage.Item(name, new Vector3(Home, 0));
            Item.AddComponent(type);
            Stage.Host.Step();
            // A pulse and a bound turn on the item, which some drags hold still while the item is held.
            World.Tweens.ScaleTo(Item, new TweenArgs { X = 2, Y = 2, Time = 4, Ease = Ease.Linear });
            World.BoundTweens.RotateBy(Item, new Vector3(0, 0, 90), 4f).SetEase(Ease.Linear);
            Stage.Host.Step(3);
        }

        /// <summary>All a child can see or hear of the drag's work, as one line.</summary>
        public string Look()
        {
            static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
            var p = Item.Transform.Position;
            var parts = new List<string>
            {
                "sounds " + string.Join(",", Stage.Sounds.Select(s => s + "=" + Stage.Played(s))),
                "arrows " + string.Join(",", Stage.Arrows.Select(a => a + "=" + F(Stage.Tint(a).A) + (Stage.Tint(a) == Stage.Untouched ? "r" : ""))),
                $"at ({F(p.X)}, {F(p.Y)}, {F(p.Z)})",
                "order " + Stage.Order(Item),
                "layers " + string.Join(",", new[] { 1, 2 }.SelectMany(l => final_drag.Layers.Select(n => World.Find(Names.Of(n, l))!.GetComponent<SpriteRenderer>()!.SortingOrder))),
                "door " + F(World.Find("door")!.Transform.EulerAngles.Y),
                "pour " + World.Find("partical4")!.GetComponent<ParticleEmitter>()!.IsPlaying,
                "scale " + F(Item.Transform.LocalScale.X),
                "turn " + F(Item.Transform.EulerAngles.Z),
                "cursor " + World.Input.CursorVisible,
            };
            return string.Join("; ", parts);
        }
    }

    [Theory]
    [MemberData(nameof(Drags))]
    public void Carried_after_a_tap_the_item_looks_sounds_and_moves_as_when_held_and_is_put_down_as_if_let_go(Type type, string name, int lolyno)
    {
        // Held: press, move, wait, let go, wait.
        var held = new Rig(type, name, lolyno, carry: true);
        held.Stage.Host.PressAt(Home);
        held.Stage.Host.DragTo(There, 10);
        held.Stage.Host.Step(30);
        var whileHeld = held.Look();
        held.Stage.Host.Release();
        held.Stage.Host.Step(30);
        var afterHeld = held.Look();

        // Carried: a tap, the pointer moved with the button up, wait, a press there, wait.
        var carried = new Rig(type, name, lolyno, carry: true);
        carried.World.Input.CursorVisible = false;
        held.World.Input.CursorVisible = false;
        carried.Stage.Host.PressAt(Home);
        carried.Stage.Host.Release();
        Assert.Same(carried.Item, carried.World.CarriedObject);
        carried.Stage.Host.HoverTo(There, 10);
        carried.Stage.Host.Step(29);
        Assert.Equal(whileHeld.Replace("cursor True", "cursor False"), carried.Look());
        carried.Stage.Host.PressAt(There);
        carried.Stage.Host.Step(30);
        Assert.Equal(afterHeld, carried.Look());

        // The put-down press is used up: letting go of it changes nothing.
        var put = carried.Item.Transform.Position;
        carried.Stage.Host.Release();
        carried.Stage.Host.Step(2);
        Assert.Null(carried.World.CarriedObject);
        Assert.Equal(held.Stage.Played("touch"), carried.Stage.Played("touch"));
        Assert.Equal(put, carried.Item.Transform.Position);
    }

    [Theory]
    [MemberData(nameof(Drags))]
    public void With_tap_to_carry_off_a_tap_is_a_press_and_a_release_and_the_item_stays_home(Type type, string name, int lolyno)
    {
        var rig = new Rig(type, name, lolyno, carry: false);
        rig.Stage.Host.TapAt(Home, 2);
        Assert.Null(rig.World.CarriedObject);
        rig.Stage.Host.HoverTo(There, 10);
        Approx.Equal(new Vector3(Home, 0), rig.Item.Transform.Position);
    }

    [Fact]
    public void A_carried_bowl_is_taken_by_its_drop_target_on_the_way_with_none_of_the_release_steps()
    {
        var rig = new Rig(typeof(making_drag), "Bowl1", 0, carry: true);
        var pot = rig.Stage.Item("Box", new Vector3(-2, 1, 0));
        var target = pot.AddComponent<DragTests.DropTarget>();
        rig.Stage.Host.TapAt(Home, 2);
        rig.Stage.Host.HoverTo(new Vector2(-2, 1), 30);

        Assert.NotNull(target.TakenAt);
        Assert.Null(rig.Item.GetComponent<DragCore>());
        Assert.Null(rig.World.CarriedObject);
        // Taken while carried as while held: no release sound, the arrow and the lifted order stay for the target to change.
        Assert.Equal(0, rig.Stage.Played("touch"));
        Assert.Equal(50, rig.Stage.Order(rig.Item));
        // The next press is the child's own again.
        rig.Stage.Host.TapAt(new Vector2(3, 2), 2);
        Assert.Equal(0, rig.Stage.Played("touch"));
    }

    /// <summary>The eating stage's friends open wide for their lollipop coming near: carried after a tap as when held.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_friend_opens_its_mouth_for_its_lollipop_carried_near_after_a_tap_as_when_held(bool carried)
    {
        var host = GameTestHost.Start();
        host.World.Input.TapToCarry = true;
        host.Load("scene11");
        host.Run(4f); // the loading overlay
        var face = host.World.Objects.Select(o => o.GetComponent<SugarWorks.Game.Stages.Finishing.Eating.HungryFace>()).First(f => f?.eater == "Box1")!;
        var sprite = face.GameObject.GetComponent<Engine.Rendering.ToolkitSprite>()!;
        Assert.Equal(face.hungry, sprite.SpriteName);

        // Near the mouth from the lollipop's side (the right), beside the friend rather than on it, so it is not eaten yet.
        var near = new Vector2(1.74f + 2.1f, -0.27f);
        if (carried)
        {
            host.TapAt(host.Centre("l2"), 2);
            host.HoverTo(near, 20);
        }
        else
        {
            host.PressOn("l2");
            host.DragTo(near, 20);
        }
        host.Step(2);
        Assert.NotNull(host.Get("l2").GetComponent<DragCore>());
        Assert.Equal(face.open, sprite.SpriteName);
    }
}
