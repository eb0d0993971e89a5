using System.Numerics;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;
using SugarWorks.Game.Stages.Finishing.Eating;

namespace SugarWorks.Game.Tests.PlayThrough;

/// <summary>
/// The stages from the toppings on, as a child plays them with a run's choices, each checked for all
/// of them (flavour and toppings): one entry per stage, in the order of the production line. The
/// stages before are in <see cref="ChildPlays"/>, and so is how the toppings are chosen.
/// </summary>
internal static class LateStagePlays
{
    public static readonly IReadOnlyList<RunStagePlay> Plays = new[]
    {
        new RunStagePlay("scene7", Decorate, DecoratedShows),
        new RunStagePlay("scene8", WrapAndBox, WrappedShow),
        new RunStagePlay("scene9", PackTheTruck, NoChoicesShown),
        new RunStagePlay("scene10", Drive, NoChoicesShown),
        new RunStagePlay("scene11", FeedTheFriends, FriendsGotShow),
    };

    public static RunStagePlay? For(string scene) => Plays.FirstOrDefault(s => s.Scene == scene);

    // The toppings stage as ChildPlays plays it; the run's toppings are the ones it picks for the flavour.
    private static void Decorate(HeadlessHost host, RunChoices run)
    {
        Assert.Equal(RunChoices.For(run.Flavour), run);
        ChildPlays.For("scene7")!.Play(host, run.Flavour);
    }

    private static void DecoratedShows(HeadlessHost host, RunChoices run)
    {
        foreach (var (layer, sprite) in run.Layers)
        {
            var renderer = host.Get(layer).GetComponent<SpriteRenderer>()!;
            Assert.Equal(sprite, renderer.Sprite);
            Assert.Equal(1f, renderer.Color.A);
        }
        var s = GameManager.Instance;
        Assert.Equal((run.Bunty, run.Face, run.Sauce, run.Sprinklz, run.Straw), (s.bunty, s.face, s.sauce, s.sprinklz, s.straw));
    }

    public const int Wrapped = 4;

    // Each lollipop in turn: the wrapper onto it, then the wrapped lollipop into the box.
    private static void WrapAndBox(HeadlessHost host, RunChoices run)
    {
        ChildPlays.PastOverlay(host);
        var wrapper = host.Get("wrap");
        for (int k = 1; k <= Wrapped; k++)
        {
            Assert.True(host.RunUntil(() => GameManager.Instance.lolyno == k && wrapper.GetComponent<DragCore>() != null, 8),
                $"lollipop {k} and the wrapper come in");
            host.Step(2);
            var lolly = Names.Of("l", k);
            Carry(host, "wrap", host.Centre(lolly));
            Assert.True(host.Get(lolly).GetComponent<DragCore>() != null, $"lollipop {k} is wrapped and can be carried");
            Carry(host, lolly, host.Centre("Box"));
            Assert.Null(host.Get(lolly).GetComponent<DragCore>());
        }
    }

    private static void WrappedShow(HeadlessHost host, RunChoices run)
    {
        for (int k = 1; k <= Wrapped; k++)
            foreach (var (layer, sprite) in run.Layers)
                Assert.Equal(sprite, host.Get(Names.Of(layer, k)).GetComponent<SpriteRenderer>()!.Sprite);
    }

    // The belt brings each lollipop over the box; then the box is shut, loaded, and the truck's door closed.
    private static void PackTheTruck(HeadlessHost host, RunChoices run)
    {
        for (int k = 1; k <= Wrapped; k++)
        {
            var lolly = Names.Of("p", k);
            var volume = host.Get(lolly).GetComponent<BoxCollider>()!;
            Assert.True(host.RunUntil(() => volume.Enabled, 8), $"{lolly} comes to the box");
            Carry(host, lolly, host.Centre("Dibaf"));
            Assert.False(volume.Enabled, $"{lolly} is packed");
        }
        foreach (var button in new[] { "Diba", "door" })
        {
            Assert.True(host.RunUntil(() => ButtonReach.Pressable(host.World).Contains(button), 10), $"{button} can be pressed");
            host.Step(10);
            host.Tap(button);
            host.Step(6);
        }
    }

    // One press on Move and the truck drives its road, the camera following.
    private static void Drive(HeadlessHost host, RunChoices run)
    {
        Assert.True(host.RunUntil(() => ButtonReach.Pressable(host.World).Contains("Move"), 5), "Move can be pressed");
        host.Tap("Move");
        host.Step(6);
    }

    // These stages show the lollipops packed and on the road, nothing of the run's choices.
    private static void NoChoicesShown(HeadlessHost host, RunChoices run) { }

    private static void Carry(HeadlessHost host, string item, Vector2 to)
    {
        host.PressOn(item);
        host.DragTo(to, 20);
        host.Release();
    }

    // Each lollipop to the friend beside it, one after the other; then Home and Replay come.
    private static void FeedTheFriends(HeadlessHost host, RunChoices run)
    {
        ChildPlays.PastOverlay(host);
        foreach (var eater in Eating.Eaters.Reverse())
        {
            var lolly = host.Get(eater.Lolly);
            host.PressOn(eater.Lolly);
            var from = host.Centre(eater.Lolly);
            var to = host.Centre(eater.Eater);
            for (int i = 1; i <= 30 && lolly.GetComponent<final_drag>() != null; i++)
                host.DragTo(Vector2.Lerp(from, to, i / 30f), 1);
            host.Release();
            Assert.Null(lolly.GetComponent<final_drag>());
            host.Run(4);
        }
        Assert.Equal(2, GameManager.Instance.eatingno);
        foreach (var button in new[] { final.Home, final.Replay })
        {
            var b = host.Get(button);
            Assert.True(host.RunUntil(() => b.Transform.Position.X < 4 && !host.World.Tweens.IsTweening(b), 5), $"{button} comes in");
        }
        ButtonReach.Check(host, "both friends fed", final.Home, final.Replay);
    }

    private static void FriendsGotShow(HeadlessHost host, RunChoices run)
    {
        foreach (var n in final.Lollies)
            foreach (var (layer, sprite) in run.Layers)
                Assert.Equal(sprite, host.Get(Names.Of(layer, n)).GetComponent<SpriteRenderer>()!.Sprite);
    }
}
