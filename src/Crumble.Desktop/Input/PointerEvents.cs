using System.Runtime.InteropServices;

namespace Crumble.Desktop;

/// <summary>One press or release of a mouse button, in window points.</summary>
internal readonly record struct MouseButtonEvent(bool Down, int Button, int X, int Y);

/// <summary>
/// Hears the window's mouse events from SDL as they happen: every button press and release, and
/// where the pointer last moved. MonoGame only offers the mouse state at frame time, which loses
/// a click pressed and released between two frames (a touchpad tap often is), and its position
/// comes from the global pointer, which stays put through a drag when the pointer is warped
/// (remote desktops, VNC, xdotool) while the window's own motion events carry the new positions.
/// </summary>
internal sealed class PointerEvents : IDisposable
{
    private const int Capacity = 64;
    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), then button, state, clicks, padding, x, y.
    // SDL_MouseMotionEvent: type, timestamp, windowID, which, state (4 bytes each), then x, y: the same offsets.
    private const int ButtonOffset = 16;
    private const int XOffset = 20;
    private const int YOffset = 24;

    private readonly MouseButtonEvent[] _queue = new MouseButtonEvent[Capacity];
    private readonly object _gate = new();
    private SdlEventWatch? _watch;
    private int _count;
    private int _pointerX, _pointerY;
    private bool _pointerKnown;

    /// <summary>Starts listening, or returns null when SDL cannot be reached (the caller then compares states).</summary>
    public static PointerEvents? TryInstall()
    {
        var events = new PointerEvents();
        events._watch = SdlEventWatch.TryInstall(events.OnEvent);
        return events._watch == null ? null : events;
    }

    /// <summary>Moves the events heard since the last call into <paramref name="into"/>; returns how many.</summary>
    public int Drain(Span<MouseButtonEvent> into)
    {
        lock (_gate)
        {
            int n = Math.Min(_count, into.Length);
            _queue.AsSpan(0, n).CopyTo(into);
            _count = 0;
            return n;
        }
    }

    /// <summary>Where the window last saw the pointer, in window points; false until it has seen it once.</summary>
    public bool TryGetPointer(out int x, out int y)
    {
        lock (_gate)
        {
            x = _pointerX;
            y = _pointerY;
            return _pointerKnown;
        }
    }

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        // Nothing may escape into SDL's native frames.
        try
        {
            uint type = (uint)Marshal.ReadInt32(sdlEvent, 0);
            if (type == Sdl.MouseMotion)
            {
                int x = Marshal.ReadInt32(sdlEvent, XOffset), y = Marshal.ReadInt32(sdlEvent, YOffset);
                lock (_gate) SetPointer(x, y);
                return 1;
            }
            if (type != Sdl.MouseButtonDown && type != Sdl.MouseButtonUp) return 1;
            int button = Marshal.ReadByte(sdlEvent, ButtonOffset) switch
            {
                1 => 0, // left
                3 => 1, // right
                2 => 2, // middle
                _ => -1,
            };
            if (button < 0) return 1;
            var e = new MouseButtonEvent(type == Sdl.MouseButtonDown, button, Marshal.ReadInt32(sdlEvent, XOffset), Marshal.ReadInt32(sdlEvent, YOffset));
            lock (_gate)
            {
                if (_count < Capacity) _queue[_count++] = e;
                SetPointer(e.X, e.Y);
            }
        }
        catch (Exception)
        {
            // A lost event is better than a crash in native code; the state check catches up next frame.
        }
        return 1;
    }

    private void SetPointer(int x, int y)
    {
        _pointerX = x;
        _pointerY = y;
        _pointerKnown = true;
    }

    public void Dispose()
    {
        _watch?.Dispose();
        _watch = null;
    }
}
