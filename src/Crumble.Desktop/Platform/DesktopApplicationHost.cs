using System.ComponentModel;
using System.Diagnostics;
using Crumble.Engine;

namespace Crumble.Desktop;

/// <summary>What the desktop does for the game: opening addresses, the clipboard, quitting.</summary>
internal sealed class DesktopApplicationHost : IApplicationHost
{
    private readonly Action _quit;
    private readonly IReadOnlyCollection<string> _openableFiles;
    private bool _clipboardFailureLogged;

    public DesktopApplicationHost(Action quit, IReadOnlyCollection<string>? openableFiles = null)
    {
        _quit = quit;
        _openableFiles = openableFiles ?? [];
    }

    public void OpenUrl(string url)
    {
        if (!UrlPolicy.IsAllowed(url, _openableFiles))
        {
            Log.Warning($"Refusing to open \"{Log.Escape(url)}\": only http, https and mailto addresses and the game's own pages are opened.");
            return;
        }
        var start = new ProcessStartInfo(Opener()) { UseShellExecute = false };
        // One argument, no shell: nothing in the address is ever interpreted.
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Could not open \"{Log.Escape(url)}\" with {start.FileName}: {Log.Escape(e.Message)}");
        }
    }

    public void SetClipboard(string text)
    {
        try
        {
            if (Sdl.SDL_SetClipboardText(text) == 0) return;
            ReportClipboardFailure(Sdl.LastError());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            ReportClipboardFailure(e.Message);
        }
    }

    public void Quit() => _quit();

    private void ReportClipboardFailure(string reason)
    {
        if (_clipboardFailureLogged) return;
        _clipboardFailureLogged = true;
        Log.Error($"Clipboard: could not copy the text ({Log.Escape(reason)}).");
    }

    private static string Opener() => OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
}
