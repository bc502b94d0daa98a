namespace Localization;

/// <summary>
/// The language file format, read the same way by every language manager of the game: lines of a
/// key, "=" and a text; "#" at the very start of a line makes a comment; the first "=" splits the
/// line and nothing is trimmed; backslash-n in a text is a line break.
/// </summary>
public static class LanguageFile
{
    /// <summary>
    /// Adds every pair of the text to <paramref name="fields"/> in file order. A key met twice fails
    /// with the map's own duplicate-key error at that line; the pairs before it stay.
    /// </summary>
    public static void Read(string text, Dictionary<string, string> fields)
    {
        int start = 0;
        while (start <= text.Length)
        {
            int feed = text.IndexOf('\n', start);
            int end = feed < 0 ? text.Length : feed;
            // A carriage return belongs to the break only when a line feed follows it; a lone one stays in the line.
            int lineEnd = feed > start && text[feed - 1] == '\r' ? end - 1 : end;
            ReadLine(text.AsSpan(start, lineEnd - start), fields);
            if (feed < 0) break;
            start = feed + 1;
        }
    }

    private static void ReadLine(ReadOnlySpan<char> line, Dictionary<string, string> fields)
    {
        if (line.Length > 0 && line[0] == '#') return;
        int equals = line.IndexOf('=');
        if (equals < 0) return;
        string key = line[..equals].ToString();
        string value = line[(equals + 1)..].ToString().Replace("\\n", "\n", StringComparison.Ordinal);
        fields.Add(key, value);
    }
}
