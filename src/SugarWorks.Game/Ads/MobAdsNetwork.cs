using SugarWorks.Engine.Ads;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Ads;

/// <summary>
/// The ad manager: the only code that talks to the ads SDK. One per run, kept across scene loads;
/// it keeps a banner, an interstitial (rotating through <see cref="InterstitialIds"/>) and a rewarded advert loaded.
/// </summary>
public sealed class MobAdsNetwork : Behaviour
{
    public const string ConsentKey = "ConsentSet";
    public const string StoreLink = "market://details?id=";
    public const string NoInterstitialIdsLine = "No interstitial ids are set: no interstitial is loaded";
    public const string NoPackageNameLine = "Enter a valid package name in inspector view!";
    public const string NoSdkLine = "No ads SDK on this platform: no adverts are loaded";

    public static MobAdsNetwork? instance;
    public static IBannerView? bannerView;
    public static IInterstitialAd? interstitial;
    public static IRewardedAd? rewardedAd;

    public string BannerID = AdUnitIds.TestBanner;
    public string RewardedVideoId = AdUnitIds.TestRewarded;
    public string PackageName = "";
    public List<string> InterstitialIds = new();
    public int interstitialCounter = -1;
    public bool initialized;
    public bool bannerUsed = true;
    public bool intersitialUsed = true;
    public bool rewardedAdUsed = true;
    public Action? successAction;
    public Action? failAction;

    static MobAdsNetwork()
    {
        GameRun.OnNewRun(() =>
        {
            instance = null;
            bannerView = null;
            interstitial = null;
            rewardedAd = null;
        });
    }

    private IAdsSdk? Sdk => World.Services.Ads;

    // Without it the manager logs an error at its start; the scene data is where it is set.
    public override void DeclareContract(SceneContract scene) =>
        scene.Require(!string.IsNullOrEmpty(PackageName), $"\"{GameObject.Name}\" does not set {nameof(MobAdsNetwork)}.{nameof(PackageName)}");

    public override void Awake()
    {
        if (instance == null)
        {
            instance = this;
            World.KeepAcrossLoads(GameObject);
        }
        else if (instance != this)
        {
            // The main menu was loaded again: the first ad manager of the run stays the only one.
            World.Destroy(GameObject);
        }
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Start()
    {
        if (instance != null && instance.initialized) return;
        if (string.IsNullOrEmpty(PackageName)) World.Log.Error(NoPackageNameLine);
        else World.Log.Info("Package Name IS :" + PackageName);
    }

    // ---- class-level operations ----

    public static void showBanner() => bannerView?.Show();

    public static void HideBanner() => bannerView?.Hide();

    /// <summary>Shows the interstitial if one is loaded; otherwise nothing (the caller goes on).</summary>
    public static void ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
    }

    /// <summary>The request of every load: keyword "game", and non-personalised adverts unless consent is stored.</summary>
    public static AdRequest CreateAdRequest()
    {
        int consent = instance?.World.Preferences.GetInt(ConsentKey, 0) ?? 0;
        var builder = new AdRequest.Builder().AddKeyword("game");
        if (consent != 1) builder.AddExtra("npa", "1");
        return builder.Build();
    }

    // ---- initialisation ----

    public void InitializeAds()
    {
        if (initialized) return;
        var sdk = Sdk;
        if (sdk is null)
        {
            World.Log.Info(NoSdkLine);
            return;
        }
        var prefs = World.Preferences;
        bool consent = prefs.HasKey(ConsentKey) && prefs.GetInt(ConsentKey) == 1;
        sdk.SetMediationConsent(consent);
        sdk.Initialize(OnInitialized);
    }

    private void OnInitialized()
    {
        // A second initialise asked for before the first answer is answered too: load only once.
        if (initialized) return;
        initialized = true;
        if (intersitialUsed) LoadInterstitial(0);
        if (bannerUsed) loadBanner();
        if (rewardedAdUsed) CreateAndLoadRewardedAd();
        interstitialCounter = 0;
        Sdk?.SetAppPauseOnBackground(true);
    }

    public void RateUs() => World.Services.UrlOpener.Open(StoreLink + Uri.EscapeDataString(PackageName ?? ""));

    // ---- banner ----

    public void loadBanner()
    {
        var sdk = Sdk;
        if (sdk is null) return;
        if (bannerView != null)
        {
            Unsubscribe(bannerView);
            bannerView.Destroy();
        }
        bannerView = sdk.CreateBanner(BannerID, AdSize.SmartBanner, AdPosition.Top);
        bannerView.OnAdLoaded += HandleOnAdLoaded;
        bannerView.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        bannerView.OnAdOpening += HandleOnAdOpened;
        bannerView.OnAdClosed += HandleOnAdClosed;
        bannerView.OnAdLeavingApplication += HandleOnAdLeavingApplication;
        bannerView.LoadAd(CreateAdRequest());
    }

    private void Unsubscribe(IBannerView b)
    {
        b.OnAdLoaded -= HandleOnAdLoaded;
        b.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
        b.OnAdOpening -= HandleOnAdOpened;
        b.OnAdClosed -= HandleOnAdClosed;
        b.OnAdLeavingApplication -= HandleOnAdLeavingApplication;
    }

    private void HandleOnAdLoaded(object? sender, EventArgs e) => World.Log.Info("HandleAdLoaded event received");

    private void HandleOnAdFailedToLoad(object? sender, AdErrorEventArgs e) =>
        World.Log.Info("HandleFailedToReceiveAd event received with message: " + e.Message);

    private void HandleOnAdOpened(object? sender, EventArgs e) => World.Log.Info("HandleAdOpened event received");

    private void HandleOnAdClosed(object? sender, EventArgs e) => World.Log.Info("HandleAdClosed event received");

    private void HandleOnAdLeavingApplication(object? sender, EventArgs e) => World.Log.Info("HandleAdLeftApplication event received");

    // ---- interstitial rotation ----

    public void LoadInterstitial(int index)
    {
        if (InterstitialIds is null || InterstitialIds.Count == 0)
        {
            World.Log.Info(NoInterstitialIdsLine);
            return;
        }
        if (index < 0 || index >= InterstitialIds.Count)
        {
            LoadInterstitial();
            return;
        }
        var sdk = Sdk;
        if (sdk is null) return;
        if (interstitial != null)
        {
            Unsubscribe(interstitial);
            interstitial.Destroy();
        }
        interstitial = sdk.CreateInterstitial(InterstitialIds[index]);
        interstitial.OnAdLoaded += HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening += HandleInterstitialOpened;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        interstitial.OnAdLeavingApplication += HandleInterstitialLeftApplication;
        interstitial.LoadAd(CreateAdRequest());
    }

    public void LoadInterstitial()
    {
        if (InterstitialIds is null || InterstitialIds.Count == 0)
        {
            World.Log.Info(NoInterstitialIdsLine);
            return;
        }
        interstitialCounter++;
        // A counter set out of range by scene data wraps to the start rather than counting through the ints.
        if (interstitialCounter >= 0 && interstitialCounter < InterstitialIds.Count) LoadInterstitial(interstitialCounter);
        else
        {
            interstitialCounter = 0;
            LoadInterstitial(0);
        }
    }

    private void Unsubscribe(IInterstitialAd i)
    {
        i.OnAdLoaded -= HandleInterstitialLoaded;
        i.OnAdFailedToLoad -= HandleInterstitialFailedToLoad;
        i.OnAdOpening -= HandleInterstitialOpened;
        i.OnAdClosed -= HandleInterstitialClosed;
        i.OnAdLeavingApplication -= HandleInterstitialLeftApplication;
    }

    private void HandleInterstitialLoaded(object? sender, EventArgs e) => World.Log.Info("HandleInterstitialLoaded event received");

    private void HandleInterstitialFailedToLoad(object? sender, AdErrorEventArgs e)
    {
        World.Log.Info("HandleInterstitialFailedToLoad event received with message: " + e.Message);
        if (sender is IInterstitialAd failed) Unsubscribe(failed);
        // The next id of the list, at once.
        if (ReferenceEquals(sender, interstitial)) LoadInterstitial();
    }

    private void HandleInterstitialOpened(object? sender, EventArgs e) => World.Log.Info("HandleInterstitialOpened event received");

    private void HandleInterstitialClosed(object? sender, EventArgs e)
    {
        World.Log.Info("HandleInterstitialClosed event received");
        if (sender is IInterstitialAd closed) Unsubscribe(closed);
        if (ReferenceEquals(sender, interstitial)) LoadInterstitial();
    }

    private void HandleInterstitialLeftApplication(object? sender, EventArgs e) =>
        World.Log.Info("HandleInterstitialLeftApplication event received");

    // ---- rewarded advert ----

    public void CreateAndLoadRewardedAd()
    {
        var sdk = Sdk;
        if (sdk is null) return;
        // The previous object is dropped, not destroyed; it must not call us any more.
        RemoveRewardedEvents();
        rewardedAd = sdk.CreateRewardedAd(RewardedVideoId);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(CreateAdRequest());
    }

    public void ShowRewardedAd(Action? success, Action? fail)
    {
        successAction = success;
        failAction = fail;
        if (rewardedAd == null)
        {
            failAction?.Invoke();
            return;
        }
        if (rewardedAd.IsLoaded()) rewardedAd.Show();
        else
        {
            failAction?.Invoke();
            World.Log.Info("Rewarded ad is not ready yet");
        }
    }

    public void RemoveRewardedEvents()
    {
        if (rewardedAd == null) return;
        rewardedAd.OnAdLoaded -= HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad -= HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening -= HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow -= HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward -= HandleUserEarnedReward;
        rewardedAd.OnAdClosed -= HandleRewardedAdClosed;
    }

    private void HandleRewardedAdLoaded(object? sender, EventArgs e) => World.Log.Info("RewardedAdLoaded event received");

    private void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs e)
    {
        RemoveRewardedEvents();
        CreateAndLoadRewardedAd();
        World.Log.Info("RewardedAdFailedToLoad event received with message: " + e.Message);
    }

    private void HandleRewardedAdOpening(object? sender, EventArgs e) => World.Log.Info("RewardedAdOpening event received");

    private void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs e)
    {
        RemoveRewardedEvents();
        failAction?.Invoke();
        CreateAndLoadRewardedAd();
        World.Log.Info("RewardedAdFailedToShow event received with message: " + e.Message);
    }

    private void HandleUserEarnedReward(object? sender, Reward e) => successAction?.Invoke();

    private void HandleRewardedAdClosed(object? sender, EventArgs e)
    {
        RemoveRewardedEvents();
        CreateAndLoadRewardedAd();
        World.Log.Info("RewardedAdClosed event received");
    }
}
