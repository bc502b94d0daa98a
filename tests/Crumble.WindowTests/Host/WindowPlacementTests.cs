/*
 * Checks how the window's place, size and full-screen state survive from one run to the next.
 * WindowSettings writes them to the settings and reads them back as a KeptWindow, ToHostOptions
 * merges that with the command line, and Reachable tells whether a position can still be used on
 * the displays present.
 */
using Crumble.Core;
using Crumble.Desktop;
using Crumble.Engine;
using Xunit;

namespace Crumble.WindowTests;

/// <summary>The window's placement kept between runs: what is read back, what is refused, and where a window may go.</summary>
public sealed class WindowPlacementTests
{
    /// <summary>
    /// Side by side, with the right display 56 pixels shorter, so y = 1050 is on the left one but
    /// below the right one.
    /// </summary>
    private static readonly PixelRect[] TwoDisplays = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Theory]
    [InlineData(100, 100, 540, true)]
    [InlineData(2000, 500, 540, true)]
    [InlineData(1800, 40, 540, true)]
    [InlineData(-500, 100, 540, false)]
    [InlineData(3300, 100, 540, false)]
    [InlineData(100, 1070, 540, false)]
    [InlineData(2500, 1050, 540, false)]
    [InlineData(100, -5, 540, false)]
    public void A_window_goes_back_only_where_its_top_edge_lies_on_a_display(int x, int y, int width, bool reachable)
    {
        // A sliver is not enough: at x = -500 a window 540 wide still shows 40 pixels, and at y =
        // 1070 ten rows remain, yet both are refused.
        Assert.Equal(reachable, WindowPlacement.Reachable(x, y, width, TwoDisplays));
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("fullScreen=1", "w- h- x- y- full")]
    [InlineData("windowWidth=800 windowHeight=600 windowX=30 windowY=40", "w800 h600 x30 y40 windowed")]
    [InlineData("windowWidth=800 windowHeight=99999 windowX=30", null)]
    [InlineData("windowWidth=-3 windowHeight=600 fullScreen=2", null)]
    [InlineData("windowWidth=-3 windowHeight=600 windowX=5 windowY=6", "w- h- x5 y6 windowed")]
    public void What_the_settings_kept_of_the_window_is_read_back_part_by_part_and_a_value_out_of_reach_is_not_used(string stored, string? read)
    {
        using var game = new TestRuntime();
        foreach (var pair in stored.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            game.Runtime.Settings.SetInt(pair.Split('=')[0], int.Parse(pair.Split('=')[1]));

        // Width and height count only as a pair, and so do x and y. A height of 99999 discards the
        // good width of 800 too, and an x without a y is dropped; with nothing left the result is
        // null.
        var kept = Crumble.WindowSettings.Read(game.Runtime.Settings);

        string? Part(string name, int? value) => name + (value?.ToString() ?? "-");
        Assert.Equal(read, kept == null ? null
            : $"{Part("w", kept.Width)} {Part("h", kept.Height)} {Part("x", kept.X)} {Part("y", kept.Y)} {(kept.FullScreen ? "full" : "windowed")}");
    }

    [Fact]
    public void The_kept_window_starts_the_next_run_unless_the_command_line_names_a_size_or_the_run_is_automated()
    {
        var kept = new Crumble.KeptWindow(800, 600, 30, 40, true);

        var plain = Crumble.CommandLine.Parse([]).Options.ToHostOptions(kept: kept, placementChanged: _ => { });
        Assert.Equal((800, 600, 30, 40, true), (plain.WindowWidth, plain.WindowHeight, plain.WindowX, plain.WindowY, plain.FullScreen));
        Assert.NotNull(plain.PlacementChanged);

        // The size given replaces only the kept size; position and full screen still come from the
        // last run.
        var sized = Crumble.CommandLine.Parse(["--size", "1000x700"]).Options.ToHostOptions(kept: kept);
        Assert.Equal((1000, 700, 30, true), (sized.WindowWidth, sized.WindowHeight, sized.WindowX, sized.FullScreen));

        // A screenshot run ignores the kept window and drops the callback, so it can neither be
        // swayed by the user's placement nor overwrite it.
        var shot = Crumble.CommandLine.Parse(["--screenshot", "a.png"]).Options.ToHostOptions(kept: kept, placementChanged: _ => { });
        Assert.Equal((540, 960, null, false), (shot.WindowWidth, shot.WindowHeight, shot.WindowX, shot.FullScreen));
        Assert.Null(shot.PlacementChanged);
    }

    [Fact]
    public void A_placement_written_is_read_back_the_same()
    {
        using var game = new TestRuntime();
        Crumble.WindowSettings.Write(game.Runtime.Settings, new WindowPlacement(-20, 15, 700, 900, true));
        // The two types order their values differently: WindowPlacement takes the position first,
        // KeptWindow the size. The negative x must survive, as displays can lie left of the
        // origin.
        Assert.Equal(new Crumble.KeptWindow(700, 900, -20, 15, true), Crumble.WindowSettings.Read(game.Runtime.Settings));
        Assert.Equal(1, game.Runtime.Settings.GetInt(ProgressKeys.FullScreen));
    }
}
