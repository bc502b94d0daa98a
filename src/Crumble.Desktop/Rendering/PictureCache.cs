using Crumble.Engine;
using Microsoft.Xna.Framework.Graphics;
using Svg.Skia;

namespace Crumble.Desktop;

/// <summary>
/// Textures of pictures and shapes at the sizes they are drawn, rounded up to a few size steps.
/// A vector picture is rasterised again when it is drawn at another step (the window was resized,
/// or it grows in an animation); a bitmap picture has one texture at its own size. Textures not
/// drawn for a while are let go.
/// </summary>
internal sealed class PictureCache : IDisposable
{
    private const int SweepEveryFrames = 120;
    private const int UnusedFramesBeforeRelease = 600;

    private readonly GraphicsDevice _device;
    private readonly Dictionary<PictureKey, CachedTexture> _textures = new();
    private readonly Dictionary<Sprite, SKSvg> _vectors = new();
    private readonly HashSet<Sprite> _broken = new();
    private readonly List<PictureKey> _stale = new();
    private static readonly object RoundedRectangleSource = new();
    private static readonly object EllipseSource = new();
    private int _frame;

    public PictureCache(GraphicsDevice device)
    {
        _device = device;
        Pixel = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        Pixel.SetData(new[] { Microsoft.Xna.Framework.Color.White });
    }

    /// <summary>A white pixel, stretched for plain rectangles.</summary>
    public Texture2D Pixel { get; }

    public int Count => _textures.Count;

    /// <summary>The picture's texture for drawing at about <paramref name="width"/> x <paramref name="height"/> pixels, or null if it cannot be read.</summary>
    public Texture2D? Sprite(Sprite sprite, float width, float height)
    {
        if (_broken.Contains(sprite)) return null;
        bool vector = sprite.File.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);
        var key = vector ? new PictureKey(sprite, SizeBuckets.Picture(width), SizeBuckets.Picture(height), 0) : new PictureKey(sprite, 0, 0, 0);
        if (Lookup(key) is { } cached) return cached;
        try
        {
            var image = vector ? SkiaRasterizer.Rasterize(VectorOf(sprite).Picture!, key.Width, key.Height) : SkiaRasterizer.DecodeBitmap(sprite.File);
            return Store(key, image);
        }
        catch (Exception e)
        {
            // The SVG reader throws many kinds of errors on a bad file; any of them only loses this picture.
            _broken.Add(sprite);
            Log.Error($"Pictures: cannot draw \"{sprite.Path}\" ({e.GetType().Name}: {Log.Escape(e.Message)}).");
            return null;
        }
    }

    /// <summary>A white rounded rectangle or ellipse for drawing at about the given size; plain rectangles use <see cref="Pixel"/>.</summary>
    public Texture2D Shape(ShapeKind kind, float width, float height, float cornerRadius)
    {
        if (kind == ShapeKind.Rectangle || kind == ShapeKind.RoundedRectangle && cornerRadius < 0.5f) return Pixel;
        int w = SizeBuckets.Picture(width), h = SizeBuckets.Picture(height);
        // The corner keeps its share of the drawn size at the rasterised size.
        int radius = kind == ShapeKind.RoundedRectangle ? (int)MathF.Round(cornerRadius * Math.Min(w / Math.Max(1f, width), h / Math.Max(1f, height))) : 0;
        var key = new PictureKey(kind == ShapeKind.Ellipse ? EllipseSource : RoundedRectangleSource, w, h, radius);
        return Lookup(key) ?? Store(key, SkiaRasterizer.RasterizeShape(kind, w, h, radius));
    }

    /// <summary>Called once per drawn frame: lets go of textures that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0) return;
        _stale.Clear();
        foreach (var (key, entry) in _textures)
            if (_frame - entry.LastUsed > UnusedFramesBeforeRelease) _stale.Add(key);
        foreach (var key in _stale)
        {
            _textures[key].Texture.Dispose();
            _textures.Remove(key);
        }
    }

    private Texture2D? Lookup(in PictureKey key)
    {
        if (!_textures.TryGetValue(key, out var entry)) return null;
        entry.LastUsed = _frame;
        return entry.Texture;
    }

    private Texture2D Store(in PictureKey key, PixelImage image)
    {
        var texture = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
        texture.SetData(image.Rgba);
        _textures[key] = new CachedTexture(texture) { LastUsed = _frame };
        return texture;
    }

    private SKSvg VectorOf(Sprite sprite)
    {
        if (_vectors.TryGetValue(sprite, out var svg)) return svg;
        svg = SkiaRasterizer.LoadSvg(sprite.File);
        _vectors[sprite] = svg;
        return svg;
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values) entry.Texture.Dispose();
        _textures.Clear();
        foreach (var svg in _vectors.Values) svg.Dispose();
        _vectors.Clear();
        Pixel.Dispose();
    }

    private readonly record struct PictureKey(object Source, int Width, int Height, int Detail);

    private sealed class CachedTexture
    {
        public CachedTexture(Texture2D texture) => Texture = texture;

        public Texture2D Texture { get; }

        public int LastUsed { get; set; }
    }
}
