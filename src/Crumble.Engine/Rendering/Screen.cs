namespace Crumble.Engine;

/// <summary>
/// The game's view on screen, in pixels: the letterboxed area the host draws into. Tests keep the
/// reference size; the host updates it when the window changes.
/// </summary>
public static class Screen
{
    /// <summary>The view the game is laid out for (<see cref="ProductInfo.ReferenceWidth"/>).</summary>
    public static int ReferenceWidth => Runtime.Current.Product.ReferenceWidth;

    public static int ReferenceHeight => Runtime.Current.Product.ReferenceHeight;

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
