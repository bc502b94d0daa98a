using Crumble.Rules;

namespace Crumble.AudioGen.Dsp;

/// <summary>
/// The draws the sounds take from the project's one seeded random source, which gives the same
/// numbers on every machine and every .NET version (System.Random does not promise that). Every
/// noise in the sounds comes from here.
/// </summary>
internal static class RandomDraws
{
    /// <summary>Uniform in [-1, 1): white noise.</summary>
    public static double NextSigned(this Rng random) => random.NextDouble() * 2 - 1;

    public static double Range(this Rng random, double min, double max) => min + (max - min) * random.NextDouble();
}
