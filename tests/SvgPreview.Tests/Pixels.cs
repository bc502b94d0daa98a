using SkiaSharp;

namespace SvgPreview.Tests;

/// <summary>Small questions about a rendered bitmap's coverage.</summary>
internal static class Pixels
{
    public const byte Solid = 128;

    public static bool IsSolid(SKBitmap bitmap, int x, int y) => bitmap.GetPixel(x, y).Alpha >= Solid;

    /// <summary>The first and last rows that hold a solid pixel in column <paramref name="x"/>, or (-1, -1).</summary>
    public static (int Top, int Bottom) SolidRows(SKBitmap bitmap, int x)
    {
        int top = -1, bottom = -1;
        for (int y = 0; y < bitmap.Height; y++)
        {
            if (!IsSolid(bitmap, x, y)) continue;
            if (top < 0) top = y;
            bottom = y;
        }
        return (top, bottom);
    }

    public static int CountSolid(SKBitmap bitmap)
    {
        int count = 0;
        for (int y = 0; y < bitmap.Height; y++)
            for (int x = 0; x < bitmap.Width; x++)
                if (IsSolid(bitmap, x, y)) count++;
        return count;
    }
}
