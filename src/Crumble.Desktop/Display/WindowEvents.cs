using System.Runtime.InteropServices;

namespace Crumble.Desktop;

/// <summary>
/// Hears SDL's window events (shown, exposed, resized, restored and the like). A window whose
/// frames are not redrawn while nothing changes must still be redrawn when the desktop has lost
/// what it showed: a window uncovered on a desktop without a compositor keeps no copy of it.
/// </summary>
internal sealed class WindowEvents : IDisposable
{
    private const uint WindowEvent = 0x200;

    private SdlEventWatch? _watch;
    private int _heard;

    /// <summary>Starts listening, or returns null when SDL cannot be reached.</summary>
    public static WindowEvents? TryInstall()
    {
        var events = new WindowEvents();
        events._watch = SdlEventWatch.TryInstall(events.OnEvent);
        return events._watch == null ? null : events;
    }

    /// <summary>Whether a window event came since the last call.</summary>
    public bool TakeHeard() => Interlocked.Exchange(ref _heard, 0) != 0;

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        // Nothing may escape into SDL's native frames.
        try
        {
            if ((uint)Marshal.ReadInt32(sdlEvent, 0) == WindowEvent) Volatile.Write(ref _heard, 1);
        }
        catch (Exception)
        {
            // At worst the window is redrawn a second later, by the periodic refresh.
        }
        return 1;
    }

    public void Dispose()
    {
        _watch?.Dispose();
        _watch = null;
    }
}
