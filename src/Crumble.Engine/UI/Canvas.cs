using System.Numerics;

namespace Crumble.Engine;

/// <summary>
/// The root of a screen-space user interface laid out on the product's reference canvas (<see cref="ProductInfo.ReferenceWidth"/>),
/// origin at the centre, y up. The host scales it to fit the game view. Canvases are drawn after
/// the world, lowest <see cref="SortOrder"/> first; within a canvas, parents before children and
/// children in order.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder;

    public static Vector2 ReferenceSize => new(Screen.ReferenceWidth, Screen.ReferenceHeight);

    /// <summary>Screen pixels per canvas unit for the current game view.</summary>
    public static float Scale => Math.Min(Screen.Width / ReferenceSize.X, Screen.Height / ReferenceSize.Y);

    public static Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = Scale;
        return new Vector2((screen.X - Screen.Width / 2f) / s, (screen.Y - Screen.Height / 2f) / s);
    }

    public static Vector2 CanvasToScreen(Vector2 canvas)
    {
        float s = Scale;
        return new Vector2(canvas.X * s + Screen.Width / 2f, canvas.Y * s + Screen.Height / 2f);
    }

    protected internal override void OnEnable() => Runtime.Current.UI.AddCanvas(this);

    protected internal override void OnDisable() => Runtime.Current.UI.RemoveCanvas(this);
}
