using Crumble.Core;
using Crumble.Rules.Codes;
using Crumble.Rules;
using Xunit.Abstractions;
using Xunit;

namespace Crumble.WindowTests;

/// <summary>
/// A level code typed into PLAY A CODE in the real window, won by the solver's walk pressed on the
/// keyboard, its code copied from the win panel to the desktop's clipboard and pasted back with
/// Ctrl+V: the whole way a code travels between two players.
/// </summary>
public sealed class PlayCodeWindowTests : IDisposable
{
    // Level 1's code, as the level tool prints it.
    private const string Code = "CRB-10M4-6100-0RP";

    private readonly ITestOutputHelper _output;
    private VirtualDesktop? _desktop;

    public PlayCodeWindowTests(ITestOutputHelper output) => _output = output;

    [SkippableFact]
    public void A_typed_code_is_won_by_its_solvers_walk_and_its_copied_code_pastes_back_with_ctrl_v()
    {
        string? why = VirtualDesktop.WhyUnavailable();
        Skip.If(why != null, why);
        var desktop = _desktop = VirtualDesktop.Start();
        File.WriteAllText(Path.Combine(desktop.DataFolder, "settings.json"),
            """{"gdprfirst": 0, "tutorialStatus": 1, "hazardNoteStatus": 1, "currentLevel": 5, "levelPlayed": 5, "levelIndex": 5}""");
        Assert.True(desktop.StartGame("MainMenu"), "The game window did not come up.\n" + desktop.LogTail());
        // With no window manager, keys go to the window under the pointer.
        desktop.Xdotool("mousemove", "270", "30");
        Thread.Sleep(1500);

        OpenCodePage(desktop);
        // Enter gives the field the keyboard; Enter again plays what was typed.
        Press(desktop, "Return");
        desktop.Xdotool("type", "--delay", "80", Code.ToLowerInvariant());
        Press(desktop, "Return");
        Assert.True(VirtualDesktop.WaitFor(() => desktop.LogText().Contains("Playing the level of code " + Code), 10), desktop.LogTail());
        Thread.Sleep(1500);

        var moves = LevelCode.Decode(Code).Level!.moves;
        foreach (var move in moves)
        {
            desktop.Xdotool("key", move switch { MoveType.up => "Up", MoveType.right => "Right", MoveType.down => "Down", _ => "Left" });
            // A move takes 0.3 s of game time; a slow virtual display can lag behind, so leave it room.
            Thread.Sleep(1000);
        }
        bool won = VirtualDesktop.WaitFor(() => desktop.LogText().Contains("GAME WON!"), 10);
        _output.WriteLine(desktop.LogTail());
        Assert.True(won, "The code's level was not won by its solver's walk.\n" + desktop.LogTail());
        Thread.Sleep(1000);

        // The win panel: NEXT, REPLAY, MENU, then the code strip's COPY.
        Press(desktop, "Down");
        Press(desktop, "Down");
        Press(desktop, "Down");
        Press(desktop, "Return");
        Assert.True(VirtualDesktop.WaitFor(() => desktop.LogText().Contains("Level code copied: " + Code), 10), desktop.LogTail());
        // Escape leads where MENU does: the title page.
        Press(desktop, "Escape");
        Assert.True(VirtualDesktop.WaitFor(() => CountOf(desktop.LogText(), "Scene loaded: MainMenu") == 2, 10), desktop.LogTail());
        Thread.Sleep(1000);

        OpenCodePage(desktop);
        Press(desktop, "Return");
        Press(desktop, "ctrl+v");
        Press(desktop, "Return");
        bool again = VirtualDesktop.WaitFor(() => CountOf(desktop.LogText(), "Playing the level of code " + Code) == 2, 10);
        Assert.True(again, "The copied code did not paste back into PLAY A CODE.\n" + desktop.LogTail());
        Assert.False(desktop.GameHasExited, "The game stopped before it was closed.");

        // The packs' progress is the player's own: a level from a code moves none of it.
        desktop.StopGame();
        string settings = File.ReadAllText(Path.Combine(desktop.DataFolder, "settings.json"));
        Assert.Contains("\"currentLevel\": 5", settings);
        Assert.Contains("\"levelPlayed\": 5", settings);
        Assert.Contains("\"levelIndex\": 5", settings);
    }

    /// <summary>From the title page: PLAY, then down the pack choice to PLAY A CODE, its last button.</summary>
    private static void OpenCodePage(VirtualDesktop desktop)
    {
        Press(desktop, "Return");
        for (int i = 0; i < 4; i++) Press(desktop, "Down");
        Press(desktop, "Return");
    }

    // A page's focus moves on the frame after the key; software GL under load can take a while to draw it.
    private static void Press(VirtualDesktop desktop, string key)
    {
        desktop.Xdotool("key", key);
        Thread.Sleep(700);
    }

    private static int CountOf(string text, string part)
    {
        int count = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) count++;
        return count;
    }

    public void Dispose() => _desktop?.Dispose();
}
