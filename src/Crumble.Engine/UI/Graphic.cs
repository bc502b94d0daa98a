using System.Numerics;

namespace Crumble.Engine;

/// <summary>
/// Something drawn on a canvas, filling its object's rectangle (position and
/// <see cref="Transform.Size"/> in canvas units).
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>Whether the pointer stops here: a graphic that catches it keeps buttons behind it from being pressed.</summary>
    public bool RaycastTarget = true;

    /// <summary>
    /// The canvas rectangle this graphic is cut to (the viewport of a <see cref="ScrollRect"/> it
    /// lies in), worked out each time the canvases are put in draw order; null when nothing cuts it.
    /// </summary>
    public ClipRect? Clip { get; internal set; }

    /// <summary>The rectangle on the canvas: centre and size, with the object's scale applied.</summary>
    public (Vector2 Centre, Vector2 Size) CanvasRect()
    {
        var m = Transform.WorldMatrix;
        var scale = new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        return (new Vector2(m.M41, m.M42), Transform.Size * scale);
    }

    public bool Contains(Vector2 canvasPoint)
    {
        if (Clip is { } clip && !clip.Contains(canvasPoint)) return false;
        var (c, s) = CanvasRect();
        return MathF.Abs(canvasPoint.X - c.X) <= s.X / 2 && MathF.Abs(canvasPoint.Y - c.Y) <= s.Y / 2;
    }
}

/// <summary>An upright rectangle on the canvas, by its lower left and upper right corners.</summary>
public readonly record struct ClipRect(Vector2 Min, Vector2 Max)
{
    public static ClipRect FromCentre(Vector2 centre, Vector2 size) => new(centre - size / 2, centre + size / 2);

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    public bool Overlaps(Vector2 centre, Vector2 size) =>
        centre.X + size.X / 2 >= Min.X && centre.X - size.X / 2 <= Max.X && centre.Y + size.Y / 2 >= Min.Y && centre.Y - size.Y / 2 <= Max.Y;

    public ClipRect Intersect(ClipRect other) => new(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));
}

/// <summary>A picture (or a plain rounded panel when it has no sprite) filling the rectangle.</summary>
public sealed class UIImage : Graphic
{
    public Sprite? Sprite;

    /// <summary>Keeps the picture's proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect = true;

    /// <summary>Corner radius of the plain panel drawn when there is no sprite, in canvas units.</summary>
    public float CornerRadius;
}

/// <summary>A text on the canvas, wrapped to its rectangle's width.</summary>
public sealed class UIText : Graphic
{
    public UIText() => RaycastTarget = false;

    public string Text = "";

    /// <summary>Font resource path without extension, for example "Fonts/Nunito-Bold".</summary>
    public string Font = "";

    /// <summary>Line height in canvas units.</summary>
    public float FontSize = 60f;

    public TextAlign Align = TextAlign.Center;
}
