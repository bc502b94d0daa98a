using Crumble.Engine;
using ParvolanSocial;

namespace Crumble.Platform.Share;

/// <summary>
/// The desktop's share sheet. A desktop has no chooser of apps to send a text through, so the
/// nearest thing a player can do anything with is the clipboard: the subject and the text are put
/// there, and a short note in the window, titled as the chooser would be, says so. The player then
/// pastes it into whatever they share with.
/// </summary>
public static class ShareSheet
{
    public const string CopiedKey = "share.copied";
    public const string CopiedFallback = "Copied to the clipboard. Paste it anywhere to share it.";

    /// <summary>The requests shown so far in this run, oldest first (tests read them).</summary>
    public static IReadOnlyList<ShareRequest> Shown => ShownThisRun.Value;

    // What one engine run shared is not what the next one did.
    private static readonly RunLocal<List<ShareRequest>> ShownThisRun = new(() => new List<ShareRequest>());

    public static void Show(ShareRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.Type != ShareRequest.PlainText) throw new NotSupportedException($"The desktop shares plain text only, not \"{request.Type}\".");
        ShownThisRun.Value.Add(request);
        Application.SetClipboard(request.ClipboardText);
        Log.Info($"Share: copied \"{Log.Escape(request.Subject)}\" to the clipboard");
        WindowBanner.Show(request.ChooserTitle, SocialTexts.Get(CopiedKey, CopiedFallback), WindowBanner.ShareIcon);
    }
}
