using System.Numerics;

namespace Crumble.Engine;

/// <summary>
/// A picture resource: a vector (SVG) or bitmap file under Resources, found by its path without
/// extension. The host rasterises it at the size it is drawn; the engine only knows its shape.
/// </summary>
[SharedByCopies]
public sealed class Sprite
{
    public Sprite(string path, string file, Vector2 naturalSize)
    {
        Path = path;
        File = file;
        NaturalSize = naturalSize;
    }

    /// <summary>The resource path, for example "Sprites/Player".</summary>
    public string Path { get; }

    /// <summary>The file on disk.</summary>
    public string File { get; }

    /// <summary>Width and height the picture declares (its SVG view box or its pixels).</summary>
    public Vector2 NaturalSize { get; }

    public float Aspect => NaturalSize.Y == 0 ? 1 : NaturalSize.X / NaturalSize.Y;

    public override string ToString() => Path;
}
