namespace Crumble.Engine;

/// <summary>What the host answers about the machine and does for the game (opening addresses, the clipboard).</summary>
public interface IApplicationHost
{
    /// <summary>
    /// Opens an address with the desktop's opener; the address is passed as one argument, never
    /// through a shell. An address that cannot be opened (refused, no opener, the opener failed)
    /// is reported with <see cref="HostState.ReportUrlNotOpened"/>, from whichever thread learns it.
    /// </summary>
    void OpenUrl(string url);

    void SetClipboard(string text);

    /// <summary>The text on the desktop's clipboard, or null when it holds none or cannot be read.</summary>
    string? GetClipboard() => null;

    void Quit();
}

/// <summary>Application facts and services.</summary>
public static class Application
{
    /// <summary>The product's name, as the game set it up.</summary>
    public static string ProductName => Runtime.Current.Product.Name;

    /// <summary>The game project's folder when run from a checkout, else the folder of the executable.</summary>
    public static string DataPath => Runtime.Current.Paths.DataPath;

    /// <summary>The player's own folder for settings, logs, screenshots and achievements.</summary>
    public static string PersistentDataPath => Runtime.Current.Paths.UserDataPath;

    public static string Platform => OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Desktop";

    /// <summary>The system's language tag, such as "en" or "pt-BR" (from the locale the game was started in).</summary>
    public static string SystemLanguage => Runtime.Current.HostState.SystemLanguage;

    public static bool InternetReachable => Runtime.Current.HostState.InternetReachable;

    public static void OpenURL(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        Log.Info($"Opening {Log.Escape(url)}");
        Runtime.Current.Host?.OpenUrl(url);
    }

    public static void SetClipboard(string text)
    {
        Runtime.Current.HostState.Clipboard = text;
        Runtime.Current.Host?.SetClipboard(text);
    }

    public static string Clipboard => Runtime.Current.HostState.Clipboard;

    /// <summary>
    /// What a paste takes: the desktop's clipboard, which other programs may have filled, else the
    /// last text the game copied itself (all there is without a window).
    /// </summary>
    public static string ReadClipboard() => Runtime.Current.Host?.GetClipboard() ?? Runtime.Current.HostState.Clipboard;

    public static void Quit() => Runtime.Current.Host?.Quit();
}
