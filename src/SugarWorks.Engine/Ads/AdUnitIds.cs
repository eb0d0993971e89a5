namespace SugarWorks.Engine.Ads;

/// <summary>The published test ad unit ids: they always serve test adverts, whatever SDK is behind the interface.</summary>
public static class AdUnitIds
{
    public const string TestBanner = "sugarworks-test/banner";
    public const string TestInterstitial = "sugarworks-test/interstitial";
    public const string TestRewarded = "sugarworks-test/rewarded";
}
