using SugarWorks.Engine.Ads;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Platform;
using SugarWorks.Game.Ads;

namespace SugarWorks.Game.Tests.Ads;

/// <summary>A fresh run on the "adstest" scene, with the test SDK and the ad manager at hand.</summary>
public sealed class AdsTestRun
{
    public AdsTestRun(Action<MobAdsNetwork>? configure = null, bool offline = false)
    {
        Host = GameTestHost.Start("adstest");
        // The manager's one error line: a test that clears the package name means it.
        Host.ExpectError(MobAdsNetwork.NoPackageNameLine);
        if (offline) Host.Reachability.Reachability = NetworkReachability.NotReachable;
        // Scene data is read in the load; change it before the first frame starts the manager.
        configure?.Invoke(Manager);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public TestAdsSdk Sdk => (TestAdsSdk)Host.World.Services.Ads!;
    public MobAdsNetwork Manager => MobAdsNetwork.instance ?? throw new InvalidOperationException("no ad manager");

    public void Initialise()
    {
        Manager.InitializeAds();
        Assert.True(Host.RunUntil(() => Manager.initialized, 5), "the SDK never reported ready");
    }

    /// <summary>Index in the manager's id list of each interstitial requested so far.</summary>
    public int[] InterstitialIndexes() =>
        Sdk.RequestsOf(AdKind.Interstitial).Select(r => Manager.InterstitialIds.IndexOf(r.AdUnitId)).ToArray();

    /// <summary>Taps a panel button and waits out its press animation, after which it calls the panel.</summary>
    public void Click(string button)
    {
        Host.Tap(button);
        Host.Step(6);
    }

    public bool InterstitialLoaded => MobAdsNetwork.interstitial?.IsLoaded() == true;

    public int Lines(string text) => Host.Log.Count(text);
}
