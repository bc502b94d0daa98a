namespace Localization;

/// <summary>A label's key in the language files and the letter case it is shown in; scene builders take it where a label is translated.</summary>
public readonly record struct TextKey(string Key, TextFormatting Format = TextFormatting.Unchanged)
{
    /// <summary>A button word or a title, shown in capitals by the casing rules of the language.</summary>
    public static TextKey Upper(string key) => new(key, TextFormatting.UpperCase);
}
