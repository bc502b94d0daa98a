using System.Numerics;
using Crumble.Desktop;
using Xunit;

namespace Crumble.WindowTests;

public sealed class TextureSidesTests
{
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(64, 65)]
    [InlineData(512, 513)]
    [InlineData(609, 609)]
    [InlineData(725, 725)]
    [InlineData(1024, 1025)]
    public void NoTextureSideIsAPowerOfTwoAndEachHoldsItsRaster(int side, int expected)
    {
        int texture = TextureSides.For(side);

        Assert.Equal(expected, texture);
        Assert.False(BitOperations.IsPow2(texture), $"{texture} is a power of two.");
    }

    [Fact]
    public void TheRepeatedEdgesAreTheRastersOwnRightColumnAndBottomRow()
    {
        // 2 x 2 pixels, each of its own colour: (1,0) and (1,1) on the right, (0,1) and (1,1) at the bottom.
        var image = new PixelImage(2, 2, [10, 11, 12, 13, 20, 21, 22, 23, 30, 31, 32, 33, 40, 41, 42, 43]);

        Assert.Equal(new byte[] { 20, 21, 22, 23, 40, 41, 42, 43 }, TextureSides.EdgeColumn(image));
        Assert.Equal(new byte[] { 30, 31, 32, 33, 40, 41, 42, 43 }, TextureSides.EdgeRow(image, withCorner: false));
        // The corner beyond both edges repeats the raster's own corner.
        Assert.Equal(new byte[] { 30, 31, 32, 33, 40, 41, 42, 43, 40, 41, 42, 43 }, TextureSides.EdgeRow(image, withCorner: true));
    }
}
