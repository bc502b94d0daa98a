/*
 * Checks how the desktop host passes addresses to the system's opener and what it reports when one
 * is not opened. The host is given a callback for unopened addresses and, in some tests, a small
 * shell script in place of the real opener, so no browser is started. Those reports can arrive
 * from another thread, so NotOpened collects them under a lock and the tests wait on it. The log
 * lines come from the test runtime, which also carries the host for the quit test.
 */
using Crumble.Desktop;
using Xunit;

namespace Crumble.WindowTests;

public sealed class ApplicationHostTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a case starts with its own runtime and an
    /// empty log of its own.
    /// </summary>
    private readonly TestRuntime _test = new();

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("--version")]
    public void AnAddressThatIsNotAWebPageOrMailIsRefusedWithALogLine(string url)
    {
        var notOpened = new NotOpened();
        var host = new DesktopApplicationHost(() => { }, notOpened: notOpened.Add);

        host.OpenUrl(url);

        Assert.Contains($"Refusing to open \"{url}\": only http, https and mailto addresses and the game's own pages are opened.", _test.LogCapture.Lines);
        Assert.Equal([url], notOpened.Wait(1));
    }

    [SkippableTheory]
    [InlineData(null)] // no opener on the machine at all, as on a desktop without xdg-utils
    [InlineData(3)] // an opener that finds nothing to open the address with
    public void AnOpenerThatIsMissingOrFailsIsReportedWithTheAddress(int? exitCode)
    {
        Skip.If(OperatingSystem.IsWindows(), "The opener is a shell script.");
        using var folder = new TempFolder();
        // With null the opener is a path where no file was created, so starting it fails; with 3
        // it starts and ends with exit code 3. Both must lead to the same report.
        string opener = exitCode is int code ? WriteScript(folder.Path, $"#!/bin/sh\nexit {code}\n") : folder.File("no-such-opener");
        var notOpened = new NotOpened();
        var host = new DesktopApplicationHost(() => { }, notOpened: notOpened.Add, opener: opener);

        host.OpenUrl("https://example.org/privacy");

        Assert.Equal(["https://example.org/privacy"], notOpened.Wait(1));
        Assert.Contains(_test.LogCapture.Lines, l => l.StartsWith("Could not open \"https://example.org/privacy\"", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void TheOpenerGetsTheAddressAsOneArgumentThatNoShellReads()
    {
        Skip.If(OperatingSystem.IsWindows(), "The opener is a shell script.");
        using var folder = new TempFolder();
        string seen = Path.Combine(folder.Path, "seen.txt");
        // The script writes the number of arguments and then the first one, a line each, so an
        // address passed whole gives "1" followed by the address itself.
        string opener = WriteScript(folder.Path, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{seen}'\n");
        var notOpened = new NotOpened();
        var host = new DesktopApplicationHost(() => { }, notOpened: notOpened.Add, opener: opener);
        string trap = folder.File("x");
        // If a shell read this address, the $(...) and backtick parts would run touch and create
        // the trap file, and the semicolon and ampersand would split the address.
        string url = $"https://example.org/a?b=1;touch%20{trap}&c=$(touch {trap})`touch {trap}`";

        host.OpenUrl(url);

        // The shell creates the file before printf fills it, so the loop also looks for a final
        // newline. After ten seconds it gives up and the read below fails the test.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!(File.Exists(seen) && File.ReadAllText(seen).EndsWith('\n')) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.Equal(["1", url], File.ReadAllLines(seen));
        // Asking for zero reports leaves 300 ms for a late failure to show up before the list is
        // found empty.
        Assert.Empty(notOpened.Wait(0, TimeSpan.FromMilliseconds(300)));
        Assert.False(File.Exists(trap));
    }

    private static string WriteScript(string folder, string text)
    {
        string path = Path.Combine(folder, "opener");
        File.WriteAllText(path, text);
        // A newly written file has no execute permission, and without it the opener could not be
        // started.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>The addresses the host reported, from whichever thread it reported them.</summary>
    private sealed class NotOpened
    {
        private readonly List<string> _urls = new();

        public void Add(string url)
        {
            lock (_urls)
            {
                _urls.Add(url);
                Monitor.PulseAll(_urls);
            }
        }

        /// <summary>Waits until <paramref name="count"/> reports came (or the time is up), and returns them.</summary>
        public string[] Wait(int count, TimeSpan? patience = null)
        {
            var deadline = DateTime.UtcNow + (patience ?? TimeSpan.FromSeconds(10));
            // Monitor.Wait gives the lock up while it sleeps, which lets Add in from another
            // thread. The 50 ms slices make the loop look at the deadline again even if no pulse
            // comes.
            lock (_urls)
            {
                while (_urls.Count < count && DateTime.UtcNow < deadline) Monitor.Wait(_urls, TimeSpan.FromMilliseconds(50));
                // A count of zero is met at once, so the loop above does not wait; this single
                // wait lasts until the deadline or the first report.
                if (count == 0) Monitor.Wait(_urls, deadline - DateTime.UtcNow);
                return _urls.ToArray();
            }
        }
    }

    [Fact]
    public void QuitAsksTheWindowToClose()
    {
        int asked = 0;
        // Application.Quit is static and reaches the host through the current runtime, so the host
        // has to be installed there first.
        _test.Runtime.Host = new DesktopApplicationHost(() => asked++);

        Crumble.Engine.Application.Quit();

        Assert.Equal(1, asked);
    }

    public void Dispose() => _test.Dispose();
}
