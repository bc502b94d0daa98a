namespace Crumble.Engine;

/// <summary>
/// What the host knows about the machine and the window, kept for the game to read: the view and
/// window sizes, full screen, the clipboard, whether the network can be reached, the system's
/// language, the first fallback font, and what to do with an address that could not be opened.
/// The host (or a test) fills it; the facades (<see cref="Screen"/>, <see cref="Application"/>,
/// <see cref="Fonts"/>) read it.
/// </summary>
public sealed class HostState
{
    private readonly MainThreadQueue _mainThread;
    private bool? _reachable;
    private bool? _fullScreenAsked;

    /// <param name="referenceWidth">The view's size until the host says otherwise, as tests keep it.</param>
    internal HostState(MainThreadQueue mainThread, string systemLanguage, int referenceWidth, int referenceHeight)
    {
        _mainThread = mainThread;
        SystemLanguage = systemLanguage;
        ScreenWidth = WindowWidth = referenceWidth;
        ScreenHeight = WindowHeight = referenceHeight;
    }

    /// <summary>The system's language tag, such as "en" or "pt-BR".</summary>
    public string SystemLanguage { get; set; }

    /// <summary>The fallback font the drawing tries before the others; see <see cref="Fonts.FirstFallback"/>.</summary>
    public string FirstFallbackFont { get; set; } = "";

    /// <summary>The last text the game copied.</summary>
    public string Clipboard { get; set; } = "";

    // ---------------------------------------------------------------- network

    /// <summary>
    /// Whether the network can be reached: what was set (a forced answer, such as the command
    /// line's offline switch), else what the host's probe answers now, else true.
    /// </summary>
    public bool InternetReachable
    {
        get => _reachable ?? ReachabilityProbe?.Invoke() ?? true;
        set => _reachable = value;
    }

    /// <summary>The host's live answer to whether the network can be reached.</summary>
    public Func<bool>? ReachabilityProbe { get; set; }

    // ---------------------------------------------------------------- addresses

    /// <summary>
    /// What the game does, on the main thread, with an address the host could not open: the
    /// player would otherwise press a link and see nothing happen.
    /// </summary>
    public Action<string>? UrlNotOpened { get; set; }

    /// <summary>The host's report of an address it could not open; any thread may call it, the game hears it in the next step.</summary>
    public void ReportUrlNotOpened(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        _mainThread.Post(() => UrlNotOpened?.Invoke(url));
    }

    // ---------------------------------------------------------------- view and window

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>The whole window in pixels, bars included (the view inside it is always 9:16).</summary>
    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public void SetWindowSize(int width, int height)
    {
        WindowWidth = Math.Max(1, width);
        WindowHeight = Math.Max(1, height);
    }

    // ---------------------------------------------------------------- full screen

    /// <summary>Whether the window covers the whole display; the host says what it is, the game may ask for a change.</summary>
    public bool FullScreen { get; private set; }

    /// <summary>The game asks for full screen on or off: it reads as asked at once, and the host makes it so at its next frame.</summary>
    public void AskFullScreen(bool on)
    {
        FullScreen = on;
        _fullScreenAsked = on;
    }

    /// <summary>What the game asked for since the host last looked, or null.</summary>
    public bool? TakeFullScreenRequest()
    {
        var asked = _fullScreenAsked;
        _fullScreenAsked = null;
        return asked;
    }

    /// <summary>The host tells what the window is (after F11, or once it has made a change asked for).</summary>
    public void SetFullScreen(bool on) => FullScreen = on;
}
