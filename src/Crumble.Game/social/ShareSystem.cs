using Crumble.Engine;
using Crumble.Platform.Share;

namespace ParvolanSocial;

/// <summary>Shares the game's store link, or any text, through the platform's share sheet. Sits on a button.</summary>
public sealed class ShareSystem : Component
{
    /// <summary>Shares the game: its name as the subject, its store link as the text.</summary>
    public void ShareGame()
    {
        var social = SocialSystem.Instance ?? throw new InvalidOperationException("Sharing the game needs a live social system for its store link.");
        ShareText(Application.ProductName, social.shareLinkAndroid);
    }

    public void ShareText(string subject, string body) => ShareAndroid(subject, body);

    /// <summary>
    /// The platform's share step. On a phone this is the send sequence of the phone's own classes: a
    /// new send request ("android.intent.action.SEND") of type "text/plain", the subject and the text
    /// put in as its subject and text extras, a chooser made for it with the subject as the title,
    /// and the current activity asked to show that chooser; what the player picks there the game never
    /// learns. The desktop takes the same request through its own share sheet, which copies the
    /// subject and the text to the clipboard and says so in the window. Failures pass to the caller.
    /// </summary>
    internal static void ShareAndroid(string subject, string body)
    {
        var request = new ShareRequest(ShareRequest.SendAction, ShareRequest.PlainText, subject, body, ChooserTitle: subject);
        ShareSheet.Show(request);
    }
}
