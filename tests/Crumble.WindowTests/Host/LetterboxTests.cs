using System.Numerics;
using Crumble.Desktop;
using Xunit;

namespace Crumble.WindowTests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]        // exactly 9:16: no bars
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(960, 540, 328, 0, 304, 540)]      // landscape: bars left and right
    [InlineData(800, 2000, 0, 289, 800, 1422)]    // taller than 9:16: bars above and below
    [InlineData(541, 960, 0, 0, 540, 960)]        // one pixel too wide: the view keeps whole pixels
    [InlineData(0, 0, 0, 0, 1, 1)]                // a minimised window still gives a usable view
    public void TheViewIsTheLargestCentredPortraitRectangle(int bufferWidth, int bufferHeight, int x, int y, int width, int height)
    {
        Assert.Equal(new PixelRect(x, y, width, height), Letterbox.Fit(bufferWidth, bufferHeight, 1080, 1920));
    }

    [Fact]
    public void WindowPointsBecomeViewPixelsWithYUpFromTheBottomLeft()
    {
        var mapping = new ViewMapping(new PixelRect(328, 0, 304, 540), 1f, 1f);

        Assert.Equal(new Vector2(0, 0), mapping.WindowToScreen(328, 540));
        Assert.Equal(new Vector2(304, 540), mapping.WindowToScreen(632, 0));
        Assert.Equal(new Vector2(-328, 270), mapping.WindowToScreen(0, 270));
    }

    [Fact]
    public void OnAHiDpiDisplayWindowPointsAreScaledToPixels()
    {
        // The window reports 540 x 960 points over a back buffer of 1080 x 1920 pixels.
        var mapping = new ViewMapping(new PixelRect(0, 0, 1080, 1920), 2f, 2f);

        Assert.Equal(new Vector2(540, 1920 - 200), mapping.WindowToScreen(270, 100));
    }

    [Theory]
    [InlineData(0, 0, 328, 540)]
    [InlineData(304, 540, 632, 0)]
    [InlineData(152, 135, 480, 405)]
    public void ScreenPointsAreDrawnAtTheMatchingBackBufferPixel(float screenX, float screenY, float bufferX, float bufferY)
    {
        var mapping = new ViewMapping(new PixelRect(328, 0, 304, 540), 1f, 1f);

        Assert.Equal(new Vector2(bufferX, bufferY), mapping.ScreenToBuffer(new Vector2(screenX, screenY)));
    }
}
