/*
 * Checks LetterCase.TryApply directly, without a game or scene: it takes a format, a text and a
 * culture, returns whether there is something to show, and hands the text out. The cases cover
 * casing by culture, the inputs that yield nothing, and empty text in the remaining formats.
 */
using Xunit;
using System.Globalization;
using Localization;

namespace Crumble.Tests.Localization;

public sealed class LetterCaseTests
{
    /// <summary>
    /// Turkish pairs i with İ and ı with I, so the same input gives "İYİ" under tr-TR and "IYI"
    /// under en-US. Title case keeps a word that is all capitals ("BIG") but recases a mixed one
    /// ("tRY" to "Try"). Sentence case changes the first letter only, so "DONE" stays.
    /// </summary>
    [Theory]
    [InlineData(TextFormatting.UpperCase, "tr-TR", "iyi bir gün", "İYİ BİR GÜN")]
    [InlineData(TextFormatting.UpperCase, "en-US", "iyi bir gün", "IYI BIR GÜN")]
    [InlineData(TextFormatting.LowerCase, "tr-TR", "ILIK", "ılık")]
    [InlineData(TextFormatting.LowerCase, "en-US", "ILIK", "ilik")]
    [InlineData(TextFormatting.TitleCase, "en-US", "the BIG tile", "The BIG Tile")]
    [InlineData(TextFormatting.TitleCase, "en-US", "tRY aGAIN", "Try Again")]
    [InlineData(TextFormatting.TitleCase, "tr-TR", "iki ada", "İki Ada")]
    [InlineData(TextFormatting.SentenceCase, "en-US", "x", "X")]
    [InlineData(TextFormatting.SentenceCase, "en-US", "well DONE, you", "Well DONE, you")]
    [InlineData(TextFormatting.SentenceCase, "tr-TR", "iyi", "İyi")]
    [InlineData(TextFormatting.Unchanged, "tr-TR", "iI", "iI")]
    public void Each_format_follows_the_casing_rules_of_the_culture(TextFormatting format, string culture, string text, string expected)
    {
        Assert.True(LetterCase.TryApply(format, text, CultureInfo.GetCultureInfo(culture), out var shown));
        Assert.Equal(expected, shown);
    }

    [Theory]
    [InlineData(TextFormatting.SentenceCase, "")]
    [InlineData((TextFormatting)9, "text")]
    public void An_empty_text_in_sentence_case_or_an_unknown_format_leaves_the_label_as_it_was(TextFormatting format, string text)
    {
        // False tells the caller to leave its label alone, so the out value is not looked at.
        Assert.False(LetterCase.TryApply(format, text, CultureInfo.InvariantCulture, out _));
    }

    [Fact]
    public void The_other_formats_show_an_empty_text()
    {
        foreach (var format in new[] { TextFormatting.Unchanged, TextFormatting.UpperCase, TextFormatting.LowerCase, TextFormatting.TitleCase })
        {
            Assert.True(LetterCase.TryApply(format, "", CultureInfo.InvariantCulture, out var shown));
            Assert.Equal("", shown);
        }
    }
}
