using SugarWorks.Engine.Platform;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Tests.Shell;

/// <summary>
/// A child who stops to think leaves the game standing on a scene: those frames must cost no garbage, with
/// the network or without (when every advert load fails and is retried). Measured over twenty seconds of
/// frames, after the scene has opened.
/// </summary>
public class SteadyFrameTests
{
    public static TheoryData<string, bool> Scenes()
    {
        var data = new TheoryData<string, bool>();
        foreach (var file in Directory.GetFiles(Path.Combine(GameContent.Root, "scenes"), "*.yaml").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (name.EndsWith("test", StringComparison.Ordinal)) continue;
            data.Add(name, true);
            data.Add(name, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Standing_on_a_scene_allocates_nothing_and_writes_no_line(string scene, bool online)
    {
        // Through the menu, as in play: the ad manager and the music come along.
        var host = GameTestHost.Start();
        if (!online) host.Reachability.Reachability = NetworkReachability.NotReachable;
        host.Preferences.SetInt("AdsPopUp", 1);
        host.Load(SceneSequence.MainMenu);
        host.Run(2);
        if (scene != SceneSequence.MainMenu) host.Load(scene);
        // Opened: the loading overlay has gone, and any interstitial after it has been closed.
        host.Run(6);
        ((Engine.Ads.TestAdsSdk)host.World.Services.Ads!).CloseInterstitial();
        host.Run(4);

        int lines = host.Log.Lines.Count;
        host.Log.Reserve(1000);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        host.Run(20);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(scene, host.World.CurrentScene);
        Assert.True(bytes == 0, $"{scene} ({(online ? "online" : "offline")}): {bytes} bytes over 1200 frames ({bytes / 1200.0:F1} per frame)");
        // Offline, the adverts are retried in that time, with waits of many seconds: their lines are the only ones.
        var said = host.Log.Lines.Skip(lines).Where(l => l.Level != LogLevel.Debug).Select(l => l.Text).ToList();
        var retries = said.Count(l => l.StartsWith(SugarWorks.Game.Ads.MobAdsNetwork.InterstitialFailedLine, StringComparison.Ordinal)
                                      || l.StartsWith(SugarWorks.Game.Ads.MobAdsNetwork.RewardedFailedLine, StringComparison.Ordinal));
        Assert.True(retries == said.Count && (online ? said.Count == 0 : said.Count is > 0 and <= 8), $"{scene}: {string.Join(" | ", said)}");
    }
}
