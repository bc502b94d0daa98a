using System.Security.Cryptography;
using Crumble.Engine;
using SkiaSharp;

namespace Crumble.Desktop;

/// <summary>
/// A compiled vector picture, ready to rasterise at any size: the Skia drawing, whether it holds
/// blur (which the host rasterises at a capped size), and a key of its content, so a raster kept
/// on disk for an older version of the picture is never taken for this one.
/// </summary>
internal sealed class VectorPicture : IDisposable
{
    private VectorPicture(SKPicture picture, bool blurred, string contentKey)
    {
        Picture = picture;
        Blurred = blurred;
        ContentKey = contentKey;
    }

    public SKPicture Picture { get; }

    public bool Blurred { get; }

    public string ContentKey { get; }

    public static VectorPicture Load(string file)
    {
        var bytes = File.ReadAllBytes(file);
        var header = PictureFile.ReadHeader(bytes, file);
        var picture = SKPicture.Deserialize(bytes.AsSpan(PictureFile.HeaderSize))
                      ?? throw new InvalidDataException($"{file} holds no Skia picture this version of Skia can read.");
        return new VectorPicture(picture, header.Blurred, KeyOf(bytes));
    }

    /// <summary>The content's key: the picture's bytes and the rasteriser that turns them into pixels.</summary>
    public static string KeyOf(ReadOnlySpan<byte> pictureBytes)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(pictureBytes);
        hash.AppendData(System.Text.Encoding.UTF8.GetBytes(SkiaRasterizer.Identity));
        return Convert.ToHexString(hash.GetHashAndReset(), 0, 16).ToLowerInvariant();
    }

    public void Dispose() => Picture.Dispose();
}
