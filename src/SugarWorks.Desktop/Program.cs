using SugarWorks.Desktop.Art;
using SugarWorks.Desktop.Platform;
using SugarWorks.Engine.Ads;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game;

namespace SugarWorks.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"SugarWorks: {parsed.Error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (!options.NoArtCache) StartupProfile.Start(ConfigPaths.CacheDir());
        using var log = new DesktopLog(ConfigPaths.LogFile());
        using var reachability = options.Offline ? null : new InterfaceReachability();
        var services = new Services
        {
            Log = log,
            Preferences = new FilePreferences(options.PreferencesPath ?? ConfigPaths.PreferencesFile(), log),
            Random = new SeededRandom(options.Seed ?? Environment.TickCount),
            Reachability = (IReachability?)reachability ?? new FixedReachability(NetworkReachability.NotReachable),
            UrlOpener = new DesktopUrlOpener(log),
        };
        using var host = new DesktopHost(options, services, log, GameContent.Root, GameContent.CreateRegistry(), ConfigPaths.HostSettingsFile())
        {
            ArtCache = options.NoArtCache ? null : new ArtCache(ConfigPaths.ArtCacheDir(), log),
        };
        // Local, clearly labelled test adverts drawn in the game's own window; nothing is sent anywhere.
        services.Ads = new TestAdsSdk(host.World);
        return host.Run();
    }
}
