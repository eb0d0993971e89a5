using SugarWorks.Engine.Platform;

namespace SugarWorks.Engine.Scenes;

/// <summary>The platform pieces a world talks to; the host fills them in.</summary>
public sealed class Services
{
    public IPreferences Preferences { get; set; } = new MemoryPreferences();
    public ILog Log { get; set; } = new MemoryLog();
    public IRandom Random { get; set; } = new SeededRandom(1);
    public IReachability Reachability { get; set; } = new FixedReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
    public IUrlOpener UrlOpener { get; set; } = new RecordingUrlOpener();
    /// <summary>The advertising SDK, if the host has one.</summary>
    public SugarWorks.Engine.Ads.IAdsSdk? Ads { get; set; }
}
