namespace SugarWorks.Engine.Ads;

public enum AdSize
{
    /// <summary>320 x 50 density-independent pixels.</summary>
    Banner,
    /// <summary>The full width of the screen.</summary>
    SmartBanner,
}
