using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Ads;

/// <summary>
/// The local ads SDK: clearly labelled test adverts drawn as world objects, nothing sent anywhere.
/// Loads finish after <see cref="LoadDelay"/> seconds and fail when the world is offline or when told to;
/// every request is recorded. Events are queued and delivered in the world's frame (as a frame system),
/// so they never arrive inside the call that caused them.
/// </summary>
public sealed class TestAdsSdk : IAdsSdk, IFrameSystem
{
    public const string TestAdvertText = "Test advert";
    public const string OfflineMessage = "Test ads: no internet connection";
    public const string ToldToFailMessage = "Test ads: this load was set to fail";
    public const string NoAdUnitMessage = "Test ads: no ad unit id";
    public const string NotLoadedMessage = "Test ads: the advert is not loaded";
    public const string ShowFailMessage = "Test ads: this show was set to fail";
    public const string BusyMessage = "Test ads: another advert is showing";

    private readonly World _world;
    private readonly List<Pending> _pending = new();
    private readonly List<TestAd> _ads = new();
    // Sized for the whole history at once: recording a load never allocates.
    private readonly List<AdRequestRecord> _requests = new(1000);
    private readonly List<TestAdvertView> _views = new();
    private readonly List<Action> _initCallbacks = new();
    private bool _initialising;

    public TestAdsSdk(World world)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        world.AddSystem(this);
        // A new scene brings a new camera; adverts follow it before the next press is read.
        world.SceneLoaded += _ => PlaceViews();
    }

    /// <summary>Seconds from <see cref="Initialize"/> to its callback.</summary>
    public float InitializeDelay { get; set; } = 0.2f;
    /// <summary>Seconds from a load to its loaded or failed event.</summary>
    public float LoadDelay { get; set; } = 0.5f;
    /// <summary>Seconds a rewarded advert counts down before the reward.</summary>
    public float RewardCountdown { get; set; } = 3f;
    /// <summary>Every load fails while set.</summary>
    public bool FailAll { get; set; }
    /// <summary>The next this many loads fail (counted when the load is asked for).</summary>
    public int FailNextLoads { get; set; }
    /// <summary>The next this many rewarded shows fail.</summary>
    public int FailNextShows { get; set; }
    /// <summary>How many requests and ad objects the record keeps (the newest).</summary>
    public int HistoryLimit { get; set; } = 1000;

    public bool IsInitialized { get; private set; }
    public int InitializeCalls { get; private set; }
    /// <summary>The mediation consent last set; null if never set.</summary>
    public bool? MediationConsent { get; private set; }
    /// <summary>The mediation consent in force when <see cref="Initialize"/> was last called.</summary>
    public bool? ConsentAtInitialize { get; private set; }
    public bool? PauseOnBackground { get; private set; }

    /// <summary>Every load asked for, in order (the newest <see cref="HistoryLimit"/>).</summary>
    public IReadOnlyList<AdRequestRecord> Requests => _requests;
    /// <summary>Every ad object created, in order (the newest <see cref="HistoryLimit"/>).</summary>
    public IReadOnlyList<TestAd> Ads => _ads;
    /// <summary>The interstitial or rewarded advert on screen, if any.</summary>
    public TestAd? FullScreenAd { get; internal set; }

    internal World World => _world;

    public void Initialize(Action onInitialized)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        InitializeCalls++;
        ConsentAtInitialize = MediationConsent;
        if (IsInitialized)
        {
            Schedule(null, 0, onInitialized);
            return;
        }
        // Calls made while initialising are each answered once, when it finishes.
        _initCallbacks.Add(onInitialized);
        if (_initialising) return;
        _initialising = true;
        Schedule(null, InitializeDelay, FinishInitialising);
    }

    private void FinishInitialising()
    {
        IsInitialized = true;
        _initialising = false;
        var callbacks = _initCallbacks.ToArray();
        _initCallbacks.Clear();
        foreach (var c in callbacks) Deliver(c);
    }

    public void SetMediationConsent(bool consent) => MediationConsent = consent;

    public void SetAppPauseOnBackground(bool pause) => PauseOnBackground = pause;

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => Add(new TestBannerView(this, adUnitId ?? "", size, position));

    public IInterstitialAd CreateInterstitial(string adUnitId) => Add(new TestInterstitialAd(this, adUnitId ?? ""));

    public IRewardedAd CreateRewardedAd(string adUnitId) => Add(new TestRewardedAd(this, adUnitId ?? ""));

    private T Add<T>(T ad) where T : TestAd
    {
        Keep(_ads, ad);
        return ad;
    }

    // Offline, failed loads are retried for as long as the game runs: keep the newest history only.
    private void Keep<T>(List<T> list, T item)
    {
        int limit = Math.Max(1, HistoryLimit);
        if (list.Count >= limit) list.RemoveRange(0, list.Count - limit + 1);
        list.Add(item);
    }

    /// <summary>Closes the interstitial on screen as its close button does; false if none shows.</summary>
    public bool CloseInterstitial()
    {
        if (FullScreenAd is not TestInterstitialAd i) return false;
        i.Close();
        return true;
    }

    /// <summary>The requests of one kind, in order.</summary>
    public IEnumerable<AdRequestRecord> RequestsOf(AdKind kind) => _requests.Where(r => r.Kind == kind);

    // ---- for the ad objects ----

    /// <summary>Records a load and decides now whether it will fail; null means it may succeed.</summary>
    internal string? Record(TestAd ad, AdRequest request)
    {
        Keep(_requests, new AdRequestRecord(ad.Kind, ad.AdUnitId, request.Keywords, request.Extras, _world.FrameCount));
        if (string.IsNullOrWhiteSpace(ad.AdUnitId)) return NoAdUnitMessage;
        if (FailAll) return ToldToFailMessage;
        if (FailNextLoads > 0)
        {
            FailNextLoads--;
            return ToldToFailMessage;
        }
        return null;
    }

    internal bool Offline => _world.Reachability.Reachability == NetworkReachability.NotReachable;

    internal void Schedule(TestAd? owner, float delay, Action action) =>
        _pending.Add(new Pending(_world.Time.RealTime + MathF.Max(0, delay), owner, action, 0));

    /// <summary>The end of a load: the ad's own step with the load's number, so a newer load can tell it apart (no closure per load).</summary>
    internal void ScheduleLoadEnd(TestAd owner, float delay, int load) =>
        _pending.Add(new Pending(_world.Time.RealTime + MathF.Max(0, delay), owner, null, load));

    internal void Register(TestAdvertView view)
    {
        if (!_views.Contains(view)) _views.Add(view);
    }

    internal void Unregister(TestAdvertView view) => _views.Remove(view);

    // ---- the frame ----

    void IFrameSystem.Advance(float deltaTime, float realDeltaTime)
    {
        float now = _world.Time.RealTime;
        // Only what was queued before this pass: a handler that loads again waits for a later frame.
        int count = _pending.Count;
        int i = 0;
        while (i < count && i < _pending.Count)
        {
            var p = _pending[i];
            if (p.Due > now + 1e-5f) { i++; continue; }
            _pending.RemoveAt(i);
            count--;
            if (p.Owner is { IsDestroyed: true }) continue;
            if (p.Action is null) DeliverLoadEnd(p.Owner!, p.Load);
            else Deliver(p.Action);
        }
        if (FullScreenAd is TestRewardedAd r) r.Tick(realDeltaTime);
        PlaceViews();
    }

    void IFrameSystem.OnDestroyed(GameObject obj)
    {
        for (int i = 0; i < _views.Count; i++) _views[i].OnObjectDestroyed(obj);
    }

    private void PlaceViews()
    {
        if (_views.Count == 0) return;
        var cam = _world.MainCamera;
        for (int i = 0; i < _views.Count; i++) _views[i].Place(cam);
    }

    /// <summary>A failing handler is logged and the frame goes on, as with behaviours.</summary>
    private void Deliver(Action action)
    {
        try { action(); }
        catch (Exception e) when (e is not Hosting.UnexpectedErrorException) { _world.Log.Error($"Test ads: an event handler failed: {e}"); }
    }

    private void DeliverLoadEnd(TestAd ad, int load)
    {
        try { ad.EndLoad(load); }
        catch (Exception e) when (e is not Hosting.UnexpectedErrorException) { _world.Log.Error($"Test ads: an event handler failed: {e}"); }
    }

    private readonly record struct Pending(float Due, TestAd? Owner, Action? Action, int Load);
}
