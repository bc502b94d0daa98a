using SkiaSharp;
using Svg.Skia;

namespace SvgPreview;

/// <summary>
/// One SVG file loaded through Svg.Skia, drawn the way the game's host will draw it: scaled
/// uniformly from its view box into whatever box it is given.
/// </summary>
public sealed class SvgPicture : IDisposable
{
    private readonly SKSvg _svg;
    private readonly SKPicture _picture;

    private SvgPicture(string file, SKSvg svg, SKPicture picture)
    {
        File = file;
        _svg = svg;
        _picture = picture;
    }

    public string File { get; }

    /// <summary>The view box size in SVG units.</summary>
    public SKSize NaturalSize => _picture.CullRect.Size;

    public static SvgPicture Load(string file)
    {
        RequireSvgRoot(file);
        var svg = new SKSvg();
        var picture = svg.Load(file);
        if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
        {
            svg.Dispose();
            throw new InvalidDataException($"{file} did not load as an SVG picture.");
        }
        return new SvgPicture(file, svg, picture);
    }

    // Svg.Skia fails on a document that is not SVG with a null reference deep inside, so the
    // root is checked first and the file named in the error.
    private static void RequireSvgRoot(string file)
    {
        try
        {
            using var reader = System.Xml.XmlReader.Create(file, new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Ignore });
            if (reader.MoveToContent() == System.Xml.XmlNodeType.Element && reader.LocalName == "svg") return;
        }
        catch (System.Xml.XmlException error)
        {
            throw new InvalidDataException($"{file} is not well-formed XML: {error.Message}", error);
        }
        throw new InvalidDataException($"{file} is not an SVG document.");
    }

    /// <summary>Draws the picture fitted and centred in <paramref name="box"/>, keeping its aspect.</summary>
    public void DrawFitted(SKCanvas canvas, SKRect box)
    {
        var size = NaturalSize;
        float scale = Math.Min(box.Width / size.Width, box.Height / size.Height);
        float x = box.Left + (box.Width - size.Width * scale) / 2f;
        float y = box.Top + (box.Height - size.Height * scale) / 2f;
        DrawAt(canvas, new SKRect(x, y, x + size.Width * scale, y + size.Height * scale));
    }

    /// <summary>Draws the picture stretched over exactly <paramref name="rect"/>.</summary>
    public void DrawAt(SKCanvas canvas, SKRect rect)
    {
        var size = NaturalSize;
        var cull = _picture.CullRect;
        canvas.Save();
        canvas.Translate(rect.Left, rect.Top);
        canvas.Scale(rect.Width / size.Width, rect.Height / size.Height);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.DrawPicture(_picture);
        canvas.Restore();
    }

    /// <summary>Renders the picture on a bitmap whose longer side is <paramref name="longSide"/> pixels.</summary>
    public SKBitmap Render(int longSide) => Render(longSide, SKColors.Transparent);

    /// <summary>Renders the picture over <paramref name="background"/>, its longer side <paramref name="longSide"/> pixels.</summary>
    public SKBitmap Render(int longSide, SKColor background)
    {
        var size = NaturalSize;
        float scale = longSide / Math.Max(size.Width, size.Height);
        int width = Math.Max(1, (int)MathF.Round(size.Width * scale, MidpointRounding.AwayFromZero));
        int height = Math.Max(1, (int)MathF.Round(size.Height * scale, MidpointRounding.AwayFromZero));
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(background);
        DrawAt(canvas, new SKRect(0, 0, width, height));
        canvas.Flush();
        return bitmap;
    }

    public void Dispose()
    {
        _picture.Dispose();
        _svg.Dispose();
    }
}
