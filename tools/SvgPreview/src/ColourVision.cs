using SkiaSharp;

namespace SvgPreview;

/// <summary>
/// Shows a finished preview as a player with a colour-vision deficiency would see it, so the
/// art can be checked for pieces that only colour tells apart. The matrices are the full-severity
/// simulations of Machado, Oliveira and Fernandes (2009), applied to sRGB values, which is close
/// enough to judge a preview by.
/// </summary>
public static class ColourVision
{
    public static readonly IReadOnlyList<string> Names = new[] { "protanopia", "deuteranopia", "tritanopia" };

    public static float[] Matrix(string name) => name switch
    {
        "protanopia" => Rows(
            0.152286f, 1.052583f, -0.204868f,
            0.114503f, 0.786281f, 0.099216f,
            -0.003882f, -0.048116f, 1.051998f),
        "deuteranopia" => Rows(
            0.367322f, 0.860646f, -0.227968f,
            0.280085f, 0.672501f, 0.047413f,
            -0.011820f, 0.042940f, 0.968881f),
        "tritanopia" => Rows(
            1.255528f, -0.076749f, -0.178779f,
            -0.078411f, 0.930809f, 0.147602f,
            0.004733f, 0.691367f, 0.303900f),
        _ => throw new FormatException($"Unknown colour vision '{name}'; use {string.Join(", ", Names)}."),
    };

    /// <summary>Returns a new bitmap: <paramref name="source"/> as seen with the named deficiency.</summary>
    public static SKBitmap Simulate(SKBitmap source, string name)
    {
        var result = new SKBitmap(source.Info);
        using var canvas = new SKCanvas(result);
        using var filter = SKColorFilter.CreateColorMatrix(Matrix(name));
        using var paint = new SKPaint { ColorFilter = filter };
        using var image = SKImage.FromBitmap(source);
        canvas.Clear(SKColors.Transparent);
        canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest), paint);
        canvas.Flush();
        return result;
    }

    private static float[] Rows(float rr, float rg, float rb, float gr, float gg, float gb, float br, float bg, float bb) => new[]
    {
        rr, rg, rb, 0, 0,
        gr, gg, gb, 0, 0,
        br, bg, bb, 0, 0,
        0, 0, 0, 1, 0,
    };
}
