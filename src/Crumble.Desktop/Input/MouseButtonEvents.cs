using System.Runtime.InteropServices;

namespace Crumble.Desktop;

/// <summary>One press or release of a mouse button, in window points.</summary>
internal readonly record struct MouseButtonEvent(bool Down, int Button, int X, int Y);

/// <summary>
/// Hears every mouse button press and release from SDL as it happens. MonoGame only offers the
/// button state at frame time, which loses a click pressed and released between two frames (a
/// touchpad tap often is).
/// </summary>
internal sealed class MouseButtonEvents : IDisposable
{
    private const int Capacity = 64;
    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), then button, state, clicks, padding, x, y.
    private const int ButtonOffset = 16;
    private const int XOffset = 20;
    private const int YOffset = 24;

    private readonly MouseButtonEvent[] _queue = new MouseButtonEvent[Capacity];
    private readonly object _gate = new();
    private readonly Sdl.EventFilter _filter;
    private IntPtr _filterPointer;
    private int _count;

    private MouseButtonEvents() => _filter = OnEvent;

    /// <summary>Starts listening, or returns null when SDL cannot be reached (the caller then compares states).</summary>
    public static MouseButtonEvents? TryInstall()
    {
        var events = new MouseButtonEvents();
        try
        {
            if (Sdl.SDL_WasInit(Sdl.InitVideo) == 0) return null;
            events._filterPointer = Marshal.GetFunctionPointerForDelegate(events._filter);
            Sdl.SDL_AddEventWatch(events._filterPointer, IntPtr.Zero);
            return events;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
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

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        // Nothing may escape into SDL's native frames.
        try
        {
            uint type = (uint)Marshal.ReadInt32(sdlEvent, 0);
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
            }
        }
        catch (Exception)
        {
            // A lost event is better than a crash in native code; the state check catches up next frame.
        }
        return 1;
    }

    public void Dispose()
    {
        if (_filterPointer == IntPtr.Zero) return;
        Sdl.SDL_DelEventWatch(_filterPointer, IntPtr.Zero);
        _filterPointer = IntPtr.Zero;
    }
}
