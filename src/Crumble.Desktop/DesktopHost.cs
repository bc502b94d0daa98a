using System.Runtime.InteropServices;
using Crumble.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Crumble.Desktop;

/// <summary>
/// The game's window: owns one engine runtime and, once per MonoGame frame, feeds it the input,
/// the size of the letterboxed view and the elapsed time, then draws what it holds. F11 and
/// Alt+Enter switch full screen, F12 saves a screenshot into the player's folder, Ctrl+Q quits.
/// </summary>
public sealed class DesktopHost : Game
{
    private const float AutomatedFrameTime = 1f / 60f;
    private const double LongFrameSeconds = 0.05;
    private const double LongFrameReportSeconds = 5;
    // An unchanged frame is still drawn now and then: should the desktop have lost the window's
    // pixels without saying so, they come back within a second.
    private const int UnchangedFramesBeforeRefresh = 60;

    private readonly Runtime _runtime;
    private readonly DesktopHostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly InputBridge _input;
    private readonly GamepadBridge _gamepad;
    private readonly AudioDeviceOpener _audio;
    private readonly List<PosixSignalRegistration> _signals = new();
    private SceneRenderer? _renderer;
    private readonly FontLibrary _fonts;
    private ViewMapping _mapping;
    private Point _windowedSize;
    private Point _windowedPosition;
    private bool _fullScreen;
    private int _framesDrawn;
    private bool _toggleFullScreen;
    private bool _screenshotRequested;
    private volatile bool _stopRequested;
    private FramePacer _pacer = new(60);
    private readonly System.Diagnostics.Stopwatch _frameClock = new();
    private bool _sdlWindow = true;
    private readonly System.Diagnostics.Stopwatch _longFrameClock = new();
    private int _longFrames;
    private double _longestFrame;
    private WindowEvents? _windowEvents;
    private bool _redrawAsked = true;
    private int _framesUnchanged;
    private int _unchangedInARow;
    private readonly long _createdAt = Environment.TickCount64;

    // Runs before MonoGame's constructor makes the window, which is when SDL reads these hints.
    static DesktopHost() => AskForRealPixels();

    public DesktopHost(Runtime runtime, DesktopHostOptions options)
    {
        _runtime = runtime;
        _options = options;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
            // Sprites are drawn in order and never depth-tested: a depth buffer would only be memory
            // to allocate at every size and to clear on every frame.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        _windowedSize = new Point(options.WindowWidth, options.WindowHeight);
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = Engine.Application.ProductName;

        _input = new InputBridge(runtime.Input);
        _gamepad = new GamepadBridge(runtime.Input);
        runtime.Host = new DesktopApplicationHost(RequestStop, options.OpenableFiles, runtime.ReportUrlNotOpened);
        _audio = new AudioDeviceOpener();
        // Started before the window's device is made, which keeps the main thread busy meanwhile.
        _fonts = new FontLibrary(runtime.Resources, runtime.Product.DefaultFont);
        _fonts.LoadDefaultInBackground();
        runtime.Audio.Backend = _audio;
        // The first scene is built before the first frame; let it see the view it will be drawn in.
        var view = Letterbox.Fit(options.WindowWidth, options.WindowHeight, Screen.ReferenceWidth, Screen.ReferenceHeight);
        runtime.SetScreenSize(view.Width, view.Height);
        runtime.SetWindowSize(options.WindowWidth, options.WindowHeight);
    }

    /// <summary>0 after a normal run, 1 when an automated run could not save its screenshot.</summary>
    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        Window.KeyDown += OnKeyDown;
        Window.KeyUp += OnKeyUp;
        Window.TextInput += OnTextInput;
        Window.ClientSizeChanged += OnClientSizeChanged;
        ListenForStopSignals();
        base.Initialize();
        _input.ListenForButtonEvents();
        _windowEvents = WindowEvents.TryInstall();
        _pacer = new FramePacer(RefreshRate());
        PlaceWindow();
        if (_options.FullScreen) ToggleFullScreen(atStart: true);
        if (!_input.HearsButtonEvents) Log.Info("Input: SDL's mouse events cannot be heard; mouse buttons are read once per frame.");
    }

    protected override void LoadContent()
    {
        _renderer = new SceneRenderer(GraphicsDevice, _fonts);
        UpdateMapping();
    }

    protected override void Update(GameTime gameTime)
    {
        if (_stopRequested)
        {
            Exit();
            return;
        }
        // F11 here, or the game's settings asking for one or the other.
        bool toggle = _toggleFullScreen;
        _toggleFullScreen = false;
        if (_runtime.TakeFullScreenRequest() is bool wanted) toggle = wanted != _fullScreen;
        if (toggle) ToggleFullScreen();
        // Paced here, once per loop, drawn or not: a loop that skips its draw must still wait.
        Pace();
        if (!_options.IsAutomated && !_pacer.ShouldDraw(WindowHidden())) SuppressDraw();
        UpdateMapping();
        _input.PollMouse(_mapping);
        _gamepad.Poll();
        _runtime.SetScreenSize(_mapping.View.Width, _mapping.View.Height);
        _runtime.SetWindowSize(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        float elapsed = _options.IsAutomated ? AutomatedFrameTime : (float)gameTime.ElapsedGameTime.TotalSeconds;
        _runtime.Step(elapsed);
        base.Update(gameTime);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        ReportPlacement();
        if (!_options.IsAutomated)
            Log.Info((_pacer.VsyncIgnored ? $"Window: {_framesDrawn} frames drawn; vsync was not honoured, frames kept to {1 / _pacer.Period:0} a second"
                                          : $"Window: {_framesDrawn} frames drawn") + $"; {_framesUnchanged} unchanged frames not drawn again");
        base.OnExiting(sender, args);
    }

    /// <summary>Sleeps what is left of the display's refresh period when the swap did not wait for it (see <see cref="FramePacer"/>).</summary>
    private void Pace()
    {
        if (_options.IsAutomated) return;
        double frame = _frameClock.Elapsed.TotalSeconds;
        bool hidden = WindowHidden();
        if (_framesDrawn > 60 && !hidden) NoteLongFrame(frame);
        double sleep = _pacer.SleepAfter(frame, hidden);
        if (sleep > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(sleep));
        _frameClock.Restart();
    }

    /// <summary>
    /// Hitches a player would feel, past the first second's rasterising, are worth a line for whoever
    /// chases them: the first at once, then at most one summary line every few seconds.
    /// </summary>
    private void NoteLongFrame(double frame)
    {
        if (frame > LongFrameSeconds)
        {
            _longFrames++;
            _longestFrame = Math.Max(_longestFrame, frame);
        }
        if (_longFrames == 0 || _longFrameClock.IsRunning && _longFrameClock.Elapsed.TotalSeconds < LongFrameReportSeconds) return;
        Log.Info(_longFrames == 1 ? $"Window: a frame took {_longestFrame * 1000:0} ms"
                                  : $"Window: {_longFrames} frames took over {LongFrameSeconds * 1000:0} ms, the longest {_longestFrame * 1000:0} ms");
        _longFrames = 0;
        _longestFrame = 0;
        _longFrameClock.Restart();
    }

    private bool WindowHidden()
    {
        if (!_sdlWindow) return false;
        try
        {
            return (Sdl.SDL_GetWindowFlags(Window.Handle) & (Sdl.WindowHidden | Sdl.WindowMinimized)) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _sdlWindow = false;
            return false;
        }
    }

    private double RefreshRate()
    {
        try
        {
            if (Sdl.SDL_GetWindowDisplayMode(Window.Handle, out var mode) == 0 && mode.RefreshRate > 0) return mode.RefreshRate;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _sdlWindow = false;
        }
        return 60;
    }

    /// <summary>
    /// A frame that would put on screen exactly what is there already is not drawn, so a still
    /// screen costs almost nothing: the scene is worked out, compared with the frame on screen, and
    /// only drawn and swapped when it differs, when the window asks (shown, uncovered, resized), for
    /// a screenshot, or once a second. Automated runs draw every frame.
    /// </summary>
    protected override bool BeginDraw()
    {
        if (_renderer == null) return false;
        bool changed = _renderer.Prepare(_runtime, _mapping);
        bool asked = _redrawAsked || _windowEvents?.TakeHeard() == true;
        if (!changed && !asked && !_screenshotRequested && !_options.IsAutomated && _unchangedInARow < UnchangedFramesBeforeRefresh)
        {
            _unchangedInARow++;
            _framesUnchanged++;
            return false;
        }
        _redrawAsked = false;
        _unchangedInARow = 0;
        return base.BeginDraw();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_renderer == null) return;
        _renderer.Submit();
        _framesDrawn++;
        // Start-up is worth watching, and whoever drives the window needs to know when it is live.
        if (_framesDrawn == 1) Log.Info($"Window: first frame drawn {Environment.TickCount64 - _createdAt} ms after the window was asked for");
        if (_screenshotRequested)
        {
            _screenshotRequested = false;
            SaveScreenshot(Path.Combine(_runtime.Paths.UserDataPath, $"crumble-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        }
        if (_options.Frames is int frames && _framesDrawn >= frames)
        {
            if (_options.ScreenshotFile != null && !SaveScreenshot(_options.ScreenshotFile)) ExitCode = 1;
            Exit();
        }
        base.Draw(gameTime);
    }

    private bool SaveScreenshot(string file)
    {
        try
        {
            Screenshot.Save(GraphicsDevice, file);
            Log.Info($"Screenshot saved: {Log.Escape(Path.GetFullPath(file))}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            Log.Error($"Screenshot: could not save {Log.Escape(file)}: {Log.Escape(e.Message)}");
            return false;
        }
    }

    private void UpdateMapping()
    {
        var parameters = GraphicsDevice.PresentationParameters;
        int width = parameters.BackBufferWidth, height = parameters.BackBufferHeight;
        var client = Window.ClientBounds;
        // On a HiDPI display the window reports points while the back buffer has pixels.
        float toPixelX = client.Width > 0 ? (float)width / client.Width : 1f;
        float toPixelY = client.Height > 0 ? (float)height / client.Height : 1f;
        _mapping = new ViewMapping(Letterbox.Fit(width, height, Screen.ReferenceWidth, Screen.ReferenceHeight), toPixelX, toPixelY);
    }

    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        if (e.Key == Keys.F11 || e.Key == Keys.Enter && _input.AltHeld)
        {
            _toggleFullScreen = true;
            // Alt+Enter belongs to the window; the game must not also take it as Enter.
            if (e.Key == Keys.Enter) return;
        }
        if (e.Key == Keys.F12) _screenshotRequested = true;
        if (e.Key == Keys.Q && _input.ControlHeld)
        {
            // Quits as closing the window does: the loop ends and the store's last commit follows.
            Log.Info("Window: Ctrl+Q, closing");
            RequestStop();
            return;
        }
        _input.KeyDown(e.Key);
    }

    private void OnKeyUp(object? sender, InputKeyEventArgs e) => _input.KeyUp(e.Key);

    private void OnTextInput(object? sender, TextInputEventArgs e) => _input.TypeText(e.Character);

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        _input.ReleaseAll();
        _gamepad.ReleaseAll();
        base.OnDeactivated(sender, args);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_fullScreen) return;
        var client = Window.ClientBounds;
        if (client.Width <= 0 || client.Height <= 0) return;
        _windowedSize = new Point(client.Width, client.Height);
        _redrawAsked = true;
        // Remember the size, so a later ApplyChanges does not snap the window back.
        _graphics.PreferredBackBufferWidth = client.Width;
        _graphics.PreferredBackBufferHeight = client.Height;
    }

    /// <summary>
    /// Full screen is a borderless window over the whole display, not the window system's own full
    /// screen: that one needs a window manager to grow the window (without one only the back buffer
    /// grows), and it switches no display mode, so it is quick both ways.
    /// </summary>
    private void ToggleFullScreen(bool atStart = false)
    {
        if (_fullScreen)
        {
            _fullScreen = false;
            Window.IsBorderless = false;
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
            _graphics.ApplyChanges();
            Window.Position = _windowedPosition;
        }
        else
        {
            // At start the window may not have its own size yet; leaving full screen returns to the one asked for.
            var client = Window.ClientBounds;
            if (!atStart) _windowedSize = new Point(client.Width, client.Height);
            _windowedPosition = Window.Position;
            var mode = GraphicsDevice.Adapter.CurrentDisplayMode;
            _fullScreen = true;
            Window.IsBorderless = true;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.ApplyChanges();
            Window.Position = Point.Zero;
        }
        _redrawAsked = true;
        _runtime.SetFullScreen(_fullScreen);
        Log.Info(_fullScreen ? "Window: full screen" : "Window: windowed");
        ReportPlacement();
    }

    /// <summary>The window's place and size outside full screen, and whether it is full screen now.</summary>
    private WindowPlacement Placement()
    {
        if (_fullScreen) return new WindowPlacement(_windowedPosition.X, _windowedPosition.Y, _windowedSize.X, _windowedSize.Y, true);
        var client = Window.ClientBounds;
        var position = Window.Position;
        return new WindowPlacement(position.X, position.Y, client.Width > 0 ? client.Width : _windowedSize.X, client.Height > 0 ? client.Height : _windowedSize.Y, false);
    }

    private void ReportPlacement()
    {
        if (_options.PlacementChanged == null) return;
        try
        {
            _options.PlacementChanged(Placement());
        }
        catch (Exception e)
        {
            Log.Exception(e, "Window: keeping its placement");
        }
    }

    /// <summary>Puts the window where it was last time, when that place is still on a display.</summary>
    private void PlaceWindow()
    {
        if (_options.WindowX is not int x || _options.WindowY is not int y) return;
        var displays = Displays();
        if (!WindowPlacement.Reachable(x, y, _options.WindowWidth, displays))
        {
            Log.Info($"Window: the last place ({x}, {y}) is on no display now; the desktop places the window");
            return;
        }
        Window.Position = new Point(x, y);
        _windowedPosition = Window.Position;
    }

    private List<PixelRect> Displays()
    {
        var displays = new List<PixelRect>();
        try
        {
            int count = Sdl.SDL_GetNumVideoDisplays();
            for (int i = 0; i < count; i++)
                if (Sdl.SDL_GetDisplayBounds(i, out var r) == 0) displays.Add(new PixelRect(r.X, r.Y, r.W, r.H));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without SDL's answer the display the window is made on is the one known.
        }
        if (displays.Count == 0)
        {
            var mode = GraphicsDevice.Adapter.CurrentDisplayMode;
            displays.Add(new PixelRect(0, 0, mode.Width, mode.Height));
        }
        return displays;
    }

    private void RequestStop() => _stopRequested = true;

    /// <summary>
    /// Windows scales up the window of a program that does not say it handles the display's
    /// scale, which blurs it; said, the back buffer has the display's real pixels and every
    /// picture and glyph is rasterised at that size. X11 windows are in pixels already.
    /// </summary>
    private static void AskForRealPixels()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            Sdl.SDL_SetHint("SDL_WINDOWS_DPI_AWARENESS", "permonitorv2");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the hint the window is only less sharp.
        }
    }

    /// <summary>Ctrl+C and a polite kill close the game like its window's close button, so everything is written on the way out.</summary>
    private void ListenForStopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    RequestStop();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Where the signal does not exist there is nothing to listen for.
            }
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            foreach (var signal in _signals) signal.Dispose();
            _signals.Clear();
            _renderer?.Dispose();
            _renderer = null;
            _input.Dispose();
            _windowEvents?.Dispose();
            if (ReferenceEquals(_runtime.Audio.Backend, _audio)) _runtime.Audio.Backend = null;
            _audio.Dispose();
        }
        base.Dispose(disposing);
    }
}
