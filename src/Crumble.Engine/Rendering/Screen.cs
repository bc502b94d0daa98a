namespace Crumble.Engine;

/// <summary>
/// The game's view on screen, in pixels: the letterboxed area the host draws into. Tests keep the
/// reference size; the host updates it when the window changes.
/// </summary>
public static class Screen
{
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    public static int Width => Runtime.Current.HostState.ScreenWidth;

    public static int Height => Runtime.Current.HostState.ScreenHeight;

    /// <summary>The window around the view: its shape tells a landscape window from a portrait one.</summary>
    public static int WindowWidth => Runtime.Current.HostState.WindowWidth;

    public static int WindowHeight => Runtime.Current.HostState.WindowHeight;

    /// <summary>Whether the window covers the whole display; setting it asks the host to switch.</summary>
    public static bool FullScreen
    {
        get => Runtime.Current.HostState.FullScreen;
        set => Runtime.Current.HostState.AskFullScreen(value);
    }
}
