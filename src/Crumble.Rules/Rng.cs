namespace Crumble.Rules;

/// <summary>
/// A small seeded random source (SplitMix64) of our own, so a seed gives the same levels on every
/// runtime version and machine.
/// </summary>
public sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed) => _state = seed;

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number from 0 up to, not including, <paramref name="bound"/>.</summary>
    public int Next(int bound)
    {
        if (bound <= 0) throw new ArgumentOutOfRangeException(nameof(bound));
        return (int)((NextULong() >> 11) % (ulong)bound);
    }

    /// <summary>A whole number from <paramref name="low"/> to <paramref name="high"/>, both included.</summary>
    public int Between(int low, int high) => low + Next(high - low + 1);

    /// <summary>A number from 0 up to, not including, 1.</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public bool Chance(double p) => NextDouble() < p;

    /// <summary>A generator of its own for one part of the work (a block of a pack), so draws made elsewhere do not shift it.</summary>
    public static Rng For(ulong seed, int part, int subpart)
    {
        var mixer = new Rng(seed);
        ulong a = mixer.NextULong() ^ ((ulong)(uint)part * 0xD1B54A32D192ED03UL);
        ulong b = new Rng(a).NextULong() ^ ((ulong)(uint)subpart * 0x8CB92BA72F3D8DD7UL);
        return new Rng(b);
    }
}
