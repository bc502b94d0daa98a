namespace Crumble.AudioGen.Dsp;

/// <summary>
/// SplitMix64: the same seed gives the same numbers on every machine and every .NET version,
/// which System.Random does not promise. Every noise in the sounds comes from here.
/// </summary>
internal sealed class DeterministicRandom
{
    private ulong _state;

    public DeterministicRandom(ulong seed) => _state = seed;

    public ulong NextBits()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextBits() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1): white noise.</summary>
    public double NextSigned() => NextDouble() * 2 - 1;

    public double Range(double min, double max) => min + (max - min) * NextDouble();
}
