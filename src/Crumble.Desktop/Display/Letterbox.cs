namespace Crumble.Desktop;

/// <summary>A rectangle of whole pixels, origin at the top-left of the window's back buffer.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;
}

/// <summary>Fits the portrait reference canvas inside a window, centred, with bars on the sides that are left over.</summary>
public static class Letterbox
{
    /// <summary>The largest rectangle of the reference aspect that fits the back buffer, centred.</summary>
    public static PixelRect Fit(int bufferWidth, int bufferHeight, int referenceWidth, int referenceHeight)
    {
        bufferWidth = Math.Max(1, bufferWidth);
        bufferHeight = Math.Max(1, bufferHeight);
        // Compare in integers so an exact 9:16 window gets no one-pixel bar from rounding.
        long wide = (long)bufferWidth * referenceHeight, tall = (long)bufferHeight * referenceWidth;
        int width, height;
        if (wide > tall)
        {
            height = bufferHeight;
            width = Math.Max(1, (int)Math.Round((double)bufferHeight * referenceWidth / referenceHeight));
        }
        else
        {
            width = bufferWidth;
            height = Math.Max(1, (int)Math.Round((double)bufferWidth * referenceHeight / referenceWidth));
        }
        return new PixelRect((bufferWidth - width) / 2, (bufferHeight - height) / 2, width, height);
    }
}
