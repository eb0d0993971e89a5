using SugarWorks.Engine.Ads;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game;
using SugarWorks.Game.Shell;

namespace SugarWorks.Game.Tests;

/// <summary>A fresh run of the game, headless, on the real content folder.</summary>
public static class GameTestHost
{
    public static HeadlessHost Start(string? scene = null, int seed = 1, Services? services = null, string? contentRoot = null)
    {
        GameRun.BeginNewRun();
        var host = new HeadlessHost(contentRoot ?? GameContent.Root, GameContent.CreateRegistry(), seed, services);
        // The local test adverts, as on the desktop, unless the test brought its own SDK.
        host.World.Services.Ads ??= new TestAdsSdk(host.World);
        if (scene != null)
        {
            host.Load(scene);
            Assert.Empty(host.Log.Errors);
        }
        return host;
    }
}
