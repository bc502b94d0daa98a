using Microsoft.Xna.Framework.Graphics;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Crumble.Desktop;

/// <summary>
/// Small rasters (tiles, icons, buttons) packed side by side into a few large textures, so a screen
/// of them is drawn in a few draw calls instead of one per picture: every texture switch ends one.
/// Each raster is placed in rows (shelves) with its edge pixels repeated once around it, so that
/// filtering at its border samples what a texture of its own would have clamped to. A page whose
/// rasters have all been let go is let go itself; space inside a page is not reused.
/// </summary>
internal sealed class PictureAtlas : IDisposable
{
    public const int PageSize = 512;
    /// <summary>Rasters larger than this on either side keep a texture of their own.</summary>
    public const int LargestSide = 320;
    private const int Border = 1;

    private readonly GraphicsDevice _device;
    private readonly List<Page> _pages = new();
    private Page? _open;
    private byte[] _upload = Array.Empty<byte>();

    public PictureAtlas(GraphicsDevice device) => _device = device;

    public int PageCount => _pages.Count;

    /// <summary>Places the raster and uploads it; false when it is too large to share a page.</summary>
    public bool TryPlace(PixelImage image, out Texture2D page, out XnaRectangle source)
    {
        page = null!;
        source = default;
        if (image.Width > LargestSide || image.Height > LargestSide) return false;
        int w = image.Width + 2 * Border, h = image.Height + 2 * Border;
        if (_open == null || !_open.TryReserve(w, h, out int x, out int y))
        {
            if (_open is { Live: 0 } emptied)
            {
                emptied.Texture.Dispose();
                _pages.Remove(emptied);
            }
            _open = new Page(new Texture2D(_device, TextureSides.For(PageSize), TextureSides.For(PageSize), false, SurfaceFormat.Color));
            _pages.Add(_open);
            if (!_open.TryReserve(w, h, out x, out y)) throw new InvalidOperationException("A raster within the size limit did not fit an empty page.");
        }
        Upload(_open.Texture, image, x, y);
        _open.Live++;
        page = _open.Texture;
        source = new XnaRectangle(x + Border, y + Border, image.Width, image.Height);
        return true;
    }

    /// <summary>Gives back a raster's place; the page goes with its last raster unless it is still being filled.</summary>
    public void Release(Texture2D pageTexture)
    {
        for (int i = 0; i < _pages.Count; i++)
        {
            var page = _pages[i];
            if (!ReferenceEquals(page.Texture, pageTexture)) continue;
            page.Live--;
            if (page.Live > 0 || page == _open) return;
            page.Texture.Dispose();
            _pages.RemoveAt(i);
            return;
        }
    }

    /// <summary>Writes the raster with its border of repeated edge pixels into the page.</summary>
    private void Upload(Texture2D page, PixelImage image, int x, int y)
    {
        int bytes = Bordered(image, ref _upload);
        page.SetData(0, new XnaRectangle(x, y, image.Width + 2 * Border, image.Height + 2 * Border), _upload, 0, bytes);
    }

    /// <summary>
    /// The raster one pixel larger all round, its edge pixels repeated into the border, written into
    /// <paramref name="into"/> (grown when too small); returns how many bytes it takes.
    /// </summary>
    public static int Bordered(PixelImage image, ref byte[] into)
    {
        int w = image.Width + 2 * Border, h = image.Height + 2 * Border;
        int bytes = w * h * 4;
        if (into.Length < bytes) into = new byte[bytes];
        var pixels = image.Rgba.AsSpan();
        int rowBytes = image.Width * 4;
        for (int row = 0; row < h; row++)
        {
            int from = Math.Clamp(row - Border, 0, image.Height - 1) * rowBytes;
            var target = into.AsSpan(row * w * 4, w * 4);
            pixels.Slice(from, 4).CopyTo(target);
            pixels.Slice(from, rowBytes).CopyTo(target[4..]);
            pixels.Slice(from + rowBytes - 4, 4).CopyTo(target[(4 + rowBytes)..]);
        }
        return bytes;
    }

    public void Dispose()
    {
        foreach (var page in _pages) page.Texture.Dispose();
        _pages.Clear();
        _open = null;
    }

    /// <summary>One texture, filled shelf by shelf from the top, and how many rasters on it are in use.</summary>
    private sealed class Page
    {
        private readonly ShelfPacker _packer = new(PageSize, PageSize);

        public Page(Texture2D texture) => Texture = texture;

        public Texture2D Texture { get; }

        public int Live { get; set; }

        public bool TryReserve(int w, int h, out int x, out int y) => _packer.TryPlace(w, h, out x, out y);
    }
}
