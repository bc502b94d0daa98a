using Microsoft.Xna.Framework.Graphics;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Crumble.Desktop;

/// <summary>A texture to draw from, or the part of one (an atlas page) that holds the picture.</summary>
internal readonly record struct TextureRegion(Texture2D Texture, XnaRectangle? Source)
{
    public int Width => Source?.Width ?? Texture.Width;

    public int Height => Source?.Height ?? Texture.Height;
}
