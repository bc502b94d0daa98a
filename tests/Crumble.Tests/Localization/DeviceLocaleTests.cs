/*
 * Pins how a locale string is turned into a DeviceLanguage, and that writing a language as a
 * locale and reading it back gives the same language.
 */
using Xunit;
using Localization;

namespace Crumble.Tests.Localization;

public sealed class DeviceLocaleTests
{
    /// <summary>
    /// Encoding and modifier suffixes do not change the result. For Chinese the region or script
    /// decides: CN, SG and Hans are Simplified, TW, HK and Hant are Traditional, and a bare "zh"
    /// stays Chinese. C and POSIX count as English, while an empty or unlisted code gives Unknown.
    /// </summary>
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

    [Fact]
    public void Every_language_written_back_as_a_locale_reads_as_itself()
    {
        // This walks the whole enum, Unknown included, so a new member must be handled by both
        // LocaleOf and FromLocale.
        foreach (var language in Enum.GetValues<DeviceLanguage>())
            Assert.Equal(language, DeviceLocale.FromLocale(DeviceLocale.LocaleOf(language)));
    }
}
