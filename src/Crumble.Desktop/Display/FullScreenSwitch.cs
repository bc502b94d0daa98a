using Crumble.Engine;
using Microsoft.Xna.Framework;

namespace Crumble.Desktop;

/// <summary>
/// Switches the window between windowed and full screen, and keeps the windowed size and place
/// meanwhile so that leaving full screen, and the next start, put the window back where it was.
/// Full screen is a borderless window over the whole display, not the window system's own full
/// screen: that one needs a window manager to grow the window (without one only the back buffer
/// grows), and it switches no display mode, so it is quick both ways.
/// </summary>
internal sealed class FullScreenSwitch
{
    private readonly GameWindow _window;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Runtime _runtime;
    private readonly DesktopHostOptions _options;
    private Point _windowedSize;
    private Point _windowedPosition;

    public FullScreenSwitch(GameWindow window, GraphicsDeviceManager graphics, Runtime runtime, DesktopHostOptions options)
    {
        _window = window;
        _graphics = graphics;
        _runtime = runtime;
        _options = options;
        _windowedSize = new Point(options.WindowWidth, options.WindowHeight);
    }

    public bool IsFullScreen { get; private set; }

    /// <summary>
    /// Keeps the window's new size after the player resized it, so a later ApplyChanges does not
    /// snap it back. False when there is nothing to keep (full screen, or no size yet).
    /// </summary>
    public bool KeepResize()
    {
        if (IsFullScreen) return false;
        var client = _window.ClientBounds;
        if (client.Width <= 0 || client.Height <= 0) return false;
        _windowedSize = new Point(client.Width, client.Height);
        _graphics.PreferredBackBufferWidth = client.Width;
        _graphics.PreferredBackBufferHeight = client.Height;
        return true;
    }

    public void Toggle(bool atStart = false)
    {
        if (IsFullScreen)
        {
            IsFullScreen = false;
            _window.IsBorderless = false;
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
            _graphics.ApplyChanges();
            _window.Position = _windowedPosition;
        }
        else
        {
            // At start the window may not have its own size yet; leaving full screen returns to the one asked for.
            var client = _window.ClientBounds;
            if (!atStart) _windowedSize = new Point(client.Width, client.Height);
            _windowedPosition = _window.Position;
            var mode = _graphics.GraphicsDevice.Adapter.CurrentDisplayMode;
            IsFullScreen = true;
            _window.IsBorderless = true;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.ApplyChanges();
            _window.Position = Point.Zero;
        }
        _runtime.HostState.SetFullScreen(IsFullScreen);
        Log.Info(IsFullScreen ? "Window: full screen" : "Window: windowed");
        ReportPlacement();
    }

    /// <summary>Hands the window's placement to whoever keeps it for the next start.</summary>
    public void ReportPlacement()
    {
        if (_options.PlacementChanged == null) return;
        try
        {
            _options.PlacementChanged(PlacementOf(IsFullScreen, _windowedPosition, _windowedSize, _window.Position, _window.ClientBounds));
        }
        catch (Exception e)
        {
            Log.Exception(e, "Window: keeping its placement");
        }
    }

    /// <summary>
    /// The window's place and size outside full screen, and whether it is full screen now: in full
    /// screen the windowed ones kept, else where the window is, with the kept size while it has none
    /// of its own (minimised, or not yet shown).
    /// </summary>
    internal static WindowPlacement PlacementOf(bool fullScreen, Point windowedPosition, Point windowedSize, Point position, Rectangle client)
    {
        if (fullScreen) return new WindowPlacement(windowedPosition.X, windowedPosition.Y, windowedSize.X, windowedSize.Y, true);
        return new WindowPlacement(position.X, position.Y, client.Width > 0 ? client.Width : windowedSize.X, client.Height > 0 ? client.Height : windowedSize.Y, false);
    }

    /// <summary>Puts the window where it was last time, when that place is still on a display.</summary>
    public void PlaceWindow()
    {
        if (_options.WindowX is not int x || _options.WindowY is not int y) return;
        if (!WindowPlacement.Reachable(x, y, _options.WindowWidth, Displays()))
        {
            Log.Info($"Window: the last place ({x}, {y}) is on no display now; the desktop places the window");
            return;
        }
        _window.Position = new Point(x, y);
        _windowedPosition = _window.Position;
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
            var mode = _graphics.GraphicsDevice.Adapter.CurrentDisplayMode;
            displays.Add(new PixelRect(0, 0, mode.Width, mode.Height));
        }
        return displays;
    }
}
