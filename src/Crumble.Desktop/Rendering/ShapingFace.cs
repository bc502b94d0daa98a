using System.Buffers.Binary;
using System.Runtime.InteropServices;
using HarfBuzzSharp;
using SkiaSharp;

namespace Crumble.Desktop;

/// <summary>One font file as the shaper sees it: HarfBuzz to shape, Skia to draw its glyphs by number.</summary>
internal sealed class ShapingFace : IDisposable
{
    private readonly Blob _blob;
    private readonly Face _face;

    public ShapingFace(byte[] file)
    {
        // HarfBuzz reads the font where it lies for as long as the face lives: a copy outside the
        // managed heap, which the collector never moves, freed when HarfBuzz lets the blob go.
        var data = Marshal.AllocHGlobal(file.Length);
        Marshal.Copy(file, 0, data, file.Length);
        _blob = new Blob(data, file.Length, MemoryMode.ReadOnly, () => Marshal.FreeHGlobal(data));
        _face = new Face(_blob, 0);
        Font = new HarfBuzzSharp.Font(_face);
        UnitsPerEm = _face.UnitsPerEm;
        Font.SetScale(UnitsPerEm, UnitsPerEm);
        Typeface = SKTypeface.FromData(SKData.CreateCopy(file)) ?? throw new InvalidDataException("Skia cannot read the font.");
        // The glyph atlas sizes a face so that its ascent and descent fill the pixel height; so does this.
        var (ascent, descent) = LineMetrics(_face);
        Span = Math.Max(1, ascent - descent);
        Ascent = ascent;
    }

    public HarfBuzzSharp.Font Font { get; }

    public SKTypeface Typeface { get; }

    public int UnitsPerEm { get; }

    /// <summary>Ascent minus descent in font units, the height a pixel size stands for.</summary>
    public int Span { get; }

    public int Ascent { get; }

    public bool Has(int codepoint) => Font.TryGetGlyph((uint)codepoint, out var glyph) && glyph != 0;

    /// <summary>The em in pixels at a pixel height, the way the glyph atlas sizes this face.</summary>
    public float EmPixels(float pixelHeight) => pixelHeight * UnitsPerEm / Span;

    private static (int Ascent, int Descent) LineMetrics(Face face)
    {
        using var hhea = face.ReferenceTable(new Tag('h', 'h', 'e', 'a'));
        var bytes = hhea.AsSpan();
        if (bytes.Length < 8) return (face.UnitsPerEm * 4 / 5, -face.UnitsPerEm / 5);
        return (BinaryPrimitives.ReadInt16BigEndian(bytes[4..]), BinaryPrimitives.ReadInt16BigEndian(bytes[6..]));
    }

    public void Dispose()
    {
        Typeface.Dispose();
        Font.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }
}
