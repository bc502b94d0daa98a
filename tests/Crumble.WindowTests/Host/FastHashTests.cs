using Crumble.Desktop;
using Xunit;

namespace Crumble.WindowTests;

public sealed class FastHashTests
{
    // Lengths around the hash's own blocks: the 32-byte lane rounds, the 8-byte words after them, the last bytes.
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(31)]
    [InlineData(32)]
    [InlineData(45)]
    [InlineData(1000)]
    public void EveryChangeOfOneByteChangesTheHash(int length)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);
        var seen = new HashSet<UInt128> { FastHash.Of(data) };
        for (int i = 0; i < length; i++)
        {
            data[i] ^= 0x01;
            Assert.True(seen.Add(FastHash.Of(data)), $"Flipping byte {i} of {length} left the hash as it was, or as another change had it.");
            data[i] ^= 0x01;
        }
    }

    [Fact]
    public void DataThatOnlyGrowsByZeroesHashesApart()
    {
        // A raster cut short and padded with zeroes must not pass for the whole one.
        Assert.NotEqual(FastHash.Of(new byte[40]), FastHash.Of(new byte[41]));
        Assert.NotEqual(FastHash.Of(Array.Empty<byte>()), FastHash.Of(new byte[1]));
    }

    [Fact]
    public void AnotherSeedGivesAnotherHashOfTheSameData()
    {
        // The rasteriser's name seeds every picture's key: a new Skia must not find the old rasters.
        var data = new byte[100];
        Assert.NotEqual(FastHash.Of(data, seed: 1), FastHash.Of(data, seed: 2));
        Assert.NotEqual(FastHash.Of(data), FastHash.Of(data, seed: 1));
    }
}
