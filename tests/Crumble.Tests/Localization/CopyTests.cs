/*
 * These tests run the consent panel's and the social texts' language managers side by side with
 * the labels' manager and pin where the three behave differently. Each test builds a LanguageScene
 * for one locale with small text files, adds managers and labels inside the Load callback, then
 * reads texts, tags and fonts back through the managers. The managers are reached through static
 * instances, so each scene is disposed at the end of its test.
 */
using Crumble.Engine;
using GDPR.Localization;
using Localization;
using ParvolanSocial;
using Xunit;

namespace Crumble.Tests.Localization;

/// <summary>The consent panel's and the social texts' copies of the localisation, where they differ from the labels' manager.</summary>
public sealed class CopyTests
{
    private const string Social = LanguageManagerSocial.FileLocation;

    /// <summary>
    /// Each text names the file it stands in, so one lookup of "who" shows which file was read. The
    /// social files have no German, Polish or Traditional Chinese version, while the Romanian one
    /// is there to show that a file alone does not make a language available.
    /// </summary>
    private static LanguageScene Files(string locale) => new LanguageScene(locale)
        .File("Languages/values", "who=en")
        .File("Languages/values_de", "who=de")
        .File("Languages/values_cn_tr", "who=cn_tr")
        .File("Languages/values_dbg", "who=dbg")
        .File(Social, "who=social en")
        .File(Social + "_ja", "who=social ja")
        .File(Social + "_ro", "who=social ro");

    /// <summary>
    /// Call this inside a Load callback: the fields are set after AddComponent, and the language is
    /// expected to be chosen from them by the time the load ends.
    /// </summary>
    private static GDPRLocalization Consent(bool debugging = false)
    {
        var consent = new GameObject("GDPRLocalization").AddComponent<GDPRLocalization>();
        consent.supportedLanguages = [DeviceLanguage.English, DeviceLanguage.German, DeviceLanguage.ChineseTraditional];
        consent.useDeviceLanguage = true;
        consent.debugging = debugging;
        return consent;
    }

    private static LanguageManagerSocial SocialManager()
    {
        var social = new GameObject("LanguageManagerSocial").AddComponent<LanguageManagerSocial>();
        social.useDeviceLanguage = true;
        social.defaultFont = "Fonts/Default";
        // Languages are matched here by name as strings, where the labels' manager takes
        // DeviceLanguage values.
        social.specialFonts = [new ParvolanSocial.FontCategory { font = "Fonts/Japanese", languages = ["Japanese"] }];
        return social;
    }

    [Fact]
    public void The_consent_manager_lives_beside_the_labels_manager_with_its_own_table_and_writes_no_warning()
    {
        using var scene = Files("de-DE");
        scene.Load(() =>
        {
            // This manager supports only English, so under the same German locale it answers "en"
            // while the consent manager answers "de". A shared table would make the two answers
            // equal.
            LanguageScene.Manager(m => m.supportedLanguages = [DeviceLanguage.English]);
            Consent();
        });

        Assert.NotNull(LanguageManager.Instance);
        Assert.NotNull(GDPRLocalization.Instance);
        Assert.Equal("en", LanguageManager.Get("who"));
        Assert.Equal("de", GDPRLocalization.Get("who"));

        // Capture starts after the load, so only what the consent lookup itself writes is checked
        // for the warning.
        using var log = new LogCapture();
        Assert.Equal("_kr", GDPR.Localization.LanguagePair.GetTag(DeviceLanguage.Korean));
        Assert.DoesNotContain(global::Localization.LanguagePair.Warning, log.Lines);
    }

    [Fact]
    public void The_consent_manager_s_debug_mode_keeps_the_language_s_file_marks_every_text_and_still_switches()
    {
        using var scene = Files("de-DE");
        GDPRLocalization consent = null!;
        scene.Load(() => consent = Consent(debugging: true));

        // The tag stays "_de" and the mark is added to the text, giving "de_dbg". The labels'
        // manager in debug mode reads values_dbg instead and would answer "dbg".
        Assert.Equal(("_de", "de_dbg"), (consent.LanguageTag, GDPRLocalization.Get("who")));

        consent.SetLanguage(DeviceLanguage.English);
        Assert.Equal(("", "en_dbg"), (consent.LanguageTag, GDPRLocalization.Get("who")));
    }

    [Fact]
    public void A_consent_label_shows_its_text_in_its_format()
    {
        using var scene = Files("de-DE");
        UIText label = null!;
        scene.Load(() =>
        {
            Consent();
            var go = new GameObject("Label");
            label = go.AddComponent<UIText>();
            var translated = go.AddComponent<GDPRTranslatedText>();
            translated.key = "who";
            // The file holds "de", so the expected "DE" can only come from the format being
            // applied.
            translated.format = GDPR.Localization.TextFormatting.UpperCase;
        });

        Assert.Equal("DE", label.Text);
    }

    /// <summary>A consent label hands its format to the labels' own casing by number, so the two lists must name the same values.</summary>
    [Fact]
    public void The_consent_formats_are_the_labels_formats_by_name_and_number()
    {
        // Enum.GetValues orders by number, so the order of declaration does not matter, but a
        // value added to, renamed in or renumbered in one enum only breaks the equality.
        var consent = Enum.GetValues<GDPR.Localization.TextFormatting>();
        Assert.Equal(Enum.GetValues<global::Localization.TextFormatting>().Select(f => ((int)f, f.ToString())), consent.Select(f => ((int)f, f.ToString())));
    }

    /// <summary>
    /// The reported language stays the device's even when the English text is shown: pl-PL gives
    /// "Polish" with "social en". The font follows that language, so only Japanese leaves the
    /// default. Romanian reads English although its file exists.
    /// </summary>
    [Theory]
    [InlineData("zh-TW", "ChineseTraditional", "social en", "Fonts/Default")]
    [InlineData("pl-PL", "Polish", "social en", "Fonts/Default")]
    [InlineData("de-DE", "German", "social en", "Fonts/Default")]
    [InlineData("ro-RO", "Romanian", "social en", "Fonts/Default")]
    [InlineData("ja-JP", "Japanese", "social ja", "Fonts/Japanese")]
    public void The_social_texts_fall_back_to_the_English_file_without_an_error_and_pick_the_font_by_the_language_in_use(
        string locale, string language, string text, string font)
    {
        using var scene = Files(locale);
        LanguageManagerSocial social = null!;
        UIText label = null!;

        scene.Load(() =>
        {
            social = SocialManager();
            var go = new GameObject("Label");
            label = go.AddComponent<UIText>();
            go.AddComponent<TranslatedTextSocial>().key = "who";
        });

        Assert.Same(social, LanguageManagerSocial.instance);
        Assert.Equal(language, social.language);
        Assert.Equal((text, font), (label.Text, label.Font));
        // The fallback has to be a normal path: a failure that was caught and logged would still
        // show the English text, and this line would catch it.
        Assert.DoesNotContain(scene.Log.Lines, line => line.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Traditional_Chinese_reads_its_own_labels_file_but_the_English_social_file()
    {
        using var scene = Files("zh-TW");
        LanguageManagerSocial social = null!;
        scene.Load(() =>
        {
            LanguageScene.Manager(m =>
            {
                m.supportedLanguages = [DeviceLanguage.English, DeviceLanguage.ChineseTraditional];
                m.useDeviceLanguage = true;
            });
            social = SocialManager();
        });

        // One locale leads to two different files: the labels find values_cn_tr, while the social
        // manager has no Traditional Chinese text and takes the untagged file.
        Assert.Equal(("cn_tr", "social en"), (LanguageManager.Get("who"), social.Get("who")));
    }

    [Fact]
    public void The_social_manager_switches_by_name_refuses_a_name_without_a_tag_and_ignores_switches_in_debug_mode()
    {
        using var scene = Files("en-US");
        LanguageManagerSocial social = null!;
        scene.Load(() => social = SocialManager());

        social.SetLanguage("Japanese");
        Assert.Equal(("_ja", "social ja", "Fonts/Japanese"), (social.languageTag, social.Get("who"), social.GetFont()));

        // Romanian is refused even though a "_ro" file is in the scene, because the name needs a
        // tag, not just a file. A missing key also raises KeyNotFoundException here, where the
        // labels' manager raises NoKeyFound.
        Assert.Throws<KeyNotFoundException>(() => social.SetLanguage("Romanian"));
        Assert.Throws<KeyNotFoundException>(() => social.Get("nowhere"));

        // Debug mode is turned on after the load, so SetLanguage must look at the flag on each
        // call. The switch to English is dropped without an exception and the Japanese table
        // stays.
        social.debugging = true;
        social.SetLanguage("English");
        Assert.Equal("social ja", social.Get("who"));
    }
}
