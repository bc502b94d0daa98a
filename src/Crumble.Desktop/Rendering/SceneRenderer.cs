using System.Numerics;
using System.Runtime.CompilerServices;
using Crumble.Engine;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Crumble.Desktop;

/// <summary>
/// Draws what the engine's scene holds, without changing any of it: the camera's background in
/// the letterboxed view, the world's renderers through the main camera, then every canvas.
/// Textures from Skia and FontStashSharp are premultiplied, so colours are premultiplied too.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>The bars around the view when the window is not 9:16.</summary>
    public static readonly XnaColor BarColour = new(7, 9, 16);

    private static readonly RasterizerState ClipToView = new() { ScissorTestEnable = true, CullMode = CullMode.None };

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    // The frame being worked out, and the one on screen: swapped at each submit.
    private DrawList _list;
    private DrawList _submitted;
    private bool _hasSubmitted;
    private bool _warmedUp;
    private readonly PictureCache _pictures;
    private readonly ShapedLines _shapedLines;
    private readonly FontLibrary _fonts;
    private readonly ConditionalWeakTable<object, TextLayout> _layouts = new();
    private readonly HashSet<object> _reported = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The window's renderer, keeping rasters in the player's cache folder, with the fonts that
    /// <paramref name="fonts"/> has been loading while the window's device was made.
    /// </summary>
    public SceneRenderer(GraphicsDevice device, FontLibrary fonts) : this(device, fonts, TrimmedLater(RasterCache.ForUser()))
    {
    }

    /// <summary>A renderer that keeps rasters in <paramref name="rasterCache"/> between runs, or nowhere.</summary>
    public SceneRenderer(GraphicsDevice device, ResourceLibrary resources, RasterCache? rasterCache) : this(device, new FontLibrary(resources, Fonts.Default), rasterCache)
    {
    }

    /// <summary>The player's cache outlives every run, so it is kept to a size: later than the first frames.</summary>
    private static RasterCache TrimmedLater(RasterCache cache)
    {
        cache.TrimLater(TimeSpan.FromSeconds(20));
        return cache;
    }

    private SceneRenderer(GraphicsDevice device, FontLibrary fonts, RasterCache? rasterCache)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _list = new DrawList(device);
        _submitted = new DrawList(device);
        _pictures = new PictureCache(device, rasterCache);
        _shapedLines = new ShapedLines(device);
        _fonts = fonts;
    }

    public int CachedTextures => _pictures.Count;

    /// <summary>Waits for the pictures being rasterised on worker threads (benchmarks measure steady frames).</summary>
    public void WaitForPictures() => _pictures.WaitForPending(TimeSpan.FromSeconds(10));

    /// <summary>Draws the scene as it stands (<see cref="Prepare"/>, then <see cref="Submit"/>).</summary>
    public void Draw(Runtime runtime, in ViewMapping mapping)
    {
        Prepare(runtime, mapping);
        Submit();
    }

    /// <summary>
    /// Works out the frame, touching nothing on the graphics device but the textures it needs, and
    /// says whether it differs from the frame last submitted: one that does not would put the same
    /// pixels on screen, and need not be drawn.
    /// </summary>
    public bool Prepare(Runtime runtime, in ViewMapping mapping)
    {
        // Before any text: a language shown since the last frame may want its own face's character forms.
        _fonts.UseFirstFallback(runtime.HostState.FirstFallbackFont);
        _pictures.BeginFrame();
        WorkOut(runtime, mapping);
        // Pictures seen for the first time were started side by side on workers, and the frame is
        // worked out again once they are there: the player never sees a screen without them.
        if (_pictures.FirstSizesPending > 0)
        {
            if (!_warmedUp) WarmUp();
            _pictures.WaitForFirstSizes(FirstSizesWait);
            WorkOut(runtime, mapping);
        }
        _pictures.EndFrame();
        return !_hasSubmitted || !_list.SameAs(_submitted);
    }

    /// <summary>The longest a frame waits for its new pictures; any later show when they come.</summary>
    private static readonly TimeSpan FirstSizesWait = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Software GL compiles a drawing routine for each blend it draws with (and each kind of texture,
    /// which <see cref="TextureSides"/> keeps to one) at its first draw: with no shader cache,
    /// on a first run, that is the longest part of the first frame. Done while the workers rasterise,
    /// it is off the frame's path: a transparent pixel drawn in each blend the frames use, in a corner
    /// the frame's own drawing covers before anything is shown.
    /// </summary>
    private void WarmUp()
    {
        _warmedUp = true;
        var corner = new XnaRectangle(_device.Viewport.Bounds.X, _device.Viewport.Bounds.Y, 1, 1);
        _device.ScissorRectangle = corner;
        BeginBatch(BlendState.Opaque);
        _batch.Draw(_pictures.Pixel, corner, XnaColor.Transparent);
        _batch.End();
        BeginBatch(BlendState.AlphaBlend);
        _batch.Draw(_pictures.Pixel, corner, XnaColor.Transparent);
        _batch.End();
    }

    /// <summary>Writes the frame's draw list from the scene.</summary>
    private void WorkOut(Runtime runtime, in ViewMapping mapping)
    {
        var view = mapping.View;
        var camera = Camera.Main;
        _list.Start(Premultiplied(camera?.Background ?? Engine.Color.Black), new XnaRectangle(view.X, view.Y, view.Width, view.Height), _device.Viewport.Bounds);
        if (camera?.WindowBackdrop is { } backdrop) PrepareBackdrop(backdrop, view);
        if (camera != null) DrawWorld(runtime.Renderers.InDrawOrder(), camera, mapping);
        DrawCanvases(runtime.UI.InDrawOrder(), mapping);
    }

    /// <summary>
    /// Draws the frame <see cref="Prepare"/> worked out, and keeps it as the one on screen. A frame
    /// that starts with an opaque picture over the whole view (a background) needs no clear, and
    /// that picture no blending: on software GL each is a pass over every pixel of the view.
    /// </summary>
    public void Submit()
    {
        var commands = _list.Commands;
        int first = 0;
        if (commands.Length > 0 && HidesView(commands[0], _list.View))
        {
            DrawBars(_list.View);
            _device.ScissorRectangle = _list.View;
            BeginBatch(BlendState.Opaque);
            Draw(commands[0]);
            _batch.End();
            first = 1;
        }
        else
        {
            _device.Clear(ClearOptions.Target, _list.Background, 0f, 0);
            DrawBars(_list.View);
        }
        _device.ScissorRectangle = _list.View;
        BeginBatch(BlendState.AlphaBlend);
        for (int i = first; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            if (command.Texture == null)
            {
                _batch.End();
                _device.ScissorRectangle = command.Scissor;
                BeginBatch(BlendState.AlphaBlend);
                continue;
            }
            Draw(command);
        }
        _batch.End();
        (_list, _submitted) = (_submitted, _list);
        _hasSubmitted = true;
    }

    private void BeginBatch(BlendState blend) =>
        _batch.Begin(SpriteSortMode.Deferred, blend, SamplerState.LinearClamp, DepthStencilState.None, ClipToView);

    private void Draw(in DrawCommand command) =>
        _batch.Draw(command.Texture, command.Position, command.Source, command.Colour, command.Rotation, command.Origin, command.Scale, command.Effects, 0f);

    /// <summary>Whether the sprite is an opaque picture, drawn unturned and untinted by alpha, that covers the whole view.</summary>
    private static bool HidesView(in DrawCommand command, XnaRectangle view)
    {
        if (command.Texture?.Tag != PictureCache.Opaque || command.Colour.A != 255 || command.Rotation != 0) return false;
        // An opaque picture's texture may be larger than the picture: only the part drawn counts.
        int width = command.Source?.Width ?? command.Texture.Width, height = command.Source?.Height ?? command.Texture.Height;
        float left = command.Position.X - command.Origin.X * command.Scale.X, top = command.Position.Y - command.Origin.Y * command.Scale.Y;
        float right = left + width * command.Scale.X, bottom = top + height * command.Scale.Y;
        // Half a pixel of give: an edge that close is still covered by the pixel centres it samples.
        return left <= view.Left + 0.5f && top <= view.Top + 0.5f && right >= view.Right - 0.5f && bottom >= view.Bottom - 0.5f;
    }

    /// <summary>
    /// The camera's window backdrop over the whole buffer, where a window of another shape than the
    /// view would show bars: scaled to cover it, centred, never stretched, and a little darker than
    /// the view so the game stays the brightest thing on screen. It is drawn from the raster the
    /// view already holds for its own backdrop (soft art loses nothing by being enlarged), so a
    /// wide window costs no picture of its own.
    /// </summary>
    private void PrepareBackdrop(Sprite backdrop, PixelRect view)
    {
        var full = _device.Viewport.Bounds;
        var viewRect = new XnaRectangle(view.X, view.Y, view.Width, view.Height);
        if (viewRect.Contains(full)) return;
        var region = _pictures.Sprite(backdrop, view.Width, view.Height);
        if (region == null) return;
        _list.SetBackdrop(region, Cover(full, backdrop.Aspect), new XnaColor(BackdropShade, BackdropShade, BackdropShade, 255));
    }

    /// <summary>How bright the backdrop beside the view is drawn, of 255.</summary>
    public const int BackdropShade = 150;

    /// <summary>The smallest rectangle of the aspect (width over height) that covers the area, centred on it.</summary>
    public static XnaRectangle Cover(XnaRectangle area, float aspect)
    {
        float width = area.Width, height = area.Width / aspect;
        if (height < area.Height)
        {
            height = area.Height;
            width = area.Height * aspect;
        }
        int w = (int)MathF.Ceiling(width), h = (int)MathF.Ceiling(height);
        return new XnaRectangle(area.X + (area.Width - w) / 2, area.Y + (area.Height - h) / 2, w, h);
    }

    /// <summary>Covers what lies outside the view with the window backdrop, or with bars when there is none (nothing, in a 9:16 window).</summary>
    private void DrawBars(XnaRectangle view)
    {
        var full = _device.Viewport.Bounds;
        if (view.Contains(full)) return;
        _device.ScissorRectangle = full;
        // Sampled like everything else (a white texture looks the same either way): another sampler is
        // another drawing routine for software GL to compile.
        BeginBatch(BlendState.Opaque);
        if (_list.Backdrop is { } backdrop)
        {
            _batch.Draw(backdrop.Texture, _list.BackdropRect, backdrop.Source, _list.BackdropTint);
            _batch.End();
            return;
        }
        if (view.X > full.X) _batch.Draw(_pictures.Pixel, new XnaRectangle(full.X, full.Y, view.X - full.X, full.Height), BarColour);
        if (view.Right < full.Right) _batch.Draw(_pictures.Pixel, new XnaRectangle(view.Right, full.Y, full.Right - view.Right, full.Height), BarColour);
        if (view.Y > full.Y) _batch.Draw(_pictures.Pixel, new XnaRectangle(view.X, full.Y, view.Width, view.Y - full.Y), BarColour);
        if (view.Bottom < full.Bottom) _batch.Draw(_pictures.Pixel, new XnaRectangle(view.X, view.Bottom, view.Width, full.Bottom - view.Bottom), BarColour);
        _batch.End();
    }

    // ---------------------------------------------------------------- world

    private void DrawWorld(IReadOnlyList<Renderer> renderers, Camera camera, in ViewMapping mapping)
    {
        float pixelsPerUnit = 1f / camera.UnitsPerPixel;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled || renderer.Color.A <= 0) continue;
            try
            {
                var placement = Placement.FromMatrix(renderer.Transform.WorldMatrix);
                if (placement.IsEdgeOn) continue;
                var centre = mapping.ScreenToBuffer(camera.WorldToScreenPoint(new Vector3(placement.Centre, 0)));
                switch (renderer)
                {
                    case SpriteRenderer sprite:
                        DrawSprite(sprite, placement, centre, pixelsPerUnit);
                        break;
                    case ShapeRenderer shape:
                        DrawShape(shape, placement, centre, pixelsPerUnit);
                        break;
                    case TextRenderer text:
                        DrawWorldText(text, placement, centre, pixelsPerUnit);
                        break;
                }
            }
            catch (Exception e)
            {
                Report(renderer, e);
            }
        }
    }

    private void DrawSprite(SpriteRenderer renderer, in Placement placement, Vector2 centre, float pixelsPerUnit)
    {
        if (renderer.Sprite == null) return;
        float width = renderer.Size.X * placement.ScaleX * pixelsPerUnit;
        float height = renderer.Size.Y * MathF.Abs(placement.ScaleY) * pixelsPerUnit;
        if (width < 0.5f || height < 0.5f) return;
        var texture = _pictures.Sprite(renderer.Sprite, width, height);
        if (texture == null) return;
        var effects = SpriteEffects.None;
        if (renderer.FlipX) effects |= SpriteEffects.FlipHorizontally;
        if (renderer.FlipY != placement.ScaleY < 0) effects |= SpriteEffects.FlipVertically;
        DrawTexture(texture.Value, centre, width, height, -placement.Rotation, effects, Premultiplied(renderer.Color));
    }

    private void DrawShape(ShapeRenderer renderer, in Placement placement, Vector2 centre, float pixelsPerUnit)
    {
        float width = renderer.Size.X * placement.ScaleX * pixelsPerUnit;
        float height = renderer.Size.Y * MathF.Abs(placement.ScaleY) * pixelsPerUnit;
        if (width < 0.5f || height < 0.5f) return;
        float radius = renderer.CornerRadius * Math.Min(placement.ScaleX, MathF.Abs(placement.ScaleY)) * pixelsPerUnit;
        if (_pictures.Shape(renderer.Kind, width, height, radius) is not { } texture) return;
        DrawTexture(texture, centre, width, height, -placement.Rotation, SpriteEffects.None, Premultiplied(renderer.Color));
    }

    private void DrawWorldText(TextRenderer renderer, in Placement placement, Vector2 centre, float pixelsPerUnit)
    {
        if (renderer.Text.Length == 0) return;
        float pixels = renderer.FontSize * MathF.Abs(placement.ScaleY) * pixelsPerUnit;
        float squash = placement.ScaleX / MathF.Abs(placement.ScaleY);
        // World text is anchored on its object: its left end, centre or right end.
        DrawText(renderer, renderer.Text, renderer.Font, pixels, wrapWidth: 0, centre, renderer.Align, -placement.Rotation, squash,
            placement.ScaleY < 0, Premultiplied(renderer.Color));
    }

    // ---------------------------------------------------------------- canvases

    private void DrawCanvases(IReadOnlyList<Graphic> graphics, in ViewMapping mapping)
    {
        float canvasScale = Canvas.Scale;
        ClipRect? clip = null;
        for (int i = 0; i < graphics.Count; i++)
        {
            var graphic = graphics[i];
            try
            {
                if (graphic.Clip != clip)
                {
                    clip = graphic.Clip;
                    CutTo(clip, mapping);
                }
                if (ButtonLook.FocusRingOf(graphic) is { } ring) DrawFocusRing(graphic, ring, mapping, canvasScale);
                var colour = ButtonLook.Of(graphic);
                if (colour.A <= 0) continue;
                var placement = Placement.FromMatrix(graphic.Transform.WorldMatrix);
                if (placement.IsEdgeOn) continue;
                var (rectCentre, rectSize) = graphic.CanvasRect();
                var centre = mapping.ScreenToBuffer(Canvas.CanvasToScreen(rectCentre));
                float width = rectSize.X * canvasScale, height = rectSize.Y * canvasScale;
                switch (graphic)
                {
                    case UIImage image:
                        DrawImage(image, placement, centre, width, height, canvasScale, Premultiplied(colour));
                        break;
                    case UIText text when text.Text.Length > 0:
                        float pixels = text.FontSize * MathF.Abs(placement.ScaleY) * canvasScale;
                        // Aligned inside the rectangle: the anchor is its left edge, centre or right edge.
                        // A text that reads from the right starts at the right: left alignment (a paragraph's start)
                        // becomes right; right alignment is kept, since it sets a label against what stands beside it.
                        var align = text.Align == TextAlign.Left && BidiRuns.ReadsFromRight(text.Text) ? TextAlign.Right : text.Align;
                        float edge = align switch { TextAlign.Left => -width / 2, TextAlign.Right => width / 2, _ => 0 };
                        var anchor = centre + Turn(new Vector2(edge, 0), -placement.Rotation);
                        DrawText(text, text.Text, text.Font, pixels, width, anchor, align, -placement.Rotation, 1f, placement.ScaleY < 0, Premultiplied(colour), height);
                        break;
                }
            }
            catch (Exception e)
            {
                Report(graphic, e);
            }
        }
    }

    /// <summary>Starts a new batch cut to the rectangle (a scroll view's viewport), or to the whole view when there is none.</summary>
    private void CutTo(ClipRect? clip, in ViewMapping mapping)
    {
        var view = mapping.View;
        var rect = new XnaRectangle(view.X, view.Y, view.Width, view.Height);
        if (clip is { } c)
        {
            var a = mapping.ScreenToBuffer(Canvas.CanvasToScreen(c.Min));
            var b = mapping.ScreenToBuffer(Canvas.CanvasToScreen(c.Max));
            int left = (int)MathF.Floor(MathF.Min(a.X, b.X)), top = (int)MathF.Floor(MathF.Min(a.Y, b.Y));
            int right = (int)MathF.Ceiling(MathF.Max(a.X, b.X)), bottom = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y));
            rect = XnaRectangle.Intersect(rect, new XnaRectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top)));
        }
        _list.Cut(rect);
    }

    /// <summary>A rounded ring of the focus colour just outside the button's face, drawn behind it so the face stays whole.</summary>
    private void DrawFocusRing(Graphic face, Engine.Color ringColour, in ViewMapping mapping, float canvasScale)
    {
        var (rectCentre, rectSize) = face.CanvasRect();
        var centre = mapping.ScreenToBuffer(Canvas.CanvasToScreen(rectCentre));
        float grow = ButtonLook.FocusRingWidth * canvasScale;
        float width = rectSize.X * canvasScale + grow, height = rectSize.Y * canvasScale + grow;
        float radius = ButtonLook.FocusRingRadius(face, width, height, canvasScale);
        if (_pictures.Shape(ShapeKind.RoundedRectangle, width, height, radius) is { } ring)
            DrawTexture(ring, centre, width, height, 0f, SpriteEffects.None, Premultiplied(ringColour));
    }

    private void DrawImage(UIImage image, in Placement placement, Vector2 centre, float width, float height, float canvasScale, XnaColor colour)
    {
        if (width < 0.5f || height < 0.5f) return;
        var effects = placement.ScaleY < 0 ? SpriteEffects.FlipVertically : SpriteEffects.None;
        if (image.Sprite == null)
        {
            float radius = image.CornerRadius * Math.Min(placement.ScaleX, MathF.Abs(placement.ScaleY)) * canvasScale;
            if (_pictures.Shape(ShapeKind.RoundedRectangle, width, height, radius) is { } shape)
                DrawTexture(shape, centre, width, height, -placement.Rotation, effects, colour);
            return;
        }
        if (image.PreserveAspect)
        {
            float aspect = image.Sprite.Aspect;
            if (width / height > aspect) width = height * aspect;
            else height = width / aspect;
        }
        var texture = _pictures.Sprite(image.Sprite, width, height);
        if (texture != null) DrawTexture(texture.Value, centre, width, height, -placement.Rotation, effects, colour);
    }

    // ---------------------------------------------------------------- drawing

    private void DrawTexture(in TextureRegion region, Vector2 centre, float width, float height, float rotation, SpriteEffects effects, XnaColor colour)
    {
        _list.Draw(region.Texture, new XnaVector2(centre.X, centre.Y), region.Source, colour, rotation,
            new XnaVector2(region.Width / 2f, region.Height / 2f), new XnaVector2(width / region.Width, height / region.Height), effects);
    }

    /// <summary>
    /// Draws the lines of a text around an anchor in back-buffer pixels: the block is centred
    /// vertically on it and aligned on it horizontally.
    /// </summary>
    private void DrawText(object owner, string text, string fontName, float pixels, float wrapWidth, Vector2 anchor, TextAlign align,
        float rotation, float squash, bool upsideDown, XnaColor colour, float boxHeight = 0)
    {
        if (pixels < 1f) return;
        var system = _fonts.Get(fontName);
        if (system == null) return;
        var layout = LayoutOf(owner);
        // The shaper (and the Skia and HarfBuzz libraries behind it) is only brought in for a text that needs it.
        var shaper = BidiRuns.NeedsShaping(text) ? _fonts.Shaper(fontName) : null;
        if (wrapWidth > 0) pixels = layout.FitPixels(text, pixels, wrapWidth, boxHeight, system.GetFont(SizeBuckets.Font(pixels)), shaper);
        int size = SizeBuckets.Font(pixels);
        var font = system.GetFont(size);
        float scale = pixels / size;
        layout.Update(text, font, wrapWidth / scale, shaper);
        var drawScale = new XnaVector2(scale * squash, upsideDown ? -scale : scale);
        bool plain = rotation == 0 && drawScale == XnaVector2.One;
        float top = -layout.Height / 2;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            float left = align switch { TextAlign.Left => 0, TextAlign.Right => -layout.Widths[i], _ => -layout.Widths[i] / 2 };
            float y = top + i * layout.LineHeight;
            if (layout.Shaped[i] && shaper != null)
            {
                DrawShapedLine(shaper, layout.Lines[i], size, anchor, left, y, rotation, drawScale, plain, colour);
                continue;
            }
            if (plain)
            {
                // Whole pixels keep unscaled glyphs sharp.
                var at = new XnaVector2(MathF.Round(anchor.X + left), MathF.Round(anchor.Y + y));
                font.DrawText(_list, layout.Lines[i], at, colour);
            }
            else
            {
                font.DrawText(_list, layout.Lines[i], new XnaVector2(anchor.X, anchor.Y), colour, rotation, new XnaVector2(-left, -y), drawScale);
            }
        }
    }

    /// <summary>A shaped line, drawn from its cached picture where the atlas would have drawn its glyphs.</summary>
    private void DrawShapedLine(TextShaper shaper, string line, int size, Vector2 anchor, float left, float y, float rotation,
        XnaVector2 drawScale, bool plain, XnaColor colour)
    {
        var texture = _shapedLines.Get(shaper, line, size);
        float margin = ShapedLines.Margin(size);
        if (plain)
        {
            var at = new XnaVector2(MathF.Round(anchor.X + left - margin), MathF.Round(anchor.Y + y - margin));
            _list.Draw(texture, at, colour);
            return;
        }
        _list.Draw(texture, new XnaVector2(anchor.X, anchor.Y), null, colour, rotation, new XnaVector2(margin - left, margin - y), drawScale, SpriteEffects.None);
    }

    private TextLayout LayoutOf(object owner)
    {
        if (_layouts.TryGetValue(owner, out var layout)) return layout;
        layout = new TextLayout();
        _layouts.Add(owner, layout);
        return layout;
    }

    /// <summary>Turns a back-buffer offset the way SpriteBatch turns a picture (clockwise on screen for a positive angle).</summary>
    private static Vector2 Turn(Vector2 v, float rotation)
    {
        if (rotation == 0) return v;
        float c = MathF.Cos(rotation), s = MathF.Sin(rotation);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>A straight-alpha engine colour as the premultiplied colour the blend state expects.</summary>
    public static XnaColor Premultiplied(Engine.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    private void Report(object item, Exception e)
    {
        // Once per thing: a picture that fails every frame must not flood the log.
        if (!_reported.Add(item)) return;
        string name = item is Component c ? $"{c.GetType().Name} on '{c.GameObject.Name}'" : item.GetType().Name;
        Log.Exception(e, $"Drawing {name}");
    }

    public void Dispose()
    {
        _batch.Dispose();
        _pictures.Dispose();
        _shapedLines.Dispose();
        _fonts.Dispose();
    }
}
