using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Ads;
using Serpentine.Desktop.Audio;
using Serpentine.Desktop.Feedback;
using Serpentine.Desktop.Input;
using Serpentine.Desktop.Rendering;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Ads;
using Serpentine.Game.Feedback;
using Serpentine.Game.Lang;
using Serpentine.Game.Settings;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// The game in a window. Each displayed frame reads the window and input, runs the game
/// frames that wall-clock time asks for (a fixed 60 Hz, a few catch-up frames at most), and
/// draws once: the scene and the overlays into the view image, then the view letterboxed
/// into the window. While the window is away (unfocused, minimised) or something holds the
/// app paused, the game only gets paused ticks.
/// </summary>
public sealed class DesktopHost : IViewShake, IViewShaker
{
    public const string Title = "Serpentine";
    internal const double GameStep = 1.0 / 60.0;

    /// <summary>Seconds a game frame gives a scene built in the background: half a frame, the drawing's share left over.</summary>
    internal const double BackgroundBuildSeconds = 0.006;

    private readonly DesktopOptions _options;
    private readonly GameBootstrap _bootstrap;
    private readonly EngineLog _bootLog = new();
    private readonly List<IViewOverlay> _overlays = new();
    private readonly FixedStepDriver _driver = new(GameStep, maxFramesPerTick: 4);
    private readonly ViewShake _shake = new();
    private readonly TapToGoInput _tapToGo = new();
    private readonly ViewTarget _view = new();
    private readonly LetterboxBackdrop _backdrop = new();
    private Runtime? _runtime;
    private SceneRenderer? _renderer;
    private OverlayContext? _overlay;
    private RaylibAudioBackend? _audio;
    private ViewRect _layout;
    private int _windowWidth;
    private int _windowHeight;
    private readonly HostPause _pause = new();
    private readonly DesktopInput _input = new();
    private ScreenKeys? _keys;
    private PauseMenu? _menu;
    private readonly FocusWatch _focus = new();
    private WindowKeeper? _keeper;
    private bool _held;
    // Set by a stop signal's thread as well as by the game's.
    private volatile bool _quit;
    private string? _screenshotPath;
    private AutoplaySession? _autoplay;
    private readonly ScriptedHold _scriptedHold;
    private StartupReport? _startup;
    private Task<byte[]>? _icon;
    private BenchGameScene? _benchScene;
    private MemoryTrim? _trim;
    private RenderScale _scale = new(1f);
    private long _gameFrames;
    private int _refreshRate = 60;

    // Drawn frames while the game stood paused (an advert up, the window away): a --frames run
    // counts them too, or an advert nobody closes would hold it open for ever.
    private long _pausedFrames;

    private readonly IPreferenceStore _prefs;
    private readonly string? _dataFolder;

    /// <param name="prefs">The game's preference store, its data folder already taken.</param>
    /// <param name="dataFolder">Where the developer's screen captures go; null for none (a window that only shows a message).</param>
    public DesktopHost(DesktopOptions options, GameBootstrap bootstrap, IPreferenceStore prefs, string? dataFolder)
    {
        _options = options;
        _bootstrap = bootstrap;
        _scriptedHold = new ScriptedHold(options.HoldFromFrame);
        _prefs = prefs;
        _dataFolder = dataFolder;
        _startup = options.StartupReport ? new StartupReport() : null;
        _scale = new RenderScale(options.RenderScale ?? (AdaptsScale(options) ? null : 1f));
        if (bootstrap.Prepare is { } prepare)
        {
            // Beside the window's opening, which takes a few tenths of a second of its own. A
            // painting that fails here fails again, in plain view, where the frame needs it.
            _ = Task.Run(prepare);
        }
        ConsoleLog.Attach(_bootLog);
    }

    /// <summary>The game's runtime, once <see cref="Run"/> has made it.</summary>
    public Runtime Runtime => _runtime ?? throw new InvalidOperationException("the host has not started");

    /// <summary>Drawn after the 3D scene, in the order added.</summary>
    public IReadOnlyList<IViewOverlay> Overlays => _overlays;

    /// <summary>Where the view sits in the window now.</summary>
    public ViewRect Layout => _layout;

    public long GameFrames => _gameFrames;

    /// <summary>
    /// Seconds the drawn frame stands for, for what moves on drawn frames (the advert's countdown):
    /// the time since the last one, but one game step in a counted run, so such a run shows the
    /// same pictures however fast the machine draws.
    /// </summary>
    public float DrawnFrameSeconds => _options.Frames != null ? (float)GameStep : Raylib.GetFrameTime();

    public RenderStats LastFrameStats => _renderer?.Stats ?? default;

    /// <summary>The view image's size in pixels.</summary>
    public (int Width, int Height) ViewPixels => (_view.Width, _view.Height);

    internal bool ShouldClose => Raylib.WindowShouldClose();

    public void AddOverlay(IViewOverlay overlay) => _overlays.Add(overlay);

    public bool RemoveOverlay(IViewOverlay overlay) => _overlays.Remove(overlay);

    /// <summary>Writes the next drawn frame's view (not the bars) to a PNG file.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>Shakes the view for <paramref name="milliseconds"/>: the desktop's vibration.</summary>
    public void Shake(int milliseconds) => _shake.Shake(milliseconds);

    /// <summary>Keeps the app paused while something covers the game (the advert card), as losing focus does.</summary>
    public void HoldPause(bool hold) => _held = hold;

    /// <summary>The pause menu over a run (Escape); add buttons to it once the host has started.</summary>
    public PauseMenu PauseMenu => _menu ?? throw new InvalidOperationException("the host has not started");

    /// <summary>The window's input, queued press by press.</summary>
    public DesktopInput Input => _input;

    /// <summary>Closes the window after the current frame.</summary>
    public void Quit() => _quit = true;

    /// <summary>Opens the window and plays until it closes (or the frame limit); answers the exit code.</summary>
    public int Run()
    {
        if (!OpenWindow())
        {
            return 1;
        }

        _startup?.WindowOpened();

        try
        {
            StartGame();
            if (_options.BenchRenderFrames is { } n)
            {
                if (!new RenderBench(this).Run(n))
                {
                    return 1;
                }
            }
            else
            {
                Play();
            }

            // A run asked for a picture has failed without one.
            if (_options.ScreenshotPath != null && !WriteScreenshot(_options.ScreenshotPath))
            {
                return 1;
            }

            return 0;
        }
        finally
        {
            Shutdown();
        }
    }

    private void Play()
    {
        var clock = new FrameClock();
        while (!_quit && !Raylib.WindowShouldClose())
        {
            var elapsed = clock.Tick();
            if (_scale.Observe(elapsed, 1.0 / _refreshRate))
            {
                Runtime.Log.Info(FormattableString.Invariant($"the view is drawn at {_scale.Value:P0} of the window's pixels: frames were falling behind the display"));
                Relayout(force: true);
            }

            HandleWindow();
            ReadInput();
            StepGame(elapsed);
            DrawFrame(elapsed);
            if (_options.Frames is { } limit && _gameFrames + _pausedFrames >= limit)
            {
                break;
            }

            if (_startup?.FrameDrawn(Runtime) is { } report)
            {
                Console.Out.WriteLine(report);
                Runtime.Log.Info(report);
                break;
            }
        }
    }

    private bool OpenWindow()
    {
        RaylibLog.Install();
        var bench = _options.BenchRenderFrames != null;
        // A sharp view on a scaled desktop: the framebuffer has the monitor's pixels, the letterbox maps them.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (!bench)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // (A window without a data folder of its own, such as the folder-in-use notice, keeps nothing.)
        var placing = !_options.WindowAsked && !_options.Scripted && _dataFolder != null;
        if (placing)
        {
            // Opened hidden, then placed once the monitor is known, so it never flashes at the wrong size.
            flags |= ConfigFlags.HiddenWindow;
        }

        // Without a display the window library crashes instead of failing: ask it only when one answers.
        var noDisplay = DisplayCheck.Problem();
        if (noDisplay == null)
        {
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(_options.Window.Width, _options.Window.Height, Title);
        }
        else
        {
            _bootLog.Info("window: " + noDisplay);
        }

        if (noDisplay != null || !Raylib.IsWindowReady())
        {
            _bootLog.Error("could not open a window (no display?); run with --headless, or under xvfb-run");
            return false;
        }

        _input.Open();
        _input.Queue.PointerFilter = held => _tapToGo.Filter(held, PlayerSettings.HoldMode, InRun);
        _input.Queue.DeveloperKeys = _options.Dev || _options.AdTest != null || _options.DevScript != null;
        _bootLog.Info(_input.EveryPress
            ? "input: every press and release, as the window reports them"
            : "input: read once a frame (the window's own reports are out of reach here)");

        // Painting the icon takes a few tenths of a second: it goes to a worker, and the window
        // takes it on the first frame after it is ready, rather than opening that much later.
        _icon = Task.Run(() => GameIcon.Rgba());
        if (placing)
        {
            _keeper = new WindowKeeper(WindowPlacement.PathIn(_dataFolder!), _bootLog);
            _keeper.Place();
        }

        // Escape is the game's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(135, 281);
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        _refreshRate = refresh > 0 ? refresh : 60;
        Raylib.SetTargetFPS(bench ? 0 : _refreshRate);
        return true;
    }

    private void StartGame()
    {
        _audio = RaylibAudioBackend.Open(_bootLog);
        var prefsPath = (_prefs as FilePreferenceStore)?.FilePath ?? "memory only";
        _runtime = new Runtime(new RuntimeOptions { Seed = _options.Seed, Preferences = _prefs, Audio = _audio });
        ConsoleLog.Attach(_runtime.Log);
        _keeper?.UseLog(_runtime.Log);
        _runtime.SetService<IViewShake>(this);
        _runtime.SetService<IViewShaker>(this);
        DesktopVibrator.Install(_runtime, this);
        _runtime.SetService(this);
        _renderer = new SceneRenderer(_runtime.Log);
        _overlay = new OverlayContext(_renderer, _runtime.Log, _runtime);
        Relayout(force: true);
        _runtime.Log.Info($"{_bootstrap.Name}: window {_windowWidth}x{_windowHeight}, view {_view.Width}x{_view.Height}{(_view.IntoWindow ? " drawn into the window" : "")}, seed {_options.Seed}, progress in {prefsPath}");
        if (_options.BenchGameScene != null)
        {
            // No advert card comes between the bench and its scene: the network never fills.
            _runtime.SetService(new AdSettings(AdConstants.Defaults, new LocalAdNetworkSettings { FillRate = 0 }));
        }

        // A scene loading behind the splash is built a few milliseconds a frame, so the splash keeps moving.
        _runtime.Scenes.StepBudgetSeconds = BackgroundBuildSeconds;
        LanguageStart.Apply(_runtime, _options.Language);
        _bootstrap.Register(_runtime);
        _bootstrap.Attach?.Invoke(this);
        _keys = ScreenKeys.Install(_runtime);
        _menu = new PauseMenu(_runtime);
        _menu.Add(new PauseMenuItem(() => Localization.Text(TextKeys.SettingsTitle), OpenSettings));
        AddOverlay(_menu);
        AdvertOverlay.Install(this, _options.AdTest);
        DevScript.Install(_runtime, _options.DevScript);
        _runtime.Scenes.LoadScene(_bootstrap.FirstScene);
        if (_dataFolder != null)
        {
            DesktopScreenCapture.Install(_runtime, this, _dataFolder);
        }

        _autoplay = _options.Autoplay ? AutoplaySession.Attach(this, _options) : null;
        _benchScene = _options.BenchGameScene is { } scene ? new BenchGameScene(_runtime, scene) : null;
        _trim = new MemoryTrim(_runtime, _renderer.Textures.LetGoStaging);
    }

    /// <summary>The game scene a render bench measures, once the game is started with one.</summary>
    internal BenchGameScene? BenchScene => _benchScene;

    /// <summary>Full screen on F11, the letterbox after a resize, pause while the window is away.</summary>
    internal void HandleWindow()
    {
        if (_input.Queue.FullScreenAsked || (!_input.EveryPress && Raylib.IsKeyPressed(KeyboardKey.F11)))
        {
            _input.Queue.FullScreenAsked = false;
            // A borderless window over the monitor: no mode change, quick to leave again.
            Raylib.ToggleBorderlessWindowed();
        }

        Relayout(force: false);
        _keeper?.Track(Raylib.GetFrameTime());
        var away = _focus.Away(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), _input.Queue.PressSeen);
        _input.Queue.PressSeen = false;
        var wasPausing = _pause.Pausing;
        var resumed = _pause.Update(Runtime, away, _held || (_menu?.IsOpen ?? false));
        if (!wasPausing && _pause.Pausing)
        {
            _input.ReleaseAll();
        }

        if (resumed)
        {
            // The time spent away is not game time to catch up on.
            _driver.Reset();
        }
    }

    /// <summary>Collects what the window reported; the game takes it frame by frame in <see cref="FeedInput"/>.</summary>
    private void ReadInput() => _input.Collect();

    /// <summary>One game frame's input: the queued presses, a scripted hold over them, none of the pointer under autoplay.</summary>
    private void FeedInput(bool paused)
    {
        var input = Runtime.Input;
        // Keys drive only on the road: on a screen, or in the pause menu, Space presses a button
        // (and the press that closes the menu must not come back as a held pointer).
        // Under autoplay the autopilot's hand is the pointer.
        _input.Feed(input, _layout, keysDrive: !paused && !(_keys?.ScreenUp ?? false), pointerToGame: _autoplay == null && _benchScene is not { Drives: true });
        var down = false;
        var view = Vector2.Zero;
        _scriptedHold.Apply(_gameFrames, _layout, ref down, ref view);
        if (down && _autoplay == null)
        {
            input.SetPointer(true, view);
        }
    }

    /// <summary>
    /// The pause menu's settings button: the menu gives way to the game's settings window, which
    /// holds the run's time still itself until it is closed.
    /// </summary>
    private void OpenSettings()
    {
        _menu?.Close();
        Serpentine.Game.UI.SettingsPanel.Open();
    }

    /// <summary>
    /// A run is under way with nothing over it (no pause menu, advert or settings window, the app
    /// not paused): the pointer drives the vehicle rather than buttons.
    /// </summary>
    private bool InRun =>
        Serpentine.Game.Core.GameManager.Instance is { IsDestroyed: false, hasStart: true, hasReachFinal: false }
        && !Serpentine.Game.UI.SettingsPanel.IsOpen && _runtime is { IsPaused: false };

    /// <summary>The window's input and one game frame, whatever the clock says: the real loop's steps, for runs that set their own pace.</summary>
    internal void StepOneFrame()
    {
        ReadInput();
        if (Runtime.IsPaused)
        {
            FeedInput(paused: true);
            Runtime.StepPaused();
            _pausedFrames++;
            return;
        }

        GameFrame(GameStep);
    }

    private void GameFrame(double seconds)
    {
        _autoplay?.BeforeFrame();
        FeedInput(paused: false);
        // After the window's input: the bench's presses take the pointer.
        _benchScene?.BeforeFrame();
        Runtime.Step((float)seconds);
        _gameFrames++;
    }

    private void StepGame(double elapsed)
    {
        var runtime = Runtime;
        if (runtime.IsPaused)
        {
            FeedInput(paused: true);
            runtime.StepPaused();
            _pausedFrames++;
            _menu?.HandleInput(_view.Size);
            return;
        }

        var frames = _driver.Advance(elapsed);
        if (_gameFrames == 0 && frames == 0)
        {
            // The first tick has no time behind it; one frame now lets the first drawing show the first scene, not an empty view.
            frames = 1;
        }

        for (var i = 0; i < frames; i++)
        {
            GameFrame(_driver.StepSeconds);
            if (_keys is { PauseRequested: true })
            {
                _keys.PauseRequested = false;
                _menu?.Open();
                break;
            }

            if (_autoplay is { Done: true })
            {
                _quit = true;
                break;
            }

            if (_options.Frames is { } limit && _gameFrames + _pausedFrames >= limit)
            {
                break;
            }
        }
    }

    internal void DrawFrame(double elapsed)
    {
        var runtime = Runtime;
        var size = _view.Size;
        Raylib.BeginTextureMode(_view.Target);
        _renderer!.Render(runtime, size);
        _overlay!.BeginFrame(size, _view.DepthBuffer);
        for (var i = 0; i < _overlays.Count; i++)
        {
            _overlays[i].Draw(_overlay);
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();

        if (_screenshotPath != null)
        {
            WriteScreenshot(_screenshotPath);
            _screenshotPath = null;
        }

        _shake.Advance(elapsed);
        var offset = _shake.Offset(_layout.Height);
        var covered = offset == Vector2.Zero && _layout.X == 0 && _layout.Y == 0
            && _layout.Width >= _windowWidth && _layout.Height >= _windowHeight;
        var bars = _layout.Width < _windowWidth - 1 || _layout.Height < _windowHeight - 1;
        Raylib.BeginDrawing();
        if (bars)
        {
            // Bars beside the view: a dim, blurred echo of it rather than black.
            _backdrop.Draw(_view, _windowWidth, _windowHeight);
        }
        else if (!covered && !_view.IntoWindow)
        {
            // Whatever a shake uncovers; a view filling the window overwrites every pixel anyway,
            // and one drawn into it is moved by its shake where it lies, uncovering black.
            Raylib.ClearBackground(Color.Black);
        }

        // The shake moves the view by whole pixels, so it stays a plain copy.
        _view.Present(new Rectangle(_layout.X + MathF.Round(offset.X), _layout.Y + MathF.Round(offset.Y), _layout.Width, _layout.Height), Raylib.GetRenderHeight());
        Raylib.EndDrawing();
        ApplyIconWhenPainted();
        _trim?.AfterFrame();
    }

    private void ApplyIconWhenPainted()
    {
        if (_icon is not { IsCompleted: true } icon)
        {
            return;
        }

        _icon = null;
        if (icon.IsCompletedSuccessfully)
        {
            GameIcon.Apply(icon.Result);
        }
        else
        {
            // A window without its icon is still the game; say why once.
            Runtime.Log.Warning("the window's icon could not be painted: " + icon.Exception?.GetBaseException().Message);
        }
    }

    private void Relayout(bool force)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (!force && w == _windowWidth && h == _windowHeight)
        {
            return;
        }

        if (w != _windowWidth || h != _windowHeight)
        {
            // A new window size gets the full size again.
            _scale.Reset();
        }

        _windowWidth = w;
        _windowHeight = h;
        // With the high-DPI flag the framebuffer has the window's units times the desktop's scale.
        // (raylib's render size is the one the window opened with, not updated on a resize.)
        var scale = Raylib.GetWindowScaleDPI().X;
        var pixelsPerUnit = scale > 0f ? scale : 1f;
        _layout = Letterbox.Fit(w, h, pixelsPerUnit);
        _layout = _layout with { PixelWidth = _scale.Scale(_layout.PixelWidth), PixelHeight = _scale.Scale(_layout.PixelHeight) };
        // Drawn straight into the window (when asked) when it covers it pixel for pixel; otherwise
        // into an image of its own: beside bars, at a lower scale, or in a run that writes a picture
        // of its last frame at the end (the window's back buffer is gone after that frame's swap).
        // Not by default: software GL rounds some pixels of the window's format differently.
        var intoWindow = _options.DrawIntoWindow && Letterbox.FillsWindow(_layout, w, h, pixelsPerUnit) && _options.ScreenshotPath == null;
        _view.EnsureSize(_layout.PixelWidth, _layout.PixelHeight, intoWindow);
        Runtime.Input.ViewSize = new Vector2(_layout.PixelWidth, _layout.PixelHeight);
    }

    // Plain play adapts the view's size to the machine; runs that measure or keep a picture draw at the size asked for.
    private static bool AdaptsScale(DesktopOptions o) =>
        o.BenchRenderFrames == null && o.ScreenshotPath == null && o.Frames == null && !o.StartupReport;

    private bool WriteScreenshot(string path)
    {
        if (_view.Save(path, out var error))
        {
            Runtime.Log.Info($"screenshot {_view.Width}x{_view.Height} written to {path}");
            return true;
        }

        Runtime.Log.Error($"could not write the screenshot {path}: {error}");
        return false;
    }

    private void Shutdown()
    {
        foreach (var overlay in _overlays)
        {
            // Overlays holding GPU pictures give them back while the window still has its GL.
            (overlay as IDisposable)?.Dispose();
        }

        _overlay?.Dispose();
        _renderer?.Dispose();
        _backdrop.Dispose();
        _view.Dispose();
        _audio?.Dispose();
        if (Raylib.IsWindowReady())
        {
            _keeper?.SaveIfChanged();

            _input.Close();
            Raylib.CloseWindow();
        }
    }
}
