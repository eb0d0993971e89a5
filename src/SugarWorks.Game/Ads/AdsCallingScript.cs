using System.Globalization;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Game.Ads;

/// <summary>The ads test panel: buttons for the ad manager's operations and two reward counters.</summary>
public sealed class AdsCallingScript : Behaviour
{
    public int success;
    public int fails;
    public TextLabel? successCount;
    public TextLabel? failCOunt;

    public override void DeclareContract(SceneContract scene)
    {
        scene.Field(nameof(successCount), successCount);
        scene.Field(nameof(failCOunt), failCOunt);
    }

    public void InitializeAds()
    {
        MobAdsNetwork.instance?.InitializeAds();
        // Only the labels restart; the counters keep counting.
        if (successCount != null) successCount.Text = "0";
        if (failCOunt != null) failCOunt.Text = "0";
    }

    public void ShowIntersitial() => MobAdsNetwork.ShowInterstitial();

    public void ShowBanner() => MobAdsNetwork.showBanner();

    public void HideBanner() => MobAdsNetwork.HideBanner();

    public void ShowRewardedAd()
    {
        var manager = MobAdsNetwork.instance;
        // No ad manager means no rewarded advert: that is a failure, as when none is loaded.
        if (manager is null) RewardFailed();
        else manager.ShowRewardedAd(RewardSuccessfull, RewardFailed);
    }

    public void RewardSuccessfull()
    {
        success++;
        if (successCount != null) successCount.Text = success.ToString(CultureInfo.InvariantCulture);
    }

    public void RewardFailed()
    {
        fails++;
        if (failCOunt != null) failCOunt.Text = fails.ToString(CultureInfo.InvariantCulture);
    }
}
