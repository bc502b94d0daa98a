namespace Crumble.Desktop;

/// <summary>
/// Rounds on-screen sizes up to a few fixed steps, so a picture or font that grows and shrinks in
/// an animation reuses a handful of rasterised sizes instead of making one per frame.
/// </summary>
public static class SizeBuckets
{
    public const int MaxPictureSize = 4096;
    public const int MaxFontSize = 256;

    /// <summary>Pixel size to rasterise a picture at: multiples of 4 up to 32, then four steps per doubling.</summary>
    public static int Picture(float pixels) => Geometric(pixels, linearUpTo: 32, linearStep: 4, stepsPerDoubling: 4, MaxPictureSize);

    /// <summary>Pixel size to rasterise a font at: every whole size up to 24, then eight steps per doubling.</summary>
    public static int Font(float pixels) => Geometric(pixels, linearUpTo: 24, linearStep: 1, stepsPerDoubling: 8, MaxFontSize);

    private static int Geometric(float pixels, int linearUpTo, int linearStep, int stepsPerDoubling, int max)
    {
        if (!(pixels > 0)) return linearStep;
        if (pixels <= linearUpTo) return Math.Max(linearStep, (int)MathF.Ceiling(pixels / linearStep - 1e-3f) * linearStep);
        double steps = Math.Ceiling(Math.Log2(pixels / linearUpTo) * stepsPerDoubling - 1e-4);
        // Steps are whole pixels, so the step below may already be large enough (a size on a step stays on it).
        double size = Step(linearUpTo, steps, stepsPerDoubling);
        double below = Step(linearUpTo, steps - 1, stepsPerDoubling);
        if (below >= pixels) size = below;
        return (int)Math.Min(max, size);
    }

    private static double Step(int start, double step, int stepsPerDoubling) => Math.Ceiling(start * Math.Pow(2, step / stepsPerDoubling) - 1e-3);
}
