using Crumble.Desktop;
using SkiaSharp;
using Xunit;
using Xunit.Abstractions;

namespace Crumble.WindowTests;

/// <summary>
/// The consent pop-up and the house ads in the real window: pictures of each (kept in
/// ad-window-shots/ next to these tests, to be looked at), and a first run played as a player
/// would, from the consent question through two won levels to an interstitial and its close.
/// </summary>
public sealed class AdWindowTests : IDisposable
{
    private static readonly SKColor PanelColour = SKColor.Parse("#26325A");
    private static readonly SKColor Backdrop = SKColor.Parse("#121A30");
    private static readonly SKColor Accent = SKColor.Parse("#FFB547");

    private readonly ITestOutputHelper _output;
    private readonly TempFolder _folder = new();
    private VirtualDesktop? _desktop;

    public AdWindowTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<string, string[], int, int, string> Pictures => new()
    {
        // picture, arguments, a pixel and the colour it must have
        { "consent-portrait", ["--size", "540x960"], 45, 480, "panel" },
        { "consent-landscape", ["--size", "960x540"], Letterbox.Fit(960, 540, 1080, 1920).X + 12, 270, "panel" },
        { "interstitial", ["--ad-preview", "interstitial"], 10, 10, "backdrop" },
        { "rewarded-video", ["--ad-preview", "video"], 80, 860, "progress" },
        // In German the badge says WERBUNG and is widened for it: its left end, clear of the word, is still the badge.
        { "interstitial-german", ["--ad-preview", "interstitial", "--language", "German"], 30, 50, "badge" },
        { "rewarded-video-german", ["--ad-preview", "video", "--language", "German"], 30, 50, "badge" },
    };

    [SkippableTheory]
    [MemberData(nameof(Pictures))]
    public void The_pop_up_and_both_kinds_of_ad_are_drawn_over_the_game(string name, string[] arguments, int x, int y, string what)
    {
        var xvfbRun = GameProcess.FindXvfbRun();
        Skip.If(xvfbRun == null, "xvfb-run is not installed; the window tests need it (apt-get install xvfb xauth).");
        var shot = _folder.File(name + ".png");
        var run = GameProcess.Run(xvfbRun, _folder.Path, [.. arguments, "--screenshot", shot, "--frames", "200"]);
        _output.WriteLine(run.Describe());
        Assert.True(run.ExitCode == 0, run.Describe());
        Keep(shot, name);

        using var picture = SKBitmap.Decode(shot);
        var expected = what switch { "panel" => PanelColour, "backdrop" => Backdrop, _ => Accent };
        var found = picture.GetPixel(x, y);
        Assert.True(Near(expected, found), $"{name}: {found} at ({x}, {y}), expected about {expected}.");
    }

    [SkippableFact]
    public void A_first_run_asks_for_consent_then_every_second_won_level_shows_an_interstitial_that_Escape_or_its_control_closes()
    {
        string? why = VirtualDesktop.WhyUnavailable();
        Skip.If(why != null, why);
        _desktop = VirtualDesktop.Start();
        var desktop = _desktop;
        Assert.True(desktop.StartGame("Gameplay", "--level", "2", "--ad-fill", "1", "--ad-latency", "0"), "The game did not come up.\n" + desktop.LogTail());
        Thread.Sleep(1500);
        desktop.AnswerConsent(yes: true);

        Win(desktop, 2, wins: 1);
        Win(desktop, 3, wins: 2);
        Assert.True(VirtualDesktop.WaitFor(() => desktop.LogText().Contains("ADMOBDebug: Interstitial is loaded and displaying"), 10), desktop.LogTail());
        // Too early: the countdown has not run out, and the game beneath hears nothing of the key.
        desktop.Xdotool("key", "Escape");
        Thread.Sleep(500);
        Assert.DoesNotContain("ADMOBDebug: HandleInterstitialClosed event received", desktop.LogText());
        Thread.Sleep(5500);
        desktop.Xdotool("key", "Escape");
        Assert.True(VirtualDesktop.WaitFor(() => Count(desktop.LogText(), "ADMOBDebug: HandleInterstitialClosed event received") == 1, 10), desktop.LogTail());
        Assert.Equal(2, Count(desktop.LogText(), "Scene loaded: Gameplay"));

        Win(desktop, 4, wins: 3);
        Win(desktop, 5, wins: 4);
        Assert.True(VirtualDesktop.WaitFor(() => Count(desktop.LogText(), "ADMOBDebug: Interstitial is loaded and displaying") == 2, 10), desktop.LogTail());
        Thread.Sleep(5500);
        // The close control, top right: canvas (440, 860) at half scale.
        string window = desktop.Xdotool("search", "--name", "Crumble").Split('\n')[0];
        desktop.Xdotool("mousemove", "--window", window, "490", "50");
        Thread.Sleep(200);
        desktop.Xdotool("click", "1");
        Assert.True(VirtualDesktop.WaitFor(() => Count(desktop.LogText(), "ADMOBDebug: HandleInterstitialClosed event received") == 2, 10), desktop.LogTail());
        Assert.False(desktop.GameHasExited, "The game stopped before it was closed.");
    }

    /// <summary>Plays a level's stored moves, waits for the win and, before the next, takes the win menu's Enter.</summary>
    private void Win(VirtualDesktop desktop, int level, int wins)
    {
        if (wins > 1)
        {
            desktop.Xdotool("key", "Return");
            Assert.True(VirtualDesktop.WaitFor(() => Count(desktop.LogText(), "Scene loaded: Gameplay") == wins, 10), desktop.LogTail());
            Thread.Sleep(1000);
        }
        foreach (int move in VirtualDesktop.StoredMoves(level))
        {
            desktop.Xdotool("key", move switch { 0 => "Up", 1 => "Right", 2 => "Down", _ => "Left" });
            Thread.Sleep(900);
        }
        Assert.True(VirtualDesktop.WaitFor(() => Count(desktop.LogText(), "GAME WON!") == wins, 10), $"Level {level} was not won.\n" + desktop.LogTail());
        Assert.Contains("Update Ads " + wins, desktop.LogText());
        Thread.Sleep(1500);
    }

    private static int Count(string text, string part)
    {
        int n = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    private static bool Near(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) <= 10 && Math.Abs(a.Green - b.Green) <= 10 && Math.Abs(a.Blue - b.Blue) <= 10;

    /// <summary>Copies a picture next to the tests, where it outlives the run's temporary folder.</summary>
    private static void Keep(string shot, string name)
    {
        string kept = Path.Combine(AppContext.BaseDirectory, "ad-window-shots");
        Directory.CreateDirectory(kept);
        File.Copy(shot, Path.Combine(kept, name + ".png"), overwrite: true);
    }

    public void Dispose()
    {
        _desktop?.Dispose();
        _folder.Dispose();
    }
}
