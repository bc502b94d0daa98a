/*
 * Checks the sleep FramePacer works out from a frame's length, the display's refresh rate and
 * whether the window is hidden. Frame times are handed in as plain seconds, so no test depends on
 * a real display or clock.
 */
using Crumble.Desktop;
using Xunit;

namespace Crumble.WindowTests;

public sealed class FramePacerTests
{
    /// <summary>
    /// Gives only the last frame's sleep: the pacer judges the swap over a run of frames, so the
    /// early values are not yet the settled ones.
    /// </summary>
    private static double Run(FramePacer pacer, double frameSeconds, int frames, bool hidden = false)
    {
        double slept = 0;
        for (int i = 0; i < frames; i++) slept = pacer.SleepAfter(frameSeconds, hidden);
        return slept;
    }

    [Theory]
    [InlineData(60.0, 0.002)] // a swap that does not wait at all
    [InlineData(60.0, 0.012)] // nor quite long enough
    [InlineData(144.0, 0.003)]
    public void FramesFasterThanTheDisplayAreSleptUpToItsRefresh(double refresh, double frame)
    {
        var pacer = new FramePacer(refresh);

        double slept = Run(pacer, frame, 90);

        Assert.True(pacer.VsyncIgnored);
        // The sleep fills the rest of the period: at 60 Hz a 2 ms frame leaves 16.67 - 2 = 14.67
        // ms.
        Assert.Equal(1 / refresh - frame, slept, 6);
    }

    [Theory]
    [InlineData(1 / 60.0)] // vsync honoured: the swap waited a whole period
    [InlineData(0.040)] // a frame slower than the display
    public void FramesThatAlreadyKeepToTheDisplayAreNeverSlowed(double frame)
    {
        var pacer = new FramePacer(60);

        Assert.Equal(0, Run(pacer, frame, 300));
        Assert.False(pacer.VsyncIgnored);
    }

    [Fact]
    public void ASlowStartDoesNotHideASwapThatDoesNotWait()
    {
        var pacer = new FramePacer(60);
        // Four seconds of slow frames come first; the 60 fast ones after them must be enough to
        // change the verdict.
        Run(pacer, 0.200, 20); // pictures being rasterised
        Run(pacer, 0.002, 60);

        Assert.True(pacer.VsyncIgnored);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(5000.0)] // what a broken driver reports
    public void AnUnknownRefreshRateIsTakenAs60(double refresh)
    {
        Assert.Equal(1 / 60.0, new FramePacer(refresh).Period, 9);
    }

    [Fact]
    public void AHiddenWindowStepsAFewTimesASecondAndDrawsFarLess()
    {
        var pacer = new FramePacer(60);

        double slept = pacer.SleepAfter(0.001, hidden: true);
        int draws = 0;
        for (int i = 0; i < 100; i++) draws += pacer.ShouldDraw(hidden: true) ? 1 : 0;

        // A hidden window is paced by HiddenRate in place of the display's period, and from its
        // first frame.
        Assert.Equal(1 / FramePacer.HiddenRate - 0.001, slept, 6);
        Assert.Equal(100 / FramePacer.HiddenDrawEvery, draws);
        Assert.True(pacer.ShouldDraw(hidden: false));
    }
}
