namespace Crumble.Desktop;

/// <summary>Rows of RGBA bytes, top row first, colours premultiplied by their alpha.</summary>
public sealed record PixelImage(int Width, int Height, byte[] Rgba)
{
    /// <summary>The four bytes of one pixel: red, green, blue, alpha.</summary>
    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }
}
