namespace Crumble.Rules.Codes;

/// <summary>
/// Packs a list of digits, each with its own base, into one whole number (the first digit the
/// lowest), so a field with 6 possible values costs log2(6) bits instead of 3.
/// </summary>
public sealed class DigitPacker
{
    private readonly List<(int Digit, int Base)> _digits = new();

    public void Add(int digit, int numberBase)
    {
        if (numberBase < 2 || digit < 0 || digit >= numberBase)
            throw new ArgumentOutOfRangeException(nameof(digit), $"The digit {digit} does not fit base {numberBase}.");
        _digits.Add((digit, numberBase));
    }

    /// <summary>The packed number; false when the digits need more than 128 bits.</summary>
    public bool TryPack(out UInt128 value)
    {
        value = 0;
        for (int i = _digits.Count - 1; i >= 0; i--)
        {
            var (digit, numberBase) = _digits[i];
            if (value > (UInt128.MaxValue - (uint)digit) / (uint)numberBase) return false;
            value = value * (uint)numberBase + (uint)digit;
        }
        return true;
    }
}
