/*
 * Runs a simulated rewarded advert from Show to its reward. Show takes the SDK's one full-screen
 * slot and starts a countdown, Tick runs it down, and the Tick that reaches the end frees the slot
 * and raises the reward and then the closed event. The inherited State guards each step: Show
 * needs Loaded, Tick works only while Showing, and the end states Closed and FailedToShow are
 * refused by a later Show.
 */
using System.Globalization;

namespace SugarWorks.Engine.Ads;

/// <summary>A test rewarded advert: a full-view advert that counts down, then gives the reward and closes.</summary>
public sealed class TestRewardedAd : TestAd, IRewardedAd
{
    public const string RewardType = "test reward";

    private float _left;
    /// <summary>
    /// No real countdown value is negative, so -1 makes the first ShowCountdown write its text.
    /// </summary>
    private int _shownSecond = -1;

    internal TestRewardedAd(TestAdsSdk sdk, string adUnitId) : base(sdk, AdKind.Rewarded, adUnitId) =>
        View = new TestAdvertView(sdk, AdKind.Rewarded);

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<Reward>? OnUserEarnedReward;
    public event EventHandler? OnAdClosed;

    public override int HandlerCount =>
        Count(OnAdLoaded) + Count(OnAdFailedToLoad) + Count(OnAdOpening) + Count(OnAdFailedToShow) + Count(OnUserEarnedReward) + Count(OnAdClosed);

    /// <summary>Seconds left before the reward while it shows.</summary>
    public float SecondsLeft => State == TestAdState.Showing ? _left : 0;

    public void Show()
    {
        if (IsDestroyed) return;
        string? why = State != TestAdState.Loaded ? TestAdsSdk.NotLoadedMessage
            : Sdk.FullScreenAd != null ? TestAdsSdk.BusyMessage
            : null;
        // A forced failure is spent only on a show that would otherwise succeed; a refusal for
        // another reason leaves the count alone.
        if (why is null && Sdk.FailNextShows > 0)
        {
            Sdk.FailNextShows--;
            why = TestAdsSdk.ShowFailMessage;
        }
        if (why != null)
        {
            // A loaded advert that failed to show is used up, as with a real SDK.
            if (State == TestAdState.Loaded) State = TestAdState.FailedToShow;
            Raise(() => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(why)));
            return;
        }
        State = TestAdState.Showing;
        Sdk.FullScreenAd = this;
        _left = MathF.Max(0, Sdk.RewardCountdown);
        _shownSecond = -1;
        View!.Show();
        ShowCountdown();
        Raise(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }

    internal void Tick(float realDeltaTime)
    {
        if (State != TestAdState.Showing) return;
        _left -= realDeltaTime;
        // Repeated subtraction can leave a tiny remainder, which would round up to "Reward in 1"
        // for one more frame; the tolerance ends it now.
        if (_left > 1e-5f)
        {
            ShowCountdown();
            return;
        }
        // State and slot are cleared before the events, so their handlers find the full-screen
        // slot free.
        State = TestAdState.Closed;
        if (Sdk.FullScreenAd == this) Sdk.FullScreenAd = null;
        View!.Dispose();
        // Reward first, then closed, in the same frame.
        Raise(() => OnUserEarnedReward?.Invoke(this, new Reward(RewardType, 1)));
        Raise(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }

    private void ShowCountdown()
    {
        int second = (int)MathF.Ceiling(_left);
        if (second == _shownSecond) return;
        _shownSecond = second;
        View!.SetCountdown("Reward in " + second.ToString(CultureInfo.InvariantCulture));
    }

    private protected override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

    private protected override void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(this, Error(message));
}
