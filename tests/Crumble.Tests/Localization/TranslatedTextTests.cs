/*
 * Puts TranslatedText and TranslatedImage into small scenes with language files written for the
 * test, then checks what the label or image ends up showing. Each test builds its manager and
 * label inside LanguageScene.Load, which also runs the first frame, so the assertions after it see
 * the state once the components have started. Labels begin with a known text and font, which makes
 * an untouched label distinguishable from an updated one.
 */
using Crumble.Engine;
using Localization;
using Localization.Exceptions;
using Xunit;

namespace Crumble.Tests.Localization;

public sealed class TranslatedTextTests
{
    /// <summary>
    /// "empty=" defines a key whose text is empty, which is a different case from a key that does
    /// not exist.
    /// </summary>
    private static LanguageScene English() => new LanguageScene("en-US")
        .File("Languages/values", "title=first", "lower=well done", "empty=");

    private static LanguageManager Manager() => LanguageScene.Manager(m =>
    {
        m.defaultFont = "Fonts/Labels";
        m.supportedLanguages = [DeviceLanguage.English, DeviceLanguage.German];
    });

    /// <summary>
    /// "before" and "Fonts/Own" are markers: finding them later proves that the component left that
    /// property alone. The key and options are set after AddComponent, so the label relies on the
    /// component not reading them until it starts.
    /// </summary>
    private static UIText Label(Transform? parent, string key, TextFormatting format = TextFormatting.Unchanged, bool useTextFont = false)
    {
        var go = new GameObject("Label", parent);
        var text = go.AddComponent<UIText>();
        text.Text = "before";
        text.Font = "Fonts/Own";
        var translated = go.AddComponent<TranslatedText>();
        translated.key = key;
        translated.format = format;
        translated.useTextFont = useTextFont;
        return text;
    }

    [Fact]
    public void A_label_in_a_panel_is_updated_at_its_start_and_at_its_second_showing_but_not_at_its_first_switching_on()
    {
        using var scene = English();
        GameObject panel = null!;
        UIText label = null!;
        scene.Load(() =>
        {
            Manager();
            panel = new GameObject("Panel");
            label = Label(panel.Transform, "title");
            // Hiding the panel while the scene is built holds back the label's start past the
            // first frame, so the test can watch it happen.
            panel.SetActive(false);
        });
        var manager = LanguageManager.Instance!;

        // Switching the panel on does not translate yet; the following frame runs the label's
        // start, which does.
        panel.SetActive(true);
        Assert.Equal("before", label.Text);
        scene.Game.Step();
        Assert.Equal("first", label.Text);

        // The loaded table is changed in place to show that a visible label does not follow it.
        // Hiding and showing the panel again then updates the label at once, with no frame in
        // between.
        manager.fields["title"] = "second";
        scene.Game.Step();
        Assert.Equal("first", label.Text);
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal("second", label.Text);
    }

    /// <summary>
    /// The two "empty" rows differ by format. Sentence case has no first letter to raise and
    /// reports nothing to show, so "before" stays, while lower case shows the empty text. The font
    /// is replaced in both, as it does not depend on the text.
    /// </summary>
    [Theory]
    [InlineData("lower", TextFormatting.Unchanged, false, "well done", "Fonts/Labels")]
    [InlineData("lower", TextFormatting.UpperCase, false, "WELL DONE", "Fonts/Labels")]
    [InlineData("lower", TextFormatting.TitleCase, true, "Well Done", "Fonts/Own")]
    [InlineData("empty", TextFormatting.SentenceCase, false, "before", "Fonts/Labels")]
    [InlineData("empty", TextFormatting.LowerCase, false, "", "Fonts/Labels")]
    public void A_label_shows_its_key_in_its_format_and_the_manager_s_font_unless_it_keeps_its_own(string key, TextFormatting format,
        bool useTextFont, string text, string font)
    {
        using var scene = English();
        UIText label = null!;

        scene.Load(() =>
        {
            Manager();
            label = Label(null, key, format, useTextFont);
        });

        Assert.Equal((text, font), (label.Text, label.Font));
    }

    [Fact]
    public void A_missing_key_keeps_the_label_s_text_but_its_font_is_already_replaced()
    {
        using var scene = English();
        UIText label = null!;

        scene.Load(() =>
        {
            Manager();
            label = Label(null, "nowhere");
        });

        // The exception does not reach the test; it is read back from the engine's log.
        Assert.Equal("Missing key: nowhere", scene.FailureMessage<NoKeyFound>());
        // The replaced font next to the old text shows that the font is set before the key is
        // looked up.
        Assert.Equal(("before", "Fonts/Labels"), (label.Text, label.Font));
    }

    [Fact]
    public void A_label_refreshed_after_a_language_change_shows_the_new_language_in_its_casing()
    {
        // Both files hold the same lower-case word, so any difference on screen comes from the
        // casing rules: English gives I, Turkish gives İ.
        using var scene = new LanguageScene("en-US").File("Languages/values", "k=istanbul").File("Languages/values_tr", "k=istanbul");
        UIText label = null!;
        scene.Load(() =>
        {
            LanguageScene.Manager(m => m.supportedLanguages = [DeviceLanguage.English, DeviceLanguage.Turkish]);
            label = Label(null, "k", TextFormatting.UpperCase);
        });
        Assert.Equal("ISTANBUL", label.Text);

        // The choice is stored and the manager switched first, so that UpdateText, called by hand,
        // finds the new language already in place.
        DeviceLocale.StoreChoice(DeviceLanguage.Turkish);
        LanguageManager.Instance!.SetLanguage(DeviceLanguage.Turkish);
        label.GetComponent<TranslatedText>()!.UpdateText();

        Assert.Equal("İSTANBUL", label.Text);
    }

    /// <summary>
    /// Sign.svg is written in each case, so the middle row shows that a missing Korean picture
    /// gives no picture at all instead of falling back to the plain one.
    /// </summary>
    [Theory]
    [InlineData("ko-KR", true, "Pictures/Sign_kr")]
    [InlineData("ko-KR", false, null)]
    [InlineData("en-US", true, "Pictures/Sign")]
    public void A_translated_image_shows_the_picture_of_the_language_in_use_or_none(string locale, bool pictureExists, string? expected)
    {
        using var scene = new LanguageScene(locale).File("Languages/values", "k=v").File("Languages/values_kr", "k=v");
        Directory.CreateDirectory(Path.Combine(scene.Game.ResourcesDir, "Pictures"));
        const string svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"/>";
        File.WriteAllText(Path.Combine(scene.Game.ResourcesDir, "Pictures", "Sign.svg"), svg);
        if (pictureExists) File.WriteAllText(Path.Combine(scene.Game.ResourcesDir, "Pictures", "Sign_kr.svg"), svg);
        UIImage image = null!;

        scene.Load(() =>
        {
            LanguageScene.Manager(m =>
            {
                m.supportedLanguages = [DeviceLanguage.English, DeviceLanguage.Korean];
                // With this on, the scene's locale picks the language, which is how "ko-KR" leads
                // to the _kr picture.
                m.useDeviceLanguage = true;
            });
            var go = new GameObject("Sign");
            image = go.AddComponent<UIImage>();
            go.AddComponent<TranslatedImage>().file = "Pictures/Sign";
        });

        Assert.Equal(expected, image.Sprite?.Path);
    }
}
