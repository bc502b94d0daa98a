/*
 * Checks that the font face tried first for drawing follows the language shown, both at start-up
 * and after a later choice. Each test starts a game with shipped resources in a scene made by
 * LocalizationSetup.Create, which brings up the three language managers, and then reads the static
 * Fonts.FirstFallback. The fonts those managers name must also exist among the shipped resources.
 */
using Crumble.Engine;
using Crumble.Scenes;
using Crumble.Tests.Support;
using GDPR.Localization;
using Localization;
using ParvolanSocial;
using Xunit;

namespace Crumble.Tests.Localization;

/// <summary>The face the drawing tries first follows the language shown, and every font the three language managers name is shipped.</summary>
public sealed class LanguageFaceTests
{
    private const string Simplified = "Fonts/Fallback/NotoSansCJKsc-Bold", Traditional = "Fonts/Fallback/NotoSansCJKtc-Bold";
    private const string Japanese = "Fonts/Fallback/NotoSansCJKjp-Bold", Korean = "Fonts/Fallback/NotoSansCJKkr-Bold";

    /// <summary>
    /// An empty face means that no fallback is put first. Only Chinese, Japanese and Korean name
    /// one, each its own regional variant of the font.
    /// </summary>
    public static TheoryData<DeviceLanguage, string> Faces => new()
    {
        { DeviceLanguage.ChineseSimplified, Simplified },
        { DeviceLanguage.ChineseTraditional, Traditional },
        // Chinese without a script reads the Traditional file, so it takes the Traditional forms.
        { DeviceLanguage.Chinese, Traditional },
        { DeviceLanguage.Japanese, Japanese },
        { DeviceLanguage.Korean, Korean },
        { DeviceLanguage.English, "" },
        { DeviceLanguage.German, "" },
        { DeviceLanguage.Russian, "" },
        { DeviceLanguage.Arabic, "" },
        // No file of its own: shown in English.
        { DeviceLanguage.Polish, "" },
    };

    private static TestGame Started(DeviceLanguage language)
    {
        var game = new TestGame(shippedResources: true);
        // The language is forced before the scene is loaded because the managers pick theirs while
        // starting up.
        DeviceLocale.Forced = language;
        SceneManager.Register("Languages", LocalizationSetup.Create);
        game.Runtime.LoadSceneNow("Languages");
        game.Step();
        return game;
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void The_language_shown_puts_its_own_face_first_and_every_font_the_managers_name_is_shipped(DeviceLanguage language, string face)
    {
        using var game = Started(language);

        Assert.Equal(face, Fonts.FirstFallback);
        // Empty names are left out below, since they stand for no font and there is no resource to
        // look for.
        var named = new[] { face, LanguageManager.GetFont(), GDPRLocalization.GetFont(), LanguageManagerSocial.instance!.GetFont() };
        foreach (var font in named.Where(f => f.Length > 0))
            Assert.True(game.Runtime.Resources.Exists(font), $"{language}: the font {font} is not shipped");
    }

    [Fact]
    public void Choosing_another_language_at_run_time_moves_the_first_face_with_it()
    {
        using var game = Started(DeviceLanguage.Japanese);
        Assert.Equal(Japanese, Fonts.FirstFallback);

        LanguageChoice.Choose(DeviceLanguage.ChineseSimplified);
        Assert.Equal(Simplified, Fonts.FirstFallback);

        LanguageChoice.Choose(DeviceLanguage.ChineseTraditional);
        Assert.Equal(Traditional, Fonts.FirstFallback);

        // German follows a Chinese choice on purpose: the face must be cleared again, not left
        // over from the language before. Korean then shows that it can be set from empty.
        LanguageChoice.Choose(DeviceLanguage.German);
        Assert.Equal("", Fonts.FirstFallback);

        LanguageChoice.Choose(DeviceLanguage.Korean);
        Assert.Equal(Korean, Fonts.FirstFallback);
    }
}
