/*
 * Covers the labels' LanguageManager: which file it picks at start-up, how it switches later, how
 * it fails, which font it names and how long it lives. A test adds a manager inside
 * LanguageScene.Load, sets its fields there and then reads the static Instance, Get and GetFont.
 * Start-up failures do not come out of Load; they are read from the scene with FailureMessage. The
 * last test checks the tag table behind the file names.
 */
using Xunit;
using Crumble.Engine;
using Localization;
using Localization.Exceptions;

namespace Crumble.Tests.Localization;

public sealed class LanguageManagerTests
{
    /// <summary>
    /// A tag is the ending of the file name, so "_de" leads to values_de and the empty tag to
    /// values. The text repeats the tag to show which file was read.
    /// </summary>
    private static LanguageScene WithFiles(string locale) => new LanguageScene(locale)
        .File("Languages/values", "who=en")
        .File("Languages/values_de", "who=de")
        .File("Languages/values_cn_tr", "who=cn_tr")
        .File("Languages/values_zh_cn", "who=zh_cn")
        .File("Languages/values_dbg", "who=dbg");

    /// <summary>
    /// Tag and language can disagree. Unsupported Polish keeps its language but takes the empty tag
    /// and reads "en", and debug mode takes "_dbg" while the language stays German. Chinese without
    /// a script shares the Traditional file. The last row lists German twice, which must not fail
    /// as a duplicate key.
    /// </summary>
    public static TheoryData<string, DeviceLanguage[], bool, bool, string, DeviceLanguage, string> Choices => new()
    {
        // locale, supported, use device, debugging -> tag, language, text
        { "de-DE", [DeviceLanguage.English, DeviceLanguage.German], true, false, "_de", DeviceLanguage.German, "de" },
        { "pl-PL", [DeviceLanguage.English, DeviceLanguage.German], true, false, "", DeviceLanguage.Polish, "en" },
        { "zh", [DeviceLanguage.English, DeviceLanguage.Chinese], true, false, "_cn_tr", DeviceLanguage.Chinese, "cn_tr" },
        { "zh-TW", [DeviceLanguage.English, DeviceLanguage.ChineseTraditional], true, false, "_cn_tr", DeviceLanguage.ChineseTraditional, "cn_tr" },
        { "zh-CN", [DeviceLanguage.English, DeviceLanguage.ChineseSimplified], true, false, "_zh_cn", DeviceLanguage.ChineseSimplified, "zh_cn" },
        { "de-DE", [DeviceLanguage.English, DeviceLanguage.German], false, false, "", DeviceLanguage.English, "en" },
        { "de-DE", [DeviceLanguage.English, DeviceLanguage.German], true, true, "_dbg", DeviceLanguage.German, "dbg" },
        { "de-DE", [DeviceLanguage.German, DeviceLanguage.German], true, false, "_de", DeviceLanguage.German, "de" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_start_up_picks_the_file_of_the_device_language_when_it_is_supported(string locale, DeviceLanguage[] supported,
        bool useDevice, bool debugging, string tag, DeviceLanguage language, string text)
    {
        using var scene = WithFiles(locale);
        LanguageManager manager = null!;

        scene.Load(() => manager = LanguageScene.Manager(m =>
        {
            m.supportedLanguages = new List<DeviceLanguage>(supported);
            m.useDeviceLanguage = useDevice;
            m.debugging = debugging;
        }));

        Assert.Same(manager, LanguageManager.Instance);
        Assert.Equal(tag, manager.LanguageTag);
        Assert.Equal(language, manager.language);
        Assert.Equal(text, LanguageManager.Get("who"));
    }

    [Fact]
    public void The_choice_forced_on_the_command_line_wins_over_the_stored_one_and_the_desktop()
    {
        using var scene = WithFiles("en-US");
        // The stored choice is checked on its own first, against an en-US locale, so that the
        // forced German below is seen to beat both.
        DeviceLocale.StoreChoice(DeviceLanguage.ChineseSimplified);
        Assert.Equal(DeviceLanguage.ChineseSimplified, DeviceLocale.Language);

        DeviceLocale.Forced = DeviceLanguage.German;
        scene.Load(() => LanguageScene.Manager(m =>
        {
            // All three candidates are supported, so the result depends on precedence alone and
            // not on one of them being unavailable.
            m.supportedLanguages = [DeviceLanguage.English, DeviceLanguage.German, DeviceLanguage.ChineseSimplified];
            m.useDeviceLanguage = true;
        }));

        Assert.Equal("de", LanguageManager.Get("who"));
    }

    [Fact]
    public void SetLanguage_reloads_the_table_and_has_no_effect_in_debug_mode()
    {
        using var scene = WithFiles("en-US");
        LanguageManager manager = null!;
        scene.Load(() => manager = LanguageScene.Manager(m => m.supportedLanguages = [DeviceLanguage.English, DeviceLanguage.German]));

        manager.SetLanguage(DeviceLanguage.German);
        Assert.Equal(("_de", "de"), (manager.LanguageTag, LanguageManager.Get("who")));

        // Japanese has a tag but is not in this manager's supported list, so it is refused. The
        // refusal must come before the table is touched: tag and text are still German afterwards.
        Assert.Throws<KeyNotFoundException>(() => manager.SetLanguage(DeviceLanguage.Japanese));
        Assert.Equal(("_de", "de"), (manager.LanguageTag, LanguageManager.Get("who")));

        // The flag is set on a running manager, and the next SetLanguage must already obey it,
        // returning without a change or an exception.
        manager.debugging = true;
        manager.SetLanguage(DeviceLanguage.English);
        Assert.Equal(("_de", "de"), (manager.LanguageTag, LanguageManager.Get("who")));
    }

    [Fact]
    public void A_supported_language_without_a_tag_stops_the_start_up_before_any_file_is_read()
    {
        using var scene = WithFiles("de-DE");
        LanguageManager manager = null!;

        scene.Load(() => manager = LanguageScene.Manager(m =>
        {
            // Polish has no tag. It stands between two languages that have both tag and file, and
            // German is even the device's language, yet the one bad entry stops the whole
            // start-up.
            m.supportedLanguages = [DeviceLanguage.English, DeviceLanguage.Polish, DeviceLanguage.German];
            m.useDeviceLanguage = true;
        }));

        Assert.Equal("Missing language: Polish. Consider adding it to the languages dictionary in LanguageManagerUtilities",
            scene.FailureMessage<LanguageFileMissing>());
        Assert.Equal("", manager.LanguageTag);
        // Not even the English text is there, so no file was read. The manager still exists, which
        // is why the error is NoKeyFound and not NoInstance.
        Assert.Equal("Missing key: who", Assert.Throws<NoKeyFound>(() => LanguageManager.Get("who")).Message);
    }

    /// <summary>
    /// The English tag is empty, so its message ends right after the colon and space. Only a French
    /// file exists, so both locales miss theirs.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "Missing language: _de")]
    [InlineData("en-US", "Missing language: ")]
    public void A_missing_file_is_named_by_its_tag_and_leaves_the_table_empty(string locale, string message)
    {
        using var scene = new LanguageScene(locale).File("Languages/values_fr", "who=fr");

        scene.Load(() => LanguageScene.Manager(m =>
        {
            m.supportedLanguages = [DeviceLanguage.English, DeviceLanguage.German];
            m.useDeviceLanguage = true;
        }));

        Assert.Equal(message, scene.FailureMessage<LanguageFileMissing>());
        Assert.Throws<NoKeyFound>(() => LanguageManager.Get("who"));
    }

    /// <summary>
    /// A scene without a manager has to raise NoInstance, not a null reference, so callers can tell
    /// a missing manager from a missing key.
    /// </summary>
    [Fact]
    public void Without_a_manager_texts_and_fonts_raise_NoInstance()
    {
        using var scene = WithFiles("en-US");
        scene.Load(() => new GameObject("Nothing"));

        Assert.Null(LanguageManager.Instance);
        Assert.Throws<NoInstance>(() => LanguageManager.Get("who"));
        Assert.Throws<NoInstance>(() => LanguageManager.GetFont());
    }

    [Fact]
    public void The_first_manager_survives_scene_loads_and_a_later_copy_removes_itself()
    {
        using var scene = WithFiles("de-DE");
        LanguageManager first = null!, copy = null!;
        scene.Load(() => first = LanguageScene.Manager(m => m.supportedLanguages = [DeviceLanguage.English, DeviceLanguage.German]));

        scene.Load(() => copy = LanguageScene.Manager(m =>
        {
            m.supportedLanguages = [DeviceLanguage.English, DeviceLanguage.German];
            // The copy would pick German from the device, whereas the first manager does not ask
            // the device and shows English. The final "en" therefore proves that the copy did not
            // replace the table before it was destroyed.
            m.useDeviceLanguage = true;
        }), "Second");

        Assert.Same(first, LanguageManager.Instance);
        Assert.False(first.IsDestroyed);
        Assert.True(copy.IsDestroyed);
        Assert.Equal("en", LanguageManager.Get("who"));
    }

    /// <summary>
    /// The device is Japanese and the text is "ja" in both cases, yet the font changes only with
    /// defaultLanguage. The social manager differs: its font follows the language in use.
    /// </summary>
    [Theory]
    [InlineData(DeviceLanguage.English, "Fonts/Default")]
    [InlineData(DeviceLanguage.Japanese, "Fonts/Japanese")]
    public void The_font_follows_the_default_language_not_the_language_in_use(DeviceLanguage defaultLanguage, string expected)
    {
        using var scene = new LanguageScene("ja-JP").File("Languages/values", "who=en").File("Languages/values_ja", "who=ja");

        scene.Load(() => LanguageScene.Manager(m =>
        {
            m.defaultLanguage = defaultLanguage;
            m.supportedLanguages = [DeviceLanguage.English, DeviceLanguage.Japanese];
            m.useDeviceLanguage = true;
            m.defaultFont = "Fonts/Default";
            // The Korean entry comes first so that the search has to pass an entry that does not
            // match. With English as the default neither entry matches and defaultFont is used.
            m.specialFonts = [new FontCategory { font = "Fonts/Korean", languages = [DeviceLanguage.Korean] },
                new FontCategory { font = "Fonts/Japanese", languages = [DeviceLanguage.Japanese] }];
        }));

        Assert.Equal("ja", LanguageManager.Get("who"));
        Assert.Equal(expected, LanguageManager.GetFont());
    }

    [Fact]
    public void Building_the_tag_table_warns_that_not_every_language_has_a_tag()
    {
        using var log = new LogCapture();

        // The table is built by a direct call inside the capture, so the warning is seen even if
        // another test has already caused a build.
        var table = LanguagePair.BuildTable();

        Assert.Contains("LANGUAGE MANAGER: Some languages tags are not added", log.Lines);
        // Adding or removing a tag changes this count, so update it together with the table.
        Assert.Equal(18, table.Count);
        // Unknown gets the empty tag, the one under which Languages/values is read, and does not
        // raise an error.
        Assert.Equal("", LanguagePair.GetTag(DeviceLanguage.Unknown));
        Assert.Equal("_kr", LanguagePair.GetTag(DeviceLanguage.Korean));
    }
}
