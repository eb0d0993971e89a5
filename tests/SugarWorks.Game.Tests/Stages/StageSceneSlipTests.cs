using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Tests.Content;

namespace SugarWorks.Game.Tests.Stages;

/// <summary>Small slips in the heating and colouring scene files that would stop a child, each named by the scene check.</summary>
public class StageSceneSlipTests
{
    [Theory]
    // Held, the bowl's own sprite goes to 50: a layer under that would vanish while carried.
    [InlineData("scene3", "spriteName: l1, sortingOrder: 51", "spriteName: l1, sortingOrder: 40",
        "scene3: \"layer\" does not have a sprite drawn over the held bowl (sorting order above 50)")]
    // The drop target's step and the button's method differ only by case.
    [InlineData("scene3", "TouchUp: OnBtn", "TouchUp: Onbtn", "scene3: \"Onbtn\" does not have a SpriteButton disabled at the start whose TouchUp calls \"Heating\".OnBtn")]
    [InlineData("scene3", "SpriteButton: { enabled: false, ", "SpriteButton: { ", "scene3: \"Onbtn\" does not have a SpriteButton disabled at the start whose TouchUp calls \"Heating\".OnBtn")]
    [InlineData("scene3", "spriteName: stove_on, sortingOrder: 2, color: [1, 1, 1, 0]", "spriteName: stove_on, sortingOrder: 2",
        "scene3: \"OnStove\" does not have its sprite hidden at the start")]
    [InlineData("scene3", "tag: fit\n", "tag: pour\n", "scene3: \"Bowl\" is not tagged \"fit\"")]
    // A stick without its pulse would stop its drop half way.
    [InlineData("scene4", "      - making_drag: {}\n      - ScaleBtnEffect: {}\n  - name: Stick2", "      - making_drag: {}\n  - name: Stick2",
        "scene4: \"Stick1\" has no ScaleBtnEffect")]
    // Five sticks for six slots: Next would never come.
    [InlineData("scene4", "  - name: Stick6\n    tag: straw\n", "  - name: Stick6\n    tag: pour\n",
        "scene4: 6 items tagged \"straw\", one for each slot (found 5)")]
    public void A_slip_is_named_with_the_object_and_what_is_wrong(string scene, string find, string replace, string problem)
    {
        using var copy = new SceneCopy();
        copy.Change($"scenes/{scene}.yaml", find, replace);
        var host = GameTestHost.Start(contentRoot: copy.Root);
        host.Load(scene);
        Assert.Equal(scene, host.World.CurrentScene);
        var problems = SceneContract.Check(host.World);
        Assert.True(problems.Any(p => p.StartsWith(problem, StringComparison.Ordinal)), string.Join("\n", problems));
    }
}
