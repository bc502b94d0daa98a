using SkiaSharp;

namespace SvgPreview;

/// <summary>Writes bitmaps as PNG files, making the folder on the way.</summary>
public static class PngFile
{
    public static void Save(SKBitmap bitmap, string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = System.IO.File.Create(path);
        data.SaveTo(stream);
    }
}
