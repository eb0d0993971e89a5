/*
 * Plays one unbroken session on a single headless host, from the menu to the moment scene5 opens.
 * Each stage runs on what the one before it left behind: the advert loaded on the menu is shown in
 * scene1, and the flavour picked in scene2 sits in GameManager.Instance.colrSel and chooses the
 * sprites of scene3, scene4 and scene5. The steps therefore cannot be reordered or split without
 * setting that state by hand. The heating part borrows its moves from HeatingStageTests, whose
 * button helper also presses Next in scene4.
 */
using SugarWorks.Engine.Ads;
using SugarWorks.Engine.Rendering;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;
using SugarWorks.Game.Stages.Preparation.Mixing;

namespace SugarWorks.Game.Tests.Stages;

/// <summary>A child's first run, from the main menu through every stage built so far.</summary>
public class GameFlowTests
{
    [Fact]
    public void From_a_first_run_menu_through_mixing_flavour_heating_and_colouring_into_the_moulding_stage()
    {
        var host = GameTestHost.Start("mainmenu");
        var sdk = (TestAdsSdk)host.World.Services.Ads!;
        host.Step();
        Assert.True(host.Get("PrivacyPanel").ActiveSelf);
        host.Tap("OkBtn");
        host.Run(3.5f);
        host.Tap("Play");
        Assert.True(host.RunUntil(() => host.World.CurrentScene == "scene1", 2));

        // The overlay runs, then asks for the interstitial loaded back on the menu.
        host.Step();
        // isOk is true while the overlay runs and turns false when it ends, so it serves as the
        // signal that the advert is due.
        var making = host.Get("Making").GetComponent<making>()!;
        Assert.True(making.isOk);
        Assert.True(host.RunUntil(() => !making.isOk, 5));
        host.Step(2);
        Assert.IsType<TestInterstitialAd>(sdk.FullScreenAd);
        host.Tap("Test advert close");
        host.Step(5);
        Assert.Null(sdk.FullScreenAd);

        foreach (var bowl in new[] { "Bowl1", "Bowl2", "Bowl3" })
        {
            // A bowl's collider is enabled when its turn comes, so this wait also covers the
            // previous bowl's pour. Next must still be parked at x = 9 each time, which shows that
            // it does not come in before the third pour.
            Assert.True(host.RunUntil(() => host.Get(bowl).GetComponent<Engine.Physics.BoxCollider>()!.Enabled, 8), bowl);
            Assert.Equal(9f, host.Get("Next").Transform.Position.X, 2);
            host.PressOn(bowl);
            host.DragTo("Box", 20);
            host.Release();
        }
        Assert.True(host.RunUntil(() => System.MathF.Abs(host.Get("Next").Transform.Position.X - 3.81f) < 0.01f, 10));
        host.Step(10);
        host.Tap("Next");
        Assert.True(host.RunUntil(() => host.World.CurrentScene == "scene2", 1));
        host.Step();
        Assert.Equal(0f, GameManager.Instance.colrSel);

        // The camera looks along the line and comes back; then the grape button, then its valve.
        host.Run(3.6f);
        // The choice is stored as a number, 0 before any press and 6 after p6. That number is the
        // suffix of the names checked later: l6 for the layer, f6 for the moulds.
        host.Tap("p6");
        host.Step(10);
        Assert.Equal(6f, GameManager.Instance.colrSel);
        Assert.True(host.RunUntil(() => host.Get("wal6").GetComponent<SpriteButton>()!.Enabled, 5));
        host.Tap("wal6");
        // Next is measured in local units here and comes to rest near y = -230, so any value
        // between -231 and -229 counts as arrived.
        Assert.True(host.RunUntil(() => System.MathF.Abs(host.Get("Next").Transform.LocalPosition.Y + 230) < 1, 6));
        host.Step(10);
        host.Tap("Next");
        Assert.True(host.RunUntil(() => host.World.CurrentScene == "scene3", 1));
        host.Step();

        // The grape candy goes onto the stove, On, and Next.
        Assert.Equal("l6", host.Get("layer").GetComponent<ToolkitSprite>()!.SpriteName);
        HeatingStageTests.PutBowlOnStove(host);
        HeatingStageTests.WaitForOn(host);
        host.Step();
        HeatingStageTests.PressButton(host, "Onbtn");
        Assert.True(host.RunUntil(() => System.MathF.Abs(host.Get("Next").Transform.Position.X - 3.98f) < 0.01f, 8));
        host.Step(10);
        HeatingStageTests.PressButton(host, "Next");
        Assert.True(host.RunUntil(() => host.World.CurrentScene == "scene4", 1));
        host.Step();

        // Six sticks into six grape moulds, then Next.
        Assert.Equal("f6", host.Get("m1").GetComponent<ToolkitSprite>()!.SpriteName);
        for (int n = 1; n <= 6; n++)
        {
            host.PressOn("Stick" + n);
            host.DragTo("Box", 20);
            host.Release();
            host.Run(1.3f);
        }
        Assert.True(host.RunUntil(() => System.MathF.Abs(host.Get("Next").Transform.Position.X - 3.98f) < 0.01f, 4));
        host.Step(10);
        HeatingStageTests.PressButton(host, "Next");
        Assert.True(host.RunUntil(() => host.World.CurrentScene == "scene5", 1));
        host.Step();
        Assert.Equal("l6", host.Get("layer").GetComponent<ToolkitSprite>()!.SpriteName);
        // The flavour was set in scene2 and must have survived three scene loads unchanged.
        Assert.Equal(6f, GameManager.Instance.colrSel);
    }
}
