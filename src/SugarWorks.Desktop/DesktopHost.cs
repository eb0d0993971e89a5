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

    private readonly HostOptions _options;
    private readonly ILog _log;
    private readonly string _contentRoot;
    private readonly string _settingsPath;
    private readonly Stopwatch _clock = new();
    private readonly DesktopInput _input = new();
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
    private bool _windowOpen, _fullscreen, _wasMinimised, _quit;
    private volatile bool _quitRequested;

    public DesktopHost(HostOptions options, Services services, ILog log, string contentRoot, ComponentRegistry registry, string settingsPath)
    {
        _options = options;
        _log = log;
        _contentRoot = contentRoot;
        _settingsPath = settingsPath;
        World = new World(services) { SceneLoader = new SceneLibrary(contentRoot, registry) };
        Renderer = new SceneRenderer(log);
        if (options.Mute) World.Audio.Muted = true;
        // One line per scene, so a log (or a script driving the window) can follow the run.
        World.SceneLoaded += name => _log.Info($"Scene \"{name}\" started.");
    }

    public World World { get; }
    public SceneRenderer Renderer { get; }
    public SpriteAtlas? Atlas => _atlas;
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
    public int ExitCode { get; private set; }
    public long FramesDrawn { get; private set; }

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
        // Most of a first rasterising is Svg.Skia starting up: begin that at once, unless the cache will likely make it needless.
        var warmUp = cache is null || !cache.MayHold(ppu) ? Task.Run(ArtRasterizer.WarmUp) : null;
        var fontTask = Task.Run(() => FontSet.Prepare());
        var catalogTask = Task.Run(() => new ContentSpriteCatalog(_contentRoot));
        var artTask = Task.Run(async () =>
        {
            var jobs = ArtRasterizer.JobsFor(await catalogTask.ConfigureAwait(false));
            return (Jobs: jobs, Build: AtlasBuilder.Build(jobs, ppu, cache, warmUp));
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
        Raylib.SetTargetFPS(Throttle ? (refresh is >= 30 and <= 240 ? refresh : 60) : 0);
        if (_fullscreen) Raylib.ToggleBorderlessWindowed();
        UpdateView();

        try { World.Sprites.Catalog = catalogTask.GetAwaiter().GetResult(); }
        catch (SceneFileException e)
        {
            try { artTask.Wait(); } catch (AggregateException) { } // fails the same way; seen here so it is not left unobserved
            fontTask.Result?.Dispose();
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
                fontTask.Result?.Dispose();
                ExitCode = 1;
                return false;
            }
        }

        var (jobs, build) = artTask.GetAwaiter().GetResult();
        _jobs = jobs;
        _atlas = SpriteAtlas.Upload(build.Atlas);
        Adopted(build);
        using (var prepared = fontTask.GetAwaiter().GetResult()) _font = FontSet.Upload(prepared, _log);
        _lastFrame = _clock.Elapsed.TotalSeconds;
        return true;
    }

    /// <summary>Notes where a new atlas came from, and keeps its cache write to wait for on closing.</summary>
    private void Adopted(AtlasBuild build)
    {
        _cacheWrites.RemoveAll(t => t.IsCompleted);
        if (!build.Stored.IsCompleted) _cacheWrites.Add(build.Stored);
        var how = build.FromCache ? "from the art cache" : "rasterised";
        _log.Info($"Art: {build.Atlas.Sprites.Length} sprites at {build.Atlas.PixelsPerUnit:0.##} px per unit, {how} in {build.Took.TotalMilliseconds:F0} ms.");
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
        return Task.Run(() => AtlasBuilder.Build(jobs, ppu, cache));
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
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
            _lastFrame = _clock.Elapsed.TotalSeconds;
            return true;
        }
        if (_wasMinimised)
        {
            _wasMinimised = false;
            now = _lastFrame = _clock.Elapsed.TotalSeconds;
        }

        if (Raylib.IsWindowResized() || Raylib.GetScreenWidth() != _windowWidth || Raylib.GetScreenHeight() != _windowHeight)
        {
            UpdateView();
            _lastResize = now;
        }
        _input.Update(World, _view);
        if (_input.ToggleFullscreenPressed) ToggleFullscreen();
        if (_input.ToggleMutePressed) World.Audio.Muted = !World.Audio.Muted;

        float dt = (float)(now - _lastFrame);
        _lastFrame = now;
        World.Step(dt, dt);

        _audio?.Sync(World, now, World.Audio.Muted || !Raylib.IsWindowFocused());
        KeepArtSharp(now);

        Raylib.BeginDrawing();
        Renderer.Draw(World, _view, _atlas!, _font!);
        if (_options.ScreenshotPath is { } shot && _firstFrameAt >= 0 && now - _firstFrameAt >= _options.ScreenshotAfter)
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
        FramesDrawn++;

        if (_firstFrameAt < 0)
        {
            TimeToFirstFrame = _clock.Elapsed;
            _firstFrameAt = _clock.Elapsed.TotalSeconds;
            // Read by the start-up benchmark: a start is timed from the program's launch, runtime start-up included.
            _log.Info($"First frame drawn {TimeToFirstFrame.TotalMilliseconds:F0} ms after the window was asked for, {SinceLaunch().TotalMilliseconds:F0} ms after the program was started.");
            // Sound comes up after the first picture: sources that asked to play are started on the next frame.
            if (AudioEnabled)
            {
                _audio = new AudioOutput(Path.Combine(_contentRoot, "audio"), _log);
                _audio.Open();
            }
        }
        return !_quit;
    }

    /// <summary>Draws the current state (without stepping) and reads the picture back: RGBA rows, top first.</summary>
    internal unsafe byte[] DrawAndRead(out int width, out int height)
    {
        Raylib.BeginDrawing();
        Renderer.Draw(World, _view, _atlas!, _font!);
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
                _atlas = SpriteAtlas.Upload(done.Result.Atlas);
                old?.Dispose();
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
