using Xunit;
using Xunit.Abstractions;

namespace Crumble.WindowTests;

/// <summary>
/// A new player in the real window: from the main menu through the easy pack to level 1, through
/// the tutorial, a win, back to the menu and on to level 2, which the win opened. Once with the
/// mouse alone, once with the keyboard alone.
/// </summary>
public sealed class NewPlayerTests : IDisposable
{
    // The default 540 x 960 window shows the 1080 x 1920 canvas at half size: a canvas point (x, y) is at (270 + x / 2, 480 - y / 2).
    private const int PlayX = 270, PlayY = 575;
    private const int EasyX = 270, EasyY = 255;
    private const int Level1X = 74, Level2X = 172, FirstRowY = 209;
    private const int TutorialNextX = 270, TutorialNextY = 730;
    private const int WinMenuX = 270, WinMenuY = 680;
    // Where the character stands on level 1, and the cells' spacing, in window pixels.
    private const int CharacterX = 163, CharacterY = 210, CellPixels = 107;

    private readonly ITestOutputHelper _output;
    private VirtualDesktop? _desktop;

    public NewPlayerTests(ITestOutputHelper output) => _output = output;

    [SkippableFact]
    public void With_the_mouse_a_new_player_wins_level_1_and_finds_level_2_open()
    {
        var desktop = StartFresh();
        string window = desktop.Xdotool("search", "--name", "Crumble").Split('\n')[0];
        void Click(int x, int y)
        {
            desktop.Xdotool("mousemove", "--window", window, $"{x}", $"{y}");
            desktop.Xdotool("click", "1");
            Thread.Sleep(700);
        }

        // A first run: the consent question comes first.
        desktop.AnswerConsent(yes: false);
        Click(PlayX, PlayY);
        Click(EasyX, EasyY);
        Click(Level1X, FirstRowY);
        AssertLevelStarted(desktop, 1, count: 1);
        Thread.Sleep(1000);
        for (int i = 0; i < 5; i++) Click(TutorialNextX, TutorialNextY);

        desktop.DragAlong(window, CharacterX, CharacterY, VirtualDesktop.StoredMoves(1), CellPixels);
        AssertWon(desktop);

        Thread.Sleep(2000);
        Click(WinMenuX, WinMenuY);
        Assert.True(VirtualDesktop.WaitFor(() => Count(desktop.LogText(), "Scene loaded: MainMenu") >= 2, 10), "The win menu did not lead back to the menu.\n" + desktop.LogTail());
        Thread.Sleep(800);
        Click(PlayX, PlayY);
        Click(EasyX, EasyY);
        Click(Level2X, FirstRowY);
        AssertLevelStarted(desktop, 2, count: 2);
    }

    [SkippableFact]
    public void With_the_keyboard_alone_a_new_player_wins_level_1_and_finds_level_2_open()
    {
        var desktop = StartFresh();
        // With no window manager, keys go to the window under the pointer; the pointer itself is never pressed.
        desktop.Xdotool("mousemove", "270", "480");
        void Key(string key, int wait = 700)
        {
            desktop.Xdotool("key", key);
            Thread.Sleep(wait);
        }

        // A first run: the consent question comes first, its first answer under the focus.
        Key("Return");
        Key("Return");
        Key("Return");
        Key("Return");
        AssertLevelStarted(desktop, 1, count: 1);
        Thread.Sleep(1000);
        for (int i = 0; i < 5; i++) Key("Return");
        foreach (int move in VirtualDesktop.StoredMoves(1)) Key(move switch { 0 => "Up", 1 => "Right", 2 => "Down", _ => "Left" }, 1000);
        AssertWon(desktop);

        Thread.Sleep(2000);
        // The win menu opens on NEXT; the menu is two below it.
        Key("Down");
        Key("Down");
        Key("Return");
        Assert.True(VirtualDesktop.WaitFor(() => Count(desktop.LogText(), "Scene loaded: MainMenu") >= 2, 10), "The win menu did not lead back to the menu.\n" + desktop.LogTail());
        Thread.Sleep(800);
        // The pack page opens on its highest open level, which the win made level 2.
        Key("Return");
        Key("Return");
        Key("Return");
        AssertLevelStarted(desktop, 2, count: 2);
    }

    private VirtualDesktop StartFresh()
    {
        string? why = VirtualDesktop.WhyUnavailable();
        Skip.If(why != null, why);
        _desktop = VirtualDesktop.Start();
        // As the README says to start it: no options, straight into the main menu.
        Assert.True(_desktop.StartGame("MainMenu"), "The game window did not come up.\n" + _desktop.LogTail());
        // Software GL draws the first frames slowly while the pictures are rasterised.
        Thread.Sleep(2000);
        return _desktop;
    }

    private static void AssertLevelStarted(VirtualDesktop desktop, int level, int count)
    {
        bool started = VirtualDesktop.WaitFor(() =>
        {
            var log = desktop.LogText();
            return Count(log, "Scene loaded: Gameplay") >= count && log.Contains($"Levels/{level} under");
        }, 10);
        Assert.True(started, $"Level {level} was not started.\n" + desktop.LogTail());
    }

    private void AssertWon(VirtualDesktop desktop)
    {
        bool won = VirtualDesktop.WaitFor(() => desktop.LogText().Contains("GAME WON!"), 10);
        _output.WriteLine(desktop.LogTail());
        Assert.True(won, "Level 1 was not won.\n" + desktop.LogTail());
    }

    private static int Count(string text, string line)
    {
        int n = 0;
        for (int at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Dispose() => _desktop?.Dispose();
}
