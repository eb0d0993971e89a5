/*
 * Brings scenes into states a child can reach and hands each to ButtonReach.Check, which reports
 * buttons that are covered or leave the view. Where names are given, exactly those buttons must be
 * pressable as well. The menu cases are short scripts that Play turns into taps, back presses and
 * running time, while the advert panel and mixing tests drive the host directly.
 */
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Physics;

namespace SugarWorks.Game.Tests.Content;

/// <summary>Every button a scene offers can be pressed in its middle and fits the view, in each state a child reaches.</summary>
public class ButtonReachTests
{
    [Theory]
    [MemberData(nameof(ContentTests.Scenes), MemberType = typeof(ContentTests))]
    public void Every_scene_at_rest_after_its_opening_offers_only_buttons_a_child_can_press(string scene)
    {
        var host = GameTestHost.Start(scene);
        host.Run(5f);
        // Null leaves out the comparison of names, since this test runs over every scene and knows
        // no button list; covered or overhanging buttons still fail.
        ButtonReach.Check(host, "at rest after its opening", null);
    }

    /// <summary>Plays steps separated by ';': "2s" runs two seconds, "back" presses the back key, "tap X" taps X's centre.</summary>
    private static void Play(HeadlessHost host, string steps)
    {
        foreach (var raw in steps.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw == "back") host.Back();
            else if (raw.StartsWith("tap ", StringComparison.Ordinal)) host.Tap(raw[4..]);
            else if (raw.EndsWith('s')) host.Run(float.Parse(raw[..^1], System.Globalization.CultureInfo.InvariantCulture));
            else throw new ArgumentException(raw);
        }
    }

    public static TheoryData<string, bool, string, string[]> MenuStates => new()
    {
        // state, first run, steps from the menu's first frame, the buttons a child can press then
        { "the notice open while the title and Play fly in", true, "4s", new[] { "OkBtn" } },
        { "the back key while the notice is open", true, "4s; back; 1s", new[] { "OkBtn" } },
        { "after OK", true, "4s; tap OkBtn; 1s", new[] { "Play", "privacybtn" } },
        { "idle", false, "4s", new[] { "Play", "privacybtn" } },
        { "exit dialog open after Play arrived", false, "4s; back; 1s", new[] { "Yes", "No" } },
        { "exit dialog opened before Play arrived", false, "0.1s; back; 4s", new[] { "Yes", "No" } },
        { "exit dialog closed with No", false, "4s; back; 1s; tap No; 1s", new[] { "Play", "privacybtn" } },
        { "exit dialog opened again after No", false, "4s; back; 1s; tap No; 1s; back; 1s", new[] { "Yes", "No" } },
        { "privacy button pressed", false, "4s; tap privacybtn; 1s", new[] { "OkBtn" } },
        { "notice closed again", false, "4s; tap privacybtn; 1s; tap OkBtn; 1s", new[] { "Play", "privacybtn" } },
    };

    [Theory]
    [MemberData(nameof(MenuStates))]
    public void The_main_menu_offers_the_buttons_of_its_state_and_each_answers_in_its_middle(string state, bool firstRun, string steps, string[] pressable)
    {
        var host = GameTestHost.Start();
        // Set before the menu loads, so the menu finds it from its first frame; the first-run
        // cases leave it unset and meet the notice.
        if (!firstRun) host.Preferences.SetInt("AdsPopUp", 1);
        host.Load("mainmenu");
        // One frame passes before the script starts, which matters for the case that presses back
        // after only 0.1 s.
        host.Step();
        Play(host, steps);
        ButtonReach.Check(host, state, pressable);
    }

    [Fact]
    public void The_ads_test_panel_offers_all_five_buttons_with_and_without_the_banner()
    {
        var host = GameTestHost.Start("adstest");
        host.Run(2f);
        var all = new[] { "InitializeBtn", "ShowBannerBtn", "HideBannerBtn", "ShowInterstitialBtn", "ShowRewardedBtn" };
        ButtonReach.Check(host, "at rest", all);
        host.Tap("InitializeBtn");
        host.Run(2f);
        host.Tap("ShowBannerBtn");
        host.Run(2f);
        // The same five names are expected as before, so a banner that covered one of them would
        // fail here.
        ButtonReach.Check(host, "with the banner showing", all);
    }

    [Fact]
    public void The_mixing_stage_offers_no_button_until_Next_has_arrived_whole_inside_the_view()
    {
        var host = GameTestHost.Start("scene1");
        host.Run(4f);
        // Leaving the names out passes an empty array, not null, so the check demands that no
        // button at all is pressable.
        ButtonReach.Check(host, "after the loading overlay");
        foreach (var bowl in new[] { "Bowl1", "Bowl2", "Bowl3" })
        {
            // A bowl can be picked up only once its collider is enabled, so each drag waits for
            // that; the bowl's name is the failure message if the wait runs out.
            Assert.True(host.RunUntil(() => host.Get(bowl).GetComponent<BoxCollider>()!.Enabled, 8), bowl);
            ButtonReach.Check(host, $"waiting for {bowl}");
            host.PressOn(bowl);
            host.DragTo("Box", 20);
            host.Release();
        }
        host.Run(8f);
        ButtonReach.Check(host, "Next arrived", "Next");
        // Check passes over buttons whose centre is out of view; this finds Next by name and
        // measures it wherever it stands.
        ButtonReach.CheckInsideView(host, "Next");
    }
}
