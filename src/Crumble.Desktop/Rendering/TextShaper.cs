using HarfBuzzSharp;
using SkiaSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Crumble.Desktop;

/// <summary>
/// Lays out and draws lines that the glyph atlas cannot: Arabic, whose letters change shape with
/// their neighbours and which reads from the right. Each run of one direction is shaped by HarfBuzz
/// in the first face of the chain that has its letters (the same chain, in the same order, the
/// atlas falls back through), and Skia draws the shaped glyphs into a white picture for tinting.
/// Every face is drawn at the first face's em, so a fallback script with tall line metrics
/// (Arabic leaves room for its marks) is not shrunk beside the Latin letters.
/// </summary>
internal sealed class TextShaper : IDisposable
{
    private readonly ShapingFace[] _faces;
    private readonly List<DirectionRun> _runs = new();
    private readonly List<PlacedGlyph> _glyphs = new();
    private readonly Buffer _buffer = new();

    public TextShaper(IReadOnlyList<byte[]> files)
    {
        _faces = new ShapingFace[files.Count];
        for (int i = 0; i < files.Count; i++) _faces[i] = new ShapingFace(files[i]);
    }

    private readonly record struct PlacedGlyph(int Face, ushort Glyph, float X, float Y);

    /// <summary>The glyphs of a shaped line as seen from left to right: which face of the chain, and which glyph of it.</summary>
    internal List<(int Face, int Glyph)> Glyphs(string line, float pixelHeight)
    {
        Shape(line, pixelHeight);
        var glyphs = new List<(int, int)>(_glyphs.Count);
        foreach (var glyph in _glyphs) glyphs.Add((glyph.Face, glyph.Glyph));
        return glyphs;
    }

    /// <summary>The line's width in pixels at a pixel height.</summary>
    public float Measure(string line, float pixelHeight) => Shape(line, pixelHeight);

    /// <summary>The line drawn white on clear, with its baseline where the atlas puts it (the first face's ascent below the top), plus a margin.</summary>
    public PixelImage Render(string line, float pixelHeight, int margin, out float width)
    {
        width = Shape(line, pixelHeight);
        var primary = _faces[0];
        float baseline = margin + primary.Ascent * UnitScale(primary, pixelHeight);
        int w = Math.Max(1, (int)MathF.Ceiling(width) + 2 * margin);
        int h = Math.Max(1, (int)MathF.Ceiling(pixelHeight) + 2 * margin);
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            int i = 0;
            while (i < _glyphs.Count)
            {
                int face = _glyphs[i].Face, end = i;
                while (end < _glyphs.Count && _glyphs[end].Face == face) end++;
                DrawGlyphs(canvas, paint, face, i, end, pixelHeight, margin, baseline);
                i = end;
            }
            canvas.Flush();
        }
        var bytes = new byte[w * h * 4];
        var span = bitmap.GetPixelSpan();
        for (int y = 0; y < h; y++) span.Slice(y * bitmap.RowBytes, w * 4).CopyTo(bytes.AsSpan(y * w * 4));
        return new PixelImage(w, h, bytes);
    }

    private void DrawGlyphs(SKCanvas canvas, SKPaint paint, int faceIndex, int from, int to, float pixelHeight, int margin, float baseline)
    {
        var face = _faces[faceIndex];
        using var font = new SKFont(face.Typeface, _faces[0].EmPixels(pixelHeight)) { Edging = SKFontEdging.Antialias, Subpixel = true };
        using var builder = new SKTextBlobBuilder();
        var run = builder.AllocatePositionedRun(font, to - from);
        var glyphs = run.Glyphs;
        var positions = run.Positions;
        for (int i = from; i < to; i++)
        {
            glyphs[i - from] = _glyphs[i].Glyph;
            positions[i - from] = new SKPoint(margin + _glyphs[i].X, baseline - _glyphs[i].Y);
        }
        using var blob = builder.Build();
        if (blob != null) canvas.DrawText(blob, 0, 0, paint);
    }

    /// <summary>Shapes the line into <see cref="_glyphs"/>, left to right as seen; returns its width.</summary>
    private float Shape(string line, float pixelHeight)
    {
        _glyphs.Clear();
        BidiRuns.Split(line, _runs);
        float pen = 0;
        foreach (var run in _runs)
        {
            // Within a run, stretches of one face; a right-to-left run shows its last stretch first.
            int count = Stretches(line, run);
            for (int k = 0; k < count; k++)
            {
                var (start, length, face) = _stretches[run.RightToLeft ? count - 1 - k : k];
                pen = ShapeStretch(line, run, start, length, face, pixelHeight, pen);
            }
        }
        return pen;
    }

    private readonly List<(int Start, int Length, int Face)> _stretches = new();

    private int Stretches(string line, DirectionRun run)
    {
        _stretches.Clear();
        int end = run.Start + run.Length;
        int i = run.Start, start = i, current = -1;
        while (i < end)
        {
            int codepoint = CodepointAt(line, i, out int units);
            int face = current >= 0 && IsAttached(codepoint) && _faces[current].Has(codepoint) ? current : FaceFor(codepoint);
            if (face != current && current >= 0)
            {
                _stretches.Add((start, i - start, current));
                start = i;
            }
            current = face;
            i += units;
        }
        if (current >= 0) _stretches.Add((start, end - start, current));
        return _stretches.Count;
    }

    private float ShapeStretch(string line, DirectionRun run, int start, int length, int faceIndex, float pixelHeight, float pen)
    {
        var face = _faces[faceIndex];
        _buffer.ClearContents();
        // The whole run is the context, so letters at the edge of a stretch still join their neighbours.
        _buffer.AddUtf16(line.AsSpan(run.Start, run.Length), start - run.Start, length);
        _buffer.GuessSegmentProperties();
        _buffer.Direction = run.RightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        face.Font.Shape(_buffer);
        float scale = UnitScale(face, pixelHeight);
        var infos = _buffer.GetGlyphInfoSpan();
        var positions = _buffer.GetGlyphPositionSpan();
        for (int i = 0; i < infos.Length; i++)
        {
            _glyphs.Add(new PlacedGlyph(faceIndex, (ushort)infos[i].Codepoint, pen + positions[i].XOffset * scale, positions[i].YOffset * scale));
            pen += positions[i].XAdvance * scale;
        }
        return pen;
    }

    /// <summary>The code point at a position; a lone surrogate reads as the replacement character.</summary>
    private static int CodepointAt(string text, int index, out int units)
    {
        char c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, text[index + 1]);
        }
        units = 1;
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    /// <summary>Pixels per font unit of a face, at the first face's em.</summary>
    private float UnitScale(ShapingFace face, float pixelHeight) => _faces[0].EmPixels(pixelHeight) / face.UnitsPerEm;

    private int FaceFor(int codepoint)
    {
        for (int i = 0; i < _faces.Length; i++)
            if (_faces[i].Has(codepoint)) return i;
        return 0;
    }

    private static bool IsAttached(int codepoint)
    {
        var category = System.Globalization.CharUnicodeInfo.GetUnicodeCategory(codepoint);
        return category is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark
            || codepoint is 0x200C or 0x200D || codepoint is >= 0xFE00 and <= 0xFE0F;
    }

    public void Dispose()
    {
        _buffer.Dispose();
        foreach (var face in _faces) face.Dispose();
    }
}
