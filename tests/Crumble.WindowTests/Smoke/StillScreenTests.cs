using System.Text.RegularExpressions;
using Xunit;
using Xunit.Abstractions;

namespace Crumble.WindowTests;

/// <summary>
/// A screen where nothing moves is not drawn again frame after frame, yet what the player does
/// still reaches it at once: read from the X server, not from the game's own back buffer.
/// </summary>
public sealed class StillScreenTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private VirtualDesktop? _desktop;

    public StillScreenTests(ITestOutputHelper output) => _output = output;

    [SkippableFact]
    public void A_still_level_is_not_redrawn_yet_a_move_shows_on_screen()
    {
        string? why = VirtualDesktop.WhyUnavailable() ?? VirtualDesktop.WhyScreenUnreadable();
        Skip.If(why != null, why);
        _desktop = VirtualDesktop.Start();
        File.WriteAllText(Path.Combine(_desktop.DataFolder, "settings.json"), """{"gdprfirst": 0, "tutorialStatus": 1, "hazardNoteStatus": 1}""");
        Assert.True(_desktop.StartGame("Gameplay", "--level", "1"), "The game window did not come up.\n" + _desktop.LogTail());
        _desktop.Xdotool("mousemove", "640", "512");
        // Software GL draws the first frames slowly while the pictures are rasterised.
        Thread.Sleep(2500);

        var still = _desktop.ScreenPixels();
        Thread.Sleep(700);
        Assert.True(still.AsSpan().SequenceEqual(_desktop.ScreenPixels()), "The level changed on screen while nothing happened in it.");
        _desktop.Xdotool("key", "Down");
        Thread.Sleep(1200);
        var moved = _desktop.ScreenPixels();

        Assert.True(DifferentPixels(still, moved) > 1000, "The character's move never reached the screen.");
        _desktop.StopGame();
        var log = _desktop.LogText();
        _output.WriteLine(_desktop.LogTail());
        var unchanged = Regex.Match(log, @"(\d+) unchanged frames not drawn again");
        Assert.True(unchanged.Success, "The game did not say how many frames it left undrawn.\n" + _desktop.LogTail());
        // Three seconds of a still level at 60 frames a second, less the refresh once a second.
        Assert.True(int.Parse(unchanged.Groups[1].Value) > 60, $"Only {unchanged.Groups[1].Value} unchanged frames were left undrawn.");
    }

    private static int DifferentPixels(byte[] a, byte[] b)
    {
        int different = 0;
        for (int i = 0; i + 2 < Math.Min(a.Length, b.Length); i += 3)
            if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2]) different++;
        return different;
    }

    public void Dispose() => _desktop?.Dispose();
}
