using Crumble.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Crumble.Desktop;

/// <summary>Saves what the back buffer holds as a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>Reads the frame just drawn (call before it is presented) and writes it to <paramref name="file"/>, replacing it whole.</summary>
    public static void Save(GraphicsDevice device, string file)
    {
        var parameters = device.PresentationParameters;
        int width = parameters.BackBufferWidth, height = parameters.BackBufferHeight;
        var pixels = new XnaColor[width * height];
        device.GetBackBufferData(pixels);
        var rgba = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            rgba[4 * i] = p.R;
            rgba[4 * i + 1] = p.G;
            rgba[4 * i + 2] = p.B;
            // The window shows the frame opaque, whatever alpha the blending left behind.
            rgba[4 * i + 3] = 255;
        }
        var png = SkiaRasterizer.EncodePng(width, height, rgba);
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        AtomicFile.WriteAllBytes(file, png);
    }
}
