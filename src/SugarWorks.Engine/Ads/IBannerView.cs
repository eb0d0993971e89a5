namespace SugarWorks.Engine.Ads;

/// <summary>A banner strip. It is on screen while it is loaded and <see cref="Show"/> was called more recently than <see cref="Hide"/>
/// (a Show before the load is remembered).</summary>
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
