/*
 * Turns vector pictures, plain shapes and bitmap files into RGBA byte arrays, and RGBA bytes into
 * PNG data. The two drawing methods only supply a callback; Draw checks the size, provides a
 * cleared canvas, runs the callback and copies the pixels out. Decoding and encoding bypass Draw
 * and convert directly. No state is kept between calls, and the picture passed in stays the
 * caller's to dispose.
 */
using Crumble.Engine;
using SkiaSharp;

namespace Crumble.Desktop;

/// <summary>Draws compiled vector pictures and plain shapes into premultiplied RGBA pixels with Skia.</summary>
public static class SkiaRasterizer
{
    /// <summary>The picture stretched to exactly <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static PixelImage Rasterize(SKPicture picture, int width, int height)
    {
        var bounds = picture.CullRect;
        return Draw(width, height, canvas =>
        {
            // An empty cull rectangle would mean dividing by zero below; returning here leaves a
            // fully transparent image of the requested size.
            if (bounds.Width <= 0 || bounds.Height <= 0) return;
            // Skia applies the later call to the points first, so the picture's corner moves to
            // the origin before scaling. With Left 10, Width 50 and a target 100 wide, x = 35
            // becomes 25, then 50. Each axis has its own factor, so proportions may change.
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        });
    }

    /// <summary>A white shape filling the pixels, for tinting when drawn.</summary>
    public static PixelImage RasterizeShape(ShapeKind kind, int width, int height, float cornerRadius)
    {
        return Draw(width, height, canvas =>
        {
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill };
            var rect = new SKRect(0, 0, width, height);
            switch (kind)
            {
                case ShapeKind.Ellipse:
                    canvas.DrawOval(rect, paint);
                    break;
                case ShapeKind.RoundedRectangle:
                    // Half the shorter side is the largest radius that fits: 40 x 20 with radius
                    // 15 gets 10, and a negative radius gives square corners.
                    float r = Math.Clamp(cornerRadius, 0f, Math.Min(width, height) / 2f);
                    canvas.DrawRoundRect(rect, r, r, paint);
                    break;
                // Any kind without its own case fills the whole rectangle.
                default:
                    canvas.DrawRect(rect, paint);
                    break;
            }
        });
    }

    /// <summary>Decodes a PNG (or any bitmap Skia reads) at its own size.</summary>
    public static PixelImage DecodeBitmap(string file)
    {
        using var decoded = SKBitmap.Decode(file) ?? throw new InvalidDataException($"{file} is not a picture Skia can read.");
        var info = new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var converted = new SKBitmap(info);
        if (!decoded.CopyTo(converted, SKColorType.Rgba8888)) throw new InvalidDataException($"{file} could not be converted to RGBA.");
        return new PixelImage(info.Width, info.Height, converted.GetPixelSpan().ToArray());
    }

    /// <summary>Encodes rows of RGBA bytes as an opaque PNG.</summary>
    public static byte[] EncodePng(int width, int height, byte[] rgba)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // The stride of width * 4 means the rows must be passed without padding.
        using var image = SKImage.FromPixelCopy(info, rgba, width * 4) ?? throw new InvalidOperationException("Skia could not take the pixels.");
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static PixelImage Draw(int width, int height, Action<SKCanvas> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height} is not a picture size.");
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            paint(canvas);
            canvas.Flush();
        }
        var bytes = new byte[width * height * 4];
        // Rows may be padded; copy row by row to get tightly packed pixels.
        var span = bitmap.GetPixelSpan();
        int rowBytes = bitmap.RowBytes;
        // At width 3 with 16-byte rows, row 2 is read from byte 32 and written at byte 24.
        for (int y = 0; y < height; y++) span.Slice(y * rowBytes, width * 4).CopyTo(bytes.AsSpan(y * width * 4));
        return new PixelImage(width, height, bytes);
    }
}
