namespace SugarWorks.Engine.Ads;

/// <summary>A full-screen advert that earns the player a reward when watched to the end.</summary>
public interface IRewardedAd
{
    string AdUnitId { get; }

    event EventHandler? OnAdLoaded;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    event EventHandler? OnAdOpening;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    event EventHandler<Reward>? OnUserEarnedReward;
    event EventHandler? OnAdClosed;

    void LoadAd(AdRequest request);
    bool IsLoaded();
    /// <summary>Shows the advert; when it cannot (not loaded, another advert showing) it raises <see cref="OnAdFailedToShow"/>.</summary>
    void Show();
    void Destroy();
}
