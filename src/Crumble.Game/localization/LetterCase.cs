using System.Globalization;

namespace Localization;

/// <summary>The letter-case changes of translated texts, by the casing rules of a culture. Every translated label of the game shares them.</summary>
public static class LetterCase
{
    /// <summary>
    /// Gets the culture's casing ready on a worker thread. The first casing in a culture sets up
    /// its collation rules (about ten milliseconds), which would otherwise fall on the first frame,
    /// where the first label is cased; later casing in the culture finds them ready. The culture's
    /// objects are safe to share between threads.
    /// </summary>
    public static void PrepareInBackground(CultureInfo culture) => Task.Run(() => culture.TextInfo.ToUpper("i"));

    /// <summary>
    /// The text as <paramref name="format"/> shows it, or false when the label is to keep what it
    /// shows: an empty text in sentence case, or a format the game does not know.
    /// </summary>
    public static bool TryApply(TextFormatting format, string text, CultureInfo culture, out string shown)
    {
        var rules = culture.TextInfo;
        switch (format)
        {
            case TextFormatting.Unchanged:
                shown = text;
                return true;
            case TextFormatting.UpperCase:
                shown = rules.ToUpper(text);
                return true;
            case TextFormatting.LowerCase:
                shown = rules.ToLower(text);
                return true;
            case TextFormatting.TitleCase:
                // The culture's title casing leaves a word written wholly in capitals as it is.
                shown = rules.ToTitleCase(text);
                return true;
            case TextFormatting.SentenceCase when text.Length > 0:
                // One UTF-16 unit, as written; the rest of the text is not touched.
                shown = string.Concat(rules.ToUpper(text[0]).ToString(), text.AsSpan(1));
                return true;
            default:
                shown = text;
                return false;
        }
    }
}
