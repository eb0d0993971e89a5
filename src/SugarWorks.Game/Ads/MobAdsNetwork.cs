using SugarWorks.Engine.Ads;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Ads;

/// <summary>
/// The ad manager: the only code that talks to the ads SDK. One per run, kept across scene loads;
/// it keeps a banner, an interstitial (rotating through <see cref="InterstitialIds"/>) and a rewarded advert loaded.
/// <para>A load that fails is tried again after a wait that doubles with each failure in a row, from
/// <see cref="FirstRetrySeconds"/> up to <see cref="LongestRetrySeconds"/>; a load that succeeds, or the
/// network coming back, starts again from the shortest wait (at once, for the network). Offline, a retry
/// every half second would only burn a child's battery. A retry allocates nothing: the ad object whose
/// load failed is loaded again when its id comes round, and the request, handlers and lines are kept.</para>
/// </summary>
public sealed class MobAdsNetwork : Behaviour
{
    public const string ConsentKey = "ConsentSet";
    public const string StoreLink = "market://details?id=";
    public const string NoInterstitialIdsLine = "No interstitial ids are set: no interstitial is loaded";
    public const string NoPackageNameLine = "Enter a valid package name in inspector view!";
    public const string NoSdkLine = "No ads SDK on this platform: no adverts are loaded";
    public const float FirstRetrySeconds = 1f;
    public const float LongestRetrySeconds = 60f;
    public const string InterstitialFailedLine = "HandleInterstitialFailedToLoad event received with message: ";
    public const string RewardedFailedLine = "RewardedAdFailedToLoad event received with message: ";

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

    // Backoff of failed loads (real time, as the SDK's own clock).
    private readonly Backoff _interstitialRetry = new(FirstRetrySeconds, LongestRetrySeconds);
    private readonly Backoff _rewardedRetry = new(FirstRetrySeconds, LongestRetrySeconds);
    private bool _interstitialFailed, _rewardedFailed;
    private string? _interstitialId;
    private NetworkReachability _reachability;
    // Objects whose load failed, by id, to be loaded again when the rotation comes back to that id.
    private readonly Dictionary<string, IInterstitialAd> _failedInterstitials = new(StringComparer.Ordinal);
    private readonly Lines _lines = new();
    private static AdRequest? _personalised, _nonPersonalised;

    // Handlers made once: subscribing a method group makes a new delegate every time.
    private EventHandler? _onBannerLoaded, _onBannerOpened, _onBannerClosed, _onBannerLeft, _onInterstitialLoaded, _onInterstitialOpened,
        _onInterstitialClosed, _onInterstitialLeft, _onRewardedLoaded, _onRewardedOpening, _onRewardedClosed;
    private EventHandler<AdErrorEventArgs>? _onBannerFailed, _onInterstitialFailed, _onRewardedFailed, _onRewardedFailedToShow;
    private EventHandler<Reward>? _onReward;

    private void MakeHandlers()
    {
        if (_onBannerLoaded != null) return;
        _onBannerLoaded = HandleOnAdLoaded;
        _onBannerFailed = HandleOnAdFailedToLoad;
        _onBannerOpened = HandleOnAdOpened;
        _onBannerClosed = HandleOnAdClosed;
        _onBannerLeft = HandleOnAdLeavingApplication;
        _onInterstitialLoaded = HandleInterstitialLoaded;
        _onInterstitialFailed = HandleInterstitialFailedToLoad;
        _onInterstitialOpened = HandleInterstitialOpened;
        _onInterstitialClosed = HandleInterstitialClosed;
        _onInterstitialLeft = HandleInterstitialLeftApplication;
        _onRewardedLoaded = HandleRewardedAdLoaded;
        _onRewardedFailed = HandleRewardedAdFailedToLoad;
        _onRewardedOpening = HandleRewardedAdOpening;
        _onRewardedFailedToShow = HandleRewardedAdFailedToShow;
        _onReward = HandleUserEarnedReward;
        _onRewardedClosed = HandleRewardedAdClosed;
    }

    static MobAdsNetwork()
    {
        GameRun.OnNewRun(() =>
        {
            instance = null;
            bannerView = null;
            interstitial = null;
            rewardedAd = null;
            _personalised = null;
            _nonPersonalised = null;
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

    public override void Update()
    {
        var now = World.Reachability.Reachability;
        if (now != _reachability)
        {
            // Back online: whatever waits to be retried goes at once, and the waits start short again.
            if (_reachability == NetworkReachability.NotReachable)
            {
                _interstitialRetry.Reset(now: true, World.Time.RealTime);
                _rewardedRetry.Reset(now: true, World.Time.RealTime);
            }
            _reachability = now;
        }
        float t = World.Time.RealTime;
        if (_interstitialRetry.Due(t)) LoadInterstitial();
        if (_rewardedRetry.Due(t)) RetryRewardedAd();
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
        // A request is immutable: the two there can be are made once each.
        if (consent == 1) return _personalised ??= new AdRequest.Builder().AddKeyword("game").Build();
        return _nonPersonalised ??= new AdRequest.Builder().AddKeyword("game").AddExtra("npa", "1").Build();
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
        MakeHandlers();
        _reachability = World.Reachability.Reachability;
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
        MakeHandlers();
        bannerView = sdk.CreateBanner(BannerID, AdSize.SmartBanner, AdPosition.Top);
        bannerView.OnAdLoaded += _onBannerLoaded;
        bannerView.OnAdFailedToLoad += _onBannerFailed;
        bannerView.OnAdOpening += _onBannerOpened;
        bannerView.OnAdClosed += _onBannerClosed;
        bannerView.OnAdLeavingApplication += _onBannerLeft;
        bannerView.LoadAd(CreateAdRequest());
    }

    private void Unsubscribe(IBannerView b)
    {
        b.OnAdLoaded -= _onBannerLoaded;
        b.OnAdFailedToLoad -= _onBannerFailed;
        b.OnAdOpening -= _onBannerOpened;
        b.OnAdClosed -= _onBannerClosed;
        b.OnAdLeavingApplication -= _onBannerLeft;
    }

    private void HandleOnAdLoaded(object? sender, EventArgs e) => World.Log.Info("HandleAdLoaded event received");

    private void HandleOnAdFailedToLoad(object? sender, AdErrorEventArgs e) =>
        World.Log.Info(_lines.Of("HandleFailedToReceiveAd event received with message: ", e.Message));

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
        MakeHandlers();
        _interstitialRetry.Cancel();
        if (interstitial != null)
        {
            Unsubscribe(interstitial);
            // One whose load failed is kept for its id's next turn; any other is done with.
            if (_interstitialFailed && _interstitialId != null && !_failedInterstitials.ContainsKey(_interstitialId))
                _failedInterstitials[_interstitialId] = interstitial;
            else interstitial.Destroy();
        }
        var id = InterstitialIds[index];
        interstitial = _failedInterstitials.Remove(id, out var again) ? again : sdk.CreateInterstitial(id);
        _interstitialId = id;
        _interstitialFailed = false;
        interstitial.OnAdLoaded += _onInterstitialLoaded;
        interstitial.OnAdFailedToLoad += _onInterstitialFailed;
        interstitial.OnAdOpening += _onInterstitialOpened;
        interstitial.OnAdClosed += _onInterstitialClosed;
        interstitial.OnAdLeavingApplication += _onInterstitialLeft;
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
        i.OnAdLoaded -= _onInterstitialLoaded;
        i.OnAdFailedToLoad -= _onInterstitialFailed;
        i.OnAdOpening -= _onInterstitialOpened;
        i.OnAdClosed -= _onInterstitialClosed;
        i.OnAdLeavingApplication -= _onInterstitialLeft;
    }

    private void HandleInterstitialLoaded(object? sender, EventArgs e)
    {
        World.Log.Info("HandleInterstitialLoaded event received");
        if (ReferenceEquals(sender, interstitial)) _interstitialRetry.Reset(now: false, World.Time.RealTime);
    }

    private void HandleInterstitialFailedToLoad(object? sender, AdErrorEventArgs e)
    {
        World.Log.Info(_lines.Of(InterstitialFailedLine, e.Message));
        if (sender is IInterstitialAd failed) Unsubscribe(failed);
        if (!ReferenceEquals(sender, interstitial)) return;
        // The next id of the list, once the wait is over.
        _interstitialFailed = true;
        _interstitialRetry.Schedule(World.Time.RealTime);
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
        LoadRewarded(sdk.CreateRewardedAd(RewardedVideoId));
    }

    /// <summary>After a failed load's wait: the same object loads again (a new one only if it went).</summary>
    private void RetryRewardedAd()
    {
        if (Sdk is null) return;
        if (rewardedAd is null || !_rewardedFailed)
        {
            CreateAndLoadRewardedAd();
            return;
        }
        RemoveRewardedEvents();
        LoadRewarded(rewardedAd);
    }

    private void LoadRewarded(IRewardedAd ad)
    {
        MakeHandlers();
        _rewardedRetry.Cancel();
        _rewardedFailed = false;
        rewardedAd = ad;
        ad.OnAdLoaded += _onRewardedLoaded;
        ad.OnAdFailedToLoad += _onRewardedFailed;
        ad.OnAdOpening += _onRewardedOpening;
        ad.OnAdFailedToShow += _onRewardedFailedToShow;
        ad.OnUserEarnedReward += _onReward;
        ad.OnAdClosed += _onRewardedClosed;
        ad.LoadAd(CreateAdRequest());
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
        MakeHandlers();
        rewardedAd.OnAdLoaded -= _onRewardedLoaded;
        rewardedAd.OnAdFailedToLoad -= _onRewardedFailed;
        rewardedAd.OnAdOpening -= _onRewardedOpening;
        rewardedAd.OnAdFailedToShow -= _onRewardedFailedToShow;
        rewardedAd.OnUserEarnedReward -= _onReward;
        rewardedAd.OnAdClosed -= _onRewardedClosed;
    }

    private void HandleRewardedAdLoaded(object? sender, EventArgs e)
    {
        World.Log.Info("RewardedAdLoaded event received");
        if (ReferenceEquals(sender, rewardedAd)) _rewardedRetry.Reset(now: false, World.Time.RealTime);
    }

    private void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs e)
    {
        RemoveRewardedEvents();
        // Loaded again once the wait is over.
        _rewardedFailed = true;
        _rewardedRetry.Schedule(World.Time.RealTime);
        World.Log.Info(_lines.Of(RewardedFailedLine, e.Message));
    }

    private void HandleRewardedAdOpening(object? sender, EventArgs e) => World.Log.Info("RewardedAdOpening event received");

    private void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs e)
    {
        RemoveRewardedEvents();
        failAction?.Invoke();
        CreateAndLoadRewardedAd();
        World.Log.Info(_lines.Of("RewardedAdFailedToShow event received with message: ", e.Message));
    }

    private void HandleUserEarnedReward(object? sender, Reward e) => successAction?.Invoke();

    private void HandleRewardedAdClosed(object? sender, EventArgs e)
    {
        RemoveRewardedEvents();
        CreateAndLoadRewardedAd();
        World.Log.Info("RewardedAdClosed event received");
    }
}
