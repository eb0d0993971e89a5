/*
 * Runs the show and close steps of a full-view advert on top of the shared load cycle. Show claims
 * the SDK's single full-screen slot and Close gives it back; both queue their events for a later
 * delivery on the frame loop.
 */
namespace SugarWorks.Engine.Ads;

/// <summary>A test interstitial: a full-view advert with a big close button; shown once per load.</summary>
public sealed class TestInterstitialAd : TestAd, IInterstitialAd
{
    internal TestInterstitialAd(TestAdsSdk sdk, string adUnitId) : base(sdk, AdKind.Interstitial, adUnitId) =>
        View = new TestAdvertView(sdk, AdKind.Interstitial, onClose: Close);

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler? OnAdClosed;
    public event EventHandler? OnAdLeavingApplication;

    public override int HandlerCount =>
        Count(OnAdLoaded) + Count(OnAdFailedToLoad) + Count(OnAdOpening) + Count(OnAdClosed) + Count(OnAdLeavingApplication);

    public void Show()
    {
        // Does nothing, and raises no event, when not loaded or when another full-screen advert
        // holds the slot.
        if (State != TestAdState.Loaded || Sdk.FullScreenAd != null) return;
        State = TestAdState.Showing;
        Sdk.FullScreenAd = this;
        View!.Show();
        Raise(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>The close button was pressed.</summary>
    internal void Close()
    {
        // A second close is ignored, so one show queues at most one closed event.
        if (State != TestAdState.Showing) return;
        State = TestAdState.Closed;
        if (Sdk.FullScreenAd == this) Sdk.FullScreenAd = null;
        // The view object stays usable: after another load, Show builds its objects again.
        View!.Dispose();
        Raise(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }

    private protected override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

    private protected override void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(this, Error(message));
}
