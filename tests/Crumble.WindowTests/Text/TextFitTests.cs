/*
 * Checks the size TextLayout.FitPixels returns when a text is too tall or too wide for its box,
 * measuring with the game's default font. The first test wraps the text again at the fitted size
 * and compares its height with the box; the second compares the size with an exact value or a
 * range.
 */
using Crumble.Scenes;
using Crumble.Desktop;
using Crumble.Engine;
using FontStashSharp;
using Xunit;

namespace Crumble.WindowTests;

public sealed class TextFitTests
{
    private static DynamicSpriteFont Font(int size)
    {
        var system = new FontSystem();
        system.AddFont(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Resources", GameProduct.DefaultFont + ".ttf")));
        return system.GetFont(size);
    }

    [Theory]
    [InlineData("LEVEL EDITOR", 76, 700, true)]
    [InlineData("РЕДАКТОР УРОВНЕЙ", 76, 700, true)]
    [InlineData("Наступи на каждую плитку с числом столько раз, сколько на ней написано", 56, 760, false)]
    public void A_text_whose_lines_stand_taller_than_its_box_shrinks_until_they_fit(string text, float pixels, float width, bool oneLine)
    {
        var font = Font((int)pixels);
        float box = oneLine ? pixels * 1.4f : pixels * 6;

        float fitted = new TextLayout().FitPixels(text, pixels, width, box, font, null);

        // Fonts come in whole sizes, so the text is wrapped at the floor of the fitted size, in a
        // width divided by the leftover scale, and the line height is multiplied back.
        var lines = new List<string>();
        var sized = Font((int)MathF.Floor(fitted));
        float scale = fitted / MathF.Floor(fitted);
        TextWrap.Wrap(text, width / scale, s => sized.MeasureString(s).X, lines);
        Assert.True(lines.Count * sized.LineHeight * scale <= box * 1.1f, $"{lines.Count} lines at {fitted} px overflow the box");
        // The Russian title may shrink; the other two cases must keep the size they ask for.
        if (!oneLine || text.StartsWith("LEVEL")) Assert.Equal(pixels, fitted, 0.01f);
    }

    /// <summary>
    /// An expected 0 means some shrinking, between 0.6 of the size and one pixel below it: 38.4 to
    /// 63 for 64. The last case pins the floor itself, 64 * 0.6 = 38.4.
    /// </summary>
    [Theory]
    [InlineData("PLAY", 64, 400, 64)]
    [InlineData("ПРОДОЛЖИТЬ", 64, 300, 0)]
    [InlineData("Nutze jede Zahl. Dann ab ins Ziel.", 52, 400, 52)]
    [InlineData("数字をすべて使い切って、ゴールを目指そう。", 52, 200, 52)]
    [InlineData("DATENSCHUTZERKLÄRUNGSVERFAHREN", 64, 100, 64 * 0.6)]
    public void A_word_too_wide_for_its_box_shrinks_the_text_until_it_fits_but_sentences_and_ideographs_only_wrap(string text, float pixels, float width, float expected)
    {
        var font = Font((int)pixels);
        var layout = new TextLayout();

        // A box height of 0 sets no height limit, or the wrapped sentences could not keep their
        // 52.
        float fitted = layout.FitPixels(text, pixels, width, 0, font, null);

        if (expected == 0)
        {
            Assert.InRange(fitted, pixels * 0.6f, pixels - 1);
            var small = Font((int)MathF.Floor(fitted));
            Assert.True(small.MeasureString(text).X * fitted / MathF.Floor(fitted) <= width, "the fitted word still overflows");
        }
        else
        {
            Assert.Equal(expected, fitted, 0.01f);
        }
    }
}
