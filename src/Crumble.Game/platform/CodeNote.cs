using Crumble.Engine;
using Localization;

namespace Crumble.Platform;

/// <summary>A level code put on the clipboard to share, and the short note in the window that says so and shows it.</summary>
public static class CodeNote
{
    public const string TitleKey = "code.copied";
    public const string Title = "Level code copied";

    public static void Copy(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        Application.SetClipboard(code);
        Log.Info("Level code copied: " + Log.Escape(code));
        string title = GameTexts.Get(TitleKey, Title);
        // Pressed again while its note is up: copied again, and no second note.
        if (WindowBanner.Instance is { } banner && banner.ShownTitle == title && banner.ShownText == code) return;
        WindowBanner.Show(title, code, WindowBanner.ShareIcon);
    }
}
