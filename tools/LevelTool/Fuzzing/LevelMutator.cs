using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Crumble.Rules;

namespace Crumble.LevelTool.Fuzzing;

/// <summary>
/// Damages a level file the ways files get damaged: bytes changed, cut out or put in, a byte order
/// mark in front, or one number of the record swapped for another (the edges that matter most:
/// negative, zero, past the board, past what a tile can hold, the largest integers).
/// </summary>
public static partial class LevelMutator
{
    private static readonly long[] TellingNumbers =
        [-7, -1, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 99, 300, 301, 1000, int.MaxValue, int.MinValue, (long)int.MaxValue + 1];

    public static byte[] Mutate(byte[] original, Rng rng)
    {
        var bytes = new List<byte>(original);
        switch (rng.Next(8))
        {
            case 0:
                bytes[rng.Next(bytes.Count)] = (byte)rng.Next(256);
                break;
            case 1:
                for (int i = 0, n = rng.Between(2, 5); i < n; i++) bytes[rng.Next(bytes.Count)] = (byte)rng.Next(256);
                break;
            case 2:
            {
                int at = rng.Next(bytes.Count);
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, rng.Between(1, 19)));
                break;
            }
            case 3:
            {
                int at = rng.Next(bytes.Count + 1);
                for (int i = 0, n = rng.Between(1, 5); i < n; i++) bytes.Insert(at, (byte)rng.Next(256));
                break;
            }
            case 4:
                bytes.InsertRange(0, [0xEF, 0xBB, 0xBF]);
                if (rng.Chance(0.5)) bytes[3 + rng.Next(bytes.Count - 3)] = (byte)rng.Next(256);
                break;
            default:
                return SwapNumber(original, rng);
        }
        return bytes.ToArray();
    }

    private static byte[] SwapNumber(byte[] original, Rng rng)
    {
        string text = Encoding.UTF8.GetString(original);
        var numbers = Number().Matches(text);
        if (numbers.Count == 0) return original;
        var m = numbers[rng.Next(numbers.Count)];
        long value = rng.Chance(0.25) ? (long)(uint)rng.NextULong() + int.MinValue : TellingNumbers[rng.Next(TellingNumbers.Length)];
        return Encoding.UTF8.GetBytes(text[..m.Index] + value.ToString(CultureInfo.InvariantCulture) + text[(m.Index + m.Length)..]);
    }

    [GeneratedRegex(@"-?\d+(\.\d+)?")]
    private static partial Regex Number();
}
