using Crumble.Engine;
using Crumble.Platform;
using Crumble.Tests.Support;
using GDPR;
using Xunit;

namespace Crumble.Tests.Social;

/// <summary>
/// A link the machine cannot open (no opener, or the opener failed) is told in the window, and its
/// address goes to the clipboard to be pasted by hand, instead of the press doing nothing at all.
/// </summary>
public sealed class LinkNoteTests : IDisposable
{
    private readonly SocialHarness _h = new();

    // A desktop whose opener fails each time.
    public LinkNoteTests() => Host.OpensNothing = true;

    private RecordingHost Host => _h.Menu.Game.Host;

    public void Dispose() => _h.Dispose();

    public static TheoryData<string> Links => new() { "MoreApps", "Feedback", "PrivacyPolicy" };

    private void Press(string link)
    {
        switch (link)
        {
            case "MoreApps":
                _h.Menu.Click(GameObject.Find("MoreAppsButton")!);
                break;
            case "Feedback":
                _h.Menu.Click(GameObject.Find("RateButton")!);
                _h.Menu.Click(_h.Social.rateCanvasAndroid!.Transform.Find("Panel/Bad")!.GameObject);
                break;
            default:
                GDPRConsentPanel.Instance!.OpenPopUp();
                _h.Menu.Step();
                GDPRConsentPanel.Instance.popUp!.Transform.Find("Panel/Policy")!.GameObject.GetComponent<Button>()!.Click();
                break;
        }
        _h.Menu.Step(2);
    }

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_that_cannot_be_opened_says_so_and_copies_its_address(string link)
    {
        Press(link);

        string address = Assert.Single(Host.OpenedUrls);
        Assert.Equal([address], Host.UnopenedUrls);
        Assert.Equal(address, Application.Clipboard);
        var banner = WindowBanner.Instance!;
        Assert.Equal("The link could not be opened", banner.ShownTitle);
        Assert.Equal("Its address is copied, ready to paste.", banner.ShownText);
        // The note names no address: the privacy policy's is a path into the player's folders.
        Assert.DoesNotContain("/", banner.ShownText + banner.ShownTitle);
    }

    [Fact]
    public void Pressing_the_link_again_while_its_note_is_up_copies_it_again_but_shows_one_note()
    {
        Press("MoreApps");
        Application.SetClipboard("something else");
        Press("MoreApps");

        Assert.Equal(2, Host.UnopenedUrls.Count);
        Assert.Equal(Host.OpenedUrls[0], Application.Clipboard);
        _h.Menu.Step((int)((WindowBanner.ShowFor + 2 * WindowBanner.SlideLength) * 60) + 2);
        Assert.False(WindowBanner.Instance!.Showing);
    }

    [Fact]
    public void A_link_the_desktop_opens_shows_no_note()
    {
        Host.OpensNothing = false;
        Press("MoreApps");

        Assert.Single(Host.OpenedUrls);
        Assert.Null(WindowBanner.Instance?.ShownTitle);
    }
}
