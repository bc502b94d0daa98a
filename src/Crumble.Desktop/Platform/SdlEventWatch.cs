using System.Runtime.InteropServices;

namespace Crumble.Desktop;

/// <summary>
/// One callback that SDL calls with every event as it is queued, on whatever thread queues it.
/// The delegate is kept here for as long as SDL holds its pointer, so it is never collected.
/// </summary>
internal sealed class SdlEventWatch : IDisposable
{
    private readonly Sdl.EventFilter _filter;
    private IntPtr _pointer;

    private SdlEventWatch(Sdl.EventFilter filter) => _filter = filter;

    /// <summary>Starts watching, or returns null when SDL's video is not running or SDL cannot be reached.</summary>
    public static SdlEventWatch? TryInstall(Sdl.EventFilter filter)
    {
        var watch = new SdlEventWatch(filter);
        try
        {
            if (Sdl.SDL_WasInit(Sdl.InitVideo) == 0) return null;
            watch._pointer = Marshal.GetFunctionPointerForDelegate(watch._filter);
            Sdl.SDL_AddEventWatch(watch._pointer, IntPtr.Zero);
            return watch;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_pointer == IntPtr.Zero) return;
        Sdl.SDL_DelEventWatch(_pointer, IntPtr.Zero);
        _pointer = IntPtr.Zero;
    }
}
