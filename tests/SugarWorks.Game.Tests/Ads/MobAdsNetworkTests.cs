/*
 * Drives the ad manager in a running scene against a test SDK that records requests and can be
 * told to fail loads or shows. A test builds an AdsTestRun, setting manager fields or going
 * offline where needed, calls Initialise, then moves the host on with Run, Step or RunUntil and
 * reads the requests, log lines and full-screen advert. Failure switches and preferences must be
 * set before the step they influence. The manager instance and its current adverts are static
 * members of MobAdsNetwork, so they are shared by whatever runs in the process. The last test
 * builds its host directly, because the SDK has to be gone before the scene loads.
 */
using SugarWorks.Engine.Ads;
using SugarWorks.Engine.Platform;
using SugarWorks.Game.Ads;

namespace SugarWorks.Game.Tests.Ads;

/// <summary>The ad manager on the real "adstest" scene with the local test SDK.</summary>
public class MobAdsNetworkTests
{
    /// <summary>
    /// The whole log line for one failed interstitial load: the manager's prefix followed by the
    /// SDK's message. Tests count exact matches of it, so a change to either part shows up here.
    /// </summary>
    private const string FailedLine = MobAdsNetwork.InterstitialFailedLine + TestAdsSdk.ToldToFailMessage;

    [Fact]
    public void Initialising_loads_the_first_interstitial_the_banner_and_a_rewarded_advert_once_the_sdk_is_ready()
    {
        var run = new AdsTestRun();
        // Loading the scene alone must neither start the SDK nor request an advert; both wait for
        // InitializeAds.
        Assert.False(run.Sdk.IsInitialized);
        Assert.Empty(run.Sdk.Requests);

        run.Manager.InitializeAds();
        run.Manager.InitializeAds(); // before the answer: asks the SDK again, loads once
        // The flag turns true only when the SDK answers, not when it is asked. That is why the
        // second call still reaches the SDK and InitializeCalls ends at 2.
        Assert.False(run.Manager.initialized);
        Assert.True(run.Host.RunUntil(() => run.Manager.initialized, 5));
        Assert.Equal(2, run.Sdk.InitializeCalls);
        // Two calls but one request of each kind, in this fixed order. Other tests rely on the
        // order, for example when they fail the first three loads to reach the rewarded advert.
        Assert.Equal(new[] { AdKind.Interstitial, AdKind.Banner, AdKind.Rewarded }, run.Sdk.Requests.Select(r => r.Kind));
        Assert.Equal(new[] { run.Manager.InterstitialIds[0], AdUnitIds.TestBanner, AdUnitIds.TestRewarded }, run.Sdk.Requests.Select(r => r.AdUnitId));
        // The counter is the index of the id in use, so it stays at 0 until a second interstitial
        // is asked for.
        Assert.Equal(0, run.Manager.interstitialCounter);
        Assert.True(run.Sdk.PauseOnBackground);

        // One second is enough for the three loads to finish, and each must report its loaded
        // event exactly once.
        run.Host.Run(1);
        Assert.True(run.InterstitialLoaded);
        Assert.Equal(1, run.Lines("HandleInterstitialLoaded event received"));
        Assert.Equal(1, run.Lines("HandleAdLoaded event received"));
        Assert.Equal(1, run.Lines("RewardedAdLoaded event received"));

        // Initialised for the run: a later call does nothing.
        run.Manager.InitializeAds();
        run.Host.Run(1);
        Assert.Equal(2, run.Sdk.InitializeCalls);
        Assert.Equal(3, run.Sdk.Requests.Count);
    }

    [Fact]
    public void Failing_interstitial_loads_try_the_ids_in_turn_each_after_a_wait_that_doubles_up_to_a_minute()
    {
        var run = new AdsTestRun();
        Assert.Equal(3, run.Manager.InterstitialIds.Count);
        // Set before Initialise so that the very first load fails too and the waits start from
        // their shortest.
        run.Sdk.FailAll = true;
        run.Initialise();
        // Ten requests have nine waits between them: 1+2+4+8+16+32+60+60+60 = 243 s. The limit of
        // 300 s leaves the rest for the nine load times.
        Assert.True(run.Host.RunUntil(() => run.InterstitialIndexes().Length >= 10, 300));

        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2, 0, 1, 2, 0 }, run.InterstitialIndexes().Take(10));
        // The run stops as the latest request goes out, before its failure has come back, so there
        // is one failure line fewer than there are requests.
        Assert.Equal(run.Lines(FailedLine), run.InterstitialIndexes().Length - 1);
        // From one request to the next: the load's own time, then the wait after its failure.
        var frames = run.Sdk.RequestsOf(AdKind.Interstitial).Select(r => r.Frame).ToArray();
        // Pairs each request with the next: frames divided by 60 give seconds, and taking off the
        // load time leaves the wait. Rounding absorbs the odd frame on which a load or timer
        // lands.
        var waits = frames.Zip(frames.Skip(1), (a, b) => Math.Round((b - a) / 60.0 - run.Sdk.LoadDelay)).Take(9);
        // Doubling would give 64 after 32; the cap makes it 60, and it stays there.
        Assert.Equal(new double[] { 1, 2, 4, 8, 16, 32, 60, 60, 60 }, waits);
        Assert.False(run.InterstitialLoaded);
        // One object per id, loaded again at its turn: none made, none destroyed after the first round.
        var made = run.Sdk.Ads.Where(a => a.Kind == AdKind.Interstitial).ToList();
        // Ten or more requests were made, yet there are only three advert objects, one for each
        // id.
        Assert.Equal(3, made.Count);
        Assert.All(made, a => Assert.False(a.IsDestroyed));
    }

    [Fact]
    public void When_the_network_comes_back_the_waiting_loads_go_at_once_and_the_waits_start_short_again()
    {
        var run = new AdsTestRun(offline: true);
        run.Initialise();
        // Offline for a while: the next wait is a minute long.
        run.Host.Run(70);
        int before = run.Sdk.Requests.Count;
        // The six waits before the seventh request add up to 1+2+4+8+16+32 = 63 s, which fits in
        // the 70 s. An eighth would need another 60 s.
        Assert.Equal(7, run.Sdk.RequestsOf(AdKind.Interstitial).Count());

        run.Host.Reachability.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        run.Host.Step(2);
        // The interstitial and the rewarded advert are asked for again in this very frame; the banner is not retried.
        Assert.Equal(new[] { AdKind.Interstitial, AdKind.Rewarded }, run.Sdk.Requests.Skip(before).Select(r => r.Kind).Order());
        run.Host.Run(1);
        Assert.True(run.InterstitialLoaded);
        Assert.True(MobAdsNetwork.rewardedAd?.IsLoaded());

        // A new failure waits the shortest time again.
        run.Sdk.FailAll = true;
        // Showing uses up the loaded advert, and closing it asks for the next one, which now
        // fails.
        MobAdsNetwork.ShowInterstitial();
        run.Host.Step();
        run.Host.Tap("Test advert close");
        // Taken after the close, so it already includes the request that the close made. Only the
        // retry can add one more.
        int closed = run.Sdk.RequestsOf(AdKind.Interstitial).Count();
        // Covers the failing load, the shortest wait and a margin of 0.1 s. Had the wait still
        // stood at a minute, no further request would appear in this time.
        run.Host.Run(run.Sdk.LoadDelay + MobAdsNetwork.FirstRetrySeconds + 0.1f);
        Assert.Equal(closed + 1, run.Sdk.RequestsOf(AdKind.Interstitial).Count());
    }

    [Fact]
    public void Offline_a_retry_allocates_nothing()
    {
        var run = new AdsTestRun(offline: true);
        run.Initialise();
        // The first round makes the one object per id and the lines; after it, the waits are 8 s and more.
        run.Host.Run(20);
        int before = run.Sdk.Requests.Count;
        // Room for the lines is made in advance, otherwise growth of the log's own storage would
        // be counted against the retry.
        run.Host.Log.Reserve(100);
        // The counter covers the current thread only, so the figure is meaningful because the host
        // is stepped from this thread.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        run.Host.Run(100);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Guards against a zero that only means nothing happened. In the stretch from 20 s to 120
        // s the interstitial retries twice, near 31 s and 63 s; the banner is not retried, so the
        // other two must be the rewarded advert's.
        Assert.True(run.Sdk.Requests.Count - before >= 4, "no retry in the measured stretch");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Each_closed_interstitial_is_replaced_by_the_next_id_wrapping_after_the_last()
    {
        // Two ids are the shortest list in which both moving on and wrapping can be seen.
        var run = new AdsTestRun(m => m.InterstitialIds = new List<string> { "int-a", "int-b" });
        run.Initialise();
        for (int shown = 0; shown < 2; shown++)
        {
            // Each round has to wait for the replacement to load, since showing an interstitial
            // that is not loaded does nothing.
            Assert.True(run.Host.RunUntil(() => run.InterstitialLoaded, 5));
            MobAdsNetwork.ShowInterstitial();
            run.Host.Step();
            Assert.Equal(AdKind.Interstitial, run.Sdk.FullScreenAd?.Kind);
            run.Host.Tap("Test advert close");
            run.Host.Step();
        }
        // One request from Initialise and one after each close: index 0, then 1, then back to 0.
        // The counter below follows the last request.
        Assert.Equal(new[] { 0, 1, 0 }, run.InterstitialIndexes());
        Assert.Equal(2, run.Lines("HandleInterstitialClosed event received"));
        Assert.Equal(2, run.Lines("HandleInterstitialOpened event received"));
        Assert.Equal(0, run.Manager.interstitialCounter);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void Consent_comes_from_ConsentSet_and_without_it_every_request_asks_for_non_personalised_adverts(int? consentSet, bool consent)
    {
        var run = new AdsTestRun();
        // A null row leaves the preference unset. It has to be written before Initialise, because
        // consent is passed on when the SDK is initialised. Only the value 1 counts as consent; 2
        // does not.
        if (consentSet is int v) run.Host.Preferences.SetInt("ConsentSet", v);
        run.Sdk.FailAll = true; // more requests: the retries carry it too
        run.Initialise();
        run.Host.Run(2.5f);

        Assert.Equal(consent, run.Sdk.MediationConsent);
        // The value the SDK held at the moment it was initialised: setting consent afterwards
        // would pass the check above but fail this one.
        Assert.Equal(consent, run.Sdk.ConsentAtInitialize);
        // More than the three first requests, so at least one retry is among those checked below.
        Assert.True(run.Sdk.Requests.Count > 3);
        Assert.All(run.Sdk.Requests, r =>
        {
            Assert.Equal(new[] { "game" }, r.Keywords);
            // With consent the npa entry is absent altogether, not present with another value.
            if (consent) Assert.Empty(r.Extras);
            else Assert.Equal(new Dictionary<string, string> { ["npa"] = "1" }, r.Extras);
        });
    }

    [Theory]
    [InlineData("before initialising")]
    [InlineData("while the first load is on its way")]
    [InlineData("offline")]
    public void ShowInterstitial_with_nothing_loaded_does_nothing_and_does_not_retry(string when)
    {
        var run = new AdsTestRun(offline: when == "offline");
        if (when != "before initialising") run.Initialise();
        // Shorter than the first wait of 1 s, so no timed retry can slip in between the counts
        // below and be mistaken for one caused by ShowInterstitial.
        if (when == "offline") run.Host.Run(0.6f);
        // Compared after the call: neither a request nor a log line may be added.
        int requests = run.Sdk.Requests.Count;
        int lines = run.Host.Log.Lines.Count;

        MobAdsNetwork.ShowInterstitial();
        run.Host.Step();

        Assert.Null(run.Sdk.FullScreenAd);
        Assert.Equal(requests, run.Sdk.Requests.Count);
        Assert.Equal(lines, run.Host.Log.Lines.Count);
        Assert.Empty(run.Host.Log.Errors);
    }

    [Fact]
    public void ShowRewardedAd_runs_the_failure_action_before_any_rewarded_advert_exists_and_while_it_loads()
    {
        var run = new AdsTestRun();
        int ok = 0, failed = 0;
        run.Manager.ShowRewardedAd(() => ok++, () => failed++);
        // Checked with no step in between, so the failure action must run inside the call itself.
        Assert.Equal((0, 1), (ok, failed));
        // The not-ready line belongs to an advert that exists but has not loaded; with no advert
        // object at all, only the failure action runs.
        Assert.Equal(0, run.Lines("Rewarded ad is not ready yet"));

        run.Initialise();
        Assert.NotNull(MobAdsNetwork.rewardedAd);
        run.Manager.ShowRewardedAd(() => ok++, () => failed++);
        Assert.Equal((0, 2), (ok, failed));
        Assert.Equal(1, run.Lines("Rewarded ad is not ready yet"));
        Assert.Null(run.Sdk.FullScreenAd);
    }

    [Fact]
    public void A_watched_rewarded_advert_runs_the_success_action_once_and_a_new_one_is_loaded_on_close()
    {
        var run = new AdsTestRun();
        run.Initialise();
        Assert.True(run.Host.RunUntil(() => MobAdsNetwork.rewardedAd?.IsLoaded() == true, 5));
        // Kept because the static field will point to the replacement once this one closes.
        var first = MobAdsNetwork.rewardedAd;
        int ok = 0, failed = 0;
        run.Manager.ShowRewardedAd(() => ok++, () => failed++);
        Assert.Equal(AdKind.Rewarded, run.Sdk.FullScreenAd?.Kind);

        // Nothing is tapped here: the test advert plays to its end and closes by itself within the
        // 6 s.
        Assert.True(run.Host.RunUntil(() => run.Lines("RewardedAdClosed event received") == 1, 6));
        Assert.Equal((1, 0), (ok, failed));
        Assert.Equal(1, run.Lines("RewardedAdOpening event received"));
        Assert.NotSame(first, MobAdsNetwork.rewardedAd);
        // The manager must take its handlers off the used advert, otherwise a late event from it
        // would still reach the manager.
        Assert.Equal(0, ((TestAd)first!).HandlerCount);
        Assert.Equal(2, run.Sdk.RequestsOf(AdKind.Rewarded).Count());
    }

    [Theory]
    [InlineData("load")]
    [InlineData("show")]
    public void A_rewarded_advert_that_fails_to_load_is_loaded_again_after_a_wait_and_a_failed_show_runs_the_failure_action(string what)
    {
        var run = new AdsTestRun();
        // The count is used up by loads of any kind in request order, and the rewarded advert is
        // the third. The retry after that succeeds.
        if (what == "load") run.Sdk.FailNextLoads = 3; // the interstitial, the banner and the rewarded advert
        run.Initialise();
        int ok = 0, failed = 0;
        if (what == "show")
        {
            Assert.True(run.Host.RunUntil(() => MobAdsNetwork.rewardedAd?.IsLoaded() == true, 5));
            run.Sdk.FailNextShows = 1;
            run.Manager.ShowRewardedAd(() => ok++, () => failed++);
        }
        // Read before the host runs on. After a failed show this is still the old object, because
        // the failure event that replaces it has yet to arrive.
        var broken = (TestAd)MobAdsNetwork.rewardedAd!;
        // A failed show is replaced at once; a failed load waits a second first.
        run.Host.Run(what == "load" ? 2.2f : 1.2f);

        string line = what == "load"
            ? "RewardedAdFailedToLoad event received with message: " + TestAdsSdk.ToldToFailMessage
            : "RewardedAdFailedToShow event received with message: " + TestAdsSdk.ShowFailMessage;
        Assert.Equal(1, run.Lines(line));
        Assert.Equal((0, what == "show" ? 1 : 0), (ok, failed));
        if (what == "show")
        {
            Assert.NotSame(broken, MobAdsNetwork.rewardedAd);
            Assert.Equal(0, broken.HandlerCount);
        }
        else Assert.Same(broken, MobAdsNetwork.rewardedAd);
        // Six is one full set of handlers. A failed load reuses its object, so attaching them
        // again on the retry would give 12.
        Assert.Equal(6, ((TestAd)MobAdsNetwork.rewardedAd!).HandlerCount);
        Assert.Equal(2, run.Sdk.RequestsOf(AdKind.Rewarded).Count());
        Assert.True(MobAdsNetwork.rewardedAd.IsLoaded());
    }

    [Theory]
    [InlineData("", LogLevel.Error, "Enter a valid package name in inspector view!")]
    [InlineData("com.sugarworks.candyfactory", LogLevel.Info, "Package Name IS :com.sugarworks.candyfactory")]
    public void The_package_name_is_logged_when_the_scene_starts_and_a_missing_one_is_the_one_error(string name, LogLevel level, string line)
    {
        var run = new AdsTestRun(m => m.PackageName = name);
        Assert.Contains((level, line), run.Host.Log.Lines);
        Assert.Equal(1, run.Host.Log.Lines.Count(l => l.Text.StartsWith("Package Name", StringComparison.Ordinal) || l.Text.StartsWith("Enter a valid", StringComparison.Ordinal)));
        Assert.Equal(level == LogLevel.Error ? new[] { line } : Array.Empty<string>(), run.Host.Log.Errors);

        // Everything else the manager writes is information.
        run.Sdk.FailAll = true;
        run.Initialise();
        run.Host.Run(2);
        // Failed loads and their retries are logged as information, so the number of errors does
        // not move.
        Assert.Equal(level == LogLevel.Error ? 1 : 0, run.Host.Log.Errors.Count());
    }

    [Theory]
    [InlineData("com.sugarworks.candyfactory", "market://details?id=com.sugarworks.candyfactory")]
    [InlineData("", "market://details?id=")]
    [InlineData("com.x&ref=evil one", "market://details?id=com.x%26ref%3Devil%20one")]
    public void RateUs_opens_the_store_page_of_the_package(string name, string url)
    {
        // The name is escaped as a single query value. In "com.x&ref=evil one" the & becomes %26,
        // the = becomes %3D and the space %20, so the name cannot add a parameter of its own to
        // the address.
        var run = new AdsTestRun(m => m.PackageName = name);
        run.Manager.RateUs();
        Assert.Equal(new[] { url }, run.Host.Urls.Opened);
    }

    [Fact]
    public void Loading_the_scene_again_keeps_the_first_ad_manager_with_its_adverts_and_counter()
    {
        var run = new AdsTestRun(m => m.InterstitialIds = new List<string> { "int-a", "int-b" });
        run.Initialise();
        Assert.True(run.Host.RunUntil(() => run.InterstitialLoaded, 5));
        // Showing and closing one interstitial moves the counter to 1. A manager that had been
        // reset would have 0, so the later check can tell them apart.
        MobAdsNetwork.ShowInterstitial();
        run.Host.Step();
        run.Host.Tap("Test advert close");
        Assert.True(run.Host.RunUntil(() => run.InterstitialLoaded, 5));
        var first = run.Manager;
        var (interstitial, banner, rewarded) = (MobAdsNetwork.interstitial, MobAdsNetwork.bannerView, MobAdsNetwork.rewardedAd);
        int lines = run.Host.Log.Lines.Count;

        run.Host.Load("adstest");
        // Gives the second manager in the reloaded scene time to wake, find the first and be
        // removed.
        run.Host.Step(3);

        Assert.Same(first, MobAdsNetwork.instance);
        Assert.Single(run.Host.World.Objects, o => o.GetComponent<MobAdsNetwork>() != null);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Equal(1, first.interstitialCounter);
        Assert.Same(interstitial, MobAdsNetwork.interstitial);
        Assert.Same(banner, MobAdsNetwork.bannerView);
        Assert.Same(rewarded, MobAdsNetwork.rewardedAd);
        Assert.True(run.InterstitialLoaded);
        // The copy removed itself before it could start: no second package-name line.
        Assert.Equal(lines, run.Host.Log.Lines.Count);
    }

    [Fact]
    public void An_empty_interstitial_id_list_loads_no_interstitial_and_says_so_once()
    {
        var run = new AdsTestRun(m => m.InterstitialIds = new List<string>());
        run.Initialise();
        run.Host.Run(1);
        // Showing without any id must not repeat the line, which was already written while
        // initialising.
        MobAdsNetwork.ShowInterstitial();
        run.Host.Step();

        Assert.Empty(run.Sdk.RequestsOf(AdKind.Interstitial));
        Assert.Equal(1, run.Lines(MobAdsNetwork.NoInterstitialIdsLine));
        Assert.Null(run.Sdk.FullScreenAd);
        Assert.True(MobAdsNetwork.bannerView != null && MobAdsNetwork.rewardedAd!.IsLoaded());
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void The_used_flags_choose_which_adverts_are_loaded(bool banner, bool interstitial, bool rewarded)
    {
        // The flags are set before the manager initialises, as that is when it decides what to
        // load.
        var run = new AdsTestRun(m => (m.bannerUsed, m.intersitialUsed, m.rewardedAdUsed) = (banner, interstitial, rewarded));
        run.Initialise();
        var kinds = run.Sdk.Requests.Select(r => r.Kind).ToHashSet();
        Assert.Equal(banner, kinds.Contains(AdKind.Banner));
        Assert.Equal(interstitial, kinds.Contains(AdKind.Interstitial));
        Assert.Equal(rewarded, kinds.Contains(AdKind.Rewarded));
        // These calls are made whatever the flags say, so they also reach adverts that were never
        // created. None of them may log an error.
        MobAdsNetwork.showBanner();
        MobAdsNetwork.HideBanner();
        MobAdsNetwork.ShowInterstitial();
        run.Host.Run(1);
        Assert.Empty(run.Host.Log.Errors);
    }

    [Fact]
    public void Without_an_ads_sdk_the_manager_says_so_and_every_operation_is_harmless()
    {
        var host = GameTestHost.Start();
        // Removed before the scene loads, so the manager never sees an SDK.
        host.World.Services.Ads = null;
        host.Load("adstest");
        host.Step();
        var m = MobAdsNetwork.instance!;
        m.InitializeAds();
        MobAdsNetwork.showBanner();
        MobAdsNetwork.ShowInterstitial();
        int failed = 0;
        m.ShowRewardedAd(() => { }, () => failed++);
        host.Run(1);
        // Written once, although several operations ran without an SDK.
        Assert.Equal(1, host.Log.Count(MobAdsNetwork.NoSdkLine));
        // The caller still gets its failure action, so a game waiting for the answer is not left
        // hanging.
        Assert.Equal(1, failed);
        Assert.False(m.initialized);
        Assert.Empty(host.Log.Errors);
    }
}
