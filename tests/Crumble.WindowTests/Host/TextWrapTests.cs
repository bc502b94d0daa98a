using Crumble.Desktop;
using Xunit;

namespace Crumble.WindowTests;

public sealed class TextWrapTests
{
    // Every character is 10 pixels wide.
    private static float Measure(string s) => s.Length * 10f;

    [Theory]
    [InlineData("Play", 100f, new[] { "Play" })]
    [InlineData("Next level", 100f, new[] { "Next level" })]                  // exactly the width fits
    [InlineData("Next level", 99f, new[] { "Next", "level" })]
    [InlineData("one two three four", 90f, new[] { "one two", "three", "four" })]
    [InlineData("Line one\nLine two", 500f, new[] { "Line one", "Line two" })]
    [InlineData("a\r\nb", 500f, new[] { "a", "b" })]
    [InlineData("first\n\nthird", 500f, new[] { "first", "", "third" })]     // an empty line keeps its place
    [InlineData("spaced    out  words", 60f, new[] { "spaced", "out", "words" })]
    [InlineData("abcdefgh", 30f, new[] { "abc", "def", "gh" })]              // a word wider than the line is split
    [InlineData("go abcdefgh", 30f, new[] { "go", "abc", "def", "gh" })]
    [InlineData("no wrap at all here", 0f, new[] { "no wrap at all here" })] // no width: break only at line breaks
    [InlineData("Step on every tile then go", 200f, new[] { "Step on every", "tile then go" })] // balanced, not "... then" / "go"
    [InlineData("aa bb cc dd ee", 120f, new[] { "aa bb cc", "dd ee" })]      // the fewest lines stay the fewest
    public void LinesBreakBetweenWordsAndNeverOverflow(string text, float width, string[] expected)
    {
        var lines = new List<string>();

        TextWrap.Wrap(text, width, Measure, lines);

        Assert.Equal(expected, lines);
    }

    [Fact]
    public void ACharacterOutsideTheBasicPlaneIsNeverCutInHalf()
    {
        var lines = new List<string>();

        // Four emoji (two chars each) on lines that fit three chars.
        TextWrap.Wrap("😀😀😀😀", 30f, Measure, lines);

        Assert.All(lines, line => Assert.False(char.IsHighSurrogate(line[^1]), $"'{line}' ends in half a character"));
        Assert.Equal("😀😀😀😀", string.Concat(lines));
    }

    [Fact]
    public void ALineNeverHoldsLessThanOneCharacter()
    {
        var lines = new List<string>();

        // Narrower than any character: one per line rather than none at all (or forever).
        TextWrap.Wrap("abc", 5f, Measure, lines);

        Assert.Equal(new[] { "a", "b", "c" }, lines);
    }
}
