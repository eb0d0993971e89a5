/*
 * Runs the main menu scene on a headless host: scripted taps, held presses and back keys go in,
 * and the tests read back panel positions, button states, stored preferences and the current
 * scene. Most tests start from Menu, where one stored flag decides whether the privacy notice
 * opens. The others set up the host themselves, because Menu has already loaded the scene by the
 * time it returns. Waits are in simulated seconds or frames and leave the panels and buttons time
 * to move before they are checked.
 */
using SugarWorks.Engine.Ads;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Platform;
using SugarWorks.Game.Ads;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Tests.Shell;

public class MainMenuTests
{
    /// <summary>
    /// The flag has to be stored before Load, because the scene decides about the notice as it
    /// opens. For a first run nothing is written at all, so the key is simply absent.
    /// </summary>
    private static HeadlessHost Menu(bool firstRun)
    {
        var host = GameTestHost.Start();
        if (!firstRun) host.Preferences.SetInt("AdsPopUp", 1);
        host.Load("mainmenu");
        Assert.Empty(host.Log.Errors);
        host.Step();
        return host;
    }

    private static bool Pressable(HeadlessHost host, string button) => host.Get(button).GetComponent<SpriteButton>()!.Enabled;

    private static TestAdsSdk Sdk(HeadlessHost host) => (TestAdsSdk)host.World.Services.Ads!;

    [Fact]
    public void First_run_opens_the_notice_and_Play_waits_for_OK()
    {
        var host = Menu(firstRun: true);
        Assert.True(host.Get("PrivacyPanel").ActiveSelf);
        // The flag is already stored while the notice is still open, so it marks the notice as
        // shown, not as answered.
        Assert.Equal(1, host.Preferences.GetInt("AdsPopUp"));
        host.Run(1f);
        Assert.True(host.Get("Title").Transform.Position.Y < 5f, "the title animates under the notice");

        // Four seconds after loading, Play has reached its resting place and is still disabled:
        // arriving must not enable it, only the answer to the notice may.
        host.Run(3f);
        var play = host.Get("Play").Transform.Position;
        Assert.Equal(-0.16f, play.X, 2);
        Assert.Equal(-0.74f, play.Y, 2);
        Assert.False(Pressable(host, "Play"));
        Assert.False(Pressable(host, "privacybtn"));

        // The back key has no effect under the notice. The exit panel rests at X 10 while closed
        // and at X 0 while open, so 10 here means it never came in.
        host.Back();
        host.Run(0.5f);
        Assert.Equal(10f, host.Get("ExitPanel").Transform.Position.X, 3);

        host.Tap("OkBtn");
        host.Step(30);
        Assert.False(host.Get("PrivacyPanel").ActiveSelf);
        Assert.True(Pressable(host, "Play"));
        Assert.True(Pressable(host, "privacybtn"));
        Assert.True(ExitDialog.exitcheck);
    }

    [Fact]
    public void Second_run_shows_no_notice_and_consent_is_stored_before_the_adverts_start()
    {
        var host = GameTestHost.Start();
        host.Preferences.SetInt("AdsPopUp", 1);
        // With 0 stored beforehand, the 1 read after the first frame must have been written by the
        // menu.
        host.Preferences.SetInt("ConsentSet", 0);
        host.Load("mainmenu");
        host.Step();
        Assert.False(host.Get("PrivacyPanel").ActiveSelf);
        Assert.Equal(1, host.Preferences.GetInt("ConsentSet"));
        // Reads the consent as it stood when the SDK was initialised; looking at the preference
        // afterwards could not show which of the two came first.
        Assert.True(Sdk(host).ConsentAtInitialize);
        host.Run(2f);
        Assert.All(Sdk(host).Requests, r => Assert.False(r.Extras.ContainsKey("npa")));
    }

    [Fact]
    public void The_back_key_opens_the_exit_dialog_and_No_closes_it()
    {
        var host = Menu(firstRun: false);
        host.Back();
        host.Run(0.5f);
        Assert.Equal(0f, host.Get("ExitPanel").Transform.Position.X, 3);
        Assert.False(Pressable(host, "Play"));

        // A second back key leaves the dialog where it is instead of toggling it shut; No is what
        // closes it.
        host.Back();
        host.Run(0.5f);
        Assert.Equal(0f, host.Get("ExitPanel").Transform.Position.X, 3);

        host.Tap("No");
        host.Run(0.6f);
        Assert.Equal(10f, host.Get("ExitPanel").Transform.Position.X, 3);
        Assert.True(Pressable(host, "Play"));
        Assert.True(Pressable(host, "privacybtn"));
        Assert.False(host.World.Application.QuitRequested);
    }

    [Fact]
    public void Yes_quits()
    {
        var host = Menu(firstRun: false);
        host.Back();
        host.Run(0.5f);
        host.Tap("Yes");
        host.Step(10);
        Assert.True(host.World.Application.QuitRequested);
    }

    [Fact]
    public void Coming_back_to_the_menu_keeps_one_ad_manager_and_one_music_keeper()
    {
        var host = Menu(firstRun: false);
        host.Run(2f);
        // Both references are kept across the scene changes. Same shows that the first objects are
        // still the current ones, and Single further down catches a duplicate left in the world,
        // which the static references alone would not reveal.
        var ads = MobAdsNetwork.instance;
        var music = BgSoundController.Instance;
        Assert.NotNull(ads);
        Assert.NotNull(music);

        host.Load("scene1");
        host.Step(5);
        host.Load("mainmenu");
        host.Step(5);

        Assert.Same(ads, MobAdsNetwork.instance);
        Assert.Same(music, BgSoundController.Instance);
        Assert.Single(host.World.Objects, o => o.GetComponent<MobAdsNetwork>() != null);
        Assert.Single(host.World.Objects, o => o.GetComponent<BgSoundController>() != null);
        Assert.Equal(1, Sdk(host).InitializeCalls);
    }

    [Fact]
    public void Play_pressed_twice_loads_scene1_once()
    {
        var host = Menu(firstRun: false);
        host.Run(4f);
        int loads = 0;
        host.World.SceneLoaded += name => { if (name == "scene1") loads++; };
        // The point is taken before the first tap, so the second tap lands on the same spot
        // whatever the first one did to the button or the scene.
        var at = host.Centre("Play");
        host.TapAt(at);
        host.TapAt(at);
        host.Step(10);
        Assert.Equal(1, loads);
        Assert.Equal("scene1", host.World.CurrentScene);
    }

    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    [InlineData(NetworkReachability.NotReachable, false)]
    public void The_banner_is_asked_for_only_with_a_network(NetworkReachability reach, bool banner)
    {
        var host = GameTestHost.Start();
        host.Preferences.SetInt("AdsPopUp", 1);
        // Reachability has to be set between Start and Load, since the banner flag is read one
        // frame after the scene opens.
        host.Reachability.Reachability = reach;
        host.Load("mainmenu");
        host.Step();
        Assert.Equal(banner, host.Get("MainMenu").GetComponent<mainmenu>()!.banner);
    }

    [Theory]
    [InlineData("privacybtn")]
    [InlineData("Play")]
    public void A_press_held_when_the_back_key_opens_the_exit_dialog_does_nothing_on_release(string button)
    {
        var host = Menu(firstRun: false);
        host.Run(4f);
        host.PressOn(button);
        host.Step(3);
        host.Back();
        host.Step(3);
        host.Release();
        // Leaves a second for a late reaction. A release that still counted would open the notice
        // for privacybtn or load scene1 for Play.
        host.Run(1f);

        Assert.False(host.Get("PrivacyPanel").ActiveSelf);
        Assert.Equal("mainmenu", host.World.CurrentScene);
        ButtonReach.Check(host, $"{button} released under the exit dialog", "Yes", "No");
        host.Tap("No");
        host.Run(1f);
        ButtonReach.Check(host, "after No", "Play", "privacybtn");
    }

    [Fact]
    public void A_press_held_on_OK_while_the_back_key_is_pressed_closes_the_notice_and_opens_nothing()
    {
        var host = Menu(firstRun: true);
        host.Run(4f);
        host.PressOn("OkBtn");
        host.Step(3);
        // Pressed in the middle of a touch on OK, the back key must neither bring in the exit
        // dialog nor cancel the touch: the release still closes the notice.
        host.Back();
        host.Step(3);
        host.Release();
        host.Run(1f);

        Assert.Equal(10f, host.Get("ExitPanel").Transform.Position.X, 3);
        ButtonReach.Check(host, "after OK", "Play", "privacybtn");
    }
}
