using System.Text.RegularExpressions;
using Xunit;
using Xunit.Abstractions;

namespace Crumble.WindowTests;

/// <summary>
/// A level won in the real window carries its won mark on the easy pack page, read from the X
/// server's pixels: the mint badge at level 1's corner, and none at level 2's, which is open but unwon.
/// </summary>
public sealed class ProgressMapWindowTests : IDisposable
{
    // Level buttons in the 540 x 960 window: level 1 at (74, 209), level 2 one cell (98 px) to its right.
    // The won badge sits 31 px right of and 30 px below a button's centre; its mint face is read a little up and left of that.
    private const int Level1X = 74, Level2X = 172, FirstRowY = 209;
    private const int BadgeDx = 26, BadgeDy = 25;

    private readonly ITestOutputHelper _output;
    private VirtualDesktop? _desktop;

    public ProgressMapWindowTests(ITestOutputHelper output) => _output = output;

    [SkippableFact]
    public void Level_1_won_in_the_window_shows_its_won_mark_on_the_easy_pack_page()
    {
        string? why = VirtualDesktop.WhyUnavailable() ?? VirtualDesktop.WhyScreenUnreadable();
        Skip.If(why != null, why);
        _desktop = VirtualDesktop.Start();
        var desktop = _desktop;
        File.WriteAllText(Path.Combine(desktop.DataFolder, "settings.json"), """{"gdprfirst": 0, "tutorialStatus": 1, "hazardNoteStatus": 1}""");
        Assert.True(desktop.StartGame("Gameplay", "--level", "1"), "The game window did not come up.\n" + desktop.LogTail());
        string window = desktop.Xdotool("search", "--name", "Crumble").Split('\n')[0];
        desktop.Xdotool("mousemove", "--window", window, "270", "480");
        Thread.Sleep(2500);
        void Key(string key, int wait = 700)
        {
            desktop.Xdotool("key", key);
            Thread.Sleep(wait);
        }

        foreach (int move in VirtualDesktop.StoredMoves(1)) Key(move switch { 0 => "Up", 1 => "Right", 2 => "Down", _ => "Left" }, 1000);
        Assert.True(VirtualDesktop.WaitFor(() => desktop.LogText().Contains("GAME WON!"), 10), "Level 1 was not won.\n" + desktop.LogTail());
        Thread.Sleep(2000);
        // The win menu opens on NEXT; the menu is two below it. Then PLAY and the easy pack.
        Key("Down");
        Key("Down");
        Key("Return");
        Assert.True(VirtualDesktop.WaitFor(() => desktop.LogText().Contains("Scene loaded: MainMenu"), 10), "The win menu did not lead to the menu.\n" + desktop.LogTail());
        Thread.Sleep(800);
        Key("Return");
        Key("Return", 2000);

        var (x, y, width, _) = Geometry(window);
        Assert.Equal(540, width);
        byte[] screen = desktop.ScreenPixels();
        var won = Pixel(screen, x + Level1X + BadgeDx, y + FirstRowY + BadgeDy);
        var unwon = Pixel(screen, x + Level2X + BadgeDx, y + FirstRowY + BadgeDy);
        _output.WriteLine($"level 1's corner {won}, level 2's corner {unwon}");
        Assert.True(IsMint(won), $"Level 1's corner shows {won}, not the won mark's mint.\n" + desktop.LogTail());
        Assert.False(IsMint(unwon), $"Level 2's corner shows {unwon}, a won mark on a level never won.");
        Assert.Contains("\"won\":[1]", File.ReadAllText(Path.Combine(desktop.DataFolder, "won.json")));
    }

    // The screen is 1280 pixels wide, three bytes a pixel.
    private static (int R, int G, int B) Pixel(byte[] rgb, int x, int y)
    {
        int at = (y * 1280 + x) * 3;
        return (rgb[at], rgb[at + 1], rgb[at + 2]);
    }

    /// <summary>The badge's goal green: green well over red, and over blue; the amber face and the dark page are neither.</summary>
    private static bool IsMint((int R, int G, int B) c) => c.G > 140 && c.G > c.R + 60 && c.G > c.B + 20;

    private (int X, int Y, int Width, int Height) Geometry(string window)
    {
        string text = _desktop!.Xdotool("getwindowgeometry", window);
        var position = Regex.Match(text, @"Position: (-?\d+),(-?\d+)");
        var size = Regex.Match(text, @"Geometry: (\d+)x(\d+)");
        Assert.True(position.Success && size.Success, "No window geometry: " + text);
        return (int.Parse(position.Groups[1].Value), int.Parse(position.Groups[2].Value), int.Parse(size.Groups[1].Value), int.Parse(size.Groups[2].Value));
    }

    public void Dispose() => _desktop?.Dispose();
}
