/*
 * Save draws the chart on an in-memory surface and writes it out as a PNG. It first scans the
 * difficulties to fix the height of the vertical scale, because the local functions that turn a
 * level number and a difficulty into pixels depend on it. Grid and captions go down first, then
 * the block means, then the dots, so later shapes lie over earlier ones. Levels of infinite
 * difficulty are left out throughout, and pack 0 gets no mark.
 */
using Crumble.LevelTool.Checking;
using SkiaSharp;

namespace Crumble.LevelTool.Stats;

/// <summary>
/// The difficulty curve as a picture: every level as a dot coloured by its pack, the mean of each
/// block of ten as a bar across it, and the levels with hazards ringed.
/// </summary>
public static class CurveChart
{
    private const int Width = 1500, Height = 620;
    private const float Left = 70, Right = 30, Top = 50, Bottom = 60;

    /// <summary>
    /// Indexed by pack number, so a pack must lie in 0 to 3.
    /// </summary>
    private static readonly SKColor[] PackColours =
    {
        new(0x9A, 0xA4, 0xB8), new(0x4C, 0xAF, 0x7D), new(0xE0, 0x8A, 0x2E), new(0xC0, 0x45, 0x6A),
    };

    public static void Save(IReadOnlyList<LevelFigures> levels, string path)
    {
        // Starting at 1 keeps the scale usable when the list is empty or holds only infinite
        // difficulties. Pack 0 counts here although it is not drawn.
        double top = 1;
        foreach (var level in levels)
            if (!double.IsInfinity(level.Difficulty)) top = Math.Max(top, level.Difficulty);
        // Rounds up to an even number and adds one grid step of headroom: 7.3 gives 4 * 2 + 2 =
        // 10, and the starting 1 gives 4.
        top = Math.Ceiling(top / 2) * 2 + 2;

        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0x15, 0x1B, 0x2E));
        using var font = new SKFont(SKTypeface.Default, 15);
        using var titleFont = new SKFont(SKTypeface.Default, 20);
        using var ink = new SKPaint { Color = new SKColor(0xE6, 0xE9, 0xF2), IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(0x33, 0x3B, 0x55), StrokeWidth = 1, IsAntialias = true };

        // Each level owns a slot 1/300 of the plot wide and sits in its middle: 0.5 maps to the
        // left edge and 300.5 to the right.
        float X(double level) => Left + (float)((level - 0.5) / 300.0) * (Width - Left - Right);
        // Pixel rows grow downwards, so difficulty 0 lies at 560 and the top of the scale at 50.
        float Y(double difficulty) => Height - Bottom - (float)(difficulty / top) * (Height - Top - Bottom);

        for (int d = 0; d <= top; d += 2)
        {
            canvas.DrawLine(Left, Y(d), Width - Right, Y(d), grid);
            canvas.DrawText(d.ToString(System.Globalization.CultureInfo.InvariantCulture), Left - 10, Y(d) + 5, SKTextAlign.Right, font, ink);
        }
        for (int level = 0; level <= 300; level += 50)
        {
            // The added half puts the line on the border between two slots, for example between
            // levels 50 and 51.
            canvas.DrawLine(X(level + 0.5), Top, X(level + 0.5), Height - Bottom, grid);
            canvas.DrawText(level.ToString(System.Globalization.CultureInfo.InvariantCulture), X(level + 0.5), Height - Bottom + 22, SKTextAlign.Center, font, ink);
        }
        canvas.DrawText("Difficulty by level: dots are levels (ringed: with hazards), bars the mean of each ten", Left, Top - 18, SKTextAlign.Left, titleFont, ink);
        canvas.DrawText("level", (Left + Width - Right) / 2, Height - 14, SKTextAlign.Center, font, ink);
        string[] names = { "", "easy", "hard", "bonus" };
        for (int pack = 1; pack <= 3; pack++)
        {
            using var label = new SKPaint { Color = PackColours[pack], IsAntialias = true };
            canvas.DrawText(names[pack], X(pack * 100 - 50), Height - Bottom - 8, SKTextAlign.Center, font, label);
        }

        // Sum and count for each block of ten; level 10 falls in block 0 and level 11 in block 1.
        // Levels outside packs 1 to 3 must be skipped first, and the rest must not pass 300 or the
        // index leaves the arrays.
        var sums = new double[30];
        var counts = new int[30];
        foreach (var level in levels)
        {
            if (level.Pack == 0 || double.IsInfinity(level.Difficulty)) continue;
            sums[(level.Level - 1) / 10] += level.Difficulty;
            counts[(level.Level - 1) / 10]++;
        }
        for (int block = 0; block < 30; block++)
        {
            // An empty block has no mean, and dividing by its zero count would give NaN.
            if (counts[block] == 0) continue;
            // Ten blocks make a pack, so blocks 0 to 9 take colour 1 and blocks 10 to 19 colour 2.
            using var bar = new SKPaint { Color = PackColours[block / 10 + 1].WithAlpha(200), StrokeWidth = 4, IsAntialias = true };
            float y = Y(sums[block] / counts[block]);
            canvas.DrawLine(X(block * 10 + 1), y, X(block * 10 + 10), y, bar);
        }
        foreach (var level in levels)
        {
            if (level.Pack == 0 || double.IsInfinity(level.Difficulty)) continue;
            using var dot = new SKPaint { Color = PackColours[level.Pack], IsAntialias = true };
            canvas.DrawCircle(X(level.Level), Y(level.Difficulty), 3.2f, dot);
            if (level.Hazards == 0) continue;
            using var ring = new SKPaint { Color = PackColours[level.Pack], IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.2f };
            canvas.DrawCircle(X(level.Level), Y(level.Difficulty), 5.5f, ring);
        }

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        string? dir = Path.GetDirectoryName(path);
        // A bare file name has an empty folder part, which CreateDirectory would reject.
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
