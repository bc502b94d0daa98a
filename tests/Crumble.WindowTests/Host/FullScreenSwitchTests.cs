using Crumble.Desktop;
using Microsoft.Xna.Framework;
using Xunit;

namespace Crumble.WindowTests;

public sealed class FullScreenSwitchTests
{
    [Theory]
    // Full screen: the windowed place and size kept from before, not the display's.
    [InlineData(true, 0, 0, 1920, 1080, "30 40 800x600 full")]
    // Windowed: where the window is now, at its own size.
    [InlineData(false, 200, 100, 640, 900, "200 100 640x900 windowed")]
    // A window with no size of its own (minimised, not yet shown) keeps the size it had.
    [InlineData(false, 200, 100, 0, 0, "200 100 800x600 windowed")]
    [InlineData(false, 200, 100, 640, 0, "200 100 640x600 windowed")]
    public void The_placement_handed_back_is_the_windowed_one(bool fullScreen, int x, int y, int width, int height, string expected)
    {
        var placement = FullScreenSwitch.PlacementOf(fullScreen, new Point(30, 40), new Point(800, 600), new Point(x, y), new Rectangle(x, y, width, height));

        Assert.Equal(expected, $"{placement.X} {placement.Y} {placement.Width}x{placement.Height} {(placement.FullScreen ? "full" : "windowed")}");
    }
}
