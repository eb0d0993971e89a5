using SugarWorks.Engine.Hosting;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Tests.PlayThrough;

/// <summary>One production run played stage after stage, each stage checked for the run's own choices.</summary>
internal static class ProductionLine
{
    public static readonly string[] Scenes = Enumerable.Range(1, 11).Select(n => $"scene{n}").ToArray();

    /// <summary>What a stage puts back in the game state as it opens, so nothing of an earlier run shows.</summary>
    private static readonly Dictionary<string, Action> Resets = new()
    {
        ["scene2"] = () => Assert.Equal(0f, GameManager.Instance.colrSel),
        ["scene7"] = () =>
        {
            var s = GameManager.Instance;
            Assert.Equal((0, 0, 0, 0, 0), (s.bunty, s.face, s.sauce, s.sprinklz, s.straw));
        },
        ["scene8"] = () => Assert.Equal(0, GameManager.Instance.lolyno),
        ["scene11"] = () => Assert.Equal(0, GameManager.Instance.eatingno),
    };

    public static bool HasPlay(string scene) => LateStagePlays.For(scene) != null || ChildPlays.For(scene) != null;

    /// <summary>
    /// Plays the run from <paramref name="first"/> (already asked for) to <paramref name="last"/>, pressing
    /// each stage's Next but the last one's; returns with the last stage played and its way on in view.
    /// </summary>
    public static void PlayRun(HeadlessHost host, RunChoices run, string first = "scene1", string last = "scene11")
    {
        foreach (var scene in Scenes.SkipWhile(s => s != first))
        {
            Assert.True(host.RunUntil(() => host.World.CurrentScene == scene, 3), $"{scene} opens ({run})");
            host.Step();
            if (Resets.TryGetValue(scene, out var reset)) reset();
            Play(host, scene, run);
            Assert.Empty(host.Log.Errors);
            if (scene == last) return;
            ChildPlays.PressNext(host);
        }
    }

    // The later stages' entries check the toppings too, so they come first.
    private static void Play(HeadlessHost host, string scene, RunChoices run)
    {
        if (LateStagePlays.For(scene) is { } late)
        {
            late.Play(host, run);
            Assert.Equal(run.Flavour, GameManager.Instance.colrSel);
            late.Shows(host, run);
            return;
        }
        var early = ChildPlays.For(scene);
        Assert.True(early != null, $"no child's play for {scene} in ChildPlays or LateStagePlays");
        early.Play(host, run.Flavour);
        if (scene != "scene1") Assert.Equal(run.Flavour, GameManager.Instance.colrSel);
        early.ShowsFlavour(host, run.Flavour);
    }
}
