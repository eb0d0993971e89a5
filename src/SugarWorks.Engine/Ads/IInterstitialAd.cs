namespace SugarWorks.Engine.Ads;

/// <summary>A full-screen advert, shown once per load.</summary>
public interface IInterstitialAd
{
    string AdUnitId { get; }

    event EventHandler? OnAdLoaded;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    event EventHandler? OnAdOpening;
    event EventHandler? OnAdClosed;
    event EventHandler? OnAdLeavingApplication;

    void LoadAd(AdRequest request);
    bool IsLoaded();
    /// <summary>Shows the advert if it is loaded; otherwise does nothing.</summary>
    void Show();
    /// <summary>Removes the advert for good (closing it if it shows, without a closed event); it raises no more events.</summary>
    void Destroy();
}
