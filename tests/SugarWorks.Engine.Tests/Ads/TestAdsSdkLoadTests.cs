/*
 * Checks the part of the test SDK that works without drawing: when Initialize and LoadAd are
 * answered, why a load fails and what is kept about each request. A test makes its adverts through
 * AdsFixture, asks for a load and then runs frames, because answers come from a frame and not from
 * inside the call. It then reads the fixture's Events, the adverts' states and the SDK's own
 * lists. Settings such as FailAll or LoadDelay are changed on the SDK of that one fixture and so
 * do not reach other tests.
 */
using SugarWorks.Engine.Ads;
using SugarWorks.Engine.Platform;

namespace SugarWorks.Engine.Tests.Ads;

/// <summary>Initialisation, load timing, failures and the request record of the test-ads SDK.</summary>
public class TestAdsSdkLoadTests
{
    [Fact]
    public void Initialise_answers_each_call_once_after_the_delay_never_inside_the_call()
    {
        using var f = new AdsFixture();
        int first = 0, second = 0, late = 0;
        // Given before Initialize, because ConsentAtInitialize, checked at the end, reports the
        // consent as it stood at that call.
        f.Sdk.SetMediationConsent(true);
        f.Sdk.Initialize(() => first++);
        f.Sdk.Initialize(() => second++);
        Assert.Equal((0, 0), (first, second));

        // The delay is bracketed: 0.05 s short of it, which is three frames, nothing has been
        // answered, and 0.05 s past it both calls have.
        f.Run(f.Sdk.InitializeDelay - 0.05f);
        Assert.False(f.Sdk.IsInitialized);
        f.Run(0.1f);
        Assert.True(f.Sdk.IsInitialized);
        Assert.Equal((1, 1), (first, second));

        // Once ready, a later call is answered on the next frame, still not inside the call.
        f.Sdk.Initialize(() => late++);
        Assert.Equal(0, late);
        f.Host.Step();
        Assert.Equal(1, late);
        // A further second of frames would show a callback that is answered twice.
        f.Run(1);
        Assert.Equal((1, 1, 1), (first, second, late));
        Assert.Equal(3, f.Sdk.InitializeCalls);
        Assert.True(f.Sdk.ConsentAtInitialize);
    }

    [Theory]
    [InlineData(AdKind.Banner)]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.Rewarded)]
    public void A_load_finishes_after_the_load_delay_in_a_frame(AdKind kind)
    {
        using var f = new AdsFixture();
        Load(f, kind, "unit-1");
        Assert.Empty(f.Events);
        // Stops three frames short of the delay, then runs six more, so a load that finishes too
        // early is caught as well as one that never finishes.
        f.Run(f.Sdk.LoadDelay - 0.05f);
        Assert.Empty(f.Events);
        f.Run(0.1f);
        Assert.Equal(new[] { "loaded" }, f.Events);
        Assert.Equal(TestAdState.Loaded, f.Sdk.Ads.Single().State);
    }

    public static TheoryData<AdKind, string, string> Failures()
    {
        var data = new TheoryData<AdKind, string, string>();
        // Goes over the enum itself, so a new kind gets its four failure rows without a change
        // here. Load would send such a kind to its default branch, the rewarded advert, until it
        // has a case of its own.
        foreach (var kind in Enum.GetValues<AdKind>())
        {
            data.Add(kind, "offline", TestAdsSdk.OfflineMessage);
            data.Add(kind, "fail all", TestAdsSdk.ToldToFailMessage);
            data.Add(kind, "fail next", TestAdsSdk.ToldToFailMessage);
            data.Add(kind, "no ad unit id", TestAdsSdk.NoAdUnitMessage);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_load_fails_with_a_message_when_offline_or_told_to(AdKind kind, string cause, string message)
    {
        using var f = new AdsFixture();
        string id = "unit-1";
        // The cause must be in place before Load: three of them change the network or the SDK,
        // while the last changes the id that the advert is created with.
        switch (cause)
        {
            case "offline": f.Offline(); break;
            case "fail all": f.Sdk.FailAll = true; break;
            case "fail next": f.Sdk.FailNextLoads = 1; break;
            case "no ad unit id": id = ""; break;
        }
        Load(f, kind, id);
        f.Run(1);
        Assert.Equal(new[] { "failed: " + message }, f.Events);
        Assert.Equal(TestAdState.FailedToLoad, f.Sdk.Ads.Single().State);
    }

    [Fact]
    public void Fail_next_loads_counts_down_per_request_and_then_loads_succeed()
    {
        using var f = new AdsFixture();
        f.Sdk.FailNextLoads = 2;
        var ads = Enumerable.Range(1, 3).Select(i => f.Interstitial("int-" + i)).ToList();
        // The count is used up in the order of the requests, not per advert: int-1 and int-2 take
        // the two failures, int-3 loads and the counter stands at 0.
        foreach (var ad in ads) ad.LoadAd(AdsFixture.Request());
        f.Run(1);
        Assert.Equal(new[] { false, false, true }, ads.Select(a => a.IsLoaded()));
        Assert.Equal(0, f.Sdk.FailNextLoads);
    }

    [Fact]
    public void Going_offline_while_a_load_is_on_its_way_fails_it()
    {
        using var f = new AdsFixture();
        var ad = f.Interstitial();
        ad.LoadAd(AdsFixture.Request());
        // The load is still under way after 0.2 s. The connection therefore has to be looked at
        // when the load finishes, not just when it is asked for.
        f.Run(0.2f);
        f.Offline();
        f.Run(1);
        Assert.Equal(new[] { "failed: " + TestAdsSdk.OfflineMessage }, f.Events);
    }

    [Fact]
    public void Every_request_is_recorded_with_its_kind_unit_keywords_and_extras()
    {
        using var f = new AdsFixture();
        f.Banner("ban-1").LoadAd(AdsFixture.Request(("npa", "1")));
        f.Sdk.FailAll = true;
        f.Interstitial("int-1").LoadAd(AdsFixture.Request());
        f.Rewarded("rew-1").LoadAd(new AdRequest.Builder().AddKeyword("game").AddKeyword("candy").AddExtra("npa", "1").Build());

        // No frame has run yet, so requests are recorded inside LoadAd, in call order, before it
        // is known whether they succeed.
        var r = f.Sdk.Requests;
        Assert.Equal(new[] { AdKind.Banner, AdKind.Interstitial, AdKind.Rewarded }, r.Select(x => x.Kind));
        Assert.Equal(new[] { "ban-1", "int-1", "rew-1" }, r.Select(x => x.AdUnitId));
        Assert.Equal(new[] { "game" }, r[0].Keywords);
        Assert.Equal(new[] { "game", "candy" }, r[2].Keywords);
        Assert.Equal("1", r[0].Extras["npa"]);
        Assert.Empty(r[1].Extras);
        Assert.Single(f.Sdk.RequestsOf(AdKind.Rewarded));
    }

    [Fact]
    public void A_handler_that_loads_again_on_failure_is_answered_in_a_later_frame_not_in_a_loop()
    {
        using var f = new AdsFixture();
        f.Sdk.FailAll = true;
        // Without a delay the repeated load is due at once, which is the case that would loop for
        // ever if it were answered in the same frame. Five frames give five failures, and the
        // first request plus five repeats make six.
        f.Sdk.LoadDelay = 0;
        var ad = f.Interstitial();
        ad.OnAdFailedToLoad += (_, _) => ad.LoadAd(AdsFixture.Request());
        ad.LoadAd(AdsFixture.Request());
        f.Host.Step(5);
        // One failure per frame, each followed by one new request.
        Assert.Equal(6, f.Sdk.Requests.Count);
        Assert.Equal(5, f.Events.Count);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_events_still_arrive()
    {
        using var f = new AdsFixture();
        var bad = f.Interstitial("bad");
        // Has to come before the load, since an error line that was not declared makes the host
        // fail the test.
        f.Host.ExpectError("Test ads: an event handler failed");
        bad.OnAdLoaded += (_, _) => throw new InvalidOperationException("boom");
        var good = f.Interstitial("good");
        bad.LoadAd(AdsFixture.Request());
        good.LoadAd(AdsFixture.Request());
        f.Run(1);
        // One entry is from the bad advert, whose recording handler ran before the one that
        // throws, and the other from the good advert.
        Assert.Equal(new[] { "loaded", "loaded" }, f.Events);
        Assert.Contains(f.Host.Log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void A_destroyed_advert_raises_nothing_more_and_a_newer_load_replaces_an_older_one()
    {
        using var f = new AdsFixture();
        var gone = f.Interstitial("gone");
        gone.LoadAd(AdsFixture.Request());
        gone.Destroy();
        // A load on a destroyed advert is not even recorded: the three requests counted at the end
        // are the first one here and the two of "twice".
        gone.LoadAd(AdsFixture.Request());

        var twice = f.Interstitial("twice");
        twice.LoadAd(AdsFixture.Request());
        f.Run(0.3f);
        twice.LoadAd(AdsFixture.Request());
        f.Run(0.3f);
        // At 0.6 s the first load of "twice" would have been finished, as the second needs no more
        // than 0.6 s to arrive by 0.9 s. An empty list therefore shows that the second load
        // dropped the first.
        Assert.Empty(f.Events);
        f.Run(0.3f);
        Assert.Equal(new[] { "loaded" }, f.Events);
        Assert.Equal(TestAdState.Destroyed, gone.State);
        Assert.Equal(3, f.Sdk.Requests.Count);
    }

    [Fact]
    public void The_record_keeps_the_newest_requests_only()
    {
        using var f = new AdsFixture();
        f.Sdk.HistoryLimit = 10;
        for (int i = 0; i < 25; i++) f.Interstitial("int-" + i).LoadAd(AdsFixture.Request());
        // Of int-0 to int-24 the last ten remain, int-15 to int-24, with the newest at the end.
        // The same limit holds for the list of adverts.
        Assert.Equal(10, f.Sdk.Requests.Count);
        Assert.Equal("int-24", f.Sdk.Requests[^1].AdUnitId);
        Assert.Equal(10, f.Sdk.Ads.Count);
    }

    private static void Load(AdsFixture f, AdKind kind, string id)
    {
        switch (kind)
        {
            case AdKind.Banner: f.Banner(id).LoadAd(AdsFixture.Request()); break;
            case AdKind.Interstitial: f.Interstitial(id).LoadAd(AdsFixture.Request()); break;
            default: f.Rewarded(id).LoadAd(AdsFixture.Request()); break;
        }
    }
}
