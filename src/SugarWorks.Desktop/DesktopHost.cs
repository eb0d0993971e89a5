using System.Diagnostics;
using Raylib_cs;
using SugarWorks.Desktop.Art;
using SugarWorks.Desktop.Audio;
using SugarWorks.Desktop.Input;
using SugarWorks.Desktop.Platform;
using SugarWorks.Desktop.Rendering;
using SugarWorks.Engine.Content;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Desktop;

/// <summary>
/// The desktop host: one window, the world stepped at the display's rate with real frame times,
/// art rasterised up front, audio out, mouse and keys in. No game rule lives here.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    public const string WindowTitle = "SugarWorks";
    /// <summary>Art is rasterised for this camera half-height; a scene camera that zooms just scales it.</summary>
    public const float DesignHalfHeight = 3f;
    private const double ResizeSettleSeconds = 0.25;
    /// <summary>An unchanged picture is still presented this often: a window uncovered by another loses its
    /// picture, and Raylib does not say so.</summary>
    public const double RefreshSeconds = 1.0;
    /// <summary>The same where the X server is heard saying when the window must be drawn again: a rare
    /// refresh only in case a word of its was missed.</summary>
    public const double WatchedRefreshSeconds = 10.0;

    private readonly HostOptions _options;
    private readonly ILog _log;
    private readonly string _contentRoot;
    private readonly string _settingsPath;
    private readonly Stopwatch _clock = new();
    private readonly DesktopInput _input = new();
    private readonly SceneLibrary _scenes;
    private HashSet<string> _sceneNames = new(StringComparer.Ordinal);
    private string? _freshKey;
    private string? _readAheadLater;
    private enum Keeping { Unknown, Yes, No }
    private Keeping _keeps;
    private ulong _lastPicture;
    private (int, int) _lastPictureSize;
    private int _keptSeen, _checks;
    private HostSettings _settings = new();
    private List<ArtJob> _jobs = new();
    private SpriteAtlas? _atlas;
    private FontSet? _font;
    private AudioOutput? _audio;
    private Task<AtlasBuild>? _reraster;
    private readonly List<Task> _cacheWrites = new();
    private bool _rerasterFailed;
    private ViewRect _view;
    private int _windowWidth, _windowHeight;
    private double _lastFrame, _lastResize = double.NegativeInfinity, _firstFrameAt = -1;
    private Platform.X11Exposure? _exposure;
    private double _frameInterval, _nextFrameDue = double.NaN, _lastPresented = double.NegativeInfinity;
    private bool _windowOpen, _fullscreen, _wasMinimised, _quit, _mustPresent = true, _wasFocused, _settle = true;
    private volatile bool _quitRequested;

    public DesktopHost(HostOptions options, Services services, ILog log, string contentRoot, ComponentRegistry registry, string settingsPath)
    {
        _options = options;
        _log = log;
        _contentRoot = contentRoot;
        _settingsPath = settingsPath;
        var scenes = _scenes = new SceneLibrary(contentRoot, registry);
        World = new World(services) { SceneLoader = scenes };
        // A scene read ahead has said what its code loads by resource path: the art wanted may have grown.
        _scenes.Prefetched += _ => _refocus = true;
        // While the child plays a scene, the next one is read and checked on a worker thread.
        World.SceneLoaded += name =>
        {
            _sceneBuilt |= _stepping;
            if (!_loadsResources.ContainsKey(name))
            {
                _loadsResources[name] = SceneContract.DeclaredResources(World).Count > 0;
                _artOf.Remove(name);
            }
            // Before the first picture, the start-up work has the cores; reading ahead waits for it.
            if (_firstFrameAt < 0) _readAheadLater = name;
            else SettleWhenRead(name, ReadAhead(name));
            Focus(name);
        };
        Renderer = new SceneRenderer(log) { SaveFill = !options.FullRedraw };
        SkipUnchangedFrames = !options.FullRedraw;
        if (options.Mute) World.Audio.Muted = true;
        // One line per scene, so a log (or a script driving the window) can follow the run.
        World.SceneLoaded += name => _log.Info($"Scene \"{name}\" started.");
    }

    public World World { get; }
    public SceneRenderer Renderer { get; }
    public SpriteAtlas? Atlas => _atlas;
    public FontSet? Font => _font;
    public ViewRect View => _view;
    /// <summary>From the start of <see cref="Open"/> to the end of the first drawn frame, rasterising included.</summary>
    public TimeSpan TimeToFirstFrame { get; private set; }
    /// <summary>Off for benchmarks: frames run as fast as they can.</summary>
    public bool Throttle { get; init; } = true;
    /// <summary>Set to leave the world empty (a benchmark builds its own scene).</summary>
    public bool LoadStartScene { get; init; } = true;
    public bool AudioEnabled { get; init; } = true;
    /// <summary>Where rasterised art is kept between starts; null to rasterise everything at every start.</summary>
    public ArtCache? ArtCache { get; init; }
    /// <summary>Rasterises art the cache lacks in a process of its own, so the game's stays small; none: rasterised here.</summary>
    public ArtMaker? ArtMaker { get; init; }
    private bool _testArt;
    /// <summary>Present only frames whose picture differs from the last one presented (off: every frame, for measuring).</summary>
    public bool SkipUnchangedFrames { get; init; } = true;
    public int ExitCode { get; private set; }
    /// <summary>Put the test scenes' art in the atlas too; null: only when starting in a test scene.</summary>
    public bool? TestArt { get; init; }
    /// <summary>Presented frames of which only the changed part was drawn.</summary>
    public long FramesPartial { get; private set; }
    /// <summary>Separate parts drawn in those frames, all told.</summary>
    public long PartsDrawn { get; private set; }
    /// <summary>Whether this window keeps its back buffer from one frame to the next (seen, not assumed), so only what changed need be drawn.</summary>
    public bool KeepsBackBuffer => _keeps == Keeping.Yes;
    /// <summary>Frames rasterised and presented.</summary>
    public long FramesDrawn { get; private set; }
    /// <summary>Frames stepped whose picture was the one already on screen: input read, nothing drawn.</summary>
    public long FramesSkipped { get; private set; }
    /// <summary>Frames whose picture was the one on screen, drawn again or not.</summary>
    public long FramesUnchanged { get; private set; }
    /// <summary>Game time per frame whatever the clock says (benchmarks: the same game at any speed); null for real time.</summary>
    public double? FixedFrameTime { get; init; }

    public int Run()
    {
        try
        {
            if (!Open()) return ExitCode;
            while (Frame()) { }
            return ExitCode;
        }
        catch (Exception e)
        {
            _log.Error($"The game stopped: {e}");
            return 1;
        }
        finally
        {
            Close();
        }
    }

    /// <summary>Opens the window with every sprite rasterised; false (with one error logged) when the art cannot be used.</summary>
    public bool Open()
    {
        _clock.Restart();
        _settings = HostSettings.Load(_settingsPath, _log);
        _fullscreen = _options.Fullscreen || _settings.Fullscreen;
        // Switched on the command line, kept for the next start with the window's settings.
        if (_options.TapToCarry is { } carry) _settings.TapToCarry = carry;
        World.Input.TapToCarry = _settings.TapToCarry;

        // None of the art needs the window, and the window's size is known from the settings: read the
        // catalog and make (or load) the atlas on the thread pool while the window opens.
        var guess = ViewRect.Fit(_settings.Width, _settings.Height, Camera.DesignAspect);
        float ppu = PixelsPerUnit(guess, 1f);
        var cache = ArtCache;
        bool testArt = TestArt ?? _options.Scene?.EndsWith(ArtRasterizer.TestCollectionSuffix, StringComparison.Ordinal) == true;
        _sceneNames = new HashSet<string>(_scenes.SceneNames, StringComparer.Ordinal);
        // Only the shared art and the first scene's are unpacked and uploaded before the first picture.
        var first = LoadStartScene ? _options.Scene ?? Game.GameContent.StartScene : "";
        var firstArt = first.Length > 0 ? ArtOf(first) : new HashSet<string>();
        // With no start scene (a benchmark or test builds its own), nothing tells which art comes first: the
        // first frame brings the pages it draws from.
        Func<string, bool> now = first.Length == 0 ? _ => false : group => group.Length == 0 || firstArt.Contains(group);
        _testArt = testArt;
        var apart = MakeApart();
        bool noneAtThisSize = cache is null || !cache.MayHold(ppu);
        // No atlas of this density at all (a first run): the helper is needed whatever the art's key turns out to
        // be, so it starts now rather than once the catalog and every SVG have been read to make that key.
        if (apart is { } make && noneAtThisSize) apart = StartedNow(make, ppu);
        // Most of a first rasterising here is Svg.Skia starting up: begin that at once, unless the cache will
        // likely make it needless or a helper process will do the rasterising.
        var warmUp = apart is null && noneAtThisSize ? Task.Run(ArtRasterizer.WarmUp) : null;
        var fontTask = Task.Run(() => FontSet.Prepare());
        var catalogTask = Task.Run(() => new ContentSpriteCatalog(_contentRoot));
        // The first scene's file is read and checked, and its code readied, while the window opens.
        if (first.Length > 0 && _sceneNames.Contains(first)) _scenes.Prefetch(first);
        var artTask = Task.Run(async () =>
        {
            var jobs = ArtRasterizer.JobsFor(await catalogTask.ConfigureAwait(false), testArt);
            return (Jobs: jobs, Build: AtlasBuilder.Build(jobs, ppu, cache, warmUp, now, apart));
        });

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Made small and hidden, then sized, placed and shown: a window made larger than the screen has room
        // for is cut down by the window system as it is made, and the window library then scales every picture
        // and every click by the size it asked for over the size it got (a band across the picture, clicks off).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(HostSettings.MinWidth, HostSettings.MinHeight, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            // Drawing into a window that is not there crashes: stop here, once the art work has ended.
            try { Task.WaitAll(artTask, fontTask); } catch (AggregateException) { }
            if (fontTask.IsCompletedSuccessfully) fontTask.Result?.Dispose();
            _log.Error("Cannot start: the window could not be opened (no usable display or OpenGL).");
            ExitCode = 1;
            return false;
        }
        _windowOpen = true;
        WindowIcon.Apply(Path.Combine(AppContext.BaseDirectory, WindowIcon.Folder), _log);
        PlaceWindow();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetWindowMinSize(HostSettings.MinWidth, HostSettings.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        Rlgl.DisableBackfaceCulling();
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        // The host keeps the pace itself: a frame that draws nothing must wait as long as one that draws.
        Raylib.SetTargetFPS(0);
        _frameInterval = Throttle ? 1.0 / (refresh is >= 30 and <= 240 ? refresh : 60) : 0;
        if (_fullscreen) Raylib.ToggleBorderlessWindowed();
        UpdateView();
        using (var prepared = fontTask.GetAwaiter().GetResult()) _font = FontSet.Upload(prepared, _log);

        try { World.Sprites.Catalog = catalogTask.GetAwaiter().GetResult(); }
        catch (SceneFileException e)
        {
            try { artTask.Wait(); } catch (AggregateException) { } // fails the same way; seen here so it is not left unobserved
            _log.Error($"Cannot start: {e.Message}");
            ExitCode = 1;
            return false;
        }
        if (LoadStartScene)
        {
            var start = _options.Scene ?? Game.GameContent.StartScene;
            World.LoadScene(start);
            if (World.CurrentScene != start)
            {
                // The loader has said what is wrong with the file; an empty window would only hide it.
                try { artTask.Wait(); } catch (AggregateException) { }
                ExitCode = 1;
                return false;
            }
        }

        // The GL makes the shaders frames need now, or finds them in its own disk cache: hidden while a first
        // run's art is made, a few ms otherwise, rather than a compile in the first frame of a later scene
        // (that cache is not always complete after one run).
        Renderer.WarmUp(_font);
        var (jobs, build) = artTask.GetAwaiter().GetResult();
        _jobs = jobs;
        // Nothing uploaded yet: the first frame brings the pages it draws from, the next frames the rest.
        _atlas = SpriteAtlas.Upload(build.Atlas, lazily: true);
        if (World.CurrentScene is { } current) Focus(current);
        else _atlas.Focus(Array.Empty<string>(), Array.Empty<string>());
        Adopted(build);
        _lastFrame = _clock.Elapsed.TotalSeconds;
        return true;
    }

    /// <summary>Notes where a new atlas came from, and keeps its cache write to wait for on closing.</summary>
    private void Adopted(AtlasBuild build)
    {
        _cacheWrites.RemoveAll(t => t.IsCompleted);
        if (!build.Stored.IsCompleted) _cacheWrites.Add(build.Stored);
        // Freshly made: its pages are in memory until the cache has them to give again.
        _freshKey = build.FromCache ? null : build.Key;
        var how = build.MadeApart ? "rasterised by a helper process" : build.FromCache ? "from the art cache" : "rasterised";
        long pixels = 0, used = 0;
        foreach (var page in build.Atlas.Pages) pixels += (long)page.Width * page.Height;
        foreach (var sprite in build.Atlas.Sprites) used += (long)sprite.Width * sprite.Height;
        _log.Info($"Art: {build.Atlas.Sprites.Length} sprites at {build.Atlas.PixelsPerUnit:0.##} px per unit, {used * 4 >> 20} MB in {build.Atlas.Pages.Count} pages of {pixels * 4 >> 20} MB, {how} in {build.Took.TotalMilliseconds:F0} ms.");
        foreach (var e in build.Failed)
        {
            // Like a missing file: one line, that sprite undrawn, the game goes on. Said once, not again at each resize.
            if (!Renderer.MarkReported(e.Collection, e.Name)) continue;
            _log.Error($"{e.Message}; the sprite \"{e.Name}\" is not drawn.");
        }
    }

    private Task<AtlasBuild> RebuildAsync(float ppu)
    {
        var jobs = _jobs;
        var cache = ArtCache;
        var art = World.CurrentScene is { } current ? ArtOf(current) : new HashSet<string>();
        var apart = MakeApart();
        return Task.Run(() => AtlasBuilder.Build(jobs, ppu, cache, unpack: group => group.Length == 0 || art.Contains(group), makeApart: apart));
    }

    /// <summary>The helper already at work on this density; asked for another, it is started then.</summary>
    private static Func<float, bool> StartedNow(Func<float, bool> make, float ppu)
    {
        var made = Task.Run(() => make(ppu));
        return asked => asked == ppu ? made.GetAwaiter().GetResult() : make(asked);
    }

    /// <summary>Art not in the cache is made by the helper process, where there is one and a cache for it to write to.</summary>
    private Func<float, bool>? MakeApart()
    {
        if (ArtMaker is not { } maker || ArtCache is not { } cache) return null;
        bool testArt = _testArt;
        return ppu => maker.Make(cache.Folder, ppu, testArt);
    }

    private readonly Dictionary<string, HashSet<string>> _artOf = new(StringComparer.Ordinal);
    // Read from the scene as built, for the scene now playing: known before its read-ahead may be.
    private readonly Dictionary<string, bool> _loadsResources = new(StringComparer.Ordinal);
    private volatile bool _refocus;
    private bool _sceneBuilt, _stepping;
    // The switch frame's length, until the scene's first picture is drawn; -1 otherwise.
    private double _switchMs = -1;

    /// <summary>The art a scene shows: its own collection, those its file names, and the sprites its code
    /// loads by resource path once its behaviours have said whether they do (when it has been read ahead).</summary>
    private HashSet<string> ArtOf(string scene)
    {
        if (_artOf.TryGetValue(scene, out var known)) return known;
        var named = _scenes.ArtNamedBy(scene);
        var art = new HashSet<string>(named.Collections, StringComparer.Ordinal) { scene };
        // Big common art has pages of its own: up where the scene's files name it.
        foreach (var (collection, sprite) in named.Sprites) art.Add(Art.ArtRasterizer.OwnGroup(collection, sprite));
        bool? resources = _loadsResources.TryGetValue(scene, out var seen) ? seen : _scenes.DeclaredResourcesOf(scene) is { } declared ? declared.Count > 0 : null;
        if (resources == true) art.Add(Art.ArtRasterizer.ResourcesGroup);
        // Not known yet: asked again when the read-ahead has said.
        if (resources != null) _artOf[scene] = art;
        return art;
    }

    /// <summary>On the GL's side: the art of the scene now playing at once, that of the scenes that may follow it soon.</summary>
    private void Focus(string scene)
    {
        if (_atlas is null) return;
        var now = ArtOf(scene);
        var soon = new HashSet<string>(StringComparer.Ordinal);
        // A scene not read yet is being read ahead: its art is asked for when that is done (_refocus), not
        // by parsing its file here, on the game thread, at a scene switch.
        foreach (var next in Game.Shell.SceneSequence.Following(scene))
            if (_sceneNames.Contains(next) && (_artOf.ContainsKey(next) || _scenes.HasRead(next))) soon.UnionWith(ArtOf(next));
        soon.ExceptWith(now);
        _atlas.Focus(now, soon);
    }

    /// <summary>Fits the remembered size and position to the monitor the window opens on.</summary>
    private void PlaceWindow()
    {
        var monitors = new List<System.Drawing.Rectangle>();
        for (int i = 0, n = Raylib.GetMonitorCount(); i < n; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) monitors.Add(new System.Drawing.Rectangle((int)at.X, (int)at.Y, w, h));
        }
        // On Windows the picture must fit beside the task bar and inside the window's own frame.
        if (OperatingSystem.IsWindows() && Platform.WindowsDesktop.ClientAreas(GetWindowHandle(), monitors) is { } inside) monitors = inside;
        var remembered = new System.Drawing.Size(_settings.Width, _settings.Height);
        System.Drawing.Point? position = _settings.X is { } x && _settings.Y is { } y ? new(x, y) : null;
        var fit = Platform.WindowPlacement.Fit(remembered, position, monitors, Raylib.GetCurrentMonitor());
        if (fit.Size != remembered)
        {
            _log.Info($"Window: {remembered.Width}x{remembered.Height} does not fit this monitor; opened at {fit.Size.Width}x{fit.Size.Height}.");
            _settings.Width = fit.Size.Width;
            _settings.Height = fit.Size.Height;
        }
        Raylib.SetWindowSize(fit.Size.Width, fit.Size.Height);
        var place = fit.Position;
        if (place is null && monitors.Count > 0)
        {
            // It was centred for the small size it was made at: centre it for its own.
            var m = monitors[Math.Clamp(Raylib.GetCurrentMonitor(), 0, monitors.Count - 1)];
            place = new(m.X + (m.Width - fit.Size.Width) / 2, m.Y + (m.Height - fit.Size.Height) / 2);
        }
        if (place is { } p) Raylib.SetWindowPosition(p.X, p.Y);
    }

    private static TimeSpan SinceLaunch()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }

    private static unsafe IntPtr GetWindowHandle() => (IntPtr)Raylib.GetWindowHandle();
    private Task[] ReadAhead(string scene) => Game.Shell.SceneSequence.Following(scene).Select(_scenes.Prefetch).ToArray();

    /// <summary>Reads and checks a scene ahead of need on a worker thread (the one after each scene is, by itself).</summary>
    public Task Prefetch(string scene) => _scenes.Prefetch(scene);

    /// <summary>Asks the game to end after the current frame, as closing the window does (safe from any thread).</summary>
    public void RequestQuit() => _quitRequested = true;

    private float PixelsPerUnit(ViewRect view, float dpi) => MathF.Max(8f, view.Height * dpi / (2f * DesignHalfHeight));

    private static float Dpi()
    {
        var scale = Raylib.GetWindowScaleDPI();
        return scale.Y > 0 ? scale.Y : 1f;
    }

    private void UpdateView()
    {
        _windowWidth = Raylib.GetScreenWidth();
        _windowHeight = Raylib.GetScreenHeight();
        _view = ViewRect.Fit(_windowWidth, _windowHeight, Camera.DesignAspect);
        if (!_view.IsEmpty) World.Screen = _view.Size;
    }

    /// <summary>One frame: input, the world's step, sound, drawing. False once the game should end.</summary>
    public bool Frame()
    {
        if (_quit || _quitRequested || Raylib.WindowShouldClose() || World.Application.QuitRequested) return false;
        double now = _clock.Elapsed.TotalSeconds;

        if (Raylib.IsWindowMinimized())
        {
            // The clock stands still while minimised and nothing sounds; on return it goes on from where it was.
            _wasMinimised = true;
            _audio?.Sync(World, now, muted: true);
            Raylib.PollInputEvents();
            Pace();
            _lastFrame = _clock.Elapsed.TotalSeconds;
            return true;
        }
        if (_wasMinimised)
        {
            _wasMinimised = false;
            _mustPresent = true;
            now = _lastFrame = _clock.Elapsed.TotalSeconds;
        }

        if (Raylib.IsWindowResized() || Raylib.GetScreenWidth() != _windowWidth || Raylib.GetScreenHeight() != _windowHeight)
        {
            UpdateView();
            _lastResize = now;
            _mustPresent = true;
        }
        _input.Update(World, _view);
        if (_input.ToggleFullscreenPressed) ToggleFullscreen();
        if (_input.ToggleMutePressed) World.Audio.Muted = !World.Audio.Muted;

        float dt = (float)(FixedFrameTime ?? now - _lastFrame);
        _lastFrame = now;
        _stepping = true;
        try { World.Step(dt, dt); }
        finally { _stepping = false; }

        bool focused = Raylib.IsWindowFocused();
        // Focus moving is when other windows come and go over this one.
        if (focused != _wasFocused) _mustPresent = true;
        _wasFocused = focused;
        _audio?.Sync(World, now, World.Audio.Muted || !focused);
        if (_sceneBuilt)
        {
            // A scene built in this frame is drawn from the next: building and drawing it in one frame would
            // make that frame late. It is the current scene from now on all the same.
            _sceneBuilt = false;
            if (_firstFrameAt >= 0)
            {
                _switchMs = (_clock.Elapsed.TotalSeconds - now) * 1000;
                _mustPresent = true;
                Raylib.PollInputEvents();
                Pace();
                return !_quit;
            }
        }
        KeepArtSharp(now);
        if (_refocus)
        {
            // A scene read ahead has said what art it loads by resource path.
            _refocus = false;
            if (World.CurrentScene is { } playing) Focus(playing);
        }
        // A scene's first picture is drawn whole, which is frame enough: the next scenes' pages wait a frame.
        if (_switchMs < 0) _atlas?.Pump();

        bool screenshot = _options.ScreenshotPath != null && _firstFrameAt >= 0 && now - _firstFrameAt >= _options.ScreenshotAfter;
        bool changed = Renderer.Prepare(World, _view, _atlas!, _font!, (_windowWidth, _windowHeight));
        if (!changed) FramesUnchanged++;
        if (_exposure?.Exposed() == true) _mustPresent = true;
        double refresh = _exposure is null ? RefreshSeconds : WatchedRefreshSeconds;
        if (!changed && !screenshot && !_mustPresent && SkipUnchangedFrames && now - _lastPresented < refresh)
        {
            // The picture on screen is this frame's already: read input, keep time, draw nothing.
            FramesSkipped++;
            Raylib.PollInputEvents();
            Pace();
            return !_quit;
        }

        // Only the changed part, where the back buffer is known to still hold the frame shown; every
        // refresh, resize, restore and screenshot is drawn whole.
        bool whole = _mustPresent || screenshot || now - _lastPresented >= refresh || !SkipUnchangedFrames;
        bool partial = _keeps == Keeping.Yes && !whole && Renderer.TryDamage();
        if (_keeps == Keeping.Unknown) CheckBackBuffer(before: true);
        Raylib.BeginDrawing();
        if (partial)
        {
            PartsDrawn += Renderer.Damage.Length;
            Renderer.Submit(Renderer.Damage);
            FramesPartial++;
        }
        else Renderer.Submit();
        if (_keeps == Keeping.Unknown) CheckBackBuffer(before: false);
        if (screenshot && _options.ScreenshotPath is { } shot)
        {
            if (ScreenCapture.Save(shot)) _log.Info($"Screenshot saved to \"{Path.GetFullPath(shot)}\".");
            else
            {
                _log.Error($"Could not save the screenshot to \"{Path.GetFullPath(shot)}\".");
                ExitCode = 1;
            }
            _quit = true;
        }
        Raylib.EndDrawing();
        // On screen from here; what follows (memory given back after start-up) only delays the next frame.
        var presented = _clock.Elapsed;
        FramesDrawn++;
        if (_switchMs >= 0)
        {
            // Once a switch, read by the switch benchmark: how long the frames at a switch took on this machine.
            _log.Info($"Scene \"{World.CurrentScene}\": built in a frame of {_switchMs:F1} ms, first drawn in a frame of {(_clock.Elapsed.TotalSeconds - now) * 1000:F1} ms.");
            _switchMs = -1;
        }
        _mustPresent = false;
        _lastPresented = now;
        SettleMemory();
        SettleAfterReadAhead();

        if (_firstFrameAt < 0)
        {
            TimeToFirstFrame = presented;
            _firstFrameAt = presented.TotalSeconds;
            // Read by the start-up benchmark: a start is timed from the program's launch, runtime start-up included.
            _log.Info($"First frame drawn {TimeToFirstFrame.TotalMilliseconds:F0} ms after the window was asked for, {(SinceLaunch() - (_clock.Elapsed - presented)).TotalMilliseconds:F0} ms after the program was started.");
            if (_readAheadLater is { } later) SettleWhenRead(later, ReadAhead(later));
            // Looked for once the window is up and drawn: by now the window manager has it.
            _exposure = Platform.X11Exposure.Watch(WindowTitle);
            _log.Info(_exposure is { } x ? $"Drawing: the X server says when the window must be drawn again (window 0x{x.Window:x})."
                : $"Drawing: the window is drawn again every {RefreshSeconds:0.#} s even when nothing changed, in case it lost its picture.");
            _readAheadLater = null;
            // Sound comes up after the first picture: sources that asked to play are started on the next frame.
            if (AudioEnabled)
            {
                _audio = new AudioOutput(Path.Combine(_contentRoot, "audio"), _log);
                _audio.Open();
            }
        }
        Pace();
        return !_quit;
    }

    /// <summary>
    /// Once the start-up work is over (the first picture is up, the art is on the GL's side and written to
    /// its cache, the pages unpacked at the start uploaded), and again after a new atlas replaced an old one:
    /// the memory it used goes back.
    /// </summary>
    private void SettleMemory()
    {
        if (!_settle || _reraster != null) return;
        foreach (var t in _cacheWrites)
            if (!t.IsCompleted) return;
        // Start-up's pages still to upload are held until they are: wait for them too.
        if (_atlas is { Pending: true } && _freshKey is null) return;
        _settle = false;
        _cacheWrites.Clear();
        if (_freshKey is { } key && ArtCache is { } cache && _atlas is { } atlas)
        {
            // The cache has the pages now: those not on the GL's side need not be held as pixels.
            atlas.BackWith(cache.TryLoad(key, atlas.PixelsPerUnit, unpack: _ => false)?.Lazy);
            _freshKey = null;
        }
        ArtRasterizer.ReleaseCaches();
        MemorySettle.Now();
        var heap = GC.GetGCMemoryInfo();
        if (_atlas is { } a)
            _log.Info($"Memory given back after start-up: managed heap {heap.HeapSizeBytes >> 20} MB ({heap.TotalCommittedBytes >> 20} MB committed); " +
                      $"art on the GL's side {a.ResidentPages} of {a.PageCount} pages, {a.ResidentBytes >> 20} MB ({a.Residency}).");
    }

    // The scene whose next scenes are being read ahead and their art unpacked, and those readings; once they
    // are done, their garbage goes back.
    private string? _quietScene;
    private Task[] _quietReads = Array.Empty<Task>();
    // In the world's own real time, summed frame by frame: a second of play however fast frames come.
    private double _quietNotBefore;
    private Task? _quietSettle;
    /// <summary>After a switch, not before the scene has had its first second: its first tweens run undisturbed.</summary>
    private const double QuietAfterSwitchSeconds = 1.0;

    private void SettleWhenRead(string scene, Task[] reads)
    {
        (_quietScene, _quietReads) = (scene, reads);
        _quietNotBefore = World.Time.RealTime + QuietAfterSwitchSeconds;
    }

    /// <summary>
    /// Once a scene's next scenes are read and checked and their art is on the GL's side: the read-ahead's
    /// parsing, the old scene's objects and the unpacked pages are garbage that a game standing still would
    /// otherwise keep committed for good (a steady frame allocates nothing, so no collection comes by itself).
    /// </summary>
    private void SettleAfterReadAhead()
    {
        if (_quietScene is not { } scene || _settle || _reraster != null || _refocus || World.Time.RealTime < _quietNotBefore) return;
        if (_quietSettle is { IsCompleted: false }) return;
        if (_atlas is { Pending: true }) return;
        foreach (var read in _quietReads)
            if (!read.IsCompleted) return;
        (_quietScene, _quietReads) = (null, Array.Empty<Task>());
        _quietSettle = SettleOnWorker(scene, _log);
    }

    // Apart from the check above: a lambda there would make its closure on every frame, not only this once.
    private static Task SettleOnWorker(string scene, ILog log) =>
        // On a worker, right after a picture went up: the collection stops the game thread only where it runs
        // managed code, and the frame's wait for its turn mostly covers it.
        Task.Run(() =>
        {
            var took = System.Diagnostics.Stopwatch.StartNew();
            MemorySettle.Now();
            var heap = GC.GetGCMemoryInfo();
            log.Info($"Memory given back once the scenes after \"{scene}\" were read: managed heap {heap.HeapSizeBytes >> 20} MB " +
                     $"({heap.TotalCommittedBytes >> 20} MB committed), in {took.Elapsed.TotalMilliseconds:F1} ms.");
        });

    /// <summary>
    /// Does the back buffer still hold, at the start of a frame, the picture presented at the end of the one
    /// before? Some drivers keep it (a software GL copies it to the window), others swap buffers and leave
    /// it undefined. Read back over the first frames that change: three that hold and it is trusted, one that
    /// does not and it never is.
    /// </summary>
    private unsafe void CheckBackBuffer(bool before)
    {
        // A picture that never changes proves nothing either way: after a while, stop asking and draw it all.
        if (!SkipUnchangedFrames || (before && ++_checks > 60)) { _keeps = Keeping.No; return; }
        // The first frames may meet a back buffer the window system is still making (a window just shown).
        if (FramesDrawn < 5) return;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        ulong hash = System.IO.Hashing.XxHash3.HashToUInt64(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
        Raylib.UnloadImage(image);
        var size = (image.Width, image.Height);
        if (before)
        {
            // A resized window has a new back buffer: what it held before says nothing.
            if (size != _lastPictureSize) _lastPicture = 0;
            if (_lastPicture == 0) return;
            if (hash != _lastPicture)
            {
                _keeps = Keeping.No;
                _log.Info($"Drawing: this window does not keep its back buffer between frames (seen at frame {FramesDrawn}); every changed frame is drawn whole.");
            }
            return;
        }
        if (hash != _lastPicture && _lastPicture != 0 && ++_keptSeen >= 3)
        {
            _keeps = Keeping.Yes;
            _log.Info("Drawing: this window keeps its back buffer between frames; only the changed part of a frame is drawn.");
        }
        _lastPicture = hash;
        _lastPictureSize = size;
    }

    /// <summary>Waits for the next frame's turn. Deadlines, not intervals: a slow frame is not made up for
    /// by a burst, and a quick one does not run ahead. Sleeps only; a busy wait would cost more than it gains.</summary>
    private void Pace()
    {
        if (_frameInterval <= 0) return;
        double now = _clock.Elapsed.TotalSeconds;
        _nextFrameDue = double.IsNaN(_nextFrameDue) || _nextFrameDue + _frameInterval < now ? now + _frameInterval : _nextFrameDue + _frameInterval;
        int ms = (int)((_nextFrameDue - now) * 1000);
        if (ms > 0) Thread.Sleep(ms);
    }

    /// <summary>Draws the current state (without stepping) and reads the picture back: RGBA rows, top first.</summary>
    internal unsafe byte[] DrawAndRead(out int width, out int height)
    {
        Raylib.BeginDrawing();
        Renderer.Draw(World, _view, _atlas!, _font!, (_windowWidth, _windowHeight));
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        width = image.Width;
        height = image.Height;
        var pixels = new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return pixels;
    }

    /// <summary>After a resize has settled, rasterise again at the new size in the background and swap when ready.</summary>
    private void KeepArtSharp(double now)
    {
        if (_reraster is { IsCompleted: true } done)
        {
            _reraster = null;
            if (done.IsCompletedSuccessfully)
            {
                var old = _atlas;
                var current = World.CurrentScene;
                _atlas = SpriteAtlas.Upload(done.Result.Atlas, lazily: true);
                old?.Dispose();
                if (current != null) Focus(current);
                else _atlas.Focus(Array.Empty<string>(), Array.Empty<string>());
                // The new atlas may reuse the old one's texture names: draw again whatever the commands say.
                Renderer.Invalidate();
                _settle = true;
                Adopted(done.Result);
            }
            else if (!_rerasterFailed)
            {
                _rerasterFailed = true;
                _log.Error($"Art could not be rasterised again after a resize: {done.Exception?.GetBaseException().Message}");
            }
        }
        if (_reraster != null || _rerasterFailed || _atlas is null || _view.IsEmpty || now - _lastResize < ResizeSettleSeconds) return;
        float want = PixelsPerUnit(_view, Dpi());
        if (MathF.Abs(want - _atlas.PixelsPerUnit) > 0.02f * _atlas.PixelsPerUnit) _reraster = RebuildAsync(want);
    }

    private void ToggleFullscreen()
    {
        if (!_fullscreen) RememberWindow();
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
        _settings.Fullscreen = _fullscreen;
        _settings.Save(_settingsPath, _log);
        UpdateView();
        _lastResize = _clock.Elapsed.TotalSeconds;
    }

    /// <summary>Remembers the window, lets go of sound and textures, closes the window.</summary>
    public void Close()
    {
        if (!_windowOpen) return;
        _windowOpen = false;
        if (!_fullscreen && !Raylib.IsWindowMinimized()) RememberWindow();
        _settings.Fullscreen = _fullscreen;
        _settings.Save(_settingsPath, _log);
        _audio?.Dispose();
        _audio = null;
        _exposure?.Dispose();
        _exposure = null;
        try { _reraster?.Wait(); } catch (AggregateException) { }
        if (_reraster is { IsCompletedSuccessfully: true } last) _cacheWrites.Add(last.Result.Stored);
        // Let a cache write finish, so the next start finds it; a slow disk does not hold the game up for long.
        Task.WaitAll(_cacheWrites.ToArray(), TimeSpan.FromSeconds(10));
        _atlas?.Dispose();
        _atlas = null;
        _font?.Dispose();
        _font = null;
        Raylib.CloseWindow();
    }

    private void RememberWindow()
    {
        _settings.Width = Math.Max(HostSettings.MinWidth, Raylib.GetScreenWidth());
        _settings.Height = Math.Max(HostSettings.MinHeight, Raylib.GetScreenHeight());
        var at = Raylib.GetWindowPosition();
        (_settings.X, _settings.Y) = ((int)at.X, (int)at.Y);
    }

    public void Dispose() => Close();
}
