using System.Security.Cryptography;
using Crumble.Engine;
using SkiaSharp;

namespace Crumble.Desktop;

/// <summary>
/// A compiled vector picture, ready to rasterise at any size: the Skia drawing, whether it holds
/// blur (which the host rasterises at a capped size), and a key of its content, so a raster kept
/// on disk for an older version of the picture is never taken for this one. The drawing is read
/// into Skia only when a raster is made: a start whose rasters are all on disk never loads Skia.
/// </summary>
internal sealed class VectorPicture : IDisposable
{
    private readonly Lazy<SKPicture> _picture;

    private VectorPicture(string file, byte[] bytes, bool blurred, string contentKey)
    {
        // Workers rasterise from the same picture, so it is made once, under a lock.
        _picture = new Lazy<SKPicture>(() => SKPicture.Deserialize(bytes.AsSpan(PictureFile.HeaderSize))
                                             ?? throw new InvalidDataException($"{file} holds no Skia picture this version of Skia can read."));
        Blurred = blurred;
        ContentKey = contentKey;
    }

    public SKPicture Picture => _picture.Value;

    public bool Blurred { get; }

    public string ContentKey { get; }

    public static VectorPicture Load(string file)
    {
        var bytes = File.ReadAllBytes(file);
        var header = PictureFile.ReadHeader(bytes, file);
        if (bytes.Length == PictureFile.HeaderSize) throw new InvalidDataException($"{file} holds a header and no drawing.");
        return new VectorPicture(file, bytes, header.Blurred, KeyOf(bytes));
    }

    /// <summary>The content's key: the picture's bytes and the rasteriser that turns them into pixels.</summary>
    public static string KeyOf(ReadOnlySpan<byte> pictureBytes)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(pictureBytes);
        hash.AppendData(System.Text.Encoding.UTF8.GetBytes(RasterizerIdentity));
        return Convert.ToHexString(hash.GetHashAndReset(), 0, 16).ToLowerInvariant();
    }

    /// <summary>Names the rasteriser: its pixels for the same picture change only with Skia's version.</summary>
    public static string RasterizerIdentity => $"skia {typeof(SKPicture).Assembly.GetName().Version}";

    public void Dispose()
    {
        if (_picture.IsValueCreated) _picture.Value.Dispose();
    }
}
