using System.Diagnostics;
using SkiaSharp;
using Xunit;
using Xunit.Abstractions;

namespace Crumble.WindowTests;

/// <summary>
/// A player's first hour in the real window, on the keyboard: the interstitial that waits for
/// the win to land and gives the win panel back, HOW TO PLAY opening on its panels and going on to
/// level 1, and SHOW NEXT STEP pointing the way. Pictures of each are kept in first-hour-shots/
/// next to these tests, to be looked at.
/// </summary>
public sealed class FirstHourTests : IDisposable
{
    private static readonly SKColor PanelColour = SKColor.Parse("#26325A");

    // The default 540 x 960 window shows the 1080 x 1920 canvas at half size. A point inside a
    // centred card, left of its controls and pictures: the win panel and the tutorial's card.
    private const int CardX = 60, CardY = 480;

    private readonly ITestOutputHelper _output;
    private VirtualDesktop? _desktop;

    public FirstHourTests(ITestOutputHelper output) => _output = output;

    [SkippableFact]
    public void An_interstitial_goes_up_only_once_the_win_has_landed_and_closing_it_shows_the_win_panel()
    {
        var desktop = Start("Gameplay", "--level", "2", "--ad-fill", "1", "--ad-latency", "0");
        Play(desktop, 2);
        Assert.True(VirtualDesktop.WaitFor(() => Count(desktop.LogText(), "GAME WON!") == 1, 10), desktop.LogTail());
        Thread.Sleep(2000);
        Key(desktop, "Return", 1500);

        // The second win shows the ad: it is asked for as the character arrives, and goes up once the win has landed.
        Play(desktop, 3, lastWait: 0);
        var clock = Stopwatch.StartNew();
        Assert.True(WaitFast(() => Count(desktop.LogText(), "GAME WON!") == 2, 10), desktop.LogTail());
        var won = clock.Elapsed;
        // Logged in the same frame as the win, but the file may be read between the two lines.
        Assert.True(WaitFast(() => desktop.LogText().Contains("ADMOBDebug: Interstitial is loaded and displaying"), 1), desktop.LogTail());
        Assert.DoesNotContain("Ad network: showing an interstitial", desktop.LogText());
        Assert.True(WaitFast(() => desktop.LogText().Contains("Ad network: showing an interstitial"), 10), desktop.LogTail());
        var waited = clock.Elapsed - won;
        _output.WriteLine($"The ad went up {waited.TotalSeconds:0.00} s after the win was logged.");
        Assert.True(waited >= TimeSpan.FromSeconds(1.0), $"The ad went up {waited.TotalSeconds:0.00} s after the win, before it had landed.");

        Thread.Sleep(800);
        var withAd = Shot(desktop, "win-panel-under-the-ad");
        Assert.False(Near(PanelColour, withAd.GetPixel(CardX, CardY)), "The win panel shows through the ad.");
        Thread.Sleep(5500);
        Key(desktop, "Escape", 0);
        Assert.True(VirtualDesktop.WaitFor(() => desktop.LogText().Contains("ADMOBDebug: HandleInterstitialClosed event received"), 10), desktop.LogTail());
        Thread.Sleep(800);
        var after = Shot(desktop, "win-panel-after-the-ad");
        Assert.True(Near(PanelColour, after.GetPixel(CardX, CardY)), $"No win panel after the ad: {after.GetPixel(CardX, CardY)}.");
        Assert.Equal(2, Count(desktop.LogText(), "Scene loaded: Gameplay"));
    }

    [SkippableFact]
    public void How_to_play_opens_the_tutorial_level_on_its_first_panel_then_play_and_going_on_leads_to_level_1()
    {
        var desktop = Start("MainMenu");
        // The title opens on PLAY; HOW TO PLAY is the next one down.
        Key(desktop, "Down");
        Key(desktop, "Return", 2000);
        Assert.True(VirtualDesktop.WaitFor(() => desktop.LogText().Contains("Levels/-1 under"), 10), desktop.LogTail());
        var panel = Shot(desktop, "how-to-play-first-panel");
        Assert.True(Near(PanelColour, panel.GetPixel(CardX, CardY)), $"No tutorial panel over the tutorial level: {panel.GetPixel(CardX, CardY)}.");

        for (int i = 0; i < 5; i++) Key(desktop, "Return");
        var board = Shot(desktop, "how-to-play-after-the-panels");
        Assert.False(Near(PanelColour, board.GetPixel(CardX, CardY)), "A panel is still up after the last PLAY.");
        Play(desktop, -1);
        Assert.True(VirtualDesktop.WaitFor(() => desktop.LogText().Contains("GAME WON!"), 10), "The tutorial level was not won.\n" + desktop.LogTail());
        Thread.Sleep(2000);
        Key(desktop, "Return");
        Assert.True(VirtualDesktop.WaitFor(() => Count(desktop.LogText(), "Scene loaded: Gameplay") == 2 && desktop.LogText().Contains("Levels/1 under"), 10),
            "NEXT after the tutorial level did not start level 1.\n" + desktop.LogTail());
    }

    [SkippableFact]
    public void Show_next_step_in_the_hint_menu_points_the_way_of_the_stored_solution()
    {
        var desktop = Start("Gameplay", "--level", "2");
        int[] moves = VirtualDesktop.StoredMoves(2);
        string[] names = ["up", "right", "down", "left"];

        Key(desktop, moves[0] switch { 0 => "Up", 1 => "Right", 2 => "Down", _ => "Left" }, 1000);
        // H opens the hint menu on SHOW NEXT STEP; Enter takes it, and play goes on under the arrow.
        Key(desktop, "h", 1200);
        Shot(desktop, "hint-menu");
        Key(desktop, "Return", 400);
        Assert.True(VirtualDesktop.WaitFor(() => desktop.LogText().Contains("Next step: " + names[moves[1]]), 10), desktop.LogTail());
        Shot(desktop, "next-step-arrow");
        Assert.DoesNotContain("Scene loaded: Solution", desktop.LogText());
    }

    private VirtualDesktop Start(string scene, params string[] arguments)
    {
        string? why = VirtualDesktop.WhyUnavailable() ?? VirtualDesktop.WhyScreenUnreadable();
        Skip.If(why != null, why);
        _desktop = VirtualDesktop.Start();
        Assert.True(_desktop.StartGame(scene, arguments), "The game window did not come up.\n" + _desktop.LogTail());
        // Software GL draws the first frames slowly while the pictures are rasterised.
        Thread.Sleep(2000);
        _desktop.AnswerConsent(yes: true);
        // With no window manager, keys go to the window under the pointer; the pointer itself is never pressed again.
        string window = _desktop.Xdotool("search", "--name", "Crumble").Split('\n')[0];
        _desktop.Xdotool("mousemove", "--window", window, "270", "480");
        Thread.Sleep(700);
        return _desktop;
    }

    private static void Key(VirtualDesktop desktop, string key, int wait = 700)
    {
        desktop.Xdotool("key", key);
        if (wait > 0) Thread.Sleep(wait);
    }

    private static void Play(VirtualDesktop desktop, int level, int lastWait = 1000)
    {
        int[] moves = VirtualDesktop.StoredMoves(level);
        for (int i = 0; i < moves.Length; i++)
            Key(desktop, moves[i] switch { 0 => "Up", 1 => "Right", 2 => "Down", _ => "Left" }, i == moves.Length - 1 ? lastWait : 1000);
    }

    /// <summary>Polls often, for timings.</summary>
    private static bool WaitFast(Func<bool> condition, int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(15);
        }
        return condition();
    }

    /// <summary>The game's window as the screen shows it, kept as a picture.</summary>
    private static SKBitmap Shot(VirtualDesktop desktop, string name)
    {
        // Without a window manager the window sits where the game put it: centred on the screen.
        string window = desktop.Xdotool("search", "--name", "Crumble").Split('\n')[0];
        var position = desktop.Xdotool("getwindowgeometry", window).Split('\n').First(l => l.Contains("Position:")).Split(':')[1].Trim().Split(' ')[0].Split(',');
        int left = int.Parse(position[0], System.Globalization.CultureInfo.InvariantCulture);
        int top = int.Parse(position[1], System.Globalization.CultureInfo.InvariantCulture);
        byte[] rgb = desktop.ScreenPixels();
        const int screenWidth = 1280, width = 540, height = 960;
        var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int at = ((top + y) * screenWidth + left + x) * 3;
                bitmap.SetPixel(x, y, new SKColor(rgb[at], rgb[at + 1], rgb[at + 2]));
            }
        string kept = Path.Combine(AppContext.BaseDirectory, "first-hour-shots");
        Directory.CreateDirectory(kept);
        using (var file = File.Create(Path.Combine(kept, name + ".png")))
            bitmap.Encode(file, SKEncodedImageFormat.Png, 100);
        return bitmap;
    }

    private static int Count(string text, string part)
    {
        int n = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    private static bool Near(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) <= 10 && Math.Abs(a.Green - b.Green) <= 10 && Math.Abs(a.Blue - b.Blue) <= 10;

    public void Dispose() => _desktop?.Dispose();
}
