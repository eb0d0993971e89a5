using System.Numerics;
using SugarWorks.Engine.Ads;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Tests.PlayThrough;

/// <summary>
/// The stages as a child plays them, one entry per built stage, in the order of the production line.
/// A new stage adds its entry here; the play-through tests pick it up.
/// </summary>
internal static class ChildPlays
{
    public static readonly IReadOnlyList<StagePlay> FirstHalf = new[]
    {
        new StagePlay("scene1", Mixing, NoFlavourYet),
        new StagePlay("scene2", Flavour, FlavourShows),
        new StagePlay("scene3", Heating, HeatingShows),
        new StagePlay("scene4", Colouring, ColouringShows),
        new StagePlay("scene5", Moulding, MouldingShows),
        new StagePlay("scene6", Freezing, FreezingShows),
    };

    public static readonly IReadOnlyList<StagePlay> SecondHalf = new[]
    {
        new StagePlay("scene7", Toppings, ToppingsShows),
    };

    public static StagePlay? For(string scene) => FirstHalf.Concat(SecondHalf).FirstOrDefault(s => s.Scene == scene);

    /// <summary>The options a child picks for the bow, face, sauce, sprinkles and stick; another flavour, other choices.</summary>
    public static int[] ToppingChoices(float flavour) => Enumerable.Range(0, 5).Select(k => ((int)flavour + k) % 6 + 1).ToArray();

    /// <summary>The first-run main menu: OK on the privacy notice, then Play.</summary>
    public static void MainMenu(HeadlessHost host)
    {
        host.Step();
        Assert.True(host.Get("PrivacyPanel").ActiveSelf, "the privacy notice opens on a first run");
        host.Tap("OkBtn");
        host.Run(3.5f);
        host.Tap("Play");
    }

    /// <summary>Waits for Next to stop moving on screen, then presses it.</summary>
    public static void PressNext(HeadlessHost host)
    {
        var next = host.Get("Next");
        Assert.True(host.RunUntil(() => OnScreen(host, next.Transform.Position) && Settled(host, next), 12), $"{host.World.CurrentScene}: Next comes on screen");
        host.Tap("Next");
        host.Step(10);
    }

    // A loading overlay ends in an interstitial when one is loaded: the child closes it.
    public static void PastOverlay(HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => host.World.Find("Loading") is not { ActiveSelf: true }, 5), "the loading overlay ends");
        host.Step(2);
        var sdk = host.World.Services.Ads as TestAdsSdk;
        if (sdk?.FullScreenAd is null) return;
        host.Tap("Test advert close");
        host.Step(5);
        Assert.Null(sdk.FullScreenAd);
    }

    private static void Mixing(HeadlessHost host, float flavour)
    {
        PastOverlay(host);
        foreach (var bowl in new[] { "Bowl1", "Bowl2", "Bowl3" })
        {
            Assert.True(host.RunUntil(() => host.Get(bowl).GetComponent<BoxCollider>()!.Enabled, 8), $"{bowl} can be picked up");
            host.PressOn(bowl);
            host.DragTo("Box", 20);
            host.Release();
        }
    }

    // Watch the line pan past, pick the flavour's button, then open its valve when the bowl is under it.
    private static void Flavour(HeadlessHost host, float flavour)
    {
        int n = (int)flavour;
        var button = host.Get(Names.Of("p", n)).GetComponent<SpriteButton>()!;
        Assert.True(host.RunUntil(() => button.Enabled, 6), "the flavour buttons wake up after the pan");
        host.Step(2);
        host.Tap(Names.Of("p", n));
        host.Step(6);
        var valve = host.Get(Names.Of("wal", n)).GetComponent<SpriteButton>()!;
        Assert.True(host.RunUntil(() => valve.Enabled, 8), "the bowl stops under its valve");
        host.Step(2);
        host.Tap(Names.Of("wal", n));
        host.Step(6);
    }

    // The bowl lands on the counter, goes onto the stove, then the On button once it wakes up.
    private static void Heating(HeadlessHost host, float flavour)
    {
        var bowl = host.Get("Bowl");
        Assert.True(host.RunUntil(() => bowl.GetComponent<making_drag>() != null, 4), "the bowl lands and can be carried");
        host.Step();
        host.PressOn("Bowl");
        host.DragTo("Box", 20);
        host.Release();
        var on = host.Get("Onbtn").GetComponent<SpriteButton>()!;
        Assert.True(host.RunUntil(() => on.Enabled, 4), "the On button wakes up with the bowl on the burner");
        host.Step();
        host.Tap("Onbtn");
        host.Step(12);
    }

    // Six sticks, one after another, into the mould board.
    private static void Colouring(HeadlessHost host, float flavour)
    {
        for (int n = 1; n <= 6; n++)
        {
            var stick = Names.Of("Stick", n);
            host.PressOn(stick);
            host.DragTo("Box", 20);
            host.Release();
            Assert.True(host.RunUntil(() => !host.World.Tweens.IsTweening(host.Get(stick)), 2), $"{stick} settles in its slot");
            host.Run(0.3f);
        }
    }

    // The rating prompt may come first (and last): a child's grown-up says No.
    private static void Moulding(HeadlessHost host, float flavour)
    {
        // The prompt opens in the scene's first frames.
        host.Step(2);
        AnswerPromptNo(host);
        var bowl = host.Get("Bowl");
        Assert.True(host.RunUntil(() => bowl.GetComponent<making_drag>() != null, 5), "the bowl becomes draggable");
        host.Step(2);
        host.PressOn("Bowl");
        var from = host.Centre("Bowl");
        var to = host.Centre("Box1");
        for (int i = 1; i <= 20 && bowl.GetComponent<making_drag>() != null; i++)
            host.DragTo(Vector2.Lerp(from, to, i / 20f), 1);
        host.Release();
        Assert.Null(bowl.GetComponent<making_drag>());

        var valve = host.Get("valve").GetComponent<SpriteButton>()!;
        Assert.True(host.RunUntil(() => valve.Enabled, 12), "the valve wakes up once the bowl is poured");
        host.Tap("valve");
        host.Step(10);

        var tray = host.Get("Tray");
        Assert.True(host.RunUntil(() => tray.GetComponent<moulding_drag>() != null, 10), "the tray comes in and can be held");
        host.Step(2);
        // Hold the tray and slide each mould under the nozzle in turn (the nozzle is at x -0.67, moulds 0.85 apart).
        host.PressAt(new Vector2(tray.Transform.Position.X, tray.Transform.Position.Y));
        for (int k = 1; k <= 6; k++)
        {
            var p = host.World.MainCamera.ScreenToWorld(new Vector3(host.World.Input.Position, 0));
            float dx = -0.67f - (k - 3.5f) * 0.85f - tray.Transform.Position.X;
            host.DragTo(new Vector2(p.X + dx, p.Y), 6);
            host.Run(0.6f);
        }
        host.Release();
        var next = host.Get("Next").GetComponent<SpriteButton>()!;
        Assert.True(host.RunUntil(() => host.World.Find("RateUsPanel") is { ActiveSelf: true } || OnScreen(host, next.Transform.Position), 10),
            "the moulds fill and Next or the prompt comes");
        AnswerPromptNo(host);
    }

    private static void AnswerPromptNo(HeadlessHost host)
    {
        if (host.World.Find("RateUsPanel") is not { ActiveSelf: true }) return;
        host.Tap("BtnNo");
        host.Step(10);
        Assert.False(host.Get("RateUsPanel").ActiveSelf, "No closes the rating prompt");
    }

    private static void Freezing(HeadlessHost host, float flavour)
    {
        PastOverlay(host);
        var tray = host.Get("Tray");
        host.PressOn("Tray");
        var from = host.Centre("Tray");
        var to = host.Centre("Box");
        for (int i = 1; i <= 40 && tray.GetComponent<Freeze_drag>() != null; i++)
            host.DragTo(Vector2.Lerp(from, to, i / 40f), 1);
        host.Release();
        Assert.Null(tray.GetComponent<Freeze_drag>());
    }

    // Each kind of topping opened from its button down the left, then one option in its panel. A button
    // keeps its pressed look for a moment, so the child's next tap comes a little later.
    private static void Toppings(HeadlessHost host, float flavour)
    {
        string[] prefixes = { "b", "f", "s", "sp", "st" };
        var choices = ToppingChoices(flavour);
        for (int kind = 1; kind <= 5; kind++)
        {
            host.Tap(Names.Of("cat", kind));
            host.Step(24);
            host.Tap($"opt_{prefixes[kind - 1]}{choices[kind - 1]}");
            host.Step(24);
        }
    }

    private static void NoFlavourYet(HeadlessHost host, float flavour) { }

    private static void FlavourShows(HeadlessHost host, float flavour) =>
        Assert.Equal(Names.Of("l", flavour), Sprite(host, "layer"));

    private static void HeatingShows(HeadlessHost host, float flavour) =>
        Assert.Equal(Names.Of("l", flavour), Sprite(host, "layer"));

    private static void ColouringShows(HeadlessHost host, float flavour)
    {
        for (int i = 1; i <= 6; i++) Assert.Equal(Names.Of("f", flavour), Sprite(host, Names.Of("m", i)));
    }

    private static void MouldingShows(HeadlessHost host, float flavour)
    {
        Assert.Equal(Names.Of("l", flavour), Sprite(host, "layer"));
        Assert.Equal(Names.Of("m", flavour), Sprite(host, "machineflvr"));
        for (int i = 1; i <= 6; i++) Assert.Equal(Names.Of("f", flavour), Sprite(host, Names.Of("m", i)));
    }

    private static void FreezingShows(HeadlessHost host, float flavour)
    {
        for (int i = 1; i <= 6; i++) Assert.Equal(Names.Of("f", flavour), Sprite(host, Names.Of("m", i)));
    }

    private static void ToppingsShows(HeadlessHost host, float flavour) =>
        Assert.Equal(Names.Of("cl", flavour), host.Get("loly").GetComponent<SpriteRenderer>()!.Sprite);

    private static string Sprite(HeadlessHost host, string name) => host.Get(name).GetComponent<ToolkitSprite>()!.SpriteName;

    private static bool OnScreen(HeadlessHost host, Vector3 world)
    {
        var s = host.World.MainCamera.WorldToScreen(world);
        var view = host.World.Screen;
        return s.X > 0 && s.Y > 0 && s.X < view.X && s.Y < view.Y;
    }

    private static bool Settled(HeadlessHost host, Engine.Scenes.GameObject next) => !host.World.Tweens.IsTweening(next);
}
