using System.Globalization;

namespace Localization;

/// <summary>
/// The words the game puts on screen by itself, outside a translated label (a note, a caption
/// with a number): the loaded language's text for a key, or the given English words while no
/// language file is loaded or the file lacks the key, since such a text must never fail to appear.
/// </summary>
public static class GameTexts
{
    public static string Get(string key, string english)
    {
        ArgumentNullException.ThrowIfNull(english);
        return LanguageManager.Instance is { } manager && manager.fields.TryGetValue(key, out var text) ? text : english;
    }

    /// <summary>The text for a key with its "{0}", "{1}", ... filled in; numbers are written with plain digits in every language.</summary>
    public static string Format(string key, string english, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, Get(key, english), values);
}
