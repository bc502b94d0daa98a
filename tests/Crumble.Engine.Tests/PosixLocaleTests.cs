namespace Crumble.Engine.Tests;

public sealed class PosixLocaleTests
{
    [Theory]
    // LANGUAGE's list comes first, its first usable entry wins; an empty or unusable entry gives way to the next.
    [InlineData("fr_FR.UTF-8:en", "de_DE.UTF-8", "ru_RU", "ja_JP", "fr-FR")]
    [InlineData(":it", null, null, null, "it")]
    [InlineData("de FAKE:fr", null, null, "ja_JP", "fr")]
    [InlineData("a/b", null, null, "ja_JP", "ja-JP")]
    [InlineData("de FAKE:a/b", "pt_BR.UTF-8@euro", null, "ja_JP", "pt-BR")]
    // Then LC_ALL, LC_MESSAGES, LANG: the first one set decides, usable or not.
    [InlineData("", "de_DE.UTF-8", "ru_RU", "ja_JP", "de-DE")]
    [InlineData(null, null, "ru_RU.UTF-8", "ja_JP", "ru-RU")]
    [InlineData(null, null, null, "ja_JP.UTF-8", "ja-JP")]
    [InlineData(null, null, null, "sr_RS@latin", "sr-RS")]
    [InlineData(null, "C", null, "ja_JP", "en")]
    [InlineData(null, null, null, "C.UTF-8", "en")]
    [InlineData(null, null, null, "POSIX", "en")]
    [InlineData(null, null, null, null, "en")]
    // A locale the runtime cannot take as a culture is not trusted for its language either.
    [InlineData(null, null, null, "a/b", "en")]
    [InlineData(null, null, null, "de FAKE", "en")]
    [InlineData(null, null, null, "de\tx", "en")]
    [InlineData(null, null, null, "de_DE/x", "en")]
    public void The_desktop_locale_is_read_in_the_order_gettext_reads_it(string? language, string? all, string? messages, string? lang, string expected)
    {
        var environment = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        Assert.Equal(expected, PosixLocale.Read(name => environment.GetValueOrDefault(name)));
    }
}
