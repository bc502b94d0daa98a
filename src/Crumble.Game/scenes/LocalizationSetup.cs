using Crumble.Engine;
using GDPR.Localization;
using Localization;
using ParvolanSocial;

namespace Crumble.Scenes;

/// <summary>
/// The three language managers (labels, consent panel, social texts), each on its own object, put
/// into every scene: the first of each kind lives on and later copies remove themselves, so a game
/// started straight into a level is translated too.
/// </summary>
public static class LocalizationSetup
{
    /// <summary>Every language the game ships a file for, the default first.</summary>
    public static readonly DeviceLanguage[] Supported =
    {
        DeviceLanguage.English, DeviceLanguage.Romanian, DeviceLanguage.German, DeviceLanguage.French,
        DeviceLanguage.Spanish, DeviceLanguage.Portuguese, DeviceLanguage.Turkish, DeviceLanguage.Russian,
        DeviceLanguage.ChineseTraditional, DeviceLanguage.Chinese, DeviceLanguage.ChineseSimplified, DeviceLanguage.Japanese,
        DeviceLanguage.Korean, DeviceLanguage.Italian, DeviceLanguage.Dutch, DeviceLanguage.Arabic, DeviceLanguage.Norwegian,
    };

    public static void Create()
    {
        var labels = new GameObject("LanguageManager").AddComponent<LanguageManager>();
        labels.useDeviceLanguage = true;
        labels.supportedLanguages = new List<DeviceLanguage>(Supported);
        labels.defaultFont = Fonts.Default;
        labels.specialFonts = SpecialFonts();

        var consent = new GameObject("GDPRLocalization").AddComponent<GDPRLocalization>();
        consent.useDeviceLanguage = true;
        consent.supportedLanguages = new List<DeviceLanguage>(Supported);
        consent.defaultFont = Fonts.Default;
        foreach (var special in labels.specialFonts)
            consent.specialFonts.Add(new GDPR.Localization.FontCategory { font = special.font, languages = new List<DeviceLanguage>(special.languages) });

        var social = new GameObject("LanguageManagerSocial").AddComponent<LanguageManagerSocial>();
        social.useDeviceLanguage = true;
        social.defaultFont = Fonts.Default;
        foreach (var special in labels.specialFonts)
        {
            var names = new List<string>();
            foreach (var language in special.languages) names.Add(language.ToString());
            social.specialFonts.Add(new ParvolanSocial.FontCategory { font = special.font, languages = names });
        }
    }

    /// <summary>
    /// The faces made for the scripts the default face lacks. The labels' manager picks its font by
    /// the default language (English), so these matter where a manager follows the language in use;
    /// the drawing still falls back to them glyph by glyph for every label. Chinese, Japanese and
    /// Korean have none: their texts keep the default face for Latin letters and digits, and the
    /// drawing takes their own face first for the rest (<see cref="LanguageFaces"/>).
    /// </summary>
    private static List<Localization.FontCategory> SpecialFonts() => new()
    {
        new() { font = Fonts.FallbackFolder + "/NotoSansArabic-Bold", languages = { DeviceLanguage.Arabic } },
    };
}
