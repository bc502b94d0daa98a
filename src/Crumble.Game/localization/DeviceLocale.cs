using System.Globalization;
using Crumble.Core;
using Crumble.Engine;

namespace Localization;

/// <summary>
/// The language the game treats as the device's own, for every language manager: a language forced
/// on the command line, else the one the player chose in the game, else the desktop's locale.
/// The culture whose casing rules translated texts follow comes from the same place. The desktop's
/// locale itself is read by the engine (<see cref="PosixLocale"/>) into <see cref="Application.SystemLanguage"/>.
/// </summary>
public static class DeviceLocale
{
    /// <summary>The settings key of the player's own choice: a <see cref="DeviceLanguage"/> value.</summary>
    public const string ChoiceKey = ProgressKeys.LanguageChoice;

    private static readonly RunLocal<DeviceLanguage?> ForcedThisRun = new((DeviceLanguage?)null);

    /// <summary>A language forced for the whole run ("--language NAME"), or null; the next run starts with none.</summary>
    public static DeviceLanguage? Forced
    {
        get => ForcedThisRun.Value;
        set => ForcedThisRun.Value = value;
    }

    public static DeviceLanguage Language
    {
        get
        {
            if (Forced is { } forced) return forced;
            if (StoredChoice() is { } chosen) return chosen;
            return FromLocale(Application.SystemLanguage);
        }
    }

    /// <summary>The culture of casing: the desktop's own when it speaks the language in use, else that language's.</summary>
    public static CultureInfo Culture
    {
        get
        {
            var language = Language;
            var locale = Application.SystemLanguage;
            return CultureOf(FromLocale(locale) == language ? locale : LocaleOf(language));
        }
    }

    /// <summary>The choice the player made in the game, or null when there is none (or it names no language).</summary>
    public static DeviceLanguage? StoredChoice()
    {
        if (!Settings.HasKey(ProgressKeys.LanguageChoice)) return null;
        int value = Settings.GetInt(ProgressKeys.LanguageChoice);
        return Enum.IsDefined(typeof(DeviceLanguage), value) ? (DeviceLanguage)value : null;
    }

    public static void StoreChoice(DeviceLanguage language) => Settings.SetInt(ProgressKeys.LanguageChoice, (int)language);

    /// <summary>
    /// The language of a locale name, POSIX ("pt_BR.UTF-8@euro") or BCP 47 ("zh-Hant-TW"). "C" and
    /// "POSIX" are English; a language the game cannot name is <see cref="DeviceLanguage.Unknown"/>.
    /// </summary>
    public static DeviceLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return DeviceLanguage.Unknown;
        int cut = locale.IndexOfAny(['.', '@']);
        string name = (cut < 0 ? locale : locale[..cut]).Replace('-', '_');
        if (name is "C" or "POSIX") return DeviceLanguage.English;
        var parts = name.Split('_');
        string language = parts[0].ToLowerInvariant();
        if (language == "zh") return Chinese(parts);
        return Codes.TryGetValue(language, out var known) ? known : DeviceLanguage.Unknown;
    }

    /// <summary>A locale that names the language, for the command line and for the culture of casing.</summary>
    public static string LocaleOf(DeviceLanguage language)
    {
        switch (language)
        {
            case DeviceLanguage.ChineseSimplified: return "zh-CN";
            case DeviceLanguage.ChineseTraditional: return "zh-TW";
            case DeviceLanguage.Norwegian: return "nb-NO";
            case DeviceLanguage.SerboCroatian: return "sr-Latn";
            case DeviceLanguage.Unknown: return "und";
        }
        foreach (var (code, named) in CodeList)
            if (named == language) return code;
        return "und";
    }

    private static CultureInfo CultureOf(string locale)
    {
        string name = PosixLocale.TagOf(locale);
        if (name == "und") return CultureInfo.InvariantCulture;
        try
        {
            return CultureInfo.GetCultureInfo(name);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    private static DeviceLanguage Chinese(string[] parts)
    {
        for (int i = 1; i < parts.Length; i++)
        {
            switch (parts[i].ToUpperInvariant())
            {
                case "CN" or "SG" or "HANS": return DeviceLanguage.ChineseSimplified;
                case "TW" or "HK" or "MO" or "HANT": return DeviceLanguage.ChineseTraditional;
            }
        }
        return DeviceLanguage.Chinese;
    }

    // ISO 639 codes, the first of each language being the one written back by LocaleOf.
    private static readonly (string Code, DeviceLanguage Language)[] CodeList =
    {
        ("af", DeviceLanguage.Afrikaans), ("ar", DeviceLanguage.Arabic), ("eu", DeviceLanguage.Basque),
        ("be", DeviceLanguage.Belarusian), ("bg", DeviceLanguage.Bulgarian), ("ca", DeviceLanguage.Catalan),
        ("zh", DeviceLanguage.Chinese), ("cs", DeviceLanguage.Czech), ("da", DeviceLanguage.Danish),
        ("nl", DeviceLanguage.Dutch), ("en", DeviceLanguage.English), ("et", DeviceLanguage.Estonian),
        ("fo", DeviceLanguage.Faroese), ("fi", DeviceLanguage.Finnish), ("fr", DeviceLanguage.French),
        ("de", DeviceLanguage.German), ("el", DeviceLanguage.Greek), ("he", DeviceLanguage.Hebrew), ("iw", DeviceLanguage.Hebrew),
        ("hu", DeviceLanguage.Hungarian), ("is", DeviceLanguage.Icelandic), ("id", DeviceLanguage.Indonesian), ("in", DeviceLanguage.Indonesian),
        ("it", DeviceLanguage.Italian), ("ja", DeviceLanguage.Japanese), ("ko", DeviceLanguage.Korean),
        ("lv", DeviceLanguage.Latvian), ("lt", DeviceLanguage.Lithuanian),
        ("nb", DeviceLanguage.Norwegian), ("nn", DeviceLanguage.Norwegian), ("no", DeviceLanguage.Norwegian),
        ("pl", DeviceLanguage.Polish), ("pt", DeviceLanguage.Portuguese), ("ro", DeviceLanguage.Romanian), ("mo", DeviceLanguage.Romanian),
        ("ru", DeviceLanguage.Russian),
        ("sh", DeviceLanguage.SerboCroatian), ("sr", DeviceLanguage.SerboCroatian), ("hr", DeviceLanguage.SerboCroatian), ("bs", DeviceLanguage.SerboCroatian),
        ("sk", DeviceLanguage.Slovak), ("sl", DeviceLanguage.Slovenian), ("es", DeviceLanguage.Spanish),
        ("sv", DeviceLanguage.Swedish), ("th", DeviceLanguage.Thai), ("tr", DeviceLanguage.Turkish),
        ("uk", DeviceLanguage.Ukrainian), ("vi", DeviceLanguage.Vietnamese),
    };

    private static readonly Dictionary<string, DeviceLanguage> Codes = BuildCodes();

    private static Dictionary<string, DeviceLanguage> BuildCodes()
    {
        var codes = new Dictionary<string, DeviceLanguage>(StringComparer.Ordinal);
        foreach (var (code, language) in CodeList) codes[code] = language;
        return codes;
    }
}
