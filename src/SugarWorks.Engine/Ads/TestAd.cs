using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Ads;

/// <summary>What the test ad objects share: the load cycle, their state, and the objects that draw them.</summary>
public abstract class TestAd
{
    private int _loadGeneration;
    private string? _loadFailure;
    private AdErrorEventArgs? _lastError;

    internal TestAd(TestAdsSdk sdk, AdKind kind, string adUnitId)
    {
        Sdk = sdk;
        Kind = kind;
        AdUnitId = adUnitId;
    }

    internal TestAdsSdk Sdk { get; }
    public AdKind Kind { get; }
    public string AdUnitId { get; }
    public TestAdState State { get; protected set; } = TestAdState.Created;
    public bool IsDestroyed => State == TestAdState.Destroyed;
    /// <summary>The root object that draws this advert while it is on screen; null before it was first drawn.</summary>
    public GameObject? AdvertObject => View?.Root;
    /// <summary>How many handlers are subscribed to this advert's events, all events together.</summary>
    public abstract int HandlerCount { get; }

    private protected TestAdvertView? View { get; set; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed || State == TestAdState.Showing) return;
        _loadFailure = Sdk.Record(this, request);
        State = TestAdState.Loading;
        Sdk.ScheduleLoadEnd(this, Sdk.LoadDelay, ++_loadGeneration);
    }

    internal void EndLoad(int load)
    {
        // A newer load replaces this one.
        if (load != _loadGeneration || State != TestAdState.Loading) return;
        var failure = _loadFailure ?? (Sdk.Offline ? TestAdsSdk.OfflineMessage : null);
        if (failure != null)
        {
            State = TestAdState.FailedToLoad;
            RaiseFailedToLoad(failure);
        }
        else
        {
            State = TestAdState.Loaded;
            OnLoaded();
            RaiseLoaded();
        }
    }

    /// <summary>The event data of a failure; the same object again for the same message, as loads are retried for as long as they fail.</summary>
    private protected AdErrorEventArgs Error(string message) =>
        _lastError is { } last && ReferenceEquals(last.Message, message) ? last : _lastError = new AdErrorEventArgs(message);

    public bool IsLoaded() => State == TestAdState.Loaded;

    public void Destroy()
    {
        if (IsDestroyed) return;
        if (Sdk.FullScreenAd == this) Sdk.FullScreenAd = null;
        State = TestAdState.Destroyed;
        View?.Dispose();
        View = null;
    }

    private protected virtual void OnLoaded() { }
    private protected abstract void RaiseLoaded();
    private protected abstract void RaiseFailedToLoad(string message);

    /// <summary>Queues an event for the frame loop; nothing reaches a destroyed advert's handlers.</summary>
    private protected void Raise(Action raise) => Sdk.Schedule(this, 0, raise);

    private protected static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;

    public override string ToString() => $"{Kind} '{AdUnitId}' ({State})";
}
