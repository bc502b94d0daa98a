/*
 * Checks the parts of the sound generator one by one: an effect and wrapped writes that carry
 * sound past the end of a loop, a limiter, and the parser of note names and bars. Each test builds
 * its own input, so the tests share no state.
 */
using Crumble.AudioGen.Dsp;
using Crumble.AudioGen.Music;

namespace Crumble.AudioGen.Tests;

public sealed class DspTests
{
    [Fact]
    public void ALoopEffectCarriesTheEndOfTheLoopIntoItsStart()
    {
        const int length = 1000, delay = 100;
        var loop = new Signal(44100, 2, length);
        loop[0][length - 10] = 1;
        var echoes = CircularProcessing.Apply(loop, new PingPongDelay(44100, delay, 0, 20000));
        // The echo of a sound 10 samples before the end lands 90 samples into the loop, not nowhere.
        Assert.True(Math.Abs(echoes[0][delay - 10]) > 0.1);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(12, 2)]
    [InlineData(25, 5)]
    [InlineData(-3, 7)]
    public void WrappedWritesLandInsideTheLoop(long index, int expectedAt)
    {
        var loop = new Signal(44100, 1, 10);
        // Index 25 in a loop of 10 must land on 5, and -3 on 7. C#'s % alone would leave -3
        // negative, so the wrap has to handle that side too.
        loop.AddWrapped(0, index, 1);
        Assert.Equal(1, loop[0][expectedAt]);
        Assert.Equal(1, loop[0].Sum());
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(0.6)]
    [InlineData(3.0)]
    [InlineData(-50.0)]
    public void TheSoftLimiterNeverPassesItsCeilingAndLeavesQuietSamplesAlone(double input)
    {
        // In linear terms -3 dB is about 0.708 and -9 dB about 0.355, so of the four inputs just
        // 0.1 must come through unchanged.
        var limiter = new SoftLimiter(-3, -9);
        double output = limiter.Process(input);
        Assert.True(Math.Abs(output) <= Decibels.ToLinear(-3));
        Assert.Equal(Math.Sign(input), Math.Sign(output));
        if (Math.Abs(input) <= Decibels.ToLinear(-9)) Assert.Equal(input, output);
    }

    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#4", 66)]
    [InlineData("Bb2", 46)]
    public void NoteNamesReadAsMidiNumbers(string name, int midi) => Assert.Equal(midi, BarParser.Midi(name));

    /// <summary>
    /// The lengths add up to 6 in the first bar and 9 in the second; the third has a dash where the
    /// colon belongs.
    /// </summary>
    [Theory]
    [InlineData("C5:2 D5:2 E5:2")]
    [InlineData("C5:4 r:4 E5:1")]
    [InlineData("C5-8")]
    public void ABarThatDoesNotFillItsEighthsIsRefused(string bar) =>
        Assert.Throws<FormatException>(() => BarParser.Parse(bar, 0, 4, 1, new List<Note>()));
}
