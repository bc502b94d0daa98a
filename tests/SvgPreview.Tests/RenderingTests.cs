/*
 * Covers SvgPicture from loading to pixels: output size, view box mapping, fitting into a box and
 * refusal of bad files. Each test writes its SVG to a TempFolder, loads it and then reads single
 * pixels of the result. The sampled points lie away from colour boundaries, so edge smoothing
 * cannot disturb the exact colour comparisons.
 */
using SkiaSharp;

namespace SvgPreview.Tests;

public class RenderingTests
{
    // A 200 x 100 picture: red left half, blue right half.
    private const string Wide = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 100">
          <rect x="0" y="0" width="100" height="100" fill="#FF0000"/>
          <rect x="100" y="0" width="100" height="100" fill="#0000FF"/>
        </svg>
        """;

    /// <summary>
    /// The picture is twice as wide as high, so 33 gives a height of 16.5, rounded up to 17, and 1
    /// gives 0.5, which must still become one whole pixel.
    /// </summary>
    [Theory]
    [InlineData(64, 64, 32)]
    [InlineData(33, 33, 17)]
    [InlineData(1, 1, 1)]
    public void Render_scales_the_longer_side_to_the_size_and_keeps_the_aspect(int size, int width, int height)
    {
        using var folder = new TempFolder();
        using var picture = SvgPicture.Load(folder.Write("wide.svg", Wide));
        using var bitmap = picture.Render(size);
        Assert.Equal((width, height), (bitmap.Width, bitmap.Height));
    }

    [Fact]
    public void Render_fills_the_whole_bitmap_from_the_view_box()
    {
        using var folder = new TempFolder();
        using var picture = SvgPicture.Load(folder.Write("wide.svg", Wide));
        using var bitmap = picture.Render(64);
        Assert.Equal(SKColors.Red, bitmap.GetPixel(1, 1));
        Assert.Equal(SKColors.Blue, bitmap.GetPixel(62, 30));
    }

    [Fact]
    public void A_view_box_that_does_not_start_at_the_origin_is_drawn_from_its_own_corner()
    {
        using var folder = new TempFolder();
        using var picture = SvgPicture.Load(folder.Write("offset.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="100 50 100 100">
              <rect x="100" y="50" width="50" height="100" fill="#00FF00"/>
            </svg>
            """));
        using var bitmap = picture.Render(40);
        // At 40 pixels the rectangle covers columns 0 to 19 and the rest stays transparent. If the
        // view box's corner were ignored, the rectangle would start at x = 100 and miss the
        // bitmap.
        Assert.Equal(SKColors.Lime, bitmap.GetPixel(2, 20));
        Assert.Equal(0, bitmap.GetPixel(37, 20).Alpha);
    }

    [Fact]
    public void DrawFitted_centres_a_wide_picture_in_a_square_box()
    {
        using var folder = new TempFolder();
        using var picture = SvgPicture.Load(folder.Write("wide.svg", Wide));
        using var bitmap = new SKBitmap(new SKImageInfo(100, 100, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The inner block disposes the canvas before any pixel is read, so the drawing is finished
        // by then.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            picture.DrawFitted(canvas, new SKRect(0, 0, 100, 100));
        }
        // Fitted to 100 wide, the picture is 50 high and fills rows 25 to 74, which leaves rows 10
        // and 90 clear.
        Assert.Equal(0, bitmap.GetPixel(50, 10).Alpha);
        Assert.Equal(SKColors.Red, bitmap.GetPixel(10, 50));
        Assert.Equal(SKColors.Blue, bitmap.GetPixel(90, 50));
        Assert.Equal(0, bitmap.GetPixel(50, 90).Alpha);
    }

    /// <summary>
    /// The last case is well-formed XML with another root element, so parsing alone is not enough
    /// to accept a file.
    /// </summary>
    [Theory]
    [InlineData("not xml at all")]
    [InlineData("")]
    [InlineData("<html><body/></html>")]
    public void A_file_that_is_not_a_drawable_svg_is_reported_by_name(string text)
    {
        using var folder = new TempFolder();
        string file = folder.Write("broken.svg", text);
        var error = Assert.Throws<InvalidDataException>(() => SvgPicture.Load(file));
        Assert.Contains("broken.svg", error.Message);
    }
}
