using System.Numerics;
using SugarWorks.Engine.Audio;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;
using SugarWorks.Game.Stages.Finishing.Toppings;
using SugarWorks.Game.Stages.Finishing.Wrapping;
using SugarWorks.Game.Tests.Content;

namespace SugarWorks.Game.Tests.Stages;

/// <summary>The wrapping stage on its real scene file: four lollipops wrapped and boxed by pointer and clock.</summary>
public class WrappingStageTests
{
    private static readonly string[] Voices = { "amazing", "didit", "rbest", "nicework" };
    private static readonly Vector3 WrapperHome = new(-2.817208f, -1.66f, 0);

    /// <summary>What the child chose before: a flavour and the five toppings.</summary>
    public sealed record Choices(float Flavour, int Bunty, int Face, int Sauce, int Sprinklz, int Straw);

    private static readonly Choices Lemon = new(3, Bunty: 2, Face: 5, Sauce: 1, Sprinklz: 6, Straw: 4);

    public static readonly TheoryData<Choices> TwoRuns = new()
    {
        Lemon,
        new Choices(10, Bunty: 1, Face: 2, Sauce: 6, Sprinklz: 3, Straw: 1),
    };

    private sealed class Visit
    {
        public Visit(Choices? choices = null, string? contentRoot = null)
        {
            Host = GameTestHost.Start(contentRoot: contentRoot);
            var state = GameManager.Instance;
            var c = choices ?? Lemon;
            (state.colrSel, state.bunty, state.face, state.sauce, state.sprinklz, state.straw) =
                (c.Flavour, c.Bunty, c.Face, c.Sauce, c.Sprinklz, c.Straw);
            Loader = new RecordingLoader(Host.World.SceneLoader!);
            Host.World.SceneLoader = Loader;
            Host.Load("scene8");
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public RecordingLoader Loader { get; }
        public LolyBox Box => Host.Get("Box").GetComponent<LolyBox>()!;
        public BoxCollider BoxVolume => Host.Get("Box").GetComponent<BoxCollider>()!;
        public GameObject Wrapper => Host.Get("wrap");
        public GameObject Lolly(int k) => Host.Get(Names.Of("l", k));
        public int Lolyno => GameManager.Instance.lolyno;
        public float Alpha(string name) => Host.Get(name).GetComponent<ToolkitSprite>()!.Color.A;
        public bool Carried(GameObject item) => item.GetComponent<LolyPop_drag>() != null;
        public int Praised => Voices.Sum(v => Host.Get(v).GetComponent<AudioSource>()!.PlayCount);

        /// <summary>Waits for lollipop k in the middle and the wrapper beside it, ready to be picked up.</summary>
        public void WaitForTurn(int k)
        {
            Assert.True(Host.RunUntil(() => Lolyno == k && Carried(Wrapper), 8), $"lollipop {k} and the wrapper come in");
            Host.Step(2);
        }

        public void Carry(string item, Vector2 to)
        {
            Host.PressOn(item);
            Host.DragTo(to, 20);
            Host.Release();
        }

        public void WrapIt(int k) => Carry("wrap", Host.Centre(Names.Of("l", k)));

        public void BoxIt(int k) => Carry(Names.Of("l", k), Host.Centre("Box"));

        /// <summary>Waits until lollipop k has turned, shrunk and reached its place in the row.</summary>
        public void WaitForRow(int k) =>
            Assert.True(Host.RunUntil(() => Praised == 2 * k, 4), $"lollipop {k} reaches the row");
    }

    // Counts the scene loads asked for, whether or not the scene exists yet.
    private sealed class RecordingLoader(ISceneLoader inner) : ISceneLoader
    {
        public List<string> Requested { get; } = new();

        public bool TryPrepare(World world, string sceneName, out Action<World>? build, out string error)
        {
            Requested.Add(sceneName);
            return inner.TryPrepare(world, sceneName, out build, out error);
        }
    }

    /// <summary>Notes every change of the box's volume, with the lollipop and count it happened at.</summary>
    private sealed class BoxWatch : Behaviour
    {
        public readonly List<(bool On, int Lolyno, int Count)> Changes = new();
        private bool _last;

        public override void Update()
        {
            var box = World.Find("Box")!;
            bool on = box.GetComponent<BoxCollider>()!.Enabled;
            if (on != _last) Changes.Add((on, GameManager.Instance.lolyno, box.GetComponent<LolyBox>()!.count));
            _last = on;
        }
    }

    [Theory]
    [MemberData(nameof(TwoRuns))]
    public void Four_lollipops_in_the_childs_choices_are_wrapped_and_boxed_in_order_then_Next_asks_for_scene9(Choices choices)
    {
        var visit = new Visit(choices);
        var host = visit.Host;
        var watch = host.World.CreateObject("watch").AddComponent<BoxWatch>();
        var state = GameManager.Instance;
        Assert.Equal(0, visit.Lolyno);
        Assert.Equal(1, host.Get("letsplay").GetComponent<AudioSource>()!.PlayCount);
        for (int i = 1; i <= LolyPack.Lollies; i++)
            foreach (var layer in DecoratedLolly.Layers)
            {
                var expected = DecoratedLolly.PathOf(layer, DecoratedLolly.Choice(state, layer.Name));
                Assert.Equal(expected, host.Get(Names.Of(layer.Name, i)).GetComponent<SpriteRenderer>()!.Sprite);
            }
        Assert.Equal(Names.Of("cl", choices.Flavour), host.Get("loly4").GetComponent<SpriteRenderer>()!.Sprite);

        for (int k = 1; k <= LolyPack.Lollies; k++)
        {
            visit.WaitForTurn(k);
            var lolly = visit.Lolly(k);
            Near(Vector3.Zero with { Z = lolly.Transform.Position.Z }, lolly.Transform.Position);
            Near(WrapperHome, visit.Wrapper.Transform.Position);
            Assert.Equal(1f, visit.Alpha("Arrow"));
            Assert.Equal(1f, visit.Alpha("wrap"));
            ButtonReach.Check(host, $"lollipop {k} waits to be wrapped", Array.Empty<string>());

            visit.WrapIt(k);
            Assert.Equal(1f, visit.Alpha(Names.Of("wrap", k)));
            Assert.Equal(0f, visit.Alpha("wrap"));
            Assert.Equal(1f, visit.Alpha("Arrow1"));
            Assert.Equal(LolyCover.Parked, visit.Wrapper.Transform.LocalPosition);
            Assert.False(visit.Carried(visit.Wrapper));
            // The wrapper keeps its volume for the lollipops still to come.
            Assert.True(visit.Wrapper.GetComponent<BoxCollider>()!.Enabled);
            Assert.True(visit.Carried(lolly));
            Assert.True(visit.BoxVolume.Enabled);
            Assert.Equal(2 * k - 1, visit.Praised);
            for (int other = k + 1; other <= LolyPack.Lollies; other++) Assert.Equal(0f, visit.Alpha(Names.Of("wrap", other)));

            visit.BoxIt(k);
            Assert.Equal(k, visit.Box.count);
            Assert.False(visit.Carried(lolly));
            Assert.False(lolly.GetComponent<BoxCollider>()!.Enabled);
            Assert.Equal(0f, visit.Alpha("Arrow2"));
            visit.WaitForRow(k);
            host.Step();
            Near(new Vector3(LolyBox.RowX(k), -0.42f, 0), lolly.Transform.LocalPosition);
            Near(new Vector3(0.4f, 0.4f, 1), lolly.Transform.LocalScale);
            // One whole turn: it stands upright again.
            Assert.True(MathF.Abs(Quaternion.Dot(lolly.Transform.LocalRotation, Quaternion.Identity)) > 0.9999f);
            Assert.Equal(1f, visit.Alpha(Names.Of("wrap", k)));
        }

        Assert.Equal(8, visit.Praised);
        Assert.Equal(9, Enumerable.Range(1, 4).Sum(n => host.Get(Names.Of("p", n)).GetComponent<ParticleEmitter>()!.PlayCount));
        Assert.Equal(new[] { 1.7f, 2.4f, 3.1f, 3.8f }, Enumerable.Range(1, 4).Select(k => MathF.Round(visit.Lolly(k).Transform.LocalPosition.X, 4)));
        var next = host.Get("Next");
        Assert.True(host.RunUntil(() => Vector3.Distance(next.Transform.LocalPosition, new Vector3(4, -2.48f, next.Transform.LocalPosition.Z)) < 1e-3f, 3));
        Assert.False(visit.BoxVolume.Enabled);
        // The box opened at the first wrap, stayed open between lollipops and closed after the fourth arrived.
        Assert.Equal(new[] { (true, 1, 0), (false, 4, 4) }, watch.Changes);
        ButtonReach.Check(host, "all four boxed", "Next");

        if (!host.Library.SceneNames.Contains("scene9")) host.ExpectError("Cannot load scene \"scene9\"");
        host.Tap("Next");
        Assert.True(host.RunUntil(() => visit.Loader.Requested.Last() == "scene9", 1));
        Assert.Equal(4, visit.Lolyno);
    }

    [Theory]
    [InlineData("wrap", new[] { "Arrow" }, new[] { "Arrow1", "Arrow2" })]
    [InlineData("l1", new[] { "Arrow1" }, new[] { "Arrow", "Arrow2" })]
    public void Let_go_away_from_its_target_the_item_goes_home_and_nothing_counts(string item, string[] shown, string[] hidden)
    {
        var visit = new Visit();
        var host = visit.Host;
        visit.WaitForTurn(1);
        if (item != "wrap") visit.WrapIt(1);
        var home = host.Get(item).Transform.LocalPosition;
        int praised = visit.Praised;
        bool boxOpen = visit.BoxVolume.Enabled;

        // Up into the empty wall, clear of the lollipop, the box and the wrapper.
        host.PressOn(item);
        host.DragTo(new Vector2(-2.5f, 2.2f), 15);
        host.Release();

        Assert.Equal(home, host.Get(item).Transform.LocalPosition);
        Assert.Equal(0, visit.Box.count);
        Assert.Equal(1, visit.Lolyno);
        Assert.Equal(praised, visit.Praised);
        Assert.Equal(boxOpen, visit.BoxVolume.Enabled);
        Assert.Equal(item == "wrap" ? 0f : 1f, visit.Alpha("wrap1"));
        foreach (var a in shown) Assert.True(visit.Alpha(a) == 1f, $"{a} shown again");
        foreach (var a in hidden) Assert.True(visit.Alpha(a) == 0f, $"{a} hidden again");

        // And it still does its job afterwards.
        if (item == "wrap") visit.WrapIt(1);
        else visit.BoxIt(1);
        Assert.Equal(1f, visit.Alpha("wrap1"));
        Assert.Equal(item == "wrap" ? 0 : 1, visit.Box.count);
    }

    /// <summary>
    /// An eager child holds a finger where the wrapper is coming to and keeps it there: the press found the
    /// wrapper without its drag, the drag arrives under the held finger, and the wrapper follows it from then on.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finger_already_on_the_wrapper_as_it_arrives_carries_it_on(bool ontoTheLolly)
    {
        var visit = new Visit();
        var host = visit.Host;
        Assert.True(host.RunUntil(() => visit.Lolyno == 1, 5));
        Assert.True(host.RunUntil(() => Vector2.Distance(host.Centre("wrap"), new Vector2(WrapperHome.X, WrapperHome.Y)) < 0.3f, 3));
        Assert.False(visit.Carried(visit.Wrapper));
        host.PressOn("wrap");
        Assert.True(host.RunUntil(() => visit.Carried(visit.Wrapper), 1));
        host.Step(3);
        if (ontoTheLolly)
        {
            host.DragTo(host.Centre("l1"), 20);
            host.Release();
            Assert.Equal(1f, visit.Alpha("wrap1"));
            Assert.True(visit.Carried(visit.Lolly(1)));
        }
        else
        {
            host.DragTo(new Vector2(-2.5f, 2.2f), 10);
            host.Release();
            Near(WrapperHome, visit.Wrapper.Transform.Position);
            Assert.Equal(0f, visit.Alpha("wrap1"));
            Assert.Equal(1f, visit.Alpha("Arrow"));
            Assert.Equal(0f, visit.Alpha("Arrow1"));
            visit.WrapIt(1);
            Assert.Equal(1f, visit.Alpha("wrap1"));
        }
    }

    [Fact]
    public void A_wrapped_lollipop_carried_across_the_parked_wrapper_changes_nothing()
    {
        var visit = new Visit();
        var host = visit.Host;
        visit.WaitForTurn(1);
        visit.WrapIt(1);
        var lolly = visit.Lolly(1);
        var home = lolly.Transform.LocalPosition;
        int praised = visit.Praised;

        // Held by its right edge and pulled to the left edge of the window, it reaches the parked wrapper.
        var grab = host.Centre("l1") + new Vector2(0.8f, 0);
        host.PressAt(grab);
        host.DragTo(new Vector2(-6, LolyCover.Parked.Y), 20);
        host.Step(5);
        // The two volumes lie on each other, and the parked wrapper, carrying no drag, does nothing.
        Assert.True(Overlap(lolly.GetComponent<BoxCollider>()!, visit.Wrapper.GetComponent<BoxCollider>()!));
        Assert.Equal(LolyCover.Parked, visit.Wrapper.Transform.LocalPosition);
        Assert.Equal(0f, visit.Alpha("wrap"));
        Assert.Equal(0f, visit.Alpha("wrap2"));
        Assert.Equal(1, visit.Lolyno);
        Assert.Equal(praised, visit.Praised);
        Assert.True(visit.Carried(lolly));
        Assert.Equal(1f, visit.Alpha("Arrow2"));
        Assert.Equal(0f, visit.Alpha("Arrow1"));
        host.Release();
        Assert.Equal(home, lolly.Transform.LocalPosition);

        visit.BoxIt(1);
        Assert.Equal(1, visit.Box.count);
    }

    /// <summary>
    /// The second lollipop made to wait to the right of the box, so that its way in runs straight through
    /// the box while the box is open: unwrapped, it is not the box's to take.
    /// </summary>
    [Fact]
    public void An_unwrapped_lollipop_crossing_the_open_box_is_not_counted()
    {
        using var copy = new SceneCopy();
        copy.Change("scenes/scene8.yaml", "with: { n: 2 }\n        tag: cover\n        position: [-2.5, 10.65, 0]",
            "with: { n: 2 }\n        tag: cover\n        position: [8.93, -0.36, 0]");
        var visit = new Visit(contentRoot: copy.Root);
        var host = visit.Host;
        visit.WaitForTurn(1);
        visit.WrapIt(1);
        visit.BoxIt(1);
        visit.WaitForRow(1);

        var l2 = visit.Lolly(2);
        var l2Volume = l2.GetComponent<BoxCollider>()!;
        bool crossed = false;
        Assert.True(host.RunUntil(() =>
        {
            crossed |= visit.BoxVolume.Enabled && Overlap(l2Volume, visit.BoxVolume);
            return visit.Carried(visit.Wrapper);
        }, 4));
        Assert.True(crossed, "the second lollipop's way in crosses the open box");
        Assert.Equal(1, visit.Box.count);
        Assert.True(l2Volume.Enabled);
        Assert.Equal(0f, l2.Transform.Position.X, 3);
        Assert.Equal(0f, l2.Transform.Position.Y, 3);
        Assert.Equal(new Vector3(1, 1, 1), l2.Transform.LocalScale);

        host.Step(2);
        visit.WrapIt(2);
        visit.BoxIt(2);
        Assert.Equal(2, visit.Box.count);
        visit.WaitForRow(2);
        Assert.Equal(LolyBox.RowX(2), l2.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// Nothing happens without the child: all through a visit, played straight, no volume meets another
    /// unless a child carries one of them there. The wrapper sliding in keeps off the lollipop in the
    /// middle, the lollipops coming in and the parked wrapper keep off the box (open or not), and the box
    /// opening never finds a lollipop on it. Left alone, a ready stage waits.
    /// </summary>
    [Fact]
    public void The_layout_leaves_every_step_to_the_child()
    {
        var visit = new Visit();
        var host = visit.Host;
        var meetings = new List<string>();
        var volumes = new List<(GameObject Item, BoxCollider Volume)>();
        foreach (var name in new[] { "wrap", "l1", "l2", "l3", "l4" })
            volumes.Add((host.Get(name), host.Get(name).GetComponent<BoxCollider>()!));
        var box = visit.BoxVolume;

        // Only what the finger holds may be anywhere.
        bool Held(GameObject item) => host.World.Input.IsDown && visit.Carried(item);

        void Look()
        {
            foreach (var (item, volume) in volumes)
            {
                if (!volume.Enabled || Held(item)) continue;
                // The box's place, open or shut: nothing may rest on it or pass it by itself.
                if (Overlap(volume, box)) meetings.Add($"{item.Name} on the box (open: {box.Enabled}) at lollipop {visit.Lolyno}");
                foreach (var (other, otherVolume) in volumes)
                    if (other != item && (item.Name == "wrap" || other.Name == "wrap") && otherVolume.Enabled && !Held(other)
                        && Overlap(volume, otherVolume) && string.CompareOrdinal(item.Name, other.Name) < 0)
                        meetings.Add($"{item.Name} meets {other.Name} at lollipop {visit.Lolyno}");
            }
        }

        bool Watch(Func<bool> until, float seconds) => host.RunUntil(() => { Look(); return until(); }, seconds);

        for (int k = 1; k <= LolyPack.Lollies; k++)
        {
            Assert.True(Watch(() => visit.Lolyno == k && visit.Carried(visit.Wrapper), 8));
            host.Step(2);
            if (k == 1)
            {
                // Left alone, nothing moves on.
                Watch(() => false, 10);
                Assert.Equal(1, visit.Lolyno);
                Assert.Equal(0f, visit.Alpha("wrap1"));
                Assert.False(box.Enabled);
            }
            foreach (var name in new[] { "wrap", Names.Of("l", k) })
                Assert.True(InView(host, host.Get(name).GetComponent<BoxCollider>()!), $"{name} is in reach at lollipop {k}");
            visit.WrapIt(k);
            // The box has just opened, with the wrapped lollipop standing in the middle.
            Watch(() => false, 0.5f);
            Assert.True(visit.BoxVolume.Enabled);
            visit.BoxIt(k);
            Assert.True(Watch(() => visit.Praised == 2 * k, 4));
        }
        Assert.True(meetings.Count == 0, string.Join("\n", meetings.Distinct()));
        Assert.True(InView(host, box), "the box is wholly in view");
    }

    /// <summary>One slip in the real wrapping scene, and the line the content check gives for it.</summary>
    [Theory]
    [InlineData("isTrigger: true, enabled: false }", "isTrigger: true }",
        "scene8: \"Box\" does not have a trigger volume switched off at the start (the first wrap opens it) (needed by LolyBox on \"Box\")")]
    [InlineData("      - LolyCover: {}\n", "      - LolyCover: {}\n      - LolyPop_drag: {}\n",
        "scene8: \"wrap\" carries a drag at the start (the stage gives it one when its turn comes) (needed by LolyPack on \"Packing\")")]
    [InlineData("with: { n: 3 }\n        tag: cover\n", "with: { n: 3 }\n",
        "scene8: \"l3\" is not tagged \"cover\" (its tag is \"Untagged\") (needed by LolyPack on \"Packing\")")]
    [InlineData("- name: Arrow2\n    position: [3.675, 2.0, -0.5]\n    scale: [0.8, 0.8, 1]\n    components:\n      - ToolkitSprite: { collection: common, spriteName: arrow, sortingOrder: 70, color: [1, 1, 1, 0] }",
        "- name: Arrow2\n    position: [3.675, 2.0, -0.5]\n    scale: [0.8, 0.8, 1]\n    components:\n      - ToolkitSprite: { collection: common, spriteName: arrow, sortingOrder: 70 }",
        "scene8: \"Arrow2\" does not have a toolkit sprite, transparent at the start (needed by LolyPack on \"Packing\")")]
    public void A_slip_in_the_wrapping_scene_is_named_with_the_object_and_what_is_missing(string find, string replace, string problem)
    {
        using var copy = new SceneCopy();
        copy.Change("scenes/scene8.yaml", find, replace);
        var host = GameTestHost.Start(contentRoot: copy.Root);
        host.Load("scene8");
        Assert.Equal("scene8", host.World.CurrentScene);
        Assert.Contains(problem, SceneContract.Check(host.World));
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    // The world boxes of two unturned volumes overlap.
    private static bool Overlap(BoxCollider a, BoxCollider b)
    {
        var (alo, ahi) = Bounds(a);
        var (blo, bhi) = Bounds(b);
        return alo.X < bhi.X && blo.X < ahi.X && alo.Y < bhi.Y && blo.Y < ahi.Y;
    }

    private static (Vector2 Lo, Vector2 Hi) Bounds(BoxCollider c)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var (sx, sy) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
        {
            var p = c.Transform.TransformPoint(c.Center + new Vector3(sx * c.Size.X / 2, sy * c.Size.Y / 2, 0));
            lo = Vector2.Min(lo, new Vector2(p.X, p.Y));
            hi = Vector2.Max(hi, new Vector2(p.X, p.Y));
        }
        return (lo, hi);
    }

    private static bool InView(HeadlessHost host, BoxCollider c)
    {
        var cam = host.World.MainCamera;
        var at = cam.Transform.Position;
        var (lo, hi) = Bounds(c);
        return lo.X >= at.X - cam.HalfWidth && hi.X <= at.X + cam.HalfWidth && lo.Y >= at.Y - cam.HalfHeight && hi.Y <= at.Y + cam.HalfHeight;
    }
}
