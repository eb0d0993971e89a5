/*
 * Drives the ad test panel by pressing its buttons and checks labels, counters, banner visibility
 * and the full-screen ad. AdsTestRun hosts the scene, and its Click taps a button and then steps
 * six frames so that the press reaches the panel. Ads load over simulated time, so tests wait with
 * RunUntil until one is ready, except where a failure is wanted. Results are read from the panel,
 * the test SDK and static members of MobAdsNetwork.
 */
using SugarWorks.Engine.Ads;
using SugarWorks.Engine.Rendering;
using SugarWorks.Game.Ads;

namespace SugarWorks.Game.Tests.Ads;

/// <summary>The "adstest" panel driven through its buttons, as a tester would.</summary>
public class AdsCallingScriptTests
{
    private static string Label(AdsTestRun run, string name) => run.Host.Get(name).GetComponent<TextLabel>()!.Text;

    private static AdsCallingScript Panel(AdsTestRun run) => run.Host.Get("AdsPanel").GetComponent<AdsCallingScript>()!;

    [Fact]
    public void The_buttons_start_the_ads_and_show_and_hide_the_banner()
    {
        var run = new AdsTestRun();
        run.Click("InitializeBtn");
        Assert.True(run.Host.RunUntil(() => MobAdsNetwork.bannerView is TestBannerView, 2));
        run.Host.Run(1);
        var banner = (TestBannerView)MobAdsNetwork.bannerView!;
        // A second after the banner was found it must still be hidden; its button is what shows
        // it.
        Assert.False(banner.IsVisible);

        run.Click("ShowBannerBtn");
        Assert.True(banner.IsVisible);
        run.Click("HideBannerBtn");
        Assert.False(banner.IsVisible);
    }

    [Fact]
    public void Rewards_and_failures_are_counted_and_start_ads_clears_only_the_labels()
    {
        var run = new AdsTestRun();
        run.Click("ShowRewardedBtn"); // nothing loaded yet: a failure
        Assert.Equal("1", Label(run, "FailCount"));

        run.Click("InitializeBtn");
        // Only the label texts return to 0; the panel's own failure count stays 1, as the check of
        // its fields below shows.
        Assert.Equal(("0", "0"), (Label(run, "SuccessCount"), Label(run, "FailCount")));
        Assert.True(run.Host.RunUntil(() => MobAdsNetwork.rewardedAd?.IsLoaded() == true, 5));

        run.Click("ShowRewardedBtn");
        Assert.Equal(AdKind.Rewarded, run.Sdk.FullScreenAd?.Kind);
        Assert.True(run.Host.RunUntil(() => Label(run, "SuccessCount") == "1", 6));

        // The counters kept counting under the cleared labels.
        run.Click("InitializeBtn");
        Assert.Equal(("0", "0"), (Label(run, "SuccessCount"), Label(run, "FailCount")));
        Assert.Equal((1, 1), (Panel(run).success, Panel(run).fails));
        Assert.True(run.Host.RunUntil(() => MobAdsNetwork.rewardedAd?.IsLoaded() == true, 5));
        // The label goes from 0 to 2, not 1, because it shows the running counter, which the
        // clearing left at 1.
        run.Click("ShowRewardedBtn");
        Assert.True(run.Host.RunUntil(() => Label(run, "SuccessCount") == "2", 6));
    }

    [Fact]
    public void While_an_interstitial_shows_the_panel_beneath_takes_no_presses()
    {
        var run = new AdsTestRun();
        run.Click("InitializeBtn");
        Assert.True(run.Host.RunUntil(() => MobAdsNetwork.interstitial?.IsLoaded() == true, 5));
        run.Host.Run(0.5f);
        run.Click("ShowInterstitialBtn");
        Assert.Equal(AdKind.Interstitial, run.Sdk.FullScreenAd?.Kind);

        run.Click("ShowRewardedBtn");
        run.Click("ShowBannerBtn");
        // A press that got through would leave a trace: a counter raised, the banner visible or
        // another kind of ad on screen.
        Assert.Equal(0, Panel(run).fails + Panel(run).success);
        Assert.False(((TestBannerView)MobAdsNetwork.bannerView!).IsVisible);
        Assert.Equal(AdKind.Interstitial, run.Sdk.FullScreenAd?.Kind);

        // Tapped without Click's six extra frames, so the advert must be gone as soon as the tap
        // returns.
        run.Host.Tap("Test advert close");
        Assert.Null(run.Sdk.FullScreenAd);
        run.Host.Run(0.5f); // the button's pressed wait
        run.Click("ShowBannerBtn");
        Assert.True(((TestBannerView)MobAdsNetwork.bannerView!).IsVisible);
    }
}
