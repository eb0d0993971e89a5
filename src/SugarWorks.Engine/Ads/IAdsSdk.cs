namespace SugarWorks.Engine.Ads;

/// <summary>
/// The advertising SDK as the game sees it. Every event of the SDK and of its ad objects is raised
/// on the frame loop, never inside the call that caused it, so a handler may call the SDK again
/// (a failed load that starts the next load cannot recurse).
/// </summary>
public interface IAdsSdk
{
    /// <summary>Starts initialisation; <paramref name="onInitialized"/> is called once, when the SDK is ready.</summary>
    void Initialize(Action onInitialized);

    /// <summary>GDPR consent for the mediation adapter of the second ad network; set before <see cref="Initialize"/>.</summary>
    void SetMediationConsent(bool consent);

    /// <summary>Pause the game while a full-screen advert shows (the option is named for iOS by mobile SDKs).</summary>
    void SetAppPauseOnBackground(bool pause);

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string adUnitId);
    IRewardedAd CreateRewardedAd(string adUnitId);
}
