using Crumble.Desktop;
using Xunit;

namespace Crumble.WindowTests;

public sealed class PictureAtlasTests
{
    [Fact]
    public void PlacedRectanglesStayInsideThePageAndNeverOverlap()
    {
        var packer = new ShelfPacker(256, 256);
        var random = new Random(7);
        var placed = new List<(int X, int Y, int W, int H)>();
        for (int i = 0; i < 400; i++)
        {
            int w = random.Next(1, 60), h = random.Next(1, 60);
            if (!packer.TryPlace(w, h, out int x, out int y)) continue;
            Assert.InRange(x, 0, 256 - w);
            Assert.InRange(y, 0, 256 - h);
            foreach (var other in placed)
                Assert.False(x < other.X + other.W && other.X < x + w && y < other.Y + other.H && other.Y < y + h,
                    $"({x},{y} {w}x{h}) overlaps ({other.X},{other.Y} {other.W}x{other.H}).");
            placed.Add((x, y, w, h));
        }
        Assert.True(placed.Count > 20, "The page took too few rectangles.");
    }

    [Fact]
    public void AFullPageRefusesWithoutLosingTheRoomItStillHas()
    {
        var packer = new ShelfPacker(100, 100);
        Assert.False(packer.TryPlace(101, 10, out _, out _));
        Assert.True(packer.TryPlace(60, 90, out _, out _));
        // Too tall for a new row below, which would have to start under the 90-pixel one.
        Assert.False(packer.TryPlace(50, 20, out _, out _));
        // The refusal left the row as it was: the space beside the first rectangle still takes one.
        Assert.True(packer.TryPlace(40, 90, out int x, out int y));
        Assert.Equal((60, 0), (x, y));
    }

    [Fact]
    public void ARasterIsBorderedWithItsOwnEdgePixels()
    {
        // 3 x 2 pixels, each pixel's bytes all equal to its number.
        var rgba = new byte[3 * 2 * 4];
        for (int p = 0; p < 6; p++) rgba.AsSpan(p * 4, 4).Fill((byte)(p + 1));
        var into = Array.Empty<byte>();

        int bytes = PictureAtlas.Bordered(new PixelImage(3, 2, rgba), ref into);

        Assert.Equal(5 * 4 * 4, bytes);
        var rows = new int[4, 5];
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 5; x++)
                rows[y, x] = into[(y * 5 + x) * 4];
        Assert.Equal(new[,]
        {
            { 1, 1, 2, 3, 3 },
            { 1, 1, 2, 3, 3 },
            { 4, 4, 5, 6, 6 },
            { 4, 4, 5, 6, 6 },
        }, rows);
    }
}
