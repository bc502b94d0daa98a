using Crumble.Scenes;
using Crumble.Core;
using Crumble.Desktop;
using Crumble.Engine;
using Xunit;

namespace Crumble.WindowTests;

/// <summary>A tile's number, measured in the game's own font at the size the tile picks, stays inside the tile however many digits it has.</summary>
public sealed class TileNumberFitTests
{
    private const float PixelsPerUnit = 100f;

    [Theory]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(88)]
    [InlineData(123)]
    [InlineData(40000)]
    [InlineData(int.MaxValue)]
    public void A_number_of_any_length_is_drawn_inside_its_tile(int number)
    {
        using var fonts = new FontLibrary(new ResourceLibrary(Path.Combine(AppContext.BaseDirectory, "Resources")), GameProduct.DefaultFont);
        var system = fonts.Get("")!;
        var tile = new TileScript();
        string text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);

        float size = tile.NumberSize(text.Length);
        float width = system.GetFont(size * PixelsPerUnit).MeasureString(text).X / PixelsPerUnit;

        Assert.True(width > 0.3f && width <= tile.numberRoom, $"{text} is {width:F2} units wide at {size:F2}, more than the {tile.numberRoom} the tile has.");
        if (text.Length == 1) Assert.Equal(tile.numberSize, size);
    }
}
