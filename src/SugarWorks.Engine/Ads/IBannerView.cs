namespace SugarWorks.Engine.Ads;

/// <summary>A banner strip. A loaded banner is visible unless <see cref="Hide"/> was called last.</summary>
public interface IBannerView
{
    string AdUnitId { get; }

    event EventHandler? OnAdLoaded;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    event EventHandler? OnAdOpening;
    event EventHandler? OnAdClosed;
    event EventHandler? OnAdLeavingApplication;

    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    /// <summary>Removes the banner for good; it raises no more events.</summary>
    void Destroy();
}
