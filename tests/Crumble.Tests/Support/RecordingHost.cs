using Crumble.Engine;

namespace Crumble.Tests.Support;

/// <summary>
/// A desktop that opens nothing for real: it keeps the addresses the game asked it to open and
/// counts the requests to close. With <see cref="OpensNothing"/> set, every address fails, and the
/// failure is told from a thread of its own, as the real opener learns it.
/// </summary>
public sealed class RecordingHost(HostState state) : IApplicationHost
{
    private readonly List<string> _opened = new();
    private readonly List<string> _unopened = new();

    /// <summary>Every address the game asked to open, oldest first.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    /// <summary>The addresses reported as not opened, oldest first.</summary>
    public IReadOnlyList<string> UnopenedUrls => _unopened;

    public bool OpensNothing { get; set; }

    public int Quits { get; private set; }

    public void OpenUrl(string url)
    {
        _opened.Add(url);
        if (!OpensNothing) return;
        _unopened.Add(url);
        Task.Run(() => state.ReportUrlNotOpened(url)).Wait();
    }

    public void SetClipboard(string text) { }

    public void Quit() => Quits++;
}
