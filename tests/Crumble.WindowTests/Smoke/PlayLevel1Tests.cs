using Xunit;
using Xunit.Abstractions;

namespace Crumble.WindowTests;

/// <summary>
/// Plays level 1 in the real window as a player at the desktop would, by its stored moves, and
/// waits for the win in the game's log: once on a virtual keyboard, once by dragging the
/// character with a pointer that is warped from point to point (as remote desktops move it).
/// </summary>
public sealed class PlayLevel1Tests : IDisposable
{
    // Where the character stands on level 1 in the default 540 x 960 window (the top left cell), and the cells' spacing.
    private const int CharacterX = 163;
    private const int CharacterY = 210;
    private const int CellPixels = 107;

    private readonly ITestOutputHelper _output;
    private VirtualDesktop? _desktop;

    public PlayLevel1Tests(ITestOutputHelper output) => _output = output;

    [SkippableFact]
    public void Pressing_the_stored_moves_of_level_1_wins_it()
    {
        var desktop = StartLevel1();
        // With no window manager, keys go to the window under the pointer.
        desktop.Xdotool("mousemove", "270", "480");
        // Software GL draws the first frames slowly while the pictures are rasterised.
        Thread.Sleep(1500);
        foreach (int move in VirtualDesktop.StoredMoves(1))
        {
            desktop.Xdotool("key", move switch { 0 => "Up", 1 => "Right", 2 => "Down", _ => "Left" });
            // A move takes 0.3 s of game time, and a key pressed during a move is dropped as a second
            // swipe is; on a slow virtual display game time can lag real time, so leave it room.
            Thread.Sleep(1000);
        }

        AssertWon(desktop, "pressing its stored moves");
    }

    [SkippableFact]
    public void Dragging_the_character_with_a_warped_pointer_wins_level_1()
    {
        var desktop = StartLevel1();
        // Without a window manager the window is not at the screen's corner: move in its own coordinates.
        string window = desktop.Xdotool("search", "--name", "Crumble").Split('\n')[0];
        Thread.Sleep(1500);
        desktop.DragAlong(window, CharacterX, CharacterY, VirtualDesktop.StoredMoves(1), CellPixels);

        AssertWon(desktop, "dragging the character");
    }

    private VirtualDesktop StartLevel1()
    {
        string? why = VirtualDesktop.WhyUnavailable();
        Skip.If(why != null, why);
        _desktop = VirtualDesktop.Start();
        Assert.True(_desktop.StartGame("Gameplay", "--level", "1"), "The game window did not come up.\n" + _desktop.LogTail());
        // A first run: the consent question comes first, over the tutorial's panels.
        Thread.Sleep(1500);
        _desktop.AnswerConsent(yes: false);
        // A first play of level 1 opens on the tutorial's panels: close them as a player would, with Escape.
        _desktop.Xdotool("mousemove", "270", "480");
        Thread.Sleep(300);
        _desktop.Xdotool("key", "Escape");
        Thread.Sleep(300);
        return _desktop;
    }

    private void AssertWon(VirtualDesktop desktop, string how)
    {
        bool won = VirtualDesktop.WaitFor(() => desktop.LogText().Contains("GAME WON!"), 10);
        _output.WriteLine(desktop.LogTail());
        Assert.True(won, $"Level 1 was not won by {how}.\n" + desktop.LogTail());
        Assert.False(desktop.GameHasExited, "The game stopped before it was closed.");
    }

    public void Dispose() => _desktop?.Dispose();
}
