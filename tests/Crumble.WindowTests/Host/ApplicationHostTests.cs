using Crumble.Desktop;
using Xunit;

namespace Crumble.WindowTests;

public sealed class ApplicationHostTests : IDisposable
{
    private readonly TestRuntime _test = new();

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("--version")]
    public void AnAddressThatIsNotAWebPageOrMailIsRefusedWithALogLine(string url)
    {
        var host = new DesktopApplicationHost(() => { });

        host.OpenUrl(url);

        Assert.Contains($"Refusing to open \"{url}\": only http, https and mailto addresses and the game's own pages are opened.", _test.LogCapture.Lines);
    }

    [Fact]
    public void QuitAsksTheWindowToClose()
    {
        int asked = 0;
        _test.Runtime.Host = new DesktopApplicationHost(() => asked++);

        Crumble.Engine.Application.Quit();

        Assert.Equal(1, asked);
    }

    public void Dispose() => _test.Dispose();
}
