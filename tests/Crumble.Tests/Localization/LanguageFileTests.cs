/*
 * Pins the key=value format of the language files: how lines are split, what is skipped and what
 * is kept as written. LanguageFile.Read fills a dictionary that the caller owns, so pairs read
 * before a failure remain in it.
 */
using Xunit;
using Localization;

namespace Crumble.Tests.Localization;

public sealed class LanguageFileTests
{
    private static Dictionary<string, string> Read(string text)
    {
        var fields = new Dictionary<string, string>();
        LanguageFile.Read(text, fields);
        return fields;
    }

    [Theory]
    [InlineData("a=1\nb=2\n")]
    [InlineData("a=1\r\nb=2\r\n")]
    [InlineData("a=1\r\nb=2\n")]
    [InlineData("a=1\nb=2")]
    [InlineData("# a comment\n\na=1\n\r\nno equals sign here\nb=2\n")]
    public void Line_breaks_of_every_kind_comments_and_blank_lines_give_the_same_table(string text)
    {
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }, Read(text));
    }

    /// <summary>
    /// Only "\r\n" or "\n" ends a line: "a\r\r\n" loses one "\r" and keeps the other, and a lone
    /// "\r" stays in the value. A "#" marks a comment only as the first character, so " #k" is a
    /// key. A backslash followed by n becomes a line break even after another backslash, which then
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("k=a=b", "k", "a=b")]
    [InlineData(" k = v ", " k ", " v ")]
    [InlineData("=empty key", "", "empty key")]
    [InlineData("k=", "k", "")]
    [InlineData("k=one\\ntwo", "k", "one\ntwo")]
    [InlineData("k=a\r\r\n", "k", "a\r")]
    [InlineData("k=a\rb=c", "k", "a\rb=c")]
    [InlineData(" #k=v", " #k", "v")]
    [InlineData("k=\\\\n", "k", "\\\n")]
    public void A_line_splits_at_its_first_equals_sign_and_nothing_is_trimmed(string text, string key, string value)
    {
        var fields = Read(text);
        Assert.Equal(key, Assert.Single(fields).Key);
        Assert.Equal(value, fields[key]);
    }

    [Fact]
    public void A_comment_is_skipped_even_when_it_holds_an_equals_sign()
    {
        Assert.Empty(Read("#k=v\n"));
    }

    /// <summary>
    /// The repeated "a" on the third line throws, so "c" is never reached, and the first value of
    /// "a" is not overwritten.
    /// </summary>
    [Fact]
    public void A_repeated_key_fails_at_its_second_line_keeping_only_the_pairs_before_it()
    {
        var fields = new Dictionary<string, string>();

        Assert.Throws<ArgumentException>(() => LanguageFile.Read("a=1\nb=2\na=3\nc=4\n", fields));

        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }, fields);
    }
}
