/*
 * Sets up the world that the advert tests run in and records what the SDK reports. The constructor
 * writes the scenes to a temporary folder, builds the host on it, puts the SDK into the world's
 * services and then loads scene "one". A test creates adverts through the helpers, which subscribe
 * to their events, and moves time on with Run or the host's own steps. The outcomes collect in
 * Events in the order they were raised. Dispose removes the folder, so each test needs its own
 * fixture in a using.
 */
using System.Numerics;
using SugarWorks.Engine.Ads;
using SugarWorks.Engine.Content;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Tests.Ads;

/// <summary>A headless world with the test-ads SDK, two one-camera scenes on disk, and helpers to read what the SDK did.</summary>
public sealed class AdsFixture : IDisposable
{
    private readonly string _root;

    public AdsFixture()
    {
        _root = Directory.CreateTempSubdirectory("sugarworks-ads-").FullName;
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "prefabs"));
        const string camera = "objects:\n  - name: Main Camera\n    tag: MainCamera\n    position: [0, 0, -10]\n    components:\n      - Camera: { halfHeight: 3 }\n";
        File.WriteAllText(Path.Combine(_root, "scenes", "one.yaml"), camera);
        // The second scene differs by its camera position alone. The replaced text must match the
        // one in the camera string exactly; otherwise Replace changes nothing and both scenes put
        // the camera in the same place.
        File.WriteAllText(Path.Combine(_root, "scenes", "two.yaml"), camera.Replace("[0, 0, -10]", "[4, 1, -10]"));
        var registry = new ComponentRegistry();
        registry.Register(typeof(PressCounter));
        Host = new HeadlessHost(_root, registry);
        Sdk = new TestAdsSdk(Host.World);
        // Done before the load, so that objects in the scene find the test SDK from their first
        // frame.
        Host.World.Services.Ads = Sdk;
        Host.Load("one");
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public TestAdsSdk Sdk { get; }
    /// <summary>
    /// One list for all adverts of the fixture, without their ids: with two adverts loading, the
    /// entries tell how many loaded but not which.
    /// </summary>
    public List<string> Events { get; } = new();

    public static AdRequest Request(params (string Key, string Value)[] extras)
    {
        var b = new AdRequest.Builder().AddKeyword("game");
        foreach (var (k, v) in extras) b.AddExtra(k, v);
        return b.Build();
    }

    /// <summary>Seconds of frames of 1/60 s.</summary>
    public void Run(float seconds) => Host.Run(seconds);

    public void Offline() => Host.Reachability.Reachability = NetworkReachability.NotReachable;

    public TestInterstitialAd Interstitial(string id = "int-1")
    {
        var ad = (TestInterstitialAd)Sdk.CreateInterstitial(id);
        // Subscribed here, before a test can add its own handler, so the entry is written even
        // when a later handler throws.
        ad.OnAdLoaded += (_, _) => Events.Add("loaded");
        ad.OnAdFailedToLoad += (_, e) => Events.Add("failed: " + e.Message);
        ad.OnAdOpening += (_, _) => Events.Add("opening");
        ad.OnAdClosed += (_, _) => Events.Add("closed");
        return ad;
    }

    public TestRewardedAd Rewarded(string id = "rew-1")
    {
        var ad = (TestRewardedAd)Sdk.CreateRewardedAd(id);
        ad.OnAdLoaded += (_, _) => Events.Add("loaded");
        ad.OnAdFailedToLoad += (_, e) => Events.Add("failed: " + e.Message);
        ad.OnAdOpening += (_, _) => Events.Add("opening");
        ad.OnAdFailedToShow += (_, e) => Events.Add("failed to show: " + e.Message);
        // The drawing tests cut the time out after the ten characters of "reward at ", so the
        // prefix and that offset must change together.
        ad.OnUserEarnedReward += (_, r) => Events.Add($"reward at {World.Time.RealTime:0.00}");
        ad.OnAdClosed += (_, _) => Events.Add("closed");
        return ad;
    }

    public TestBannerView Banner(string id = "ban-1", AdPosition position = AdPosition.Top)
    {
        var ad = (TestBannerView)Sdk.CreateBanner(id, AdSize.SmartBanner, position);
        ad.OnAdLoaded += (_, _) => Events.Add("loaded");
        ad.OnAdFailedToLoad += (_, e) => Events.Add("failed: " + e.Message);
        return ad;
    }

    /// <summary>A game object with a collider under the middle of the view that counts the presses it gets.</summary>
    public PressCounter GameButton(Vector2 at)
    {
        var o = World.CreateObject("Game button");
        o.Transform.LocalPosition = new Vector3(at, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.2f);
        return o.AddComponent<PressCounter>();
    }

    public void Dispose()
    {
        // A folder that is still in use or protected is left behind, so that cleaning up cannot
        // fail a test that passed.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// Tells whether a press reached the game: a count that stays at 0 while an advert is showing means
/// the advert took the press.
/// </summary>
public sealed class PressCounter : Behaviour
{
    public int Presses;
    public int Releases;
    public override void OnPress() => Presses++;
    public override void OnRelease() => Releases++;
}
