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
}
