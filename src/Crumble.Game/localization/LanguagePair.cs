using Crumble.Engine;
using Localization.Exceptions;

namespace Localization;

/// <summary>The fixed table from device language to language tag, the suffix that names a language's file.</summary>
public static class LanguagePair
{
    public const string Warning = "LANGUAGE MANAGER: Some languages tags are not added";

    private static Dictionary<DeviceLanguage, string>? _tags;

    /// <summary>The tag of a language, or <see cref="LanguageFileMissing"/> for a language without a row.</summary>
    public static string GetTag(DeviceLanguage language)
    {
        _tags ??= BuildTable();
        if (_tags.TryGetValue(language, out var tag)) return tag;
        throw new LanguageFileMissing(language + ". Consider adding it to the languages dictionary in LanguageManagerUtilities");
    }

    /// <summary>Builds the table, saying in the log that not every language has a row.</summary>
    internal static Dictionary<DeviceLanguage, string> BuildTable()
    {
        Log.Warning(Warning);
        return Rows();
    }

    /// <summary>A fresh copy of the rows, in table order; the consent panel's copy of this table shares them.</summary>
    internal static Dictionary<DeviceLanguage, string> Rows()
    {
        return new Dictionary<DeviceLanguage, string>
        {
            [DeviceLanguage.English] = "",
            [DeviceLanguage.Romanian] = "_ro",
            [DeviceLanguage.German] = "_de",
            [DeviceLanguage.French] = "_fr",
            [DeviceLanguage.Spanish] = "_es",
            [DeviceLanguage.Portuguese] = "_pt",
            [DeviceLanguage.Turkish] = "_tr",
            [DeviceLanguage.Russian] = "_ru",
            [DeviceLanguage.Chinese] = "_cn_tr",
            [DeviceLanguage.ChineseTraditional] = "_cn_tr",
            [DeviceLanguage.ChineseSimplified] = "_zh_cn",
            [DeviceLanguage.Japanese] = "_ja",
            [DeviceLanguage.Korean] = "_kr",
            [DeviceLanguage.Italian] = "_it",
            [DeviceLanguage.Dutch] = "_nl",
            [DeviceLanguage.Unknown] = "",
            [DeviceLanguage.Arabic] = "_ar",
            [DeviceLanguage.Norwegian] = "_no",
        };
    }
}
