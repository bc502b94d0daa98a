namespace Crumble.Desktop;

/// <summary>
/// Keeps the loop from running faster than anyone can see. Where vsync is honoured the swap
/// already waits for the display and nothing more is done; where it is not (virtual machines,
/// remote sessions, software GL) frames come back faster than the display's refresh, and once
/// that is seen for a run of frames the pacer sleeps each frame up to the refresh period. While
/// the window is minimised or hidden the loop runs at <see cref="HiddenRate"/> steps a second and
/// draws only every <see cref="HiddenDrawEvery"/>th: game time still follows the clock, in longer steps.
/// </summary>
public sealed class FramePacer
{
    public const double HiddenRate = 20;
    public const int HiddenDrawEvery = 10;

    // A run of frames that come back, on average, well under a refresh period means the swap did not wait.
    private const double FastShare = 0.9;
    private const int FramesToDecide = 30;

    private readonly double _period;
    private int _measured;
    private double _measuredSeconds;
    private int _hiddenFrames;

    public FramePacer(double refreshRate) => _period = 1.0 / (refreshRate is > 20 and < 1000 ? refreshRate : 60);

    /// <summary>True once frames were seen to come back faster than the display refreshes.</summary>
    public bool VsyncIgnored { get; private set; }

    public double Period => _period;

    /// <summary>
    /// Called at the end of each loop with how long it took (seconds, from the previous call);
    /// returns how long to sleep before the next frame begins.
    /// </summary>
    public double SleepAfter(double frameSeconds, bool hidden)
    {
        if (hidden) return Math.Max(0, 1.0 / HiddenRate - frameSeconds);
        if (!VsyncIgnored)
        {
            _measured++;
            _measuredSeconds += frameSeconds;
            if (_measured < FramesToDecide) return 0;
            VsyncIgnored = _measuredSeconds / _measured < _period * FastShare;
            _measured = 0;
            _measuredSeconds = 0;
            return 0;
        }
        return Math.Max(0, _period - frameSeconds);
    }

    /// <summary>Whether this loop draws: always while visible, every <see cref="HiddenDrawEvery"/>th while hidden.</summary>
    public bool ShouldDraw(bool hidden)
    {
        if (!hidden)
        {
            _hiddenFrames = 0;
            return true;
        }
        return _hiddenFrames++ % HiddenDrawEvery == 0;
    }
}
