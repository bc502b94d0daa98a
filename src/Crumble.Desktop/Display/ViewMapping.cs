using System.Numerics;

namespace Crumble.Desktop;

/// <summary>
/// Converts between the engine's screen points (pixels of the game view, origin at its
/// bottom-left, y up) and the back buffer (origin top-left, y down), and from window points
/// (which a HiDPI display reports in larger units than pixels) into the view.
/// </summary>
public readonly struct ViewMapping
{
    public ViewMapping(PixelRect view, float windowToPixelX, float windowToPixelY)
    {
        View = view;
        WindowToPixelX = windowToPixelX;
        WindowToPixelY = windowToPixelY;
    }

    public PixelRect View { get; }

    public float WindowToPixelX { get; }

    public float WindowToPixelY { get; }

    public Vector2 ScreenToBuffer(Vector2 screen) => new(View.X + screen.X, View.Y + View.Height - screen.Y);

    public Vector2 WindowToScreen(float windowX, float windowY)
    {
        float px = windowX * WindowToPixelX, py = windowY * WindowToPixelY;
        return new Vector2(px - View.X, View.Y + View.Height - py);
    }
}
