using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Crumble.Engine;

/// <summary>
/// Takes from a damaged store file every value that can still be read whole. The store writes one
/// value to a line, always the same way:
/// <code>
/// {
///   "currentLevel": 37,
///   "levelIndex": 37
/// }
/// </code>
/// so a value is taken only where its line stands exactly as the writer would write that key and
/// number, two spaces in, and ends as the writer ends it: with a comma and a line break, or, for the
/// last value, with a line break and the closing brace. What damage leaves of a number, a number cut
/// off at the end of the file or one run into its neighbour ("37" becoming "3 ," or "37x") matches
/// none of these and is dropped, never read as some other value; the lines around it are unaffected.
/// A key found twice is dropped, since the damage may be in either of the two.
/// </summary>
internal static class StoreSalvage
{
    private static ReadOnlySpan<byte> Indent => "  \""u8;
    private static ReadOnlySpan<byte> Separator => "\": "u8;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The values that stand whole in <paramref name="file"/>, at most <paramref name="maxKeys"/> of them.</summary>
    public static Dictionary<string, int> Salvage(ReadOnlySpan<byte> file, int maxKeys)
    {
        var found = new Dictionary<string, int>(StringComparer.Ordinal);
        var twice = new HashSet<string>(StringComparer.Ordinal);
        for (int at = file.IndexOf(Indent); at >= 0;)
        {
            int next;
            if (TryRead(file, at, out var key, out int value, out int end))
            {
                if (found.Remove(key)) twice.Add(key);
                else if (!twice.Contains(key) && found.Count < maxKeys) found[key] = value;
                next = end;
            }
            else
            {
                next = at + 1;
            }
            int more = file[next..].IndexOf(Indent);
            at = more < 0 ? -1 : next + more;
        }
        return found;
    }

    /// <summary>Reads the value whose line starts at <paramref name="at"/>, when it stands there whole; <paramref name="end"/> is just past it.</summary>
    private static bool TryRead(ReadOnlySpan<byte> file, int at, out string key, out int value, out int end)
    {
        key = "";
        value = 0;
        end = at;
        int nameStart = at + Indent.Length;
        int nameEnd = ClosingQuote(file, nameStart);
        if (nameEnd < 0 || !file[nameEnd..].StartsWith(Separator)) return false;
        int numberStart = nameEnd + Separator.Length;
        int numberEnd = numberStart;
        if (numberEnd < file.Length && file[numberEnd] == '-') numberEnd++;
        while (numberEnd < file.Length && file[numberEnd] is >= (byte)'0' and <= (byte)'9') numberEnd++;
        int after = Terminator(file, numberEnd);
        if (after < 0) return false;
        var number = file[numberStart..numberEnd];
        if (!int.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return false;
        if (!Canonical(number, value)) return false;
        var name = file[nameStart..nameEnd];
        if (!TryDecodeName(name, out key)) return false;
        end = after;
        return true;
    }

    /// <summary>Where the key's closing quote stands (an escaped quote is part of the key), or -1 before the end of its line.</summary>
    private static int ClosingQuote(ReadOnlySpan<byte> file, int from)
    {
        for (int i = from; i < file.Length; i++)
        {
            byte b = file[i];
            if (b == '\\') i++;
            else if (b == '"') return i;
            else if (b is (byte)'\n' or (byte)'\r') return -1;
        }
        return -1;
    }

    /// <summary>Just past a value's end as the writer makes it (",\n", or "\n}" for the last), or -1.</summary>
    private static int Terminator(ReadOnlySpan<byte> file, int at)
    {
        if (at < file.Length && file[at] == ',')
        {
            int lineEnd = LineBreak(file, at + 1);
            return lineEnd;
        }
        int brace = LineBreak(file, at);
        return brace >= 0 && brace < file.Length && file[brace] == '}' ? brace + 1 : -1;
    }

    /// <summary>Just past a line break ("\n", or "\r\n" from a writer on Windows) at <paramref name="at"/>, or -1.</summary>
    private static int LineBreak(ReadOnlySpan<byte> file, int at)
    {
        if (at < file.Length && file[at] == '\n') return at + 1;
        if (at + 1 < file.Length && file[at] == '\r' && file[at + 1] == '\n') return at + 2;
        return -1;
    }

    /// <summary>Whether the digits are the ones the writer makes for the value: no leading zero, no "-0", no sign of a positive number.</summary>
    private static bool Canonical(ReadOnlySpan<byte> number, int value)
    {
        Span<byte> written = stackalloc byte[11];
        return value.TryFormat(written, out int length, provider: CultureInfo.InvariantCulture) && written[..length].SequenceEqual(number);
    }

    /// <summary>The key, when its bytes are valid UTF-8 and exactly how the writer escapes that key.</summary>
    private static bool TryDecodeName(ReadOnlySpan<byte> name, out string key)
    {
        key = "";
        try
        {
            var quoted = new byte[name.Length + 2];
            quoted[0] = (byte)'"';
            name.CopyTo(quoted.AsSpan(1));
            quoted[^1] = (byte)'"';
            StrictUtf8.GetCharCount(quoted);
            var reader = new Utf8JsonReader(quoted);
            if (!reader.Read() || reader.TokenType != JsonTokenType.String || reader.BytesConsumed != quoted.Length) return false;
            string decoded = reader.GetString()!;
            if (SettingsStore.KeyFault(decoded) != null) return false;
            if (!JsonEncodedText.Encode(decoded).EncodedUtf8Bytes.SequenceEqual(name)) return false;
            key = decoded;
            return true;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }
}
