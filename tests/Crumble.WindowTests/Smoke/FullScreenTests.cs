/*
 * Drives the game with xdotool on a virtual desktop and checks the window's position and size as
 * F11 switches full screen on and off. One test starts from the default window, the other from a
 * settings file that asks for full screen. Both skip when no desktop can be had, then start the
 * desktop, then the game, and poll Geometry, because the window changes some time after the key is
 * sent.
 */
using System.Text.RegularExpressions;
using Xunit;

namespace Crumble.WindowTests;

/// <summary>Full screen on a bare X display, where no window manager grows or places the window.</summary>
public sealed class FullScreenTests : IDisposable
{
    /// <summary>
    /// Stays null when a test is skipped, so Dispose then has nothing to close. Being a field, it
    /// is also disposed when an assertion throws.
    /// </summary>
    private VirtualDesktop? _desktop;

    [SkippableFact]
    public void F11_covers_the_whole_display_and_a_second_F11_brings_the_window_back()
    {
        string? why = VirtualDesktop.WhyUnavailable();
        Skip.If(why != null, why);
        _desktop = VirtualDesktop.Start();
        Assert.True(_desktop.StartGame("MainMenu"), "The game window did not come up.\n" + _desktop.LogTail());
        // xdotool prints one window id per line; the first is used for all later calls.
        string window = _desktop.Xdotool("search", "--name", "Crumble").Split('\n')[0];
        // The window is made at a default size and given its own a moment later; wait for that.
        Assert.True(VirtualDesktop.WaitFor(() => Geometry(window) is { Width: 540, Height: 960 }, 10),
            $"The window came up at {Geometry(window)}, not 540 x 960.\n" + _desktop.LogTail());
        // Read only after the size has settled. The position is kept too, so the second F11 must
        // restore the place as well as the size.
        var windowed = Geometry(window);

        // Keys go to the window under the pointer when nothing else gives focus; the first frames are slow on software GL.
        _desktop.Xdotool("mousemove", "--window", window, "20", "20");
        Thread.Sleep(1500);
        _desktop.Xdotool("key", "F11");
        Assert.True(VirtualDesktop.WaitFor(() => Geometry(window) == (0, 0, 1280, 1024), 10),
            $"Full screen left the window at {Geometry(window)}.\n" + _desktop.LogTail());

        // The coordinates are relative to the window, so the pointer lands inside it wherever it
        // now lies.
        _desktop.Xdotool("mousemove", "--window", window, "20", "20");
        _desktop.Xdotool("key", "F11");
        Assert.True(VirtualDesktop.WaitFor(() => Geometry(window) == windowed, 10),
            $"Leaving full screen put the window at {Geometry(window)}, not back at {windowed}.\n" + _desktop.LogTail());
        Assert.False(_desktop.GameHasExited);
    }

    [SkippableFact]
    public void A_stored_full_screen_comes_back_at_start_and_leaving_it_returns_to_the_stored_size_which_is_kept_again()
    {
        string? why = VirtualDesktop.WhyUnavailable();
        Skip.If(why != null, why);
        _desktop = VirtualDesktop.Start();
        var settings = Path.Combine(_desktop.DataFolder, "settings.json");
        // Must be written before the game starts. 600 x 800 differs from the default 540 x 960, so
        // falling back to the default cannot pass.
        File.WriteAllText(settings, "{\"gdprfirst\": 0, \"fullScreen\": 1, \"windowWidth\": 600, \"windowHeight\": 800, \"windowX\": 40, \"windowY\": 30}");
        Assert.True(_desktop.StartGame("MainMenu"), "The game window did not come up.\n" + _desktop.LogTail());
        string window = _desktop.Xdotool("search", "--name", "Crumble").Split('\n')[0];
        Assert.True(VirtualDesktop.WaitFor(() => Geometry(window) == (0, 0, 1280, 1024), 10),
            $"A stored full screen came up as {Geometry(window)}.\n" + _desktop.LogTail());

        _desktop.Xdotool("mousemove", "--window", window, "20", "20");
        Thread.Sleep(1500);
        _desktop.Xdotool("key", "F11");
        Assert.True(VirtualDesktop.WaitFor(() => Geometry(window) is { Width: 600, Height: 800 }, 10),
            $"Leaving full screen gave {Geometry(window)}, not the stored 600 x 800.\n" + _desktop.LogTail());
        // Written as it changes, so the next start is windowed even if this run were killed.
        Assert.True(VirtualDesktop.WaitFor(() => Stored(settings, "fullScreen") == 0, 10), File.ReadAllText(settings));
        // The stored size must still be the windowed one, not the 1280 x 1024 the window had in
        // full screen.
        Assert.Equal(600, Stored(settings, "windowWidth"));
        Assert.Equal(800, Stored(settings, "windowHeight"));
        Assert.False(_desktop.GameHasExited);
    }

    /// <summary>
    /// Gives null for a missing key, a missing file or one caught half written. Since null == 0 is
    /// false, a polling caller just tries again.
    /// </summary>
    private static int? Stored(string file, string key)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            return doc.RootElement.TryGetProperty(key, out var value) ? value.GetInt32() : null;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private (int X, int Y, int Width, int Height) Geometry(string window)
    {
        // "Position: 370,32 (screen: 0)" and "Geometry: 540x960".
        string text = _desktop!.Xdotool("getwindowgeometry", window);
        // The sign is optional because a window can start left of or above the display. The two
        // sample lines give (370, 32, 540, 960).
        var position = Regex.Match(text, @"Position: (-?\d+),(-?\d+)");
        var size = Regex.Match(text, @"Geometry: (\d+)x(\d+)");
        // Unreadable output becomes a value that matches none of the expected sizes, so WaitFor
        // keeps polling.
        if (!position.Success || !size.Success) return (-1, -1, -1, -1);
        return (int.Parse(position.Groups[1].Value), int.Parse(position.Groups[2].Value), int.Parse(size.Groups[1].Value), int.Parse(size.Groups[2].Value));
    }

    public void Dispose() => _desktop?.Dispose();
}
