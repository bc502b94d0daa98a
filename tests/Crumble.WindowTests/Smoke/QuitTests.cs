using Xunit;
using Xunit.Abstractions;

namespace Crumble.WindowTests;

/// <summary>The ways out of the game all end with the store's last commit and exit code 0.</summary>
public sealed class QuitTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private VirtualDesktop? _desktop;

    public QuitTests(ITestOutputHelper output) => _output = output;

    [SkippableFact]
    public void Ctrl_Q_closes_the_game_after_its_last_commit()
    {
        var desktop = StartTitle();
        desktop.Xdotool("key", "ctrl+q");

        Assert.True(VirtualDesktop.WaitFor(() => desktop.GameHasExited, 20), "Ctrl+Q did not close the game.\n" + desktop.LogTail());
        _output.WriteLine(desktop.LogTail());
        Assert.Equal(0, desktop.GameExitCode);
        Assert.Contains("Window: Ctrl+Q, closing", desktop.LogText());
        Assert.Contains("\"gdprfirst\": 0", File.ReadAllText(Path.Combine(desktop.DataFolder, "settings.json")));
    }

    [SkippableFact]
    public void Quit_on_the_title_reached_by_keys_closes_the_game()
    {
        var desktop = StartTitle();
        // The title takes the keys back once the consent pop-up has gone, a frame or two later on a
        // loaded machine.
        Thread.Sleep(1500);
        // Shift+Tab from PLAY wraps to the last control of the title: QUIT.
        desktop.Xdotool("key", "shift+Tab");
        Thread.Sleep(300);
        desktop.Xdotool("key", "Return");

        Assert.True(VirtualDesktop.WaitFor(() => desktop.GameHasExited, 20), "QUIT did not close the game.\n" + desktop.LogTail());
        Assert.Equal(0, desktop.GameExitCode);
        Assert.Contains("Quit pressed", desktop.LogText());
    }

    private VirtualDesktop StartTitle()
    {
        string? why = VirtualDesktop.WhyUnavailable();
        Skip.If(why != null, why);
        _desktop = VirtualDesktop.Start();
        Assert.True(_desktop.StartGame("MainMenu"), "The game window did not come up.\n" + _desktop.LogTail());
        _desktop.AnswerConsent(yes: false);
        // With no window manager, keys go to the window under the pointer.
        _desktop.Xdotool("mousemove", "270", "480");
        Thread.Sleep(300);
        return _desktop;
    }

    public void Dispose() => _desktop?.Dispose();
}
