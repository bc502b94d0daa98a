/*
 * Drives the social buttons of the real main menu and checks what reaches the share sheet, the
 * clipboard, the note banner and the list of opened addresses. xUnit builds a new instance for
 * each test, so each gets its own harness, disposed when it ends. Sharing is followed from the
 * button, or from ShareSystem directly, to the recorded request, and the banner is then timed by
 * stepping frames.
 */
using Crumble.Engine;
using Crumble.Platform;
using Crumble.Platform.Share;
using Crumble.Tests.Menus;
using ParvolanSocial;
using Xunit;

namespace Crumble.Tests.Social;

public sealed class ShareTests : IDisposable
{
    private readonly SocialHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_share_button_puts_the_product_name_and_the_store_link_on_the_clipboard_and_says_so()
    {
        _h.Menu.Click(GameObject.Find("ShareButton")!);

        var link = "https://play.google.com/store/apps/details?id=com.parvolan.crumble";
        var request = Assert.Single(ShareSheet.Shown);
        Assert.Equal(new ShareRequest(ShareRequest.SendAction, "text/plain", Application.ProductName, link, Application.ProductName), request);
        Assert.Equal(Application.ProductName + "\n" + link, Application.Clipboard);
        var banner = WindowBanner.Instance!;
        Assert.Equal(Application.ProductName, banner.ShownTitle);
        Assert.Equal("Copied to the clipboard. Paste it anywhere to share it.", banner.ShownText);

        // A note stays a moment, then goes.
        _h.Menu.Step((int)((WindowBanner.ShowFor + 2 * WindowBanner.SlideLength) * 60) + 2);
        Assert.False(banner.Showing);
    }

    [Fact]
    public void Sharing_any_text_uses_its_subject_as_the_chooser_title_and_queues_notes()
    {
        var share = GameObject.Find("ShareButton")!.GetComponent<ShareSystem>()!;
        share.ShareText("Level 12", "I beat it in 9 moves");
        share.ShareText("", "no subject");

        Assert.Equal(["Level 12", ""], ShareSheet.Shown.Select(r => r.ChooserTitle));
        // The clipboard holds just the latest share, while its note still waits in the queue. An
        // empty subject adds no line before the text.
        Assert.Equal("no subject", Application.Clipboard);
        // The second note waits for the first.
        Assert.Equal("Level 12", WindowBanner.Instance!.ShownTitle);
        // Seconds shown plus slide in and slide out, times 60 frames; two extra frames cover the
        // truncating cast and let the next note take over.
        _h.Menu.Step((int)((WindowBanner.ShowFor + 2 * WindowBanner.SlideLength) * 60) + 2);
        Assert.Equal("", WindowBanner.Instance!.ShownTitle);
    }

    [Fact]
    public void Sharing_the_game_without_a_live_social_system_fails_plainly()
    {
        EngineObject.DestroyImmediate(SocialSystem.Instance!.GameObject);
        var share = GameObject.Find("ShareButton")!.GetComponent<ShareSystem>()!;
        // The throw comes before the sheet is reached, so no request is recorded.
        Assert.Throws<InvalidOperationException>(share.ShareGame);
        Assert.Empty(ShareSheet.Shown);
    }

    [Fact]
    public void More_games_opens_the_makers_page_in_the_store()
    {
        _h.Menu.Click(GameObject.Find("MoreAppsButton")!);
        Assert.Equal(["https://play.google.com/store/apps/developer?id=Parvolan"], _h.Menu.Game.Host.OpenedUrls);
    }
}
