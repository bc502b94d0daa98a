using Xunit;
using Xunit.Abstractions;

namespace Crumble.WindowTests;

/// <summary>A player with only a keyboard reaches the hint menu and watches a solution in the real window.</summary>
public sealed class KeyboardOnlyTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private VirtualDesktop? _desktop;

    public KeyboardOnlyTests(ITestOutputHelper output) => _output = output;

    [SkippableFact]
    public void H_opens_the_hint_menu_and_Enter_on_its_solution_control_shows_the_solution()
    {
        string? why = VirtualDesktop.WhyUnavailable();
        Skip.If(why != null, why);
        _desktop = VirtualDesktop.Start();
        Assert.True(_desktop.StartGame("Gameplay", "--level", "2"), "The game window did not come up.\n" + _desktop.LogTail());
        _desktop.AnswerConsent(yes: false);
        // With no window manager, keys go to the window under the pointer.
        _desktop.Xdotool("mousemove", "270", "480");
        Thread.Sleep(300);

        _desktop.Xdotool("key", "h");
        Thread.Sleep(500);
        // The hint menu opens on SHOW NEXT STEP; its solution control is the next one down, and the
        // first look is free.
        _desktop.Xdotool("key", "Down");
        Thread.Sleep(300);
        _desktop.Xdotool("key", "Return");

        bool shown = VirtualDesktop.WaitFor(() => _desktop.LogText().Contains("Scene loaded: Solution"), 15);
        _output.WriteLine(_desktop.LogTail());
        Assert.True(shown, "The solution was not shown by H then Enter.\n" + _desktop.LogTail());
        Assert.False(_desktop.GameHasExited, "The game stopped.");
    }

    public void Dispose() => _desktop?.Dispose();
}
