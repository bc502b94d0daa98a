/*
 * Checks the on-disk cache of rasterised pictures: Write stores pixels under a key and a size,
 * TryRead gives them back or null, and Trim deletes files by age and total size. The tests work on
 * real files in a temporary folder, damaging them or changing their write times between calls. A
 * last test covers the size at which PictureCache rasterises art. The helper class at the end
 * compiles small SVGs, so that keys can be taken from real picture content.
 */
using Crumble.Desktop;
using Xunit;

namespace Crumble.WindowTests;

public sealed class RasterCacheTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Each use makes a new RasterCache over the same folder, so a read after a write has to come
    /// from the disk and not from the instance that wrote.
    /// </summary>
    private RasterCache Cache => new(Path.Combine(_folder.Path, "Pictures"));

    private static PixelImage Gradient(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // The cast keeps the low eight bits, so the values wrap: byte 37 is 259 and is stored as
        // 3.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 7);
        return new PixelImage(width, height, rgba);
    }

    [Fact]
    public void ARasterWrittenInOneRunIsReadInTheNextAsItWas()
    {
        var image = Gradient(12, 7);
        Cache.Write("abc", image);

        var read = new RasterCache(Cache.Folder).TryRead("abc", 12, 7);

        Assert.NotNull(read);
        Assert.Equal(image.Rgba, read!.Rgba);
        // The size is part of the lookup. 7 x 12 needs as many bytes as 12 x 7, so comparing
        // lengths alone would not catch the swap.
        Assert.Null(Cache.TryRead("abc", 7, 12));
    }

    [Fact]
    public void AChangedPictureNeverFindsTheRasterOfItsOldContent()
    {
        // The key is computed from the compiled bytes, so one changed colour digit must already
        // lead to another key.
        var before = SkiaRasterizerPictures.Bytes("#FF0000");
        var after = SkiaRasterizerPictures.Bytes("#FF0001");
        Cache.Write(VectorPicture.KeyOf(before), Gradient(4, 4));

        Assert.NotNull(Cache.TryRead(VectorPicture.KeyOf(before), 4, 4));
        Assert.Null(Cache.TryRead(VectorPicture.KeyOf(after), 4, 4));
    }

    public static TheoryData<string> Damages => new() { "cut short", "pixel flipped", "size changed", "header garbled", "empty" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsIgnoredRemovedAndRebuilt(string damage)
    {
        var image = Gradient(10, 10);
        Cache.Write("key", image);
        var file = Cache.FileFor("key", 10, 10);
        var bytes = File.ReadAllBytes(file);
        // Each case alters the content but leaves the file's name alone, so the lookup still finds
        // the file and only a check of what is inside can turn it down.
        switch (damage)
        {
            case "cut short": bytes = bytes[..^5]; break;
            case "pixel flipped": bytes[^20] ^= 0x40; break;
            case "size changed": bytes[8] = 11; break;
            case "header garbled": bytes[1] = (byte)'X'; break;
            default: bytes = Array.Empty<byte>(); break;
        }
        File.WriteAllBytes(file, bytes);

        Assert.Null(Cache.TryRead("key", 10, 10));
        // The failed read itself has to delete the file; nothing else in this test does.
        Assert.False(File.Exists(file), "The damaged file was left to be read again.");
        Cache.Write("key", image);
        Assert.Equal(image.Rgba, Cache.TryRead("key", 10, 10)!.Rgba);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenOnlyCostsTime()
    {
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the cache folder should be");
        // A folder cannot be created beneath an ordinary file, so the write has to fail. Write
        // must keep that failure to itself, and the read must report a plain miss.
        var cache = new RasterCache(Path.Combine(blocker, "Pictures"));

        cache.Write("key", Gradient(2, 2));

        Assert.Null(cache.TryRead("key", 2, 2));
    }

    [Fact]
    public void TrimmingLetsGoOfTheLongestUnusedFirstAndKeepsWhatWasJustRead()
    {
        var now = DateTime.UtcNow;
        var cache = Cache;
        foreach (var (key, daysUnused) in new[] { ("old", 10), ("older", 20), ("read", 30), ("recent", 1) })
        {
            cache.Write(key, Gradient(16, 16));
            // The file's last write time stands for its last use, so setting it back makes a
            // raster look unused for that many days.
            File.SetLastWriteTimeUtc(cache.FileFor(key, 16, 16), now.AddDays(-daysUnused));
        }
        // At 30 days this is the oldest of the four. Reading it must renew its time, or it would
        // be the first to go.
        Assert.NotNull(cache.TryRead("read", 16, 16));
        long oneFile = new FileInfo(cache.FileFor("recent", 16, 16)).Length;

        // There is room for two of the four equally large rasters. After the read the order from
        // the oldest is older, old, recent, read, so the first two go.
        int removed = cache.Trim(limitBytes: 2 * oneFile, now);

        Assert.Equal(2, removed);
        Assert.True(File.Exists(cache.FileFor("read", 16, 16)), "A raster read in this run was let go.");
        Assert.True(File.Exists(cache.FileFor("recent", 16, 16)));
        Assert.False(File.Exists(cache.FileFor("older", 16, 16)));
        Assert.False(File.Exists(cache.FileFor("old", 16, 16)));
    }

    [Fact]
    public void TrimmingLetsGoOfLongUnusedRastersEarlierFormatsAndAbandonedWritesWhateverTheSize()
    {
        var now = DateTime.UtcNow;
        var cache = Cache;
        cache.Write("forgotten", Gradient(4, 4));
        File.SetLastWriteTimeUtc(cache.FileFor("forgotten", 4, 4), now.AddDays(-90));
        cache.Write("earlier", Gradient(4, 4));
        var earlier = File.ReadAllBytes(cache.FileFor("earlier", 4, 4));
        earlier[4]--; // the format version, just before this build's
        File.WriteAllBytes(cache.FileFor("earlier", 4, 4), earlier);
        cache.Write("kept", Gradient(4, 4));
        var abandoned = Path.Combine(cache.Folder, "kept-4x4.raster.123.4.tmp");
        // Both temporary files look alike by name; only their age tells a write abandoned three
        // hours ago from one still under way.
        var inFlight = Path.Combine(cache.Folder, "kept-4x4.raster.567.8.tmp");
        File.WriteAllText(abandoned, "half a raster");
        File.SetLastWriteTimeUtc(abandoned, now.AddHours(-3));
        File.WriteAllText(inFlight, "being written");

        // The three are the raster unused for 90 days, the one with the lowered version and the
        // old temporary file.
        Assert.Equal(3, cache.Trim(RasterCache.DefaultLimitBytes, now));
        Assert.Equal(new[] { "kept-4x4.raster", Path.GetFileName(inFlight) }, Directory.GetFiles(cache.Folder).Select(Path.GetFileName).Order());
        // A cache folder that was never created counts as empty and is no error.
        Assert.Equal(0, new RasterCache(_folder.File("never-made")).Trim(0, now));
    }

    [Theory]
    [InlineData(false, 2000f, 3000f)] // sharp art keeps its size step, however large
    [InlineData(true, 300f, 500f)] // so does small blurred art
    [InlineData(true, 1000f, 2000f)] // large blurred art is capped on its longer side
    [InlineData(true, 3000f, 100f)]
    public void OnlyLargeBlurredArtIsRasterisedAtACappedSizeKeepingItsShape(bool blurred, float width, float height)
    {
        var (w, h) = PictureCache.RasterSize(blurred, width, height);
        var steps = (SizeBuckets.Picture(width), SizeBuckets.Picture(height));

        // The expected branch follows the size steps and not the raw sizes, because rounding up
        // may carry a side past the cap.
        if (!blurred || Math.Max(steps.Item1, steps.Item2) <= PictureCache.BlurredMaxPixels)
        {
            Assert.Equal(steps, (w, h));
            return;
        }
        Assert.Equal(PictureCache.BlurredMaxPixels, Math.Max(w, h));
        // A tenth of slack allows for rounding: 1000 x 2000 has the ratio 0.5, and 0.45 to 0.55
        // passes.
        Assert.InRange((float)w / h, width / height * 0.9f, width / height * 1.1f);
    }

    public void Dispose() => _folder.Dispose();
}

/// <summary>Compiled pictures made from a one-rectangle SVG of a given colour.</summary>
internal static class SkiaRasterizerPictures
{
    public static byte[] Bytes(string colour)
    {
        // The random name keeps tests running at the same time from sharing a file; it is deleted
        // even when compiling throws.
        var file = Path.Combine(Path.GetTempPath(), $"crumble-{Guid.NewGuid():N}.svg");
        File.WriteAllText(file, $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><rect width=\"10\" height=\"10\" fill=\"{colour}\"/></svg>");
        try
        {
            return PictureCompiler.SvgCompiler.Compile(file);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
