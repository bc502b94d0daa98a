namespace Crumble.Rules.Codes;

/// <summary>
/// A 10-bit cyclic redundancy check (x^10 + x^9 + x^5 + x^4 + x + 1) over 5-bit symbols, started
/// from all ones and fed the symbol count first. A check of ten bits catches every change within
/// ten bits of one another: any one symbol mistyped, and any two neighbours swapped.
/// </summary>
public static class CodeChecksum
{
    private const int Polynomial = 0x233;
    private const int Mask = 0x3FF;

    public static int Of(ReadOnlySpan<byte> symbols)
    {
        int crc = Mask;
        crc = Feed(crc, symbols.Length & 31);
        for (int i = 0; i < symbols.Length; i++) crc = Feed(crc, symbols[i]);
        return crc;
    }

    private static int Feed(int crc, int symbol)
    {
        for (int bit = 4; bit >= 0; bit--)
        {
            int top = ((crc >> 9) ^ (symbol >> bit)) & 1;
            crc = (crc << 1) & Mask;
            if (top != 0) crc ^= Polynomial;
        }
        return crc;
    }
}
