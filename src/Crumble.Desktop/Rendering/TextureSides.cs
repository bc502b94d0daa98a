using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Crumble.Desktop;

/// <summary>
/// Keeps every texture the game draws from of one kind for software GL: it compiles a drawing
/// routine for each kind of texture it samples, and a side that is a power of two makes another
/// kind. With no shader cache (a first run) each kind costs the first frame about 30 ms, so no
/// side of a picture's, an atlas page's or a glyph page's texture is a power of two: a raster with
/// such a side gets one more column or row, a copy of its edge, which filtering at that edge then
/// samples exactly as it would have clamped to it.
/// </summary>
internal static class TextureSides
{
    /// <summary>The texture side that holds <paramref name="side"/> pixels and is not a power of two.</summary>
    public static int For(int side) => !BitOperations.IsPow2(side) ? side : side == 1 ? 3 : side + 1;

    /// <summary>A texture for the raster, the raster at its top left corner; <paramref name="source"/> is where it lies.</summary>
    public static Texture2D Upload(GraphicsDevice device, PixelImage image, out XnaRectangle source)
    {
        int width = image.Width, height = image.Height;
        int textureWidth = For(width), textureHeight = For(height);
        var texture = new Texture2D(device, textureWidth, textureHeight, false, SurfaceFormat.Color);
        source = new XnaRectangle(0, 0, width, height);
        texture.SetData(0, source, image.Rgba, 0, width * height * 4);
        bool wider = textureWidth > width;
        if (wider)
        {
            var column = EdgeColumn(image);
            texture.SetData(0, new XnaRectangle(width, 0, 1, height), column, 0, column.Length);
        }
        if (textureHeight > height)
        {
            var row = EdgeRow(image, withCorner: wider);
            texture.SetData(0, new XnaRectangle(0, height, row.Length / 4, 1), row, 0, row.Length);
        }
        return texture;
    }

    /// <summary>The raster's right column, top to bottom.</summary>
    public static byte[] EdgeColumn(PixelImage image)
    {
        var column = new byte[image.Height * 4];
        for (int y = 0; y < image.Height; y++) image.Rgba.AsSpan(((y + 1) * image.Width - 1) * 4, 4).CopyTo(column.AsSpan(y * 4));
        return column;
    }

    /// <summary>The raster's bottom row, with its last pixel once more when the column beside it was repeated too.</summary>
    public static byte[] EdgeRow(PixelImage image, bool withCorner)
    {
        int rowBytes = image.Width * 4;
        var row = new byte[rowBytes + (withCorner ? 4 : 0)];
        image.Rgba.AsSpan((image.Height - 1) * rowBytes, rowBytes).CopyTo(row);
        if (withCorner) image.Rgba.AsSpan(image.Height * rowBytes - 4, 4).CopyTo(row.AsSpan(rowBytes));
        return row;
    }
}
