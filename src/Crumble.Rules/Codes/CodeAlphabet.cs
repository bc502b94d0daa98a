namespace Crumble.Rules.Codes;

/// <summary>
/// Crockford's base 32: the digits and the letters without I, L, O and U, so no two symbols look
/// alike. Reading forgives case, and takes O for 0 and I or L for 1, as people type them.
/// </summary>
public static class CodeAlphabet
{
    public const string Symbols = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    /// <summary>The value 0 to 31 of a typed character, or -1 for one that is not a symbol.</summary>
    public static int ValueOf(char c)
    {
        c = char.ToUpperInvariant(c);
        if (c == 'O') return 0;
        if (c == 'I' || c == 'L') return 1;
        return Symbols.IndexOf(c, StringComparison.Ordinal);
    }
}
