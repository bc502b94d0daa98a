using System.Buffers.Binary;
using Crumble.Engine;

namespace Crumble.Desktop;

/// <summary>
/// Rasterised pictures kept on disk between runs, in the player's cache folder
/// (<c>$XDG_CACHE_HOME/Crumble/Pictures</c>, usually <c>~/.cache/Crumble/Pictures</c>), one file per
/// picture content and size. A file is named by the picture's content key, so a changed picture
/// misses instead of showing a stale raster; every file carries a checksum of its pixels, and one
/// that is short, foreign or damaged is deleted and rasterised again. The folder is kept to a size:
/// a raster read is marked as used, and <see cref="Trim"/> lets go of the longest unused first.
/// </summary>
internal sealed class RasterCache
{
    private const uint FormatVersion = 3;
    private const int HeaderSize = 32;
    private static ReadOnlySpan<byte> Magic => "CRRS"u8;

    /// <summary>What the folder may hold: a few sizes of every picture, with room to spare.</summary>
    public const long DefaultLimitBytes = 96L * 1024 * 1024;

    private static readonly TimeSpan UseMarkInterval = TimeSpan.FromDays(1);
    private static readonly TimeSpan UnusedLifetime = TimeSpan.FromDays(60);
    private static readonly TimeSpan AbandonedWriteAge = TimeSpan.FromHours(1);

    private readonly string _folder;
    private int _writeErrorsLogged;

    public RasterCache(string folder) => _folder = folder;

    public string Folder => _folder;

    /// <summary>The cache in the player's cache folder.</summary>
    public static RasterCache ForUser()
    {
        var root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return new RasterCache(Path.Combine(root, Application.ProductName, "Pictures"));
    }

    public string FileFor(string contentKey, int width, int height) => Path.Combine(_folder, $"{contentKey}-{width}x{height}.raster");

    /// <summary>The kept raster of this content and size, or null (a damaged file is removed on the way).</summary>
    public PixelImage? TryRead(string contentKey, int width, int height)
    {
        var file = FileFor(contentKey, width, height);
        PixelImage? image;
        try
        {
            if (!File.Exists(file)) return null;
            using var stream = RegularFile.OpenRead(file);
            image = Read(stream, width, height);
        }
        catch (InvalidDataException)
        {
            // Something other than a file in a raster's place (a pipe, a device): it goes like a damaged raster.
            image = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (image == null) Discard(file);
        else MarkUsed(file);
        return image;
    }

    /// <summary>
    /// Lets go of rasters unused for <see cref="UnusedLifetime"/> (older pictures, sizes of a window
    /// long gone) and of rasters in an earlier file format (no later build reads them), then of the
    /// longest unused until the folder holds at most <paramref name="limitBytes"/>; also of writes a
    /// stopped process left behind. Returns how many files went.
    /// </summary>
    public int Trim(long limitBytes, DateTime nowUtc)
    {
        var kept = new List<FileInfo>();
        int removed = 0;
        long total = 0;
        try
        {
            var folder = new DirectoryInfo(_folder);
            if (!folder.Exists) return 0;
            foreach (var file in folder.EnumerateFiles())
            {
                var age = nowUtc - file.LastWriteTimeUtc;
                bool abandoned = file.Name.EndsWith(".tmp", StringComparison.Ordinal) && age > AbandonedWriteAge;
                bool raster = file.Name.EndsWith(".raster", StringComparison.Ordinal);
                if (abandoned || raster && (age > UnusedLifetime || !InThisFormat(file.FullName)))
                {
                    if (Discard(file.FullName)) removed++;
                }
                else if (raster)
                {
                    kept.Add(file);
                    total += file.Length;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return removed;
        }
        if (total <= limitBytes) return removed;
        kept.Sort((a, b) => a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc));
        foreach (var file in kept)
        {
            if (total <= limitBytes) break;
            if (Discard(file.FullName)) removed++;
            total -= file.Length;
        }
        return removed;
    }

    /// <summary>Trims the folder on a worker once the start is over, so it never competes with the first frames.</summary>
    public void TrimLater(TimeSpan delay)
    {
        Task.Delay(delay).ContinueWith(_ =>
        {
            int removed = Trim(DefaultLimitBytes, DateTime.UtcNow);
            if (removed > 0) Log.Info($"Pictures: {removed} unused rasters let go from the cache.");
        }, TaskScheduler.Default);
    }

    /// <summary>The file's time says when it was last used; refreshed at most daily, so a read seldom writes.</summary>
    private static void MarkUsed(string file)
    {
        try
        {
            var now = DateTime.UtcNow;
            if (now - File.GetLastWriteTimeUtc(file) > UseMarkInterval) File.SetLastWriteTimeUtc(file, now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cache that cannot be marked is trimmed a little sooner; nothing else is lost.
        }
    }

    /// <summary>Keeps a raster for later runs; a cache that cannot be written only costs time.</summary>
    public void Write(string contentKey, PixelImage image)
    {
        var file = FileFor(contentKey, image.Width, image.Height);
        var temporary = $"{file}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(HeaderOf(image));
                stream.Write(image.Rgba);
            }
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do about a folder that refuses everything.
            }
            if (Interlocked.Increment(ref _writeErrorsLogged) == 1) Log.Warning($"Pictures: the raster cache in {_folder} cannot be written ({Log.Escape(e.Message)}).");
        }
    }

    private static byte[] HeaderOf(PixelImage image)
    {
        var header = new byte[HeaderSize];
        Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(4), FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), image.Width);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), image.Height);
        Checksum(image.Rgba).CopyTo(header.AsSpan(16));
        return header;
    }

    private static PixelImage? Read(Stream stream, int width, int height)
    {
        long pixelBytes = (long)width * height * 4;
        if (stream.Length != HeaderSize + pixelBytes) return null;
        Span<byte> header = stackalloc byte[HeaderSize];
        stream.ReadExactly(header);
        if (!InThisFormat(header)) return null;
        if (BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != width || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != height) return null;
        // Read straight into the pixels that are handed on: a large picture is megabytes.
        var pixels = new byte[pixelBytes];
        stream.ReadExactly(pixels);
        if (!Checksum(pixels).AsSpan().SequenceEqual(header.Slice(16, 16))) return null;
        return new PixelImage(width, height, pixels);
    }

    /// <summary>Whether the file starts as this build writes rasters; one that cannot be opened is left for now, one that is no regular file goes.</summary>
    private static bool InThisFormat(string file)
    {
        try
        {
            using var stream = RegularFile.OpenRead(file);
            Span<byte> start = stackalloc byte[8];
            return stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) == start.Length && InThisFormat(start);
        }
        catch (InvalidDataException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Whether a file's first bytes (at least eight) are this build's magic and format version.</summary>
    private static bool InThisFormat(ReadOnlySpan<byte> start) =>
        start[..4].SequenceEqual(Magic) && BinaryPrimitives.ReadUInt32LittleEndian(start[4..]) == FormatVersion;

    private static byte[] Checksum(ReadOnlySpan<byte> pixels) => FastHash.Bytes(pixels);

    private static bool Discard(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It is ignored either way and overwritten by the next write.
            return false;
        }
    }
}
