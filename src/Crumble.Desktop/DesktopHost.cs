using Crumble.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Crumble.Desktop;

/// <summary>
/// The game's window: owns one engine runtime and, once per MonoGame frame, reads the input,
/// steps the runtime with the size of the letterboxed view and the elapsed time, draws what it
/// holds and paces the loop to the display. The window's own keys are in <see cref="WindowKeys"/>.
/// </summary>
public sealed class DesktopHost : Game
{
    private const float AutomatedFrameTime = 1f / 60f;
    // An unchanged frame is still drawn now and then: should the desktop have lost the window's
    // pixels without saying so, they come back within a second.
    private const int UnchangedFramesBeforeRefresh = 60;

    private readonly Runtime _runtime;
    private readonly DesktopHostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly InputBridge _input;
    private readonly GamepadBridge _gamepad;
    private readonly AudioDeviceOpener _audio;
    private readonly FontLibrary _fonts;
    private readonly StopRequest _stop = new();
    private readonly FrameStatistics _frames = new();
    private readonly FullScreenSwitch _fullScreen;
    private readonly LoopPacing _pacing;
    private readonly Screenshots _screenshots;
    private SceneRenderer? _renderer;
    private WindowEvents? _windowEvents;
    private ViewMapping _mapping;
    private bool _toggleFullScreen;
    private bool _redrawAsked = true;
    private int _unchangedInARow;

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
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = Engine.Application.ProductName;
        _fullScreen = new FullScreenSwitch(Window, _graphics, runtime, options);
        _pacing = new LoopPacing(Window, _frames);
        _screenshots = new Screenshots(runtime);

        _input = new InputBridge(runtime.Input);
        _gamepad = new GamepadBridge(runtime.Input);
        runtime.Host = new DesktopApplicationHost(_stop.Request, options.OpenableFiles, runtime.HostState.ReportUrlNotOpened);
        _audio = new AudioDeviceOpener();
        // Started before the window's device is made, which keeps the main thread busy meanwhile.
        _fonts = new FontLibrary(runtime.Resources, runtime.Product.DefaultFont);
        _fonts.LoadDefaultInBackground();
        runtime.Audio.Backend = _audio;
        // The first scene is built before the first frame; let it see the view it will be drawn in.
        var view = Letterbox.Fit(options.WindowWidth, options.WindowHeight, Screen.ReferenceWidth, Screen.ReferenceHeight);
        runtime.HostState.SetScreenSize(view.Width, view.Height);
        runtime.HostState.SetWindowSize(options.WindowWidth, options.WindowHeight);
    }

    /// <summary>0 after a normal run, 1 when an automated run could not save its screenshot.</summary>
    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        Window.KeyDown += OnKeyDown;
        Window.KeyUp += OnKeyUp;
        Window.TextInput += OnTextInput;
        Window.ClientSizeChanged += OnClientSizeChanged;
        _stop.ListenForStopSignals();
        base.Initialize();
        _input.ListenForButtonEvents();
        _windowEvents = WindowEvents.TryInstall();
        _pacing.Start();
        _fullScreen.PlaceWindow();
        if (_options.FullScreen) SwitchFullScreen(atStart: true);
        if (!_input.HearsButtonEvents) Log.Info("Input: SDL's mouse events cannot be heard; mouse buttons are read once per frame.");
    }

    protected override void LoadContent()
    {
        _renderer = new SceneRenderer(GraphicsDevice, _fonts);
        UpdateMapping();
    }

    protected override void Update(GameTime gameTime)
    {
        if (_stop.Requested)
        {
            Exit();
            return;
        }
        // F11 here, or the game's settings asking for one or the other.
        bool toggle = _toggleFullScreen;
        _toggleFullScreen = false;
        if (_runtime.HostState.TakeFullScreenRequest() is bool wanted) toggle = wanted != _fullScreen.IsFullScreen;
        if (toggle) SwitchFullScreen();

        if (!_options.IsAutomated)
        {
            _pacing.Pace();
            if (!_pacing.ShouldDraw()) SuppressDraw();
        }

        UpdateMapping();
        _input.PollMouse(_mapping);
        _gamepad.Poll();
        _runtime.HostState.SetScreenSize(_mapping.View.Width, _mapping.View.Height);
        _runtime.HostState.SetWindowSize(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        float elapsed = _options.IsAutomated ? AutomatedFrameTime : (float)gameTime.ElapsedGameTime.TotalSeconds;
        _runtime.Step(elapsed);
        base.Update(gameTime);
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
        if (!changed && !asked && !_screenshots.Requested && !_options.IsAutomated && _unchangedInARow < UnchangedFramesBeforeRefresh)
        {
            _unchangedInARow++;
            _frames.Unchanged();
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
        _frames.Drawn();
        _screenshots.SaveIfRequested(GraphicsDevice);
        if (_options.Frames is int frames && _frames.FramesDrawn >= frames)
        {
            if (_options.ScreenshotFile != null && !_screenshots.Save(GraphicsDevice, _options.ScreenshotFile)) ExitCode = 1;
            Exit();
        }
        base.Draw(gameTime);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        _fullScreen.ReportPlacement();
        if (!_options.IsAutomated) Log.Info(_frames.ExitLine(_pacing.Pacer));
        base.OnExiting(sender, args);
    }

    private void SwitchFullScreen(bool atStart = false)
    {
        _fullScreen.Toggle(atStart);
        _redrawAsked = true;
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
        var action = WindowKeys.Of(e.Key, _input.AltHeld, _input.ControlHeld);
        if ((action & WindowKeyAction.ToggleFullScreen) != 0) _toggleFullScreen = true;
        if ((action & WindowKeyAction.Screenshot) != 0) _screenshots.Request();
        if ((action & WindowKeyAction.Quit) != 0)
        {
            Log.Info("Window: Ctrl+Q, closing");
            _stop.Request();
        }
        if ((action & WindowKeyAction.ToGame) != 0) _input.KeyDown(e.Key);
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
        if (_fullScreen.KeepResize()) _redrawAsked = true;
    }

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

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _stop.Dispose();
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
