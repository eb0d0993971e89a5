using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Tests.PlayThrough;

/// <summary>
/// A child's first run from the main menu through the six preparation stages, carrying one flavour
/// all the way to the frozen moulds. Each stage is played from the one table in ChildPlays.
/// </summary>
public class FirstHalfTests
{
    private static readonly string[] Stages = { "scene1", "scene2", "scene3", "scene4", "scene5", "scene6" };

    [Theory]
    [InlineData(3f)]
    [InlineData(10f)]
    public void From_a_first_run_menu_through_six_stages_to_scene7_with_one_flavour(float flavour)
    {
        var host = GameTestHost.Start();
        var loads = new RecordingSceneLoader(host.World.SceneLoader!);
        host.World.SceneLoader = loads;
        host.Load("mainmenu");
        Assert.Empty(host.Log.Errors);

        ChildPlays.MainMenu(host);
        foreach (var scene in Stages)
        {
            Assert.True(host.RunUntil(() => host.World.CurrentScene == scene, 3), $"{scene} follows {loads.Requested.LastOrDefault()}");
            var stage = ChildPlays.For(scene);
            Assert.True(stage != null, $"no child's play for {scene} in ChildPlays");
            stage.Play(host, flavour);
            if (scene != "scene1") Assert.Equal(flavour, GameManager.Instance.colrSel);
            stage.ShowsFlavour(host, flavour);
            Assert.Empty(host.Log.Errors);
            if (scene == "scene6" && !host.Library.SceneNames.Contains("scene7"))
                host.ExpectError("Cannot load scene \"scene7\"");
            ChildPlays.PressNext(host);
        }

        Assert.Equal(new[] { "mainmenu", "scene1", "scene2", "scene3", "scene4", "scene5", "scene6", "scene7" }, loads.Requested);
    }
}
