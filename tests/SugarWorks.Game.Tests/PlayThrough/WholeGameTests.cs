using SugarWorks.Engine.Hosting;
using SugarWorks.Game.Ads;
using SugarWorks.Game.Shell;
using SugarWorks.Game.Stages.Finishing.Eating;

namespace SugarWorks.Game.Tests.PlayThrough;

/// <summary>
/// The whole factory as a child plays it: from a first-run main menu to the two friends, Replay, a
/// second run with another flavour and other toppings, and Home. Every stage must show the run's own
/// choices, with nothing left over from the first run.
/// </summary>
public class WholeGameTests
{
    // Lemon with toppings 4 5 6 1 2, then bubblegum with 5 6 1 2 3: every choice differs.
    private static readonly RunChoices First = RunChoices.For(3);
    private static readonly RunChoices Second = RunChoices.For(10);

    private static (HeadlessHost Host, RecordingSceneLoader Loads) Start()
    {
        var host = GameTestHost.Start();
        var loads = new RecordingSceneLoader(host.World.SceneLoader!);
        host.World.SceneLoader = loads;
        return (host, loads);
    }

    private static void Press(HeadlessHost host, string button, string scene)
    {
        host.Tap(button);
        Assert.True(host.RunUntil(() => host.World.CurrentScene == scene, 1), $"{button} opens {scene}");
    }

    [WhenStagesBuiltFact("scene1", "scene2", "scene3", "scene4", "scene5", "scene6", "scene7", "scene8", "scene9", "scene10", "scene11")]
    public void From_a_first_run_menu_to_the_friends_then_Replay_a_second_run_with_other_choices_and_Home()
    {
        var (host, loads) = Start();
        host.Load("mainmenu");
        ChildPlays.MainMenu(host);
        ProductionLine.PlayRun(host, First);

        Press(host, final.Replay, "scene1");
        ProductionLine.PlayRun(host, Second);

        Press(host, final.Home, "mainmenu");
        HomeIsTheMenuAgain(host);
        var line = ProductionLine.Scenes;
        Assert.Equal(new[] { "mainmenu" }.Concat(line).Concat(line).Append("mainmenu").Append("scene1"), loads.Requested);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Replay as it stands with the stages built so far: a run that ended at the friends with one set of
    /// choices, Replay, and a second run with others through every stage a child can play yet.
    /// </summary>
    [Fact]
    public void Replay_starts_a_run_that_shows_its_own_choices_in_every_stage()
    {
        var (host, loads) = Start();
        First.PlayedSoFar();
        host.Load("scene11");
        ProductionLine.PlayRun(host, First, first: "scene11");

        Press(host, final.Replay, "scene1");
        var built = host.Library.SceneNames.ToHashSet();
        var playable = ProductionLine.Scenes.TakeWhile(s => built.Contains(s) && ProductionLine.HasPlay(s)).ToArray();
        Assert.Contains("scene2", playable);
        ProductionLine.PlayRun(host, Second, last: playable[^1]);
        Assert.Equal(new[] { "scene11" }.Concat(playable), loads.Requested);
        Assert.Empty(host.Log.Errors);
    }

    // Back at the menu: no privacy notice again, one ad manager and one music keeper, and Play starts anew.
    private static void HomeIsTheMenuAgain(HeadlessHost host)
    {
        host.Step(2);
        Assert.False(host.Get("PrivacyPanel").ActiveSelf);
        Assert.Single(host.World.Objects, o => o.GetComponent<MobAdsNetwork>() != null);
        Assert.Single(host.World.Objects, o => o.GetComponent<BgSoundController>() != null);
        host.Run(3.5f);
        Press(host, "Play", "scene1");
    }
}
