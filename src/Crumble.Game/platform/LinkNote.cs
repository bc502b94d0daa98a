using Crumble.Engine;
using Localization;

namespace Crumble.Platform;

/// <summary>
/// What the player is told when a link (the privacy policy, the makers' page, the feedback mail)
/// could not be opened on this machine: a note in the window, and the address on the clipboard so
/// it can be pasted into a browser or a mail program by hand. The note never shows the address,
/// which may be a long path on the player's disk.
/// </summary>
public static class LinkNote
{
    public const string TitleKey = "link.failed.title";
    public const string TextKey = "link.failed.text";
    public const string Title = "The link could not be opened";
    public const string Text = "Its address is copied, ready to paste.";
    public const string Icon = "Sprites/UI/Link";

    /// <summary>Copies the address and shows the note; pressing the same link again while the note is up only copies it again.</summary>
    public static void Show(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        Application.SetClipboard(url);
        WindowBanner.ShowUnlessShowing(GameTexts.Get(TitleKey, Title), GameTexts.Get(TextKey, Text), Icon);
    }
}
