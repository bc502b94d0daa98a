using Xunit;
using Localization;

namespace Crumble.Tests.Localization;

public sealed class DeviceLocaleTests
{
    [Theory]
    [InlineData("de_DE.UTF-8", DeviceLanguage.German)]
    [InlineData("pt-BR", DeviceLanguage.Portuguese)]
    [InlineData("zh_CN.UTF-8", DeviceLanguage.ChineseSimplified)]
    [InlineData("zh_SG", DeviceLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", DeviceLanguage.ChineseSimplified)]
    [InlineData("zh_TW.Big5", DeviceLanguage.ChineseTraditional)]
    [InlineData("zh_HK", DeviceLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-TW", DeviceLanguage.ChineseTraditional)]
    [InlineData("zh", DeviceLanguage.Chinese)]
    [InlineData("nb_NO", DeviceLanguage.Norwegian)]
    [InlineData("nn", DeviceLanguage.Norwegian)]
    [InlineData("no", DeviceLanguage.Norwegian)]
    [InlineData("sr_RS@latin", DeviceLanguage.SerboCroatian)]
    [InlineData("C", DeviceLanguage.English)]
    [InlineData("POSIX", DeviceLanguage.English)]
    [InlineData("C.UTF-8", DeviceLanguage.English)]
    [InlineData("ko_KR.eucKR", DeviceLanguage.Korean)]
    [InlineData("ar_EG", DeviceLanguage.Arabic)]
    [InlineData("eo", DeviceLanguage.Unknown)]
    [InlineData("", DeviceLanguage.Unknown)]
    public void A_locale_names_its_language(string locale, DeviceLanguage expected)
    {
        Assert.Equal(expected, DeviceLocale.FromLocale(locale));
    }

    [Theory]
    [InlineData("fr_FR.UTF-8:en", "de_DE.UTF-8", "ru_RU", "ja_JP", "fr-FR")]
    [InlineData(":it", null, null, null, "it")]
    [InlineData("", "de_DE.UTF-8", "ru_RU", "ja_JP", "de-DE")]
    [InlineData(null, null, "ru_RU.UTF-8", "ja_JP", "ru-RU")]
    [InlineData(null, null, null, "ja_JP.UTF-8", "ja-JP")]
    [InlineData(null, "C", null, "ja_JP", "en")]
    [InlineData(null, null, null, null, "en")]
    [InlineData(null, null, null, "a/b", "en")]
    [InlineData(null, null, null, "de FAKE", "en")]
    [InlineData(null, null, null, "de\tx", "en")]
    [InlineData(null, null, null, "de_DE/x", "en")]
    [InlineData("de FAKE:fr", null, null, "ja_JP", "fr")]
    [InlineData("a/b", null, null, "ja_JP", "ja-JP")]
    public void The_desktop_locale_is_read_in_the_order_gettext_reads_it(string? language, string? all, string? messages, string? lang, string expected)
    {
        var environment = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        Assert.Equal(expected, DeviceLocale.ReadPosixLocale(name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void Every_language_written_back_as_a_locale_reads_as_itself()
    {
        foreach (var language in Enum.GetValues<DeviceLanguage>())
            Assert.Equal(language, DeviceLocale.FromLocale(DeviceLocale.LocaleOf(language)));
    }
}
