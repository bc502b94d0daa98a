/*
 * Checks UrlPolicy.IsAllowed, which decides whether an address may be handed on for opening. Web
 * and mail addresses pass by themselves, while a local file passes only if the caller names that
 * very page.
 */
using Crumble.Desktop;
using Xunit;

namespace Crumble.WindowTests;

public sealed class UrlPolicyTests
{
    [Theory]
    [InlineData("https://example.com/crumble")]
    [InlineData("http://example.com")]
    [InlineData("HTTPS://EXAMPLE.COM/Path?q=1&r=2")]
    [InlineData("mailto:feedback@example.com?subject=Crumble%20feedback")]
    [InlineData("https://example.com/a;rm -rf ~")]   // harmless: it reaches the opener as one argument
    public void WebAndMailAddressesAreOpened(string url)
    {
        Assert.True(UrlPolicy.IsAllowed(url));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("smb://server/share")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("https://example.com/\n--option")]
    [InlineData("http:///no-host")]
    [InlineData("example.com")]
    public void EverythingElseIsRefused(string? url)
    {
        Assert.False(UrlPolicy.IsAllowed(url));
    }

    /// <summary>
    /// Only the path matters: the page is never created, so the answer cannot depend on the file
    /// being there.
    /// </summary>
    private static readonly string Page = Path.Combine(Path.GetTempPath(), "crumble", "Resources", "Privacy", "PrivacyPolicy.html");

    /// <summary>
    /// Uri resolves the "..", so the second row is the same address as the first. A query, a
    /// fragment, a longer name or a host in front makes it a different one.
    /// </summary>
    public static TheoryData<string, bool> LocalPages => new()
    {
        { new Uri(Page).AbsoluteUri, true },
        { new Uri(Path.Combine(Path.GetDirectoryName(Page)!, "..", "Privacy", "PrivacyPolicy.html")).AbsoluteUri, true },
        { new Uri(Page).AbsoluteUri + "?next=/etc/passwd", false },
        { new Uri(Page).AbsoluteUri + "#top", false },
        { new Uri(Path.Combine(Path.GetDirectoryName(Page)!, "Other.html")).AbsoluteUri, false },
        { new Uri(Page + ".sh").AbsoluteUri, false },
        { "file://server" + new Uri(Page).AbsolutePath, false },
        { "file:///etc/passwd", false },
    };

    [Theory]
    [MemberData(nameof(LocalPages))]
    public void Only_the_game_pages_it_names_are_opened_of_all_local_files(string url, bool allowed)
    {
        Assert.Equal(allowed, UrlPolicy.IsAllowed(url, [Page]));
        // Without the list of pages, even the addresses allowed above are refused.
        Assert.False(UrlPolicy.IsAllowed(url));
    }
}
