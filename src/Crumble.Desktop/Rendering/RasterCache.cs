using System.Buffers.Binary;
using System.Security.Cryptography;
using Crumble.Engine;

namespace Crumble.Desktop;

/// <summary>
/// Rasterised pictures kept on disk between runs, in the player's cache folder
/// (<c>$XDG_CACHE_HOME/Crumble/Pictures</c>, usually <c>~/.cache/Crumble/Pictures</c>), one file per
/// picture content and size. A file is named by the picture's content key, so a changed picture
/// misses instead of showing a stale raster; every file carries a checksum of its pixels, and one
/// that is short, foreign or damaged is deleted and rasterised again.
/// </summary>
internal sealed class RasterCache
{
    private const uint FormatVersion = 1;
    private const int HeaderSize = 32;
    private static ReadOnlySpan<byte> Magic => "CRRS"u8;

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
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            image = Read(stream, width, height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (image == null) Discard(file);
        return image;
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
        if (!header[..4].SequenceEqual(Magic) || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != FormatVersion) return null;
        if (BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != width || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != height) return null;
        // Read straight into the pixels that are handed on: a large picture is megabytes.
        var pixels = new byte[pixelBytes];
        stream.ReadExactly(pixels);
        if (!Checksum(pixels).AsSpan().SequenceEqual(header.Slice(16, 16))) return null;
        return new PixelImage(width, height, pixels);
    }

    private static byte[] Checksum(ReadOnlySpan<byte> pixels) => SHA256.HashData(pixels)[..16];

    private static void Discard(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It is ignored either way and overwritten by the next write.
        }
    }
}
