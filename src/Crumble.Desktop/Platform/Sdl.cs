/*
 * Binds the native SDL2 functions that the desktop code calls directly, for the clipboard, event
 * watches, hints, window state and displays. The static constructor registers Resolve before the
 * first import runs, and the runtime then asks it where the library is. When no copy can be
 * loaded, the first native call throws DllNotFoundException, which the clipboard and event-watch
 * code catches.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace Crumble.Desktop;

/// <summary>
/// The few SDL2 calls MonoGame does not wrap. They must reach the very copy of SDL that MonoGame
/// loaded (another copy would have no window and no clipboard), so the library is resolved to the
/// file MonoGame ships next to the game before the system's.
/// </summary>
internal static class Sdl
{
    private const string Library = "SDL2";

    public const uint InitVideo = 0x00000020;
    public const uint MouseMotion = 0x400;
    public const uint MouseButtonDown = 0x401;
    public const uint MouseButtonUp = 0x402;

    /// <summary>
    /// An assembly takes only one resolver: a second registration throws, and from here that would
    /// make the whole type unusable.
    /// </summary>
    static Sdl() => NativeLibrary.SetDllImportResolver(typeof(Sdl).Assembly, Resolve);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int SDL_SetClipboardText([MarshalAs(UnmanagedType.LPUTF8Str)] string text);

    /// <summary>
    /// Returned as a raw pointer because a string return type would have the marshaller free the
    /// memory with its own allocator instead of SDL_free.
    /// </summary>
    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GetClipboardText();

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_free(IntPtr memory);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GetError();

    /// <summary>The clipboard's text; empty when it holds none (SDL then answers an empty string, or nothing when out of memory).</summary>
    public static string GetClipboardText()
    {
        var text = SDL_GetClipboardText();
        if (text == IntPtr.Zero) return "";
        try
        {
            return Marshal.PtrToStringUTF8(text) ?? "";
        }
        finally
        {
            // SDL hands over its own copy, which only SDL may free.
            SDL_free(text);
        }
    }

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int SDL_SetHint([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern uint SDL_WasInit(uint flags);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void SDL_AddEventWatch(IntPtr filter, IntPtr userData);

    /// <summary>
    /// Removes a watch only when both the pointer and userData match those given to
    /// SDL_AddEventWatch, so the caller must keep them.
    /// </summary>
    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern void SDL_DelEventWatch(IntPtr filter, IntPtr userData);

    public const uint WindowHidden = 0x00000008;
    public const uint WindowMinimized = 0x00000040;

    /// <summary>
    /// Field order and sizes mirror SDL's struct, which native code writes into: four 4-byte
    /// fields, then the pointer at offset 16.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct DisplayMode
    {
        public uint Format;
        public int Width;
        public int Height;
        public int RefreshRate;
        public IntPtr DriverData;
    }

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern uint SDL_GetWindowFlags(IntPtr window);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int SDL_GetWindowDisplayMode(IntPtr window, out DisplayMode mode);

    [StructLayout(LayoutKind.Sequential)]
    public struct Rect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int SDL_GetNumVideoDisplays();

    /// <summary>
    /// Indexes run from 0 to SDL_GetNumVideoDisplays() - 1; the rectangle is meaningful only when
    /// the result is 0.
    /// </summary>
    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    public static extern int SDL_GetDisplayBounds(int displayIndex, out Rect rect);

    /// <summary>
    /// Copies the text out of a buffer SDL owns, so nothing is freed here. Read it right after the
    /// failing call, before another error replaces it.
    /// </summary>
    public static string LastError() => Marshal.PtrToStringUTF8(SDL_GetError()) ?? "";

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        // Zero hands any other library back to the runtime's normal lookup.
        if (name != Library) return IntPtr.Zero;
        string file = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        // Names the folder under runtimes: on 64-bit ARM Linux the first candidate is
        // runtimes/linux-arm64/native/libSDL2-2.0.so.0.
        string rid = OperatingSystem.IsWindows() ? "win-x64" : OperatingSystem.IsMacOS() ? "osx"
            : RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64";
        var baseDir = AppContext.BaseDirectory;
        foreach (var candidate in new[] { Path.Combine(baseDir, "runtimes", rid, "native", file), Path.Combine(baseDir, file) })
        {
            // A file that exists but will not load, say for another architecture, moves the search
            // on instead of throwing.
            if (File.Exists(candidate) && NativeLibrary.TryLoad(candidate, out var handle)) return handle;
        }
        return NativeLibrary.TryLoad(file, assembly, searchPath, out var fallback) ? fallback : IntPtr.Zero;
    }
}
