using Microsoft.Xna.Framework.Graphics;

namespace Crumble.Desktop;

/// <summary>
/// The pictures of shaped lines, one per line, size and face chain, kept while they are drawn. A
/// steady frame finds every picture here; only a new text or size draws one.
/// </summary>
internal sealed class ShapedLines : IDisposable
{
    // Beyond this many pictures the cache starts afresh; a screen holds a few dozen lines.
    private const int Capacity = 512;

    private readonly GraphicsDevice _device;
    private readonly Dictionary<Key, Texture2D> _textures = new();

    public ShapedLines(GraphicsDevice device) => _device = device;

    private readonly record struct Key(TextShaper Shaper, string Line, int Size);

    /// <summary>Room around the glyphs for marks and tails that reach past the line box, in pixels.</summary>
    public static int Margin(int size) => Math.Max(2, size / 3);

    public Texture2D Get(TextShaper shaper, string line, int size)
    {
        var key = new Key(shaper, line, size);
        if (_textures.TryGetValue(key, out var known)) return known;
        if (_textures.Count >= Capacity) Clear();
        var image = shaper.Render(line, size, Margin(size), out _);
        var texture = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
        texture.SetData(image.Rgba);
        _textures[key] = texture;
        return texture;
    }

    private void Clear()
    {
        foreach (var texture in _textures.Values) texture.Dispose();
        _textures.Clear();
    }

    public void Dispose() => Clear();
}
