using System.ComponentModel;
using System.Diagnostics;
using Crumble.Engine;

namespace Crumble.Desktop;

/// <summary>What the desktop does for the game: opening addresses, the clipboard, quitting.</summary>
internal sealed class DesktopApplicationHost : IApplicationHost
{
    private readonly Action _quit;
    private readonly IReadOnlyCollection<string> _openableFiles;
    private readonly Action<string> _notOpened;
    private readonly string _opener;
    private readonly bool _exitCodeTells;
    private bool _clipboardFailureLogged;

    /// <param name="quit">Closes the window.</param>
    /// <param name="openableFiles">Local files the game may open, by full path.</param>
    /// <param name="notOpened">Told of an address that could not be opened, from any thread.</param>
    /// <param name="opener">The program that opens an address; the desktop's own when null.</param>
    public DesktopApplicationHost(Action quit, IReadOnlyCollection<string>? openableFiles = null, Action<string>? notOpened = null,
        string? opener = null)
    {
        _quit = quit;
        _openableFiles = openableFiles ?? [];
        _notOpened = notOpened ?? (_ => { });
        _opener = opener ?? DesktopOpener();
        // Explorer answers 1 even when it has opened the address, so only the other openers' codes mean anything.
        _exitCodeTells = !string.Equals(Path.GetFileName(_opener), "explorer.exe", StringComparison.OrdinalIgnoreCase);
    }

    public void OpenUrl(string url)
    {
        if (!UrlPolicy.IsAllowed(url, _openableFiles))
        {
            Log.Warning($"Refusing to open \"{Log.Escape(url)}\": only http, https and mailto addresses and the game's own pages are opened.");
            _notOpened(url);
            return;
        }
        var start = new ProcessStartInfo(_opener) { UseShellExecute = false };
        // One argument, no shell: nothing in the address is ever interpreted.
        start.ArgumentList.Add(url);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Could not open \"{Log.Escape(url)}\" with {start.FileName}: {Log.Escape(e.Message)}");
            _notOpened(url);
            return;
        }
        if (process == null)
        {
            Log.Error($"Could not open \"{Log.Escape(url)}\" with {start.FileName}: no process was started.");
            _notOpened(url);
            return;
        }
        // The opener hands the address on and ends; waited for off the main thread, so a slow one never stalls a frame.
        _ = WatchOpener(process, url);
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

    public string? GetClipboard()
    {
        try
        {
            string text = Sdl.GetClipboardText();
            return text.Length == 0 ? null : text;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            ReportClipboardFailure(e.Message);
            return null;
        }
    }

    public void Quit() => _quit();

    private async Task WatchOpener(Process process, string url)
    {
        using (process)
        {
            await process.WaitForExitAsync().ConfigureAwait(false);
            if (!_exitCodeTells || process.ExitCode == 0) return;
            Log.Error($"Could not open \"{Log.Escape(url)}\": {Path.GetFileName(_opener)} ended with code {process.ExitCode}.");
        }
        _notOpened(url);
    }

    private void ReportClipboardFailure(string reason)
    {
        if (_clipboardFailureLogged) return;
        _clipboardFailureLogged = true;
        Log.Error($"Clipboard: could not be used ({Log.Escape(reason)}).");
    }

    private static string DesktopOpener() => OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
}
