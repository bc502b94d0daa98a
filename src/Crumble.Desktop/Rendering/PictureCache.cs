using System.Collections.Concurrent;
using Crumble.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Crumble.Desktop;

/// <summary>
/// Textures of pictures and shapes at the sizes they are drawn, rounded up to a few size steps.
/// A vector picture is rasterised again when it is drawn at another step (the window was resized,
/// or it grows in an animation): on a worker thread, while the size it already has is drawn
/// scaled in its place, and the size it stood in for is let go as soon as the new one is there.
/// A picture's (or shape's) first size is read from the disk cache on the spot; one that must be rasterised is
/// started on a worker of its own, side by side with the others the frame shows for the first time,
/// and the frame waits for them all (see <see cref="WaitForFirstSizes"/>), so no frame is shown
/// with a picture missing. They are taken in the order they were asked for, so two runs that
/// rasterise the same pictures lay out the atlas alike. Blurred
/// art is rasterised at most <see cref="BlurredMaxPixels"/> on its longer side and drawn scaled:
/// blur costs with the area and a soft picture loses nothing by it. A bitmap picture has one
/// texture at its own size. Textures not drawn for a while are let go.
/// </summary>
internal sealed class PictureCache : IDisposable
{
    public const int BlurredMaxPixels = 768;
    private const int SweepEveryFrames = 120;
    private const int UnusedFramesBeforeRelease = 600;

    private readonly GraphicsDevice _device;
    private readonly RasterCache? _disk;
    private readonly PictureAtlas _atlas;
    private readonly Dictionary<PictureKey, CachedTexture> _textures = new();
    private readonly Dictionary<Sprite, VectorPicture> _vectors = new();
    private readonly HashSet<Sprite> _broken = new();
    private readonly HashSet<PictureKey> _brokenShapes = new();
    private readonly HashSet<PictureKey> _pending = new();
    private readonly ConcurrentQueue<Rasterized> _finished = new();
    private readonly List<FirstSize> _firstSizes = new();
    private readonly List<PictureKey> _stale = new();
    private readonly Dictionary<PictureKey, PictureKey> _shapeStandIns = new();
    private static readonly object RoundedRectangleSource = new();
    private static readonly object EllipseSource = new();
    private int _frame;
    private bool _disposed;

    public PictureCache(GraphicsDevice device, RasterCache? disk)
    {
        _device = device;
        _disk = disk;
        _atlas = new PictureAtlas(device);
        // All white, so any part of it stretched is the same; three pixels, so it is a texture of the same kind as the others.
        int side = TextureSides.For(1);
        Pixel = new Texture2D(device, side, side, false, SurfaceFormat.Color);
        var white = new Microsoft.Xna.Framework.Color[side * side];
        Array.Fill(white, Microsoft.Xna.Framework.Color.White);
        Pixel.SetData(white);
    }

    /// <summary>A white texture, stretched for plain rectangles.</summary>
    public Texture2D Pixel { get; }

    public int Count => _textures.Count;

    /// <summary>Whether new sizes of a picture already drawn are rasterised on a worker thread (else on the spot).</summary>
    public bool RasterizeInBackground { get; init; } = true;

    /// <summary>How many rasters are being made on worker threads.</summary>
    public int Pending => _pending.Count;

    /// <summary>The picture's texture for drawing at about <paramref name="width"/> x <paramref name="height"/> pixels, or null if it cannot be read.</summary>
    public TextureRegion? Sprite(Sprite sprite, float width, float height)
    {
        if (_broken.Contains(sprite)) return null;
        if (sprite.File.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
        {
            // SVG sources are compiled during the build; the game holds no SVG library to read them.
            Broken(sprite, new InvalidDataException($"{sprite.File} is an SVG source, not a picture compiled from it"));
            return null;
        }
        if (!sprite.File.EndsWith(PictureFile.Extension, StringComparison.Ordinal)) return Bitmap(sprite);
        var picture = VectorOf(sprite);
        if (picture == null) return null;
        var key = RasterKey(sprite, picture, width, height);
        if (Lookup(key) is { } cached) return cached;
        var standIn = RasterizeInBackground ? AnySizeOf(sprite) : null;
        if (standIn != null)
        {
            if (_pending.Add(key)) StartRasterizing(key, picture);
            return standIn;
        }
        if (_pending.Contains(key)) return null;
        if (RasterizeInBackground)
        {
            // A kept raster is quicker read here than handed over, and only one is in memory at a time.
            if (_disk?.TryRead(picture.ContentKey, key.Width, key.Height) is { } kept) return Store(key, kept);
            StartFirstSize(key, picture);
            return null;
        }
        try
        {
            return StoreFirstSize(key, picture);
        }
        catch (Exception e)
        {
            // Whatever Skia throws on a bad picture only loses this picture.
            Broken(sprite, e);
            return null;
        }
    }

    /// <summary>
    /// A white rounded rectangle or ellipse for drawing at about the given size (plain rectangles use
    /// <see cref="Pixel"/>); null while its first size is being rasterised, or when it cannot be.
    /// </summary>
    public TextureRegion? Shape(ShapeKind kind, float width, float height, float cornerRadius)
    {
        if (kind == ShapeKind.Rectangle || kind == ShapeKind.RoundedRectangle && cornerRadius < 0.5f) return new TextureRegion(Pixel, null);
        int w = SizeBuckets.Picture(width), h = SizeBuckets.Picture(height);
        // The corner keeps its share of the drawn size at the rasterised size.
        int radius = kind == ShapeKind.RoundedRectangle ? (int)MathF.Round(cornerRadius * Math.Min(w / Math.Max(1f, width), h / Math.Max(1f, height))) : 0;
        var key = new PictureKey(kind == ShapeKind.Ellipse ? EllipseSource : RoundedRectangleSource, w, h, radius);
        if (Lookup(key) is { } cached) return cached;
        // A new size of a shape on screen (the window was resized) is made on a worker, like a picture's:
        // meanwhile the same shape at its old size is drawn scaled.
        if (RasterizeInBackground && SameShapeAtAnotherSize(key) is { } standIn)
        {
            if (_pending.Add(key))
            {
                _shapeStandIns[key] = standIn;
                StartRasterizingShape(key, kind);
            }
            return RegionOf(_textures[standIn]);
        }
        if (_pending.Contains(key) || _brokenShapes.Contains(key)) return null;
        // Through the disk cache too, so a start whose rasters are all kept never loads Skia.
        if (!RasterizeInBackground) return StoreFirstSize(key, kind);
        string contentKey = ShapeContentKey(kind, key.Detail);
        if (_disk?.TryRead(contentKey, key.Width, key.Height) is { } kept) return Store(key, kept);
        StartFirstSize(key, contentKey, kind);
        return null;
    }

    /// <summary>Called before a frame is drawn: turns the rasters finished on worker threads into textures.</summary>
    public void BeginFrame()
    {
        TakeFirstSizes();
        while (_finished.TryDequeue(out var done))
        {
            _pending.Remove(done.Key);
            if (done.Image == null) continue;
            Store(done.Key, done.Image);
            if (done.Key.Source is Sprite) ReleaseStandIns(done.Key);
            else ReleaseShapeStandIn(done.Key);
        }
    }

    /// <summary>Waits until every raster started on a worker thread is ready (for tests and benchmarks).</summary>
    public void WaitForPending(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (_pending.Count > 0 && DateTime.UtcNow < until)
        {
            BeginFrame();
            if (_pending.Count > 0) Thread.Sleep(1);
        }
    }

    /// <summary>How many pictures seen for the first time are being rasterised on workers.</summary>
    public int FirstSizesPending => _firstSizes.Count;

    /// <summary>
    /// Waits, at most <paramref name="timeout"/>, until every picture seen for the first time is
    /// rasterised (or failed), and turns them into textures; any later are taken when they come.
    /// </summary>
    public void WaitForFirstSizes(TimeSpan timeout)
    {
        long until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        foreach (var first in _firstSizes)
        {
            long left = Math.Max(0, until - Environment.TickCount64);
            try
            {
                if (!first.Raster.Wait(TimeSpan.FromMilliseconds(left))) break;
            }
            catch (AggregateException)
            {
                // A picture that failed is reported as it is taken.
            }
        }
        TakeFirstSizes();
    }

    /// <summary>Stores the first sizes that are ready, in the order they were asked for.</summary>
    private void TakeFirstSizes()
    {
        int taken = 0;
        while (taken < _firstSizes.Count && _firstSizes[taken].Raster.IsCompleted)
        {
            var first = _firstSizes[taken++];
            _pending.Remove(first.Key);
            if (first.Raster.IsCompletedSuccessfully)
            {
                Store(first.Key, first.Raster.Result);
                KeepOnDisk(first.ContentKey, first.Raster.Result);
            }
            else
            {
                // With no other size to stand in for it, a picture that cannot be rasterised cannot be drawn.
                var error = first.Raster.Exception?.InnerException ?? new InvalidOperationException("The rasterising was cancelled.");
                if (first.Key.Source is Sprite sprite) Broken(sprite, error);
                else BrokenShape(first.Key, error);
            }
        }
        if (taken > 0) _firstSizes.RemoveRange(0, taken);
    }

    /// <summary>Called once per drawn frame: lets go of textures that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0) return;
        _stale.Clear();
        foreach (var (key, entry) in _textures)
            if (_frame - entry.LastUsed > UnusedFramesBeforeRelease) _stale.Add(key);
        foreach (var key in _stale) Release(key);
    }

    /// <summary>The size a vector picture is rasterised at to be drawn at about the given size.</summary>
    public static (int Width, int Height) RasterSize(bool blurred, float width, float height)
    {
        int w = SizeBuckets.Picture(width), h = SizeBuckets.Picture(height);
        int longer = Math.Max(w, h);
        if (!blurred || longer <= BlurredMaxPixels) return (w, h);
        float scale = (float)BlurredMaxPixels / longer;
        return (Math.Max(1, (int)MathF.Round(w * scale)), Math.Max(1, (int)MathF.Round(h * scale)));
    }

    private static PictureKey RasterKey(Sprite sprite, VectorPicture picture, float width, float height)
    {
        var (w, h) = RasterSize(picture.Blurred, width, height);
        return new PictureKey(sprite, w, h, 0);
    }

    private TextureRegion? Bitmap(Sprite sprite)
    {
        var key = new PictureKey(sprite, 0, 0, 0);
        if (Lookup(key) is { } cached) return cached;
        try
        {
            return Store(key, SkiaRasterizer.DecodeBitmap(sprite.File));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Broken(sprite, e);
            return null;
        }
    }

    // The lambdas live in methods of their own: captured in Sprite or Shape, their closure would be
    // allocated on every call, found in the cache or not.
    private TextureRegion StoreFirstSize(PictureKey key, VectorPicture picture) =>
        Store(key, ReadOrRasterize(picture.ContentKey, key.Width, key.Height, () => SkiaRasterizer.Rasterize(picture.Picture, key.Width, key.Height), onWorker: false));

    private TextureRegion StoreFirstSize(PictureKey key, ShapeKind kind) =>
        Store(key, ReadOrRasterize(ShapeContentKey(kind, key.Detail), key.Width, key.Height, () => SkiaRasterizer.RasterizeShape(kind, key.Width, key.Height, key.Detail), onWorker: false));

    private void StartRasterizing(PictureKey key, VectorPicture picture) =>
        RasterizeOnWorker(key, picture.ContentKey, () => SkiaRasterizer.Rasterize(picture.Picture, key.Width, key.Height), $"\"{((Sprite)key.Source).Path}\"");

    private void StartRasterizingShape(PictureKey key, ShapeKind kind) =>
        RasterizeOnWorker(key, ShapeContentKey(kind, key.Detail), () => SkiaRasterizer.RasterizeShape(kind, key.Width, key.Height, key.Detail), $"a {kind}");

    private void StartFirstSize(PictureKey key, VectorPicture picture) =>
        StartFirstSize(key, picture.ContentKey, () => SkiaRasterizer.Rasterize(picture.Picture, key.Width, key.Height));

    private void StartFirstSize(PictureKey key, string contentKey, ShapeKind kind) =>
        StartFirstSize(key, contentKey, () => SkiaRasterizer.RasterizeShape(kind, key.Width, key.Height, key.Detail));

    /// <summary>Rasterises a first size on a worker; the frame that asked for it waits for it.</summary>
    private void StartFirstSize(PictureKey key, string contentKey, Func<PixelImage> rasterize)
    {
        _pending.Add(key);
        _firstSizes.Add(new FirstSize(key, contentKey, Task.Run(rasterize)));
    }

    /// <summary>Makes a raster on a worker; <see cref="BeginFrame"/> turns it into a texture.</summary>
    private void RasterizeOnWorker(PictureKey key, string contentKey, Func<PixelImage> rasterize, string what)
    {
        Task.Run(() =>
        {
            PixelImage? image = null;
            try
            {
                image = ReadOrRasterize(contentKey, key.Width, key.Height, rasterize, onWorker: true);
            }
            catch (Exception e)
            {
                // Nothing may escape a worker; the stand-in stays.
                Log.Error($"Pictures: cannot rasterise {what} at {key.Width} x {key.Height} ({e.GetType().Name}: {Log.Escape(e.Message)}).");
            }
            _finished.Enqueue(new Rasterized(key, image));
        });
    }

    /// <summary>
    /// The raster kept on disk for this content and size, or a new one, which is then kept: written
    /// at once on a worker, handed to one from the drawing thread.
    /// </summary>
    private PixelImage ReadOrRasterize(string contentKey, int width, int height, Func<PixelImage> rasterize, bool onWorker)
    {
        if (_disk?.TryRead(contentKey, width, height) is { } kept) return kept;
        var image = rasterize();
        if (onWorker) _disk?.Write(contentKey, image);
        else KeepOnDisk(contentKey, image);
        return image;
    }

    private static string ShapeContentKey(ShapeKind kind, int radius) => VectorPicture.KeyOf(System.Text.Encoding.UTF8.GetBytes($"shape {kind} {radius}"));

    /// <summary>
    /// A texture of the same shape at another size: the same kind, of nearly the same proportions and
    /// corner, so that drawn scaled it looks the same. Shapes of other proportions share the kind but
    /// would show stretched corners.
    /// </summary>
    private PictureKey? SameShapeAtAnotherSize(in PictureKey wanted)
    {
        float aspect = (float)wanted.Width / wanted.Height;
        float corner = wanted.Detail / (float)Math.Min(wanted.Width, wanted.Height);
        foreach (var key in _textures.Keys)
        {
            if (!ReferenceEquals(key.Source, wanted.Source)) continue;
            float otherAspect = (float)key.Width / key.Height;
            float otherCorner = key.Detail / (float)Math.Min(key.Width, key.Height);
            if (MathF.Abs(otherAspect / aspect - 1) < 0.06f && MathF.Abs(otherCorner - corner) < 0.02f) return key;
        }
        return null;
    }

    private void KeepOnDisk(string contentKey, PixelImage image)
    {
        if (_disk == null) return;
        var disk = _disk;
        Task.Run(() => disk.Write(contentKey, image));
    }

    /// <summary>Any texture of the picture at another size, to draw scaled until the wanted size is ready.</summary>
    private TextureRegion? AnySizeOf(Sprite sprite)
    {
        foreach (var (key, entry) in _textures)
            if (ReferenceEquals(key.Source, sprite)) return RegionOf(entry);
        return null;
    }

    /// <summary>
    /// Lets go of the size a shape's new one stood in for, unless it was drawn as itself last frame:
    /// other sizes of the same kind may be other shapes on screen, so only that one goes.
    /// </summary>
    private void ReleaseShapeStandIn(PictureKey arrived)
    {
        if (!_shapeStandIns.Remove(arrived, out var standIn)) return;
        if (_textures.TryGetValue(standIn, out var entry) && entry.LastUsed < _frame - 1) Release(standIn);
    }

    /// <summary>Lets go of the picture's other sizes that were not drawn as themselves last frame: they only stood in.</summary>
    private void ReleaseStandIns(PictureKey arrived)
    {
        _stale.Clear();
        foreach (var (key, entry) in _textures)
            if (ReferenceEquals(key.Source, arrived.Source) && !key.Equals(arrived) && entry.LastUsed < _frame - 1) _stale.Add(key);
        foreach (var key in _stale) Release(key);
    }

    private void Release(PictureKey key)
    {
        Free(_textures[key]);
        _textures.Remove(key);
    }

    private void Free(CachedTexture entry)
    {
        if (entry.InAtlas) _atlas.Release(entry.Texture);
        else entry.Texture.Dispose();
    }

    private TextureRegion? Lookup(in PictureKey key)
    {
        if (!_textures.TryGetValue(key, out var entry)) return null;
        entry.LastUsed = _frame;
        return RegionOf(entry);
    }

    private TextureRegion Store(in PictureKey key, PixelImage image)
    {
        CachedTexture entry;
        if (_atlas.TryPlace(image, out var page, out var source))
        {
            entry = new CachedTexture(page, source, inAtlas: true) { LastUsed = _frame };
        }
        else
        {
            var texture = TextureSides.Upload(_device, image, out var within);
            if (image.Width * image.Height >= OpaqueCheckPixels && IsOpaque(image.Rgba)) texture.Tag = Opaque;
            entry = new CachedTexture(texture, within, inAtlas: false) { LastUsed = _frame };
        }
        if (_textures.Remove(key, out var replaced)) Free(replaced);
        _textures[key] = entry;
        return RegionOf(entry);
    }

    /// <summary>Marks (as its <see cref="GraphicsResource.Tag"/>) a large texture whose picture has no transparent pixel: one that hides whatever lies under it.</summary>
    public static readonly object Opaque = new();

    // Only a large picture can hide enough to be worth knowing about (a background).
    private const int OpaqueCheckPixels = 256 * 256;

    private static bool IsOpaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    private VectorPicture? VectorOf(Sprite sprite)
    {
        if (_vectors.TryGetValue(sprite, out var picture)) return picture;
        try
        {
            picture = VectorPicture.Load(sprite.File);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Broken(sprite, e);
            return null;
        }
        _vectors[sprite] = picture;
        return picture;
    }

    private void BrokenShape(PictureKey key, Exception e)
    {
        _brokenShapes.Add(key);
        Log.Error($"Pictures: cannot rasterise a shape at {key.Width} x {key.Height} ({e.GetType().Name}: {Log.Escape(e.Message)}).");
    }

    private void Broken(Sprite sprite, Exception e)
    {
        _broken.Add(sprite);
        Log.Error($"Pictures: cannot draw \"{sprite.Path}\" ({e.GetType().Name}: {Log.Escape(e.Message)}).");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var entry in _textures.Values)
            if (!entry.InAtlas) entry.Texture.Dispose();
        _textures.Clear();
        _atlas.Dispose();
        // A worker may still be drawing one of these; the pictures are small and go with the process.
        if (_pending.Count == 0)
        {
            foreach (var picture in _vectors.Values) picture.Dispose();
        }
        _vectors.Clear();
        Pixel.Dispose();
    }

    private readonly record struct PictureKey(object Source, int Width, int Height, int Detail);

    private static TextureRegion RegionOf(CachedTexture entry) => new(entry.Texture, entry.Source);

    private readonly record struct Rasterized(PictureKey Key, PixelImage? Image);

    private sealed record FirstSize(PictureKey Key, string ContentKey, Task<PixelImage> Raster);

    private sealed class CachedTexture
    {
        public CachedTexture(Texture2D texture, XnaRectangle source, bool inAtlas)
        {
            Texture = texture;
            Source = source;
            InAtlas = inAtlas;
        }

        /// <summary>A texture of its own or the atlas page holding the picture, at <see cref="Source"/>.</summary>
        public Texture2D Texture { get; }

        public XnaRectangle Source { get; }

        /// <summary>Whether <see cref="Texture"/> is an atlas page, shared with other pictures.</summary>
        public bool InAtlas { get; }

        public int LastUsed { get; set; }
    }
}
