using System.Globalization;
using Localization;

namespace Crumble.Editor;

/// <summary>The editor's words with their numbers filled in, in the language in use.</summary>
internal static class EditorTexts
{
    public static string Format(string key, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, LanguageManager.Get(key), values);
}
