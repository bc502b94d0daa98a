namespace Crumble.Desktop;

/// <summary>How the desktop window starts, and what an automated run does.</summary>
public sealed class DesktopHostOptions
{
    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;

    public int WindowWidth { get; init; } = DefaultWindowWidth;

    public int WindowHeight { get; init; } = DefaultWindowHeight;

    /// <summary>Where the window goes on the desktop, or null to let the desktop place it; a place on no display is ignored.</summary>
    public int? WindowX { get; init; }

    public int? WindowY { get; init; }

    /// <summary>Start covering the whole display (the window size above is where leaving it returns to).</summary>
    public bool FullScreen { get; init; }

    /// <summary>
    /// Told the window's placement when full screen is switched and when the game closes, so the
    /// next start can put it back; called on the main thread.
    /// </summary>
    public Action<WindowPlacement>? PlacementChanged { get; init; }

    /// <summary>Draw this many frames, then exit (null runs until the window closes).</summary>
    public int? Frames { get; init; }

    /// <summary>Where the last of <see cref="Frames"/> is saved as a PNG, if anywhere.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>True for a run that stops by itself: its frames then advance a fixed 1/60 s each, so the same run draws the same pictures.</summary>
    public bool IsAutomated => Frames != null;

    /// <summary>Local files the game may open with the desktop's opener (its own pages), by full path.</summary>
    public IReadOnlyCollection<string> OpenableFiles { get; init; } = [];
}
