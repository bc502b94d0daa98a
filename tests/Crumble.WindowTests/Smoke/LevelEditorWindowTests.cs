using System.Text.Json;
using Xunit;
using Xunit.Abstractions;

namespace Crumble.WindowTests;

/// <summary>
/// Builds a level in the real editor window as a designer at the desktop would: drags the start
/// and the goal onto the grid with the mouse, types the level number, walks the character with
/// the arrow keys onto the goal, answers the question before it replaces the shipped level of that
/// number with Enter (which saves), then plays the saved level and wins it. Each step
/// is photographed with F12; the pictures are kept in editor-window-steps/ next to these tests.
/// </summary>
public sealed class LevelEditorWindowTests : IDisposable
{
    // The default 540 x 960 window shows the editor at 30 pixels per world unit, the origin in the middle.
    private const int PixelsPerUnit = 30;

    private readonly ITestOutputHelper _output;
    private VirtualDesktop? _desktop;
    private string _window = "";
    private int _shots;

    public LevelEditorWindowTests(ITestOutputHelper output) => _output = output;

    private static (int X, int Y) World(float x, float y) => ((int)MathF.Round(270 + PixelsPerUnit * x), (int)MathF.Round(480 - PixelsPerUnit * y));

    private static (int X, int Y) Cell(int row, int column) => World(-3f + 3f * column, 7.5f - 3f * row);

    /// <summary>Canvas units are twice the window's pixels, y up from the middle.</summary>
    private static (int X, int Y) Canvas(float x, float y) => ((int)MathF.Round(270 + x / 2), (int)MathF.Round(480 - y / 2));

    [SkippableFact]
    public void A_level_dragged_typed_walked_and_saved_in_the_window_plays_to_a_win()
    {
        string? why = VirtualDesktop.WhyUnavailable();
        Skip.If(why != null, why);
        _desktop = VirtualDesktop.Start();
        var desktop = _desktop;
        Assert.True(desktop.StartGame("Level Editor", "--editor"), "The editor window did not come up.\n" + desktop.LogTail());
        _window = desktop.Xdotool("search", "--name", "Crumble").Split('\n')[0];
        // Software GL draws the first frames slowly while the pictures are rasterised.
        Thread.Sleep(1500);
        Shoot("empty editor");

        Drag(World(-6.6f, 6.3f), Cell(5, 1));
        Shoot("start placed, the character on it");
        Drag(World(-6.6f, 1.9f), Cell(3, 1));
        Shoot("goal placed");

        Click(Canvas(110, 770));
        desktop.Xdotool("type", "--delay", "120", "57");
        desktop.Xdotool("key", "Return");
        Thread.Sleep(400);
        Shoot("level number typed");

        foreach (var key in new[] { "Up", "Left", "Right" }) Press(key);
        Shoot("walked: the cells count the steps");
        Press("Up");
        string file = Path.Combine(Path.GetDirectoryName(desktop.LogFile)!, "Resources", "Levels", "57.json");
        // 57 is a shipped level's number: nothing is written before the designer says so.
        Assert.True(VirtualDesktop.WaitFor(() => desktop.LogText().Contains("asking before a save replaces the game's own level 57"), 10),
            "The editor did not ask before replacing level 57.\n" + desktop.LogTail());
        Thread.Sleep(300);
        Assert.False(File.Exists(file), "The level was written before the question was answered.");
        Shoot("the question before level 57 is replaced");
        Press("Return", 400);
        Assert.True(VirtualDesktop.WaitFor(() => File.Exists(file), 10), "The level was not saved.\n" + desktop.LogTail());
        using (var doc = JsonDocument.Parse(File.ReadAllText(file)))
        {
            Assert.Equal(57, doc.RootElement.GetProperty("levelID").GetInt32());
            Assert.Equal([0, 3, 1, 0], doc.RootElement.GetProperty("moves").EnumerateArray().Select(m => m.GetInt32()));
            Assert.Equal(4, doc.RootElement.GetProperty("tiles").GetArrayLength());
        }
        Thread.Sleep(300);
        Shoot("saved");

        // PLAY IT, left of COPY CODE.
        Click(Canvas(-190, -895));
        Assert.True(VirtualDesktop.WaitFor(() => desktop.LogText().Contains("Scene loaded: Gameplay"), 10), "PLAY IT did not start the level.\n" + desktop.LogTail());
        Assert.Contains("Level read from the designer's file " + file, desktop.LogText());
        Thread.Sleep(1500);
        // The first level played on this run asks the consent question first.
        desktop.AnswerConsent(yes: false);
        Shoot("the saved level in play");
        foreach (var key in new[] { "Up", "Left", "Right", "Up" }) Press(key, 1000);
        bool won = VirtualDesktop.WaitFor(() => desktop.LogText().Contains("GAME WON!"), 10);
        Shoot("won");
        _output.WriteLine(desktop.LogTail());
        Assert.True(won, "The saved level was not won by its walk.\n" + desktop.LogTail());
        Assert.False(desktop.GameHasExited, "The game stopped before it was closed.");
        Assert.Equal(_shots, KeepShots());
    }

    private void Drag((int X, int Y) from, (int X, int Y) to)
    {
        Move(from);
        _desktop!.Xdotool("mousedown", "1");
        Thread.Sleep(150);
        for (int i = 1; i <= 4; i++)
        {
            Move((from.X + (to.X - from.X) * i / 4, from.Y + (to.Y - from.Y) * i / 4));
            Thread.Sleep(80);
        }
        _desktop.Xdotool("mouseup", "1");
        Thread.Sleep(600);
    }

    private void Click((int X, int Y) at)
    {
        Move(at);
        _desktop!.Xdotool("click", "1");
        Thread.Sleep(300);
    }

    private void Move((int X, int Y) at) => _desktop!.Xdotool("mousemove", "--window", _window, $"{at.X}", $"{at.Y}");

    /// <summary>A tap of a key; a move takes 0.3 s of game time, and a slow virtual display needs room.</summary>
    private void Press(string key, int wait = 800)
    {
        _desktop!.Xdotool("key", key);
        Thread.Sleep(wait);
    }

    private void Shoot(string step)
    {
        _shots++;
        _output.WriteLine($"picture {_shots}: {step}");
        _desktop!.Xdotool("key", "F12");
        int expected = _shots;
        Assert.True(VirtualDesktop.WaitFor(() => CountOf(_desktop.LogText(), "Screenshot saved:") >= expected, 10), $"No picture of step {step}.");
    }

    private static int CountOf(string text, string part)
    {
        int n = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Copies the pictures taken so far out of the player's folder, which goes with the desktop; also after a failure, to see where it went wrong.</summary>
    private int KeepShots()
    {
        string kept = Path.Combine(AppContext.BaseDirectory, "editor-window-steps");
        if (Directory.Exists(kept)) Directory.Delete(kept, recursive: true);
        Directory.CreateDirectory(kept);
        var shots = Directory.GetFiles(Path.GetDirectoryName(_desktop!.LogFile)!, "crumble-*.png").Order(StringComparer.Ordinal).ToArray();
        for (int i = 0; i < shots.Length; i++) File.Copy(shots[i], Path.Combine(kept, $"step{i + 1}.png"));
        return shots.Length;
    }

    public void Dispose()
    {
        if (_desktop != null && _shots > 0) KeepShots();
        _desktop?.Dispose();
    }
}
