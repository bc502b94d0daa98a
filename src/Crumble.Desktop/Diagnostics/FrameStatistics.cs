using Crumble.Engine;

namespace Crumble.Desktop;

/// <summary>
/// What the window's frames cost, for whoever reads the log: when the first frame came, the
/// hitches a player would feel, and at exit how many frames were drawn and how many were left
/// undrawn because nothing had changed.
/// </summary>
internal sealed class FrameStatistics
{
    public const double LongFrameSeconds = 0.05;
    public const double LongFrameReportSeconds = 5;
    // The first second rasterises every picture on screen: slow frames then are expected.
    public const int FramesBeforeWatching = 60;

    private readonly long _createdAt = Environment.TickCount64;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private double? _lastReport;
    private int _longFrames;
    private double _longestFrame;

    public int FramesDrawn { get; private set; }

    public int FramesUnchanged { get; private set; }

    /// <summary>A frame was drawn and swapped; the first is told with the time the window took to come up.</summary>
    public void Drawn()
    {
        FramesDrawn++;
        // Start-up is worth watching, and whoever drives the window needs to know when it is live.
        if (FramesDrawn == 1) Log.Info($"Window: first frame drawn {Environment.TickCount64 - _createdAt} ms after the window was asked for");
    }

    /// <summary>A frame was worked out, found to be what is on screen already, and not drawn.</summary>
    public void Unchanged() => FramesUnchanged++;

    /// <summary>One loop of the window took <paramref name="seconds"/>; a hidden window's loops are slow on purpose.</summary>
    public void NoteLoop(double seconds, bool hidden)
    {
        var line = NoteLoop(seconds, hidden, _clock.Elapsed.TotalSeconds);
        if (line != null) Log.Info(line);
    }

    /// <summary>As <see cref="NoteLoop(double, bool)"/> at the time <paramref name="now"/> (seconds); returns the line to log now, if any.</summary>
    internal string? NoteLoop(double seconds, bool hidden, double now)
        => FramesDrawn <= FramesBeforeWatching || hidden ? null : NoteLongFrame(seconds, now);

    /// <summary>
    /// Hitches are worth a line for whoever chases them: the first at once, then at most one
    /// summary line every few seconds.
    /// </summary>
    private string? NoteLongFrame(double seconds, double now)
    {
        if (seconds > LongFrameSeconds)
        {
            _longFrames++;
            _longestFrame = Math.Max(_longestFrame, seconds);
        }
        if (_longFrames == 0 || _lastReport is double last && now - last < LongFrameReportSeconds) return null;
        var line = _longFrames == 1 ? $"Window: a frame took {_longestFrame * 1000:0} ms"
                                    : $"Window: {_longFrames} frames took over {LongFrameSeconds * 1000:0} ms, the longest {_longestFrame * 1000:0} ms";
        _longFrames = 0;
        _longestFrame = 0;
        _lastReport = now;
        return line;
    }

    /// <summary>The line the window leaves in the log as it closes.</summary>
    public string ExitLine(FramePacer pacer)
        => (pacer.VsyncIgnored ? $"Window: {FramesDrawn} frames drawn; vsync was not honoured, frames kept to {1 / pacer.Period:0} a second"
                               : $"Window: {FramesDrawn} frames drawn") + $"; {FramesUnchanged} unchanged frames not drawn again";
}
