namespace Crumble.Rules.Codes;

/// <summary>Reads the digits of a number packed by <see cref="DigitPacker"/> back, lowest first.</summary>
public struct DigitReader(UInt128 value)
{
    private UInt128 _rest = value;

    public int Read(int numberBase)
    {
        int digit = (int)(_rest % (uint)numberBase);
        _rest /= (uint)numberBase;
        return digit;
    }

    /// <summary>What is left above the digits read so far; 0 once every digit is read.</summary>
    public readonly UInt128 Rest => _rest;
}
