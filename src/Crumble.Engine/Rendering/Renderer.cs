namespace Crumble.Engine;

/// <summary>
/// Something drawn in the world. The host draws every enabled renderer on an active object,
/// lowest <see cref="SortingOrder"/> first and, within one order, in creation order.
/// </summary>
public abstract class Renderer : Component
{
    public int SortingOrder;

    /// <summary>Tint multiplied into the picture; its alpha fades it.</summary>
    public Color Color = Color.White;

    protected internal override void OnEnable() => Runtime.Current.Renderers.Add(this);

    protected internal override void OnDisable() => Runtime.Current.Renderers.Remove(this);
}

/// <summary>Draws a picture centred on its object, <see cref="Size"/> world units across.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;

    public System.Numerics.Vector2 Size = System.Numerics.Vector2.One;

    /// <summary>Mirrors the picture left to right.</summary>
    public bool FlipX;

    /// <summary>Mirrors the picture top to bottom.</summary>
    public bool FlipY;
}

public enum ShapeKind
{
    Rectangle,
    RoundedRectangle,
    Ellipse,
}

/// <summary>Draws a filled shape centred on its object; handy for plain panels and placeholders.</summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeKind Kind = ShapeKind.Rectangle;

    public System.Numerics.Vector2 Size = System.Numerics.Vector2.One;

    /// <summary>Corner radius of a rounded rectangle, in the same units as the size.</summary>
    public float CornerRadius = 0.2f;
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>Draws text in the world, centred on its object, <see cref="FontSize"/> world units tall.</summary>
public sealed class TextRenderer : Renderer
{
    public string Text = "";

    /// <summary>Font resource path without extension, for example "Fonts/Nunito-Bold".</summary>
    public string Font = "";

    public float FontSize = 1f;

    public TextAlign Align = TextAlign.Center;
}
