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
        new StagePlay("scene6", Freezing, FreezingShows),
    };

    public static StagePlay? For(string scene) => FirstHalf.FirstOrDefault(s => s.Scene == scene);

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
    private static void PastOverlay(HeadlessHost host)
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

    private static void NoFlavourYet(HeadlessHost host, float flavour) { }

    private static void FreezingShows(HeadlessHost host, float flavour)
    {
        for (int i = 1; i <= 6; i++) Assert.Equal(Names.Of("f", flavour), Sprite(host, Names.Of("m", i)));
    }

    private static string Sprite(HeadlessHost host, string name) => host.Get(name).GetComponent<ToolkitSprite>()!.SpriteName;

    private static bool OnScreen(HeadlessHost host, Vector3 world)
    {
        var s = host.World.MainCamera.WorldToScreen(world);
        var view = host.World.Screen;
        return s.X > 0 && s.Y > 0 && s.X < view.X && s.Y < view.Y;
    }

    private static bool Settled(HeadlessHost host, Engine.Scenes.GameObject next) => !host.World.Tweens.IsTweening(next);
}
