/*
 * Feeds FrameStatistics invented frame lengths and clock times and checks the lines it hands back
 * for the log. NoteLoop takes the frame's seconds, whether the window is hidden and the present
 * time in seconds, and gives null when there is nothing to tell.
 */
using Crumble.Desktop;
using Xunit;

namespace Crumble.WindowTests;

/// <summary>The window's log of slow frames and of the frames it drew.</summary>
public sealed class FrameStatisticsTests
{
    /// <summary>
    /// The loop runs one draw past FramesBeforeWatching, because a count just equal to it is still
    /// not watched.
    /// </summary>
    private static FrameStatistics Watching()
    {
        var frames = new FrameStatistics();
        for (int i = 0; i <= FrameStatistics.FramesBeforeWatching; i++) frames.Drawn();
        return frames;
    }

    [Fact]
    public void The_first_long_frame_is_told_at_once_and_later_ones_are_summed_up_at_most_every_few_seconds()
    {
        var frames = Watching();

        Assert.Null(frames.NoteLoop(0.016, false, 1.0));
        Assert.Equal("Window: a frame took 80 ms", frames.NoteLoop(0.08, false, 1.5));
        // The line at 1.5 starts the quiet time, so this frame and the next are only gathered. At
        // 6.0 just 4.5 s have passed; at 6.6 it is 5.1 s, and both are told.
        Assert.Null(frames.NoteLoop(0.07, false, 2.0));
        Assert.Null(frames.NoteLoop(0.2, false, 3.0));
        Assert.Null(frames.NoteLoop(0.016, false, 6.0));
        // Five seconds after the last line the gathered frames are told, whatever this frame took.
        Assert.Equal("Window: 2 frames took over 50 ms, the longest 200 ms", frames.NoteLoop(0.016, false, 6.6));
        Assert.Null(frames.NoteLoop(0.016, false, 20.0));
        // A lone long frame after a quiet while is told alone, at once.
        Assert.Equal("Window: a frame took 60 ms", frames.NoteLoop(0.06, false, 21.0));
    }

    [Fact]
    public void The_first_second_of_drawing_and_a_hidden_window_are_not_watched()
    {
        var frames = new FrameStatistics();
        for (int i = 0; i < FrameStatistics.FramesBeforeWatching; i++)
        {
            frames.Drawn();
            Assert.Null(frames.NoteLoop(0.3, false, i));
        }
        // This one further draw starts the watching, so the null below is owed to the hidden
        // window alone.
        frames.Drawn();

        Assert.Null(frames.NoteLoop(0.3, true, 100));
        Assert.Equal("Window: a frame took 300 ms", frames.NoteLoop(0.3, false, 100));
    }

    [Fact]
    public void The_exit_line_counts_the_frames_drawn_and_left_undrawn_and_says_when_vsync_was_not_honoured()
    {
        var frames = new FrameStatistics();
        for (int i = 0; i < 3; i++) frames.Drawn();
        frames.Unchanged();
        var pacer = new FramePacer(75);

        // The pacer has seen no frame yet, so the line says nothing of vsync.
        Assert.Equal("Window: 3 frames drawn; 1 unchanged frames not drawn again", frames.ExitLine(pacer));

        // Frames of 1 ms against a period of 13.3 ms show the pacer that the swap does not wait.
        for (int i = 0; i < 60; i++) pacer.SleepAfter(0.001, false);
        Assert.Equal("Window: 3 frames drawn; vsync was not honoured, frames kept to 75 a second; 1 unchanged frames not drawn again", frames.ExitLine(pacer));
    }
}
