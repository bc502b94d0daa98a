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
    private readonly string _file;
    private readonly byte[] _bytes;
    // Workers rasterise from the same picture, so it is made once, under a lock. A plain field, not a
    // Lazy<SKPicture>: naming Skia's type in a generic would load Skia with the first picture.
    private readonly object _gate = new();
    private SKPicture? _picture;

    private VectorPicture(string file, byte[] bytes, bool blurred, string contentKey)
    {
        _file = file;
        _bytes = bytes;
        Blurred = blurred;
        ContentKey = contentKey;
    }

    public SKPicture Picture
    {
        get
        {
            lock (_gate)
            {
                return _picture ??= SKPicture.Deserialize(_bytes.AsSpan(PictureFile.HeaderSize))
                                    ?? throw new InvalidDataException($"{_file} holds no Skia picture this version of Skia can read.");
            }
        }
    }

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
    public static string KeyOf(ReadOnlySpan<byte> pictureBytes) => Convert.ToHexStringLower(FastHash.Bytes(pictureBytes, RasterizerSeed));

    /// <summary>
    /// Names the rasteriser: its pixels for the same picture change only with Skia's version. Read
    /// from the version this assembly was built against (Crumble.Desktop.csproj writes it), so that
    /// naming it neither loads Skia nor needs the assembly references a native build does not keep.
    /// </summary>
    public static string RasterizerIdentity { get; } = $"skia {SkiaVersion()}";

    // The rasteriser seeds the hash of every picture, so another Skia gives every picture another key.
    private static readonly ulong RasterizerSeed = (ulong)FastHash.Of(System.Text.Encoding.UTF8.GetBytes(RasterizerIdentity));

    private static string? SkiaVersion()
    {
        foreach (var data in System.Reflection.CustomAttributeExtensions.GetCustomAttributes<System.Reflection.AssemblyMetadataAttribute>(typeof(VectorPicture).Assembly))
            if (data.Key == "SkiaSharpVersion") return data.Value;
        return null;
    }

    public void Dispose()
    {
        lock (_gate) _picture?.Dispose();
    }
}
