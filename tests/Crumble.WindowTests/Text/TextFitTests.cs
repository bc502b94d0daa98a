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
        system.AddFont(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Resources", Fonts.Default + ".ttf")));
        return system.GetFont(size);
    }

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

        float fitted = layout.FitPixels(text, pixels, width, font, null);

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
