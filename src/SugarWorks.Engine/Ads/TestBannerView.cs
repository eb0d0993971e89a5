namespace SugarWorks.Engine.Ads;

/// <summary>A test banner: a labelled strip across the top (or bottom) of the view, drawn once it is loaded and shown.</summary>
public sealed class TestBannerView : TestAd, IBannerView
{
    private readonly TestAdvertView _view;
    // Hidden until asked for, so a banner that loads late never appears in a scene that did not want it.
    private bool _hidden = true;
    private bool _hasAdvert;

    internal TestBannerView(TestAdsSdk sdk, string adUnitId, AdSize size, AdPosition position) : base(sdk, AdKind.Banner, adUnitId)
    {
        Size = size;
        Position = position;
        _view = new TestAdvertView(sdk, AdKind.Banner, position);
        View = _view;
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }
    /// <summary>On screen now.</summary>
    public bool IsVisible => _view.Visible;

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler? OnAdClosed;
    public event EventHandler? OnAdLeavingApplication;

    public override int HandlerCount =>
        Count(OnAdLoaded) + Count(OnAdFailedToLoad) + Count(OnAdOpening) + Count(OnAdClosed) + Count(OnAdLeavingApplication);

    public void Show()
    {
        if (IsDestroyed) return;
        _hidden = false;
        Refresh();
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        _hidden = true;
        Refresh();
    }

    private protected override void OnLoaded()
    {
        _hasAdvert = true;
        Refresh();
    }

    // A failed reload keeps the advert it already had, as a refreshing banner does.
    private void Refresh()
    {
        if (_hasAdvert && !_hidden) _view.Show();
        else _view.Hide();
    }

    private protected override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

    private protected override void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(this, Error(message));
}
