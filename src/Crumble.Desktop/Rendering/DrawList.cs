using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Crumble.Desktop;

/// <summary>
/// One frame's drawing, written down before any of it reaches the graphics device: the sprites in
/// order (glyphs included, as FontStashSharp's renderer) and where the clip changes. Two frames
/// whose lists are equal put the same pixels on screen, which is how the window knows that a
/// frame would show nothing new. The arrays are kept and reused, so a steady frame allocates nothing.
/// </summary>
internal sealed class DrawList : IFontStashRenderer
{
    private DrawCommand[] _commands = new DrawCommand[256];

    public DrawList(GraphicsDevice device) => GraphicsDevice = device;

    public GraphicsDevice GraphicsDevice { get; }

    public int Count { get; private set; }

    /// <summary>The colour the view is cleared to, the view and the back buffer's bounds: the frame's frame.</summary>
    public XnaColor Background { get; private set; }

    public XnaRectangle View { get; private set; }

    public XnaRectangle Buffer { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    /// <summary>The picture drawn over the whole buffer behind the view, where bars would be, and where it goes; null for bars.</summary>
    public TextureRegion? Backdrop { get; private set; }

    public XnaRectangle BackdropRect { get; private set; }

    public XnaColor BackdropTint { get; private set; }

    public void SetBackdrop(TextureRegion? backdrop, XnaRectangle rect, XnaColor tint)
    {
        Backdrop = backdrop;
        BackdropRect = rect;
        BackdropTint = tint;
    }

    public void Start(XnaColor background, XnaRectangle view, XnaRectangle buffer)
    {
        Count = 0;
        Backdrop = null;
        Background = background;
        View = view;
        Buffer = buffer;
    }

    public void Draw(Texture2D texture, XnaVector2 position, XnaColor colour) =>
        Add(new DrawCommand(texture, position, null, colour, 0f, XnaVector2.Zero, XnaVector2.One, SpriteEffects.None, default));

    public void Draw(Texture2D texture, XnaVector2 position, XnaRectangle? source, XnaColor colour, float rotation, XnaVector2 origin,
        XnaVector2 scale, SpriteEffects effects) =>
        Add(new DrawCommand(texture, position, source, colour, rotation, origin, scale, effects, default));

    /// <summary>FontStashSharp's glyphs: already placed, turned about their own corner.</summary>
    public void Draw(Texture2D texture, XnaVector2 pos, XnaRectangle? src, XnaColor color, float rotation, XnaVector2 scale, float depth) =>
        Add(new DrawCommand(texture, pos, src, color, rotation, XnaVector2.Zero, scale, SpriteEffects.None, default));

    /// <summary>What follows is clipped to <paramref name="scissor"/>.</summary>
    public void Cut(XnaRectangle scissor) => Add(new DrawCommand(null, default, null, default, 0f, default, default, SpriteEffects.None, scissor));

    /// <summary>Whether <paramref name="other"/> draws exactly what this list draws.</summary>
    public bool SameAs(DrawList other)
    {
        if (Count != other.Count || Background != other.Background || View != other.View || Buffer != other.Buffer) return false;
        if (Backdrop != other.Backdrop || BackdropRect != other.BackdropRect || BackdropTint != other.BackdropTint) return false;
        var mine = Commands;
        var theirs = other.Commands;
        for (int i = 0; i < mine.Length; i++)
            if (!mine[i].Equals(theirs[i])) return false;
        return true;
    }

    private void Add(in DrawCommand command)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[Count++] = command;
    }
}

/// <summary>One sprite of a frame, or (with no texture) a change of the clip.</summary>
internal readonly record struct DrawCommand(Texture2D? Texture, XnaVector2 Position, XnaRectangle? Source, XnaColor Colour, float Rotation,
    XnaVector2 Origin, XnaVector2 Scale, SpriteEffects Effects, XnaRectangle Scissor)
{
    // Textures are compared as objects: a picture at a new size, or a new raster, is a new texture.
    public bool Equals(DrawCommand other) =>
        ReferenceEquals(Texture, other.Texture) && Position == other.Position && Source == other.Source && Colour == other.Colour
        && Rotation.Equals(other.Rotation) && Origin == other.Origin && Scale == other.Scale && Effects == other.Effects && Scissor == other.Scissor;

    public override int GetHashCode() => HashCode.Combine(Texture, Position, Colour, Rotation);
}
