/*
 * Render works out one cell size from the large, small and zoomed widths, allocates a sheet for
 * the rows needed, and fills the cells from left to right and top to bottom. Each picture is
 * loaded, drawn and disposed within its own turn of the loop, so only one is held at a time. The
 * small render is made once and drawn twice, so the zoomed copy shows exactly the pixels beside
 * it.
 */
using SkiaSharp;

namespace SvgPreview;

/// <summary>
/// Lays every SVG of a folder out on one bitmap: each picture at a large size, at its small
/// size pixel for pixel, and that small render blown up so its pixels can be judged, with its name.
/// </summary>
public sealed class ContactSheet
{
    private const int Padding = 14;
    private const int LabelHeight = 26;
    private const int ZoomFactor = 3;

    public int LargeSize { get; init; } = 128;
    public int SmallSize { get; init; } = 32;
    public int Columns { get; init; } = 4;
    public SKColor Background { get; init; } = PreviewColors.Night;

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it. Columns must be at least 1, since
    /// it is used as a divisor.
    /// </summary>
    public SKBitmap Render(IReadOnlyList<(string Name, string File)> entries)
    {
        int zoomed = SmallSize * ZoomFactor;
        // With the default sizes a cell is 14 + 128 + 14 + 32 + 14 + 96 + 14 = 312 pixels wide and
        // 172 high.
        int cellWidth = Padding + LargeSize + Padding + SmallSize + Padding + zoomed + Padding;
        int cellHeight = Padding + Math.Max(LargeSize, zoomed) + 4 + LabelHeight;
        // Rounds up, so 5 entries in 4 columns take 2 rows; an empty list still gets one row,
        // because a bitmap needs a height.
        int rows = Math.Max(1, (entries.Count + Columns - 1) / Columns);
        var sheet = new SKBitmap(new SKImageInfo(cellWidth * Columns, cellHeight * rows, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(Background);

        using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans"), 15);
        using var labelPaint = new SKPaint { Color = PreviewColors.Mist, IsAntialias = true };
        using var linePaint = new SKPaint { Color = PreviewColors.IndigoLine, IsStroke = true, StrokeWidth = 1 };
        using var pixelPaint = new SKPaint();

        for (int i = 0; i < entries.Count; i++)
        {
            int left = (i % Columns) * cellWidth;
            int top = (i / Columns) * cellHeight;
            // The half-pixel inset centres the one-pixel line on whole pixels, which keeps it
            // sharp.
            canvas.DrawRect(new SKRect(left + 0.5f, top + 0.5f, left + cellWidth - 0.5f, top + cellHeight - 0.5f), linePaint);

            var (name, file) = entries[i];
            using var picture = SvgPicture.Load(file);
            int x = left + Padding;
            int y = top + Padding;
            picture.DrawFitted(canvas, new SKRect(x, y, x + LargeSize, y + LargeSize));

            x += LargeSize + Padding;
            using var small = picture.Render(SmallSize);
            using var image = SKImage.FromBitmap(small);
            var nearest = new SKSamplingOptions(SKFilterMode.Nearest);
            // Centres a render lower than SmallSize in its square: one 20 pixels high moves down
            // 6. The whole-number offset keeps its pixels aligned with the sheet's.
            canvas.DrawImage(image, x, y + (SmallSize - small.Height) / 2, nearest, pixelPaint);

            x += SmallSize + Padding;
            // Whole multiples with nearest sampling turn each small pixel into an even 3 x 3
            // block.
            var zoomRect = new SKRect(x, y, x + small.Width * ZoomFactor, y + small.Height * ZoomFactor);
            canvas.DrawImage(image, zoomRect, nearest, pixelPaint);

            var size = picture.NaturalSize;
            string label = $"{name}  {size.Width:0}x{size.Height:0}";
            canvas.DrawText(label, left + Padding, top + cellHeight - 9, SKTextAlign.Left, font, labelPaint);
        }
        canvas.Flush();
        return sheet;
    }
}
