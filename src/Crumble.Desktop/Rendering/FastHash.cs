using System.Numerics;
using System.Runtime.InteropServices;

namespace Crumble.Desktop;

/// <summary>
/// A fast 128-bit hash, not a cryptographic one: four 64-bit lanes over the data with xxHash64's
/// round, mixed into two words at the end. It names picture contents and checks kept rasters for
/// damage. Plain scalar code, compiled ahead of time with the game: the vectorised hashes of the
/// framework are compiled at run time, which cost the first frame more than the hashing itself.
/// The value may differ between machines of other byte orders; nothing hashed leaves this one.
/// </summary>
internal static class FastHash
{
    private const ulong Prime1 = 11400714785074694791UL;
    private const ulong Prime2 = 14029467366897019727UL;
    private const ulong Prime3 = 1609587929392839161UL;
    private const ulong Prime4 = 9650029242287828579UL;
    private const ulong Prime5 = 2870177450012600261UL;

    /// <summary>The hash of <paramref name="data"/>; another <paramref name="seed"/> gives an unrelated hash of the same data.</summary>
    public static UInt128 Of(ReadOnlySpan<byte> data, ulong seed = 0)
    {
        ulong v1 = unchecked(seed + Prime1 + Prime2), v2 = unchecked(seed + Prime2), v3 = seed, v4 = unchecked(seed - Prime1);
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        int i = 0;
        for (; i + 4 <= words.Length; i += 4)
        {
            v1 = Round(v1, words[i]);
            v2 = Round(v2, words[i + 1]);
            v3 = Round(v3, words[i + 2]);
            v4 = Round(v4, words[i + 3]);
        }
        ulong tail = (ulong)data.Length * Prime5;
        for (; i < words.Length; i++) tail = BitOperations.RotateLeft(tail ^ Round(0, words[i]), 27) * Prime1 + Prime4;
        for (int b = words.Length * sizeof(ulong); b < data.Length; b++) tail = BitOperations.RotateLeft(tail ^ data[b] * Prime5, 11) * Prime1;
        ulong low = Avalanche(BitOperations.RotateLeft(v1, 1) + BitOperations.RotateLeft(v2, 7) + BitOperations.RotateLeft(v3, 12) + BitOperations.RotateLeft(v4, 18) + tail);
        ulong high = Avalanche((v1 * Prime3) ^ (v2 * Prime4) ^ BitOperations.RotateLeft(v3, 29) ^ BitOperations.RotateLeft(v4, 41) ^ (tail * Prime2));
        return new UInt128(high, low);
    }

    /// <summary>The hash as 16 bytes, low word first.</summary>
    public static byte[] Bytes(ReadOnlySpan<byte> data, ulong seed = 0)
    {
        var hash = Of(data, seed);
        var bytes = new byte[16];
        BitConverter.TryWriteBytes(bytes.AsSpan(0, 8), (ulong)hash);
        BitConverter.TryWriteBytes(bytes.AsSpan(8, 8), (ulong)(hash >> 64));
        return bytes;
    }

    private static ulong Round(ulong lane, ulong word) => BitOperations.RotateLeft(lane + word * Prime2, 31) * Prime1;

    private static ulong Avalanche(ulong h)
    {
        h ^= h >> 33;
        h *= Prime2;
        h ^= h >> 29;
        h *= Prime3;
        h ^= h >> 32;
        return h;
    }
}
