/*
 * Converts between amplitude and decibels, where 20 dB is a factor of ten.
 */
namespace Crumble.AudioGen.Dsp;

internal static class Decibels
{
    /// <summary>
    /// Silence maps to negative infinity, which ToLinear turns back into 0.
    /// </summary>
    public static double FromLinear(double linear) => linear <= 0 ? double.NegativeInfinity : 20 * Math.Log10(linear);

    public static double ToLinear(double decibels) => Math.Pow(10, decibels / 20);
}
