/*
 * Checks the way of a picture from SVG source through SvgCompiler and VectorPicture to the pixels
 * SkiaRasterizer draws. Svg writes a source into the temporary folder, and Compiled turns it into
 * a loaded picture that the test disposes. Other tests feed in broken sources and damaged compiled
 * files, read a picture's shape and blur through the resource library, and draw plain shapes. The
 * last one encodes pixels as PNG and decodes them again.
 */
using System.Numerics;
using Crumble.Desktop;
using Crumble.Engine;
using PictureCompiler;
using SkiaSharp;
using Xunit;

namespace Crumble.WindowTests;

/// <summary>Also the check that Skia's native library loads: its managed and native halves must be one version.</summary>
public sealed class SkiaRasterizerTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string Svg(string body, string viewBox = "0 0 100 50")
    {
        // A fresh name per call lets one test write several sources into the same folder.
        var file = _folder.File(Guid.NewGuid().ToString("N") + ".svg");
        File.WriteAllText(file, $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"{viewBox}\">{body}</svg>");
        return file;
    }

    /// <summary>The SVG compiled as the build compiles the game's pictures, then loaded as the game loads them.</summary>
    private VectorPicture Compiled(string body, string viewBox = "0 0 100 50")
    {
        var file = _folder.File(Guid.NewGuid().ToString("N") + PictureFile.Extension);
        File.WriteAllBytes(file, SvgCompiler.Compile(Svg(body, viewBox)));
        return VectorPicture.Load(file);
    }

    [Theory]
    [InlineData(20, 10)]
    [InlineData(200, 100)]
    [InlineData(40, 40)] // stretched: the picture fills the size it is drawn at
    public void APictureFillsTheSizeItIsRasterisedAt(int width, int height)
    {
        // Blue covers only the left half of the 100 x 50 view box; the right half stays empty for
        // the transparency check.
        using var svg = Compiled("<rect x=\"0\" y=\"0\" width=\"50\" height=\"50\" fill=\"#0000FF\"/>");

        var image = SkiaRasterizer.Rasterize(svg.Picture, width, height);

        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.Equal((byte)0, image.At(1, 1).R);
        Assert.Equal((byte)255, image.At(1, 1).B);
        // Near the bottom edge, this catches a picture that kept its shape: at 40 x 40 it would be
        // only 20 pixels high, and (10, 38) would be empty.
        Assert.Equal((byte)255, image.At(width / 4, height - 2).A);
        Assert.Equal((0, 0, 0, 0), image.At(width - 2, height / 2));
    }

    [Fact]
    public void HalfTransparentColoursArePremultiplied()
    {
        using var svg = Compiled("<rect width=\"100\" height=\"50\" fill=\"#FF0000\" fill-opacity=\"0.5\"/>");

        var (r, g, b, a) = SkiaRasterizer.Rasterize(svg.Picture, 10, 5).At(5, 2);

        // Half of 255 is 127.5, so the range leaves the rounding open. Premultiplied red equals
        // alpha, where plain red would still be 255.
        Assert.InRange(a, 126, 129);
        Assert.Equal(a, r);
        Assert.Equal((byte)0, g);
        Assert.Equal((byte)0, b);
    }

    [Fact]
    public void TheTopOfThePictureIsTheFirstRow()
    {
        using var svg = Compiled("<rect width=\"100\" height=\"25\" fill=\"#00FF00\"/>");

        var image = SkiaRasterizer.Rasterize(svg.Picture, 10, 10);

        // The green rectangle fills the upper half of the view box, which is rows 0 to 4 of 10.
        // Were the rows stored bottom up, both checks would fail.
        Assert.Equal((byte)255, image.At(5, 1).G);
        Assert.Equal((byte)0, image.At(5, 8).A);
    }

    [Theory]
    [InlineData("not a picture at all")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect")]
    [InlineData("<html><body/></html>")]
    public void ABrokenSvgSourceFailsTheBuildNamingTheFile(string text)
    {
        // The three texts are no XML at all, XML that breaks off, and well-formed XML whose root
        // is not an SVG. All must end in the same exception type.
        var file = _folder.File("broken.svg");
        File.WriteAllText(file, text);

        var error = Assert.Throws<InvalidDataException>(() => SvgCompiler.Compile(file));
        Assert.Contains("broken.svg", error.Message);
    }

    [Theory]
    [InlineData(0, 0)] // empty
    [InlineData(4, 0)] // cut inside the header
    [InlineData(0, 1)] // another format
    [InlineData(-40, 0)] // header whole, drawing cut short
    public void ADamagedCompiledPictureIsAnErrorNamingTheFile(int keep, int overwriteMagic)
    {
        var bytes = SvgCompiler.Compile(Svg("<rect width=\"100\" height=\"50\" fill=\"#00FF00\"/>"));
        // A positive keep is the number of bytes left, and a negative one is taken off the end.
        // Zero means an empty file, unless the first byte is to be overwritten, which keeps the
        // whole length.
        int length = keep > 0 ? keep : keep < 0 ? bytes.Length + keep : overwriteMagic > 0 ? bytes.Length : 0;
        var damaged = bytes[..length];
        if (overwriteMagic > 0) damaged[0] = (byte)'X';
        var file = _folder.File("damaged" + PictureFile.Extension);
        File.WriteAllBytes(file, damaged);

        // Found out when the picture is loaded, or at the latest when it is first drawn.
        var error = Assert.Throws<InvalidDataException>(() => VectorPicture.Load(file).Picture);
        Assert.Contains("damaged", error.Message);
    }

    [Fact]
    public void TheEngineTakesACompiledPicturesShapeAndBlurFromItsHeader()
    {
        var folder = Path.Combine(_folder.Path, "Resources");
        Directory.CreateDirectory(folder);
        var source = Svg("<filter id=\"f\"><feGaussianBlur stdDeviation=\"3\"/></filter><rect width=\"30\" height=\"60\" filter=\"url(#f)\"/>", "0 0 30 60");
        File.WriteAllBytes(Path.Combine(folder, "soft" + PictureFile.Extension), SvgCompiler.Compile(source));
        // The source lies beside the compiled picture under the same name, so the library has to
        // choose, and the compiled one must win.
        File.Copy(source, Path.Combine(folder, "soft.svg"));
        File.WriteAllBytes(Path.Combine(folder, "sharp" + PictureFile.Extension), SvgCompiler.Compile(Svg("<rect width=\"10\" height=\"5\"/>")));

        var library = new ResourceLibrary(folder);
        var soft = library.LoadSprite("soft");

        Assert.EndsWith(PictureFile.Extension, soft.File);
        // The natural size is that of the view box, 30 x 60.
        Assert.Equal(new Vector2(30, 60), soft.NaturalSize);
        Assert.True(PictureFile.ReadHeader(soft.File).Blurred);
        Assert.False(PictureFile.ReadHeader(library.LoadSprite("sharp").File).Blurred);
    }

    [Theory]
    [InlineData(ShapeKind.Ellipse, 0f, false)]
    [InlineData(ShapeKind.RoundedRectangle, 10f, false)]
    [InlineData(ShapeKind.RoundedRectangle, 0f, true)]
    [InlineData(ShapeKind.Rectangle, 10f, true)]
    public void ShapesAreWhiteInsideAndRoundWhereAsked(ShapeKind kind, float radius, bool squareCorners)
    {
        var image = SkiaRasterizer.RasterizeShape(kind, 40, 20, radius);

        Assert.Equal((255, 255, 255, 255), image.At(20, 10));
        // The corner pixel tells the outlines apart: a rounded rectangle of radius 0 is square,
        // and a plain rectangle ignores the radius of 10 it is given.
        Assert.Equal(squareCorners, image.At(0, 0).A == 255);
    }

    [Fact]
    public void AScreenshotIsAnOpaquePngOfThePixels()
    {
        var rgba = new byte[3 * 2 * 4];
        for (int i = 0; i < 6; i++) (rgba[4 * i], rgba[4 * i + 1], rgba[4 * i + 2], rgba[4 * i + 3]) = ((byte)(i * 40), 7, 200, 255);

        using var decoded = SKBitmap.Decode(SkiaRasterizer.EncodePng(3, 2, rgba));

        Assert.Equal((3, 2), (decoded.Width, decoded.Height));
        // Pixel (1, 1) is number 1 * 3 + 1 = 4, so its red is 4 * 40 = 160. The differing reds
        // would reveal swapped rows or columns.
        Assert.Equal(new SKColor(160, 7, 200, 255), decoded.GetPixel(1, 1));
    }

    public void Dispose() => _folder.Dispose();
}
