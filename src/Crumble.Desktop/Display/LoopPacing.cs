using Microsoft.Xna.Framework;

namespace Crumble.Desktop;

/// <summary>
/// Keeps the window's loop to the display's pace: sleeps what is left of the refresh period when
/// the swap did not wait for it, slows a hidden or minimised window down and draws it seldom
/// (see <see cref="FramePacer"/>). Each loop's time goes to the frame statistics.
/// </summary>
internal sealed class LoopPacing
{
    private readonly GameWindow _window;
    private readonly FrameStatistics _frames;
    private readonly System.Diagnostics.Stopwatch _loopClock = new();
    private bool _sdlWindow = true;

    public LoopPacing(GameWindow window, FrameStatistics frames)
    {
        _window = window;
        _frames = frames;
    }

    public FramePacer Pacer { get; private set; } = new(60);

    /// <summary>Learns the display's refresh rate; call once the window is on a display.</summary>
    public void Start() => Pacer = new FramePacer(RefreshRate());

    /// <summary>Called once per loop, drawn or not: a loop that skips its draw must still wait.</summary>
    public void Pace()
    {
        double loop = _loopClock.Elapsed.TotalSeconds;
        bool hidden = WindowHidden();
        _frames.NoteLoop(loop, hidden);
        double sleep = Pacer.SleepAfter(loop, hidden);
        if (sleep > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(sleep));
        _loopClock.Restart();
    }

    /// <summary>Whether this loop draws: always while the window shows, now and then while it is hidden.</summary>
    public bool ShouldDraw() => Pacer.ShouldDraw(WindowHidden());

    private bool WindowHidden()
    {
        if (!_sdlWindow) return false;
        try
        {
            return (Sdl.SDL_GetWindowFlags(_window.Handle) & (Sdl.WindowHidden | Sdl.WindowMinimized)) != 0;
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
            if (Sdl.SDL_GetWindowDisplayMode(_window.Handle, out var mode) == 0 && mode.RefreshRate > 0) return mode.RefreshRate;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _sdlWindow = false;
        }
        return 60;
    }
}
