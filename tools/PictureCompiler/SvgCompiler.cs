using System.Numerics;
using System.Xml;
using Crumble.Engine;
using SkiaSharp;
using Svg.Skia;

namespace PictureCompiler;

/// <summary>Turns one SVG document into the bytes of a compiled picture (see <see cref="PictureFile"/>).</summary>
public static class SvgCompiler
{
    public static byte[] Compile(string svgFile)
    {
        string text = File.ReadAllText(svgFile);
        RequireSvgRoot(svgFile, text);
        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.FromSvg(text);
        }
        catch (Exception e)
        {
            // The SVG reader throws many kinds of errors on a bad file; each is this file's fault.
            throw new InvalidDataException($"{svgFile} cannot be read as SVG ({e.GetType().Name}: {e.Message})", e);
        }
        if (picture == null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            throw new InvalidDataException($"{svgFile} holds no drawable SVG picture.");
        using var data = picture.Serialize();
        // Blur is the one costly thing to rasterise; the host caps the size of such pictures.
        bool blurred = text.Contains("feGaussianBlur", StringComparison.Ordinal) || text.Contains("feDropShadow", StringComparison.Ordinal);
        var header = PictureFile.WriteHeader(new Vector2(picture.CullRect.Width, picture.CullRect.Height), blurred);
        var bytes = new byte[header.Length + data.Size];
        header.CopyTo(bytes, 0);
        data.AsSpan().CopyTo(bytes.AsSpan(header.Length));
        return bytes;
    }

    /// <summary>Compiles every SVG under <paramref name="source"/> into the same place under <paramref name="output"/>; returns how many.</summary>
    public static int CompileFolder(string source, string output)
    {
        int count = 0;
        foreach (var file in Directory.EnumerateFiles(source, "*.svg", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, file);
            var target = Path.Combine(output, Path.ChangeExtension(relative, PictureFile.Extension));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            var bytes = Compile(file);
            var temporary = target + ".tmp";
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, target, overwrite: true);
            count++;
        }
        return count;
    }

    // Svg.Skia fails on a document that is not SVG with a null reference deep inside, so the root is checked first.
    private static void RequireSvgRoot(string file, string text)
    {
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg") throw new InvalidDataException($"{file} is not an SVG document.");
            // The whole document must be well-formed, not only its start.
            while (reader.Read())
            {
            }
            return;
        }
        catch (XmlException error)
        {
            throw new InvalidDataException($"{file} is not well-formed XML: {error.Message}", error);
        }
    }
}
