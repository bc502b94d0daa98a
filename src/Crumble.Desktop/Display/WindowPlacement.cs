namespace Crumble.Desktop;

/// <summary>
/// Where the window was and how big, outside full screen, and whether it was full screen: what the
/// next start puts back. Position and size are in the desktop's points, as the window reports them.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    /// <summary>How much of the window's top edge must lie on a display for the player to reach it and drag it.</summary>
    public const int GrabWidth = 120;

    public const int GrabHeight = 24;

    /// <summary>
    /// Whether a window put at <paramref name="x"/>, <paramref name="y"/> can be reached: its top
    /// edge, where it is dragged from, must lie on one of the displays. A display unplugged since
    /// the window was there leaves it off every screen, and it is better placed anew.
    /// </summary>
    public static bool Reachable(int x, int y, int width, IReadOnlyList<PixelRect> displays)
    {
        int grab = Math.Min(GrabWidth, Math.Max(1, width));
        for (int i = 0; i < displays.Count; i++)
        {
            var d = displays[i];
            // The middle of the top edge, and a grab's width of it, on the display.
            int left = x + Math.Max(0, width - grab) / 2;
            if (left >= d.X && left + grab <= d.Right && y >= d.Y && y + GrabHeight <= d.Bottom) return true;
        }
        return false;
    }
}
