/*
 * Takes the program from its arguments to the frame loop and turns the outcome into an exit code.
 * Art making, help, version and command-line errors all return before the log, preferences or host
 * exist. After that the order matters: the log comes first because the preferences, services and
 * host are given it, and the advert service is set last because it needs the host's world. Signals
 * only ask the host to quit, so Run returns normally and the using declarations dispose everything
 * in reverse order.
 */
using System.Runtime.InteropServices;
using SugarWorks.Desktop.Art;
using SugarWorks.Desktop.Platform;
using SugarWorks.Engine.Ads;
using SugarWorks.Engine.Content;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game;

namespace SugarWorks.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        MemorySettle.TuneAllocator();
        // The game started again to rasterise its art (see ArtMaker): no window, no log file, no preferences.
        if (args.Length > 0 && args[0] == ArtMaker.Command) return ArtMaker.Run(args[1..], GameContent.Root, Console.Error);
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
        if (options.Version)
        {
            Console.WriteLine(AppVersion.Line);
            return 0;
        }

        var registry = GameContent.CreateRegistry();
        // The scene library is built only when a scene was named on the command line; a null
        // Problem means the name is accepted.
        if (options.Scene is { } scene && StartScene.Problem(scene, new SceneLibrary(GameContent.Root, registry).SceneNames.ToList()) is { } noScene)
        {
            Console.Error.WriteLine($"SugarWorks: {noScene}");
            return 2;
        }

        using var log = new DesktopLog(ConfigPaths.LogFile(), options.Verbose);
        log.Info(AppVersion.Heading);
        // Checked once the log is open, so the reason is logged; exit code 1 sets this apart from
        // the 2 of a bad command line.
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            log.Error(noDisplay);
            return 1;
        }

        if (!options.NoArtCache) StartupProfile.Start(ConfigPaths.CacheDir());
        // Stays null when offline: using skips a null, and the services below get a fixed "not
        // reachable" answer instead.
        using var reachability = options.Offline ? null : new InterfaceReachability();
        using var preferences = new FilePreferences(options.PreferencesPath ?? ConfigPaths.PreferencesFile(), log);
        var services = new Services
        {
            Log = log,
            Preferences = preferences,
            Random = new SeededRandom(options.Seed ?? Environment.TickCount),
            Reachability = (IReachability?)reachability ?? new FixedReachability(NetworkReachability.NotReachable),
            UrlOpener = new DesktopUrlOpener(log),
        };
        using var host = new DesktopHost(options, services, log, GameContent.Root, registry, ConfigPaths.HostSettingsFile())
        {
            ArtCache = options.NoArtCache ? null : new ArtCache(ConfigPaths.ArtCacheDir(), log),
            ArtMaker = options.NoArtCache ? null : ArtMaker.ForThisProgram(log),
        };
        // Local, clearly labelled test adverts drawn in the game's own window; nothing is sent anywhere.
        services.Ads = new TestAdsSdk(host.World);

        // Asked to stop (logging out, a closed terminal, Ctrl+C): end the frame loop as closing the window
        // does, so the window settings are saved. A second signal is not held back.
        using var term = OnSignal(PosixSignal.SIGTERM, host, log);
        using var interrupt = OnSignal(PosixSignal.SIGINT, host, log);
        using var hangUp = OnSignal(PosixSignal.SIGHUP, host, log);
        return host.Run();
    }

    private static PosixSignalRegistration? OnSignal(PosixSignal signal, DesktopHost host, ILog log)
    {
        try { return PosixSignalRegistration.Create(signal, c => Stop(c, host, log)); }
        catch (PlatformNotSupportedException) { return null; } // that signal does not exist here
    }

    /// <summary>
    /// Shared by the three registrations, so SIGINT followed by SIGTERM counts as two requests.
    /// </summary>
    private static int _stopsAsked;

    private static void Stop(PosixSignalContext context, DesktopHost host, ILog log)
    {
        // Handlers can run at the same time, hence the atomic count: the first gets 1 and goes on,
        // the next gets 2 and returns with Cancel unset, leaving the default action to end the
        // process.
        if (Interlocked.Increment(ref _stopsAsked) > 1) return;
        // Without this the process would end after the handler returns, before the frame loop
        // could finish.
        context.Cancel = true;
        log.Info($"{context.Signal} received: quitting.");
        host.RequestQuit();
    }
}
