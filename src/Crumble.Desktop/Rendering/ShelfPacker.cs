namespace Crumble.Desktop;

/// <summary>
/// Places rectangles in a page row by row ("shelves"): left to right along the current row, a new
/// row under it when one does not fit, each row as tall as its tallest. Simple and quick, and
/// tight enough for rasters of similar heights; places are never given back.
/// </summary>
internal sealed class ShelfPacker
{
    private readonly int _width, _height;
    private int _shelfY, _shelfHeight, _x;

    public ShelfPacker(int width, int height)
    {
        _width = width;
        _height = height;
    }

    /// <summary>Where a <paramref name="w"/> x <paramref name="h"/> rectangle goes; false when the page has no room for it.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > _width || h > _height) return false;
        int shelfY = _shelfY, shelfHeight = _shelfHeight, left = _x;
        if (left + w > _width)
        {
            shelfY += shelfHeight;
            shelfHeight = 0;
            left = 0;
        }
        if (shelfY + h > _height) return false;
        _shelfY = shelfY;
        _shelfHeight = Math.Max(shelfHeight, h);
        _x = left + w;
        x = left;
        y = shelfY;
        return true;
    }
}
