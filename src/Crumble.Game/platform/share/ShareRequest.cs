namespace Crumble.Platform.Share;

/// <summary>
/// What a phone's share sheet is given: an action, a type, a subject and a text, and the title of
/// the chooser in which the player picks an app.
/// </summary>
public sealed record ShareRequest(string Action, string Type, string Subject, string Text, string ChooserTitle)
{
    /// <summary>The send action of a phone's share sheet.</summary>
    public const string SendAction = "android.intent.action.SEND";

    public const string PlainText = "text/plain";

    /// <summary>What lands on the clipboard: the subject on a line of its own, then the text.</summary>
    public string ClipboardText => Subject.Length == 0 ? Text : Subject + "\n" + Text;
}
