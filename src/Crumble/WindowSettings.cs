using Crumble.Core;
using Crumble.Desktop;
using Crumble.Engine;

namespace Crumble;

/// <summary>
/// Keeps the window's placement in the settings store between runs: full screen, and the size and
/// place of the window outside it. Values the file should never hold (a size out of reach, half a
/// position) are left unused, and the window starts as it would on a first run.
/// </summary>
public static class WindowSettings
{
    public const int MinimumSide = 100;
    public const int MaximumSide = 16384;

    /// <summary>A window size the game opens, keeps and takes from "--size": each side from <see cref="MinimumSide"/> to <see cref="MaximumSide"/>.</summary>
    public static bool IsUsableSize(int width, int height) =>
        width is >= MinimumSide and <= MaximumSide && height is >= MinimumSide and <= MaximumSide;

    /// <summary>The window kept from the last run, or null when nothing was kept.</summary>
    public static KeptWindow? Read(SettingsStore settings)
    {
        bool fullScreen = settings.GetInt(ProgressKeys.FullScreen) == 1;
        int width = settings.GetInt(ProgressKeys.WindowWidth), height = settings.GetInt(ProgressKeys.WindowHeight);
        bool sized = IsUsableSize(width, height);
        bool placed = settings.HasKey(ProgressKeys.WindowX) && settings.HasKey(ProgressKeys.WindowY);
        if (!sized && !fullScreen && !placed) return null;
        return new KeptWindow(
            sized ? width : null, sized ? height : null,
            placed ? settings.GetInt(ProgressKeys.WindowX) : null, placed ? settings.GetInt(ProgressKeys.WindowY) : null,
            fullScreen);
    }

    public static void Write(SettingsStore settings, WindowPlacement placement)
    {
        settings.SetInt(ProgressKeys.FullScreen, placement.FullScreen ? 1 : 0);
        if (IsUsableSize(placement.Width, placement.Height))
        {
            settings.SetInt(ProgressKeys.WindowWidth, placement.Width);
            settings.SetInt(ProgressKeys.WindowHeight, placement.Height);
        }
        settings.SetInt(ProgressKeys.WindowX, placement.X);
        settings.SetInt(ProgressKeys.WindowY, placement.Y);
    }
}

/// <summary>What the settings keep of the window: each part may be missing (or unusable) on its own.</summary>
public sealed record KeptWindow(int? Width, int? Height, int? X, int? Y, bool FullScreen);
