/*
 * Drives the title menu by keys and pointer and reads the number of quit requests from a recording
 * host, so nothing really closes. xUnit builds a new instance for each test, which gives each its
 * own menu and a count starting at zero.
 */
using Crumble.Engine;
using Crumble.Tests.Support;
using Xunit;

namespace Crumble.Tests.Menus;

/// <summary>The title's QUIT: last in the focus order, and it asks the desktop to close the game.</summary>
public sealed class QuitButtonTests : IDisposable
{
    private readonly MenuHarness _menu = new();

    private RecordingHost Host => _menu.Game.Host;

    public void Dispose() => _menu.Dispose();

    private Button? Focused => _menu.Runtime.UI.Focus.Focused;

    [Fact]
    public void Tab_reaches_quit_only_after_every_other_control_of_the_title_and_shift_tab_from_play_goes_straight_to_it()
    {
        Assert.Equal("Play", Focused?.Name);
        var seen = new List<string>();
        // The bound of 30 presses ends the loop if Quit can't be reached; the assertion after it
        // then fails on the last name seen.
        for (int i = 0; i < 30 && Focused?.Name != "Quit"; i++)
        {
            _menu.Press(Key.Tab);
            seen.Add(Focused!.Name);
        }
        Assert.Equal("Quit", seen[^1]);
        Assert.Contains("HowToPlay", seen);
        _menu.Press(Key.Tab);
        Assert.Equal("Play", Focused?.Name);

        // Shift has to stay down while Tab is pressed, so it is held and released by hand around
        // the press.
        _menu.Runtime.Input.KeyDown(Key.LeftShift);
        _menu.Press(Key.Tab);
        _menu.Runtime.Input.KeyUp(Key.LeftShift);
        Assert.Equal("Quit", Focused?.Name);
        // Moving the focus onto the button must not press it.
        Assert.Equal(0, Host.Quits);
    }

    [Fact]
    public void Pressing_quit_by_pointer_or_key_asks_the_desktop_to_close()
    {
        _menu.Click(GameObject.Find("Quit")!);
        Assert.Equal(1, Host.Quits);

        // The count runs on from the click, so the key press has to bring it to 2.
        _menu.Runtime.UI.Focus.Focus(GameObject.Find("Quit")!.GetComponent<Button>());
        _menu.Press(Key.Enter);
        Assert.Equal(2, Host.Quits);
        Assert.Contains(_menu.Log.Lines, l => l.Contains("Quit pressed"));
    }
}
