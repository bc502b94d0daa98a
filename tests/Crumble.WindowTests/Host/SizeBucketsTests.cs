/*
 * Checks SizeBuckets, which rounds a wanted pixel size up to one of a limited number of steps, for
 * pictures and for fonts. The Kinds rows run the shared rules over both through Bucket and Max.
 */
using Crumble.Desktop;
using Xunit;

namespace Crumble.WindowTests;

public sealed class SizeBucketsTests
{
    public static TheoryData<string> Kinds => new() { "picture", "font" };

    private static int Bucket(string kind, float pixels) => kind == "picture" ? SizeBuckets.Picture(pixels) : SizeBuckets.Font(pixels);

    private static int Max(string kind) => kind == "picture" ? SizeBuckets.MaxPictureSize : SizeBuckets.MaxFontSize;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ASizeIsRoundedUpNeverDown(string kind)
    {
        // Grows by 1.3 percent a time, starting below one pixel. It stops short of the maximum,
        // beyond which sizes are cut down and no longer rounded up.
        for (float pixels = 0.3f; pixels < Max(kind); pixels *= 1.013f)
            Assert.True(Bucket(kind, pixels) >= pixels, $"{pixels} px went into the {Bucket(kind, pixels)} px step");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ASizeOnAStepStaysOnIt(string kind)
    {
        for (float pixels = 1; pixels < Max(kind); pixels *= 1.07f)
        {
            int step = Bucket(kind, pixels);
            // A step fed back in must return itself, or a size already rounded would creep upwards
            // each time it was rounded again.
            Assert.Equal(step, Bucket(kind, step));
        }
    }

    [Fact]
    public void AGrowingPictureGoesThroughFewSteps()
    {
        // A tile popping from nothing to 400 px must not be rasterised at every size on the way.
        var steps = new HashSet<int>();
        // These are 799 different sizes, which must fall into at most 30 steps.
        for (float pixels = 1; pixels <= 400; pixels += 0.5f) steps.Add(SizeBuckets.Picture(pixels));
        Assert.InRange(steps.Count, 1, 30);
    }

    [Theory]
    [InlineData(100000f)]
    [InlineData(float.PositiveInfinity)]
    public void HugeSizesStopAtTheLargestTexture(float pixels)
    {
        Assert.Equal(SizeBuckets.MaxPictureSize, SizeBuckets.Picture(pixels));
        Assert.Equal(SizeBuckets.MaxFontSize, SizeBuckets.Font(pixels));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void NoSizeStillGivesAUsableStep(float pixels)
    {
        // NaN fails every ordered comparison, so a plain lower-limit test could let it through.
        Assert.True(SizeBuckets.Picture(pixels) > 0);
        Assert.True(SizeBuckets.Font(pixels) > 0);
    }
}
