/*
 * Exercises the preview tool from folder listing to finished picture: names and order, contact
 * sheet size, the mock board and the colour vision filter. The listing and sheet tests write small
 * SVG files into a TempFolder, while the mock board draws from the real sprites under
 * Sprites.Root.
 */
using SkiaSharp;

namespace SvgPreview.Tests;

public class PreviewTests
{
    private const string Dot = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><circle cx="5" cy="5" r="5" fill="#FFFFFF"/></svg>""";

    [Fact]
    public void Folder_names_pictures_by_relative_path_without_extension_in_a_stable_order()
    {
        using var folder = new TempFolder();
        folder.Write("UI/Play.svg", Dot);
        folder.Write("Logo.svg", Dot);
        folder.Write("Tiles/End.svg", Dot);
        folder.Write("Tiles/notes.txt", "not a picture");

        // The files were written in another order, so the expected array proves the sorting as
        // well as the skipped text file.
        var names = SvgFolder.List(folder.Path).Select(e => e.Name).ToArray();
        Assert.Equal(new[] { "Logo", "Tiles/End", "UI/Play" }, names);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(9, 3)]
    public void Sheet_wraps_pictures_into_rows_of_the_column_count(int pictures, int rows)
    {
        using var folder = new TempFolder();
        for (int i = 0; i < pictures; i++) folder.Write($"p{i}.svg", Dot);
        var sheet = new ContactSheet { Columns = 4 };
        // A sheet of one picture gives the height of one row and the full width. Five pictures in
        // 4 columns must then be twice as high and no wider.
        using var single = new ContactSheet { Columns = 4 }.Render(SvgFolder.List(folder.Path).Take(1).ToList());
        using var bitmap = sheet.Render(SvgFolder.List(folder.Path));
        Assert.Equal(single.Width, bitmap.Width);
        Assert.Equal(single.Height * rows, bitmap.Height);
    }

    [Fact]
    public void Mock_board_finds_every_picture_it_uses_among_the_game_sprites()
    {
        using var bitmap = new MockBoard(Sprites.Root).Render();
        Assert.True(bitmap.Width > 0 && bitmap.Height > 0);
    }

    [Theory]
    [InlineData("protanopia")]
    [InlineData("deuteranopia")]
    [InlineData("tritanopia")]
    public void Colour_vision_keeps_greys_grey_and_moves_pure_red(string name)
    {
        using var source = new SKBitmap(new SKImageInfo(2, 1, SKColorType.Rgba8888, SKAlphaType.Premul));
        source.SetPixel(0, 0, new SKColor(128, 128, 128));
        source.SetPixel(1, 0, SKColors.Red);
        using var seen = ColourVision.Simulate(source, name);

        var grey = seen.GetPixel(0, 0);
        // Takes the channel that strayed furthest from 128 and allows 4 steps for rounding; a tint
        // in any channel would exceed that.
        Assert.InRange(Math.Max(Math.Abs(grey.Red - 128), Math.Max(Math.Abs(grey.Green - 128), Math.Abs(grey.Blue - 128))), 0, 4);
        Assert.NotEqual(SKColors.Red, seen.GetPixel(1, 0));
    }

    [Fact]
    public void Unknown_colour_vision_is_refused()
    {
        Assert.Throws<FormatException>(() => ColourVision.Matrix("sepia"));
    }
}
