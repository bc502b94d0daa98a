using GDPR.Localization.Exceptions;
using Localization;

namespace GDPR.Localization;

/// <summary>The consent panel's own copy of the tag table: the same rows, built without a warning in the log.</summary>
public static class LanguagePair
{
    private static Dictionary<DeviceLanguage, string>? _tags;

    public static string GetTag(DeviceLanguage language)
    {
        _tags ??= global::Localization.LanguagePair.Rows();
        if (_tags.TryGetValue(language, out var tag)) return tag;
        throw new LanguageFileMissing(language + ". Consider adding it to the languages dictionary in LanguageManagerUtilities");
    }
}
