using System.Buffers.Binary;
using System.Numerics;

namespace Crumble.Engine;

/// <summary>
/// A vector picture compiled at build time from its SVG source (".picture"): a short header, then
/// the drawing as a serialised Skia picture, which the host rasterises at any size without an SVG
/// library. The header is plain bytes so the engine learns a picture's shape without Skia.
/// </summary>
public static class PictureFile
{
    public const string Extension = ".picture";
    public const int HeaderSize = 20;
    public const ushort Version = 1;

    private static ReadOnlySpan<byte> Magic => "CPIC"u8;

    /// <summary>What the header of a compiled picture says.</summary>
    public readonly record struct Header(Vector2 NaturalSize, bool Blurred);

    /// <summary>The header for a picture of <paramref name="naturalSize"/> (its SVG view box); <paramref name="blurred"/> when it holds blur filters.</summary>
    public static byte[] WriteHeader(Vector2 naturalSize, bool blurred)
    {
        var bytes = new byte[HeaderSize];
        Magic.CopyTo(bytes);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), Version);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(6), blurred ? (ushort)1 : (ushort)0);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(8), naturalSize.X);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(12), naturalSize.Y);
        // Bytes 16 to 19 are kept for later use.
        return bytes;
    }

    public static Header ReadHeader(ReadOnlySpan<byte> bytes, string file)
    {
        if (bytes.Length < HeaderSize || !bytes[..4].SequenceEqual(Magic))
            throw new InvalidDataException($"{file} is not a compiled picture.");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != Version) throw new InvalidDataException($"{file} is a compiled picture of version {version}; this game reads version {Version}. Rebuild it.");
        var size = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(bytes[8..]), BinaryPrimitives.ReadSingleLittleEndian(bytes[12..]));
        if (!(size.X > 0 && size.Y > 0 && float.IsFinite(size.X) && float.IsFinite(size.Y)))
            throw new InvalidDataException($"{file} has no picture size.");
        return new Header(size, (BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]) & 1) != 0);
    }

    public static Header ReadHeader(string file)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        using var stream = File.OpenRead(file);
        int read = stream.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false);
        return ReadHeader(header[..read], file);
    }
}
