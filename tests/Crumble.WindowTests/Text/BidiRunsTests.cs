/*
 * Checks how BidiRuns cuts a line into single-direction runs, and which texts it sends to shaping.
 * Visual joins the runs into one string, so each case can pin their order, direction and extent
 * together.
 */
using Crumble.Desktop;
using Xunit;

namespace Crumble.WindowTests;

public sealed class BidiRunsTests
{
    private static string Visual(string line, out bool rtl)
    {
        var runs = new List<DirectionRun>();
        rtl = BidiRuns.Split(line, runs);
        // Start and Length index the line as stored, so the text inside an R run stays in reading
        // order; only the order of the runs is visual.
        return string.Join("|", runs.Select(r => (r.RightToLeft ? "R:" : "L:") + line.Substring(r.Start, r.Length)));
    }

    /// <summary>
    /// Runs are listed from the left edge, so a right-to-left line begins with its end: in the 300
    /// case the last word comes first and the digits form their own L run.
    /// </summary>
    [Theory]
    [InlineData("Play again", false, "L:Play again")]
    [InlineData("Crumble 2", false, "L:Crumble 2")]
    [InlineData("مرحبا بك", true, "R:مرحبا بك")]
    [InlineData("هل تستمتع بـ Crumble؟", true, "R:؟|L:Crumble|R:هل تستمتع بـ ")]
    [InlineData("الـ 300 كلها", true, "R: كلها|L:300|R:الـ ")]
    [InlineData("... مرحبا", true, "R:... مرحبا")]
    [InlineData("المستويات 1 - 100 · 1 مفتوحة", true, "R: مفتوحة|L:1|R: · |L:100|R: - |L:1|R:المستويات ")]
    [InlineData("Hi مرحبا there", false, "L:Hi |R:مرحبا|L: there")]
    [InlineData("", false, "")]
    public void A_line_is_cut_into_runs_of_one_direction_in_the_order_they_are_seen(string line, bool readsFromRight, string visual)
    {
        Assert.Equal(visual, Visual(line, out bool rtl));
        Assert.Equal(readsFromRight, rtl);
        Assert.Equal(readsFromRight, BidiRuns.ReadsFromRight(line));
    }

    [Theory]
    [InlineData("Привет, 日本語", false)]
    [InlineData("Crumble: 300", false)]
    [InlineData("خصوصيتك", true)]
    [InlineData("שלום", true)]
    public void Only_right_to_left_scripts_take_the_shaped_path(string text, bool shaped)
    {
        Assert.Equal(shaped, BidiRuns.NeedsShaping(text));
    }
}
