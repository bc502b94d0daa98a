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
        // Pressed again while its note is up: copied again, and no second note.
        WindowBanner.ShowUnlessShowing(GameTexts.Get(TitleKey, Title), code, WindowBanner.ShareIcon);
    }
}
