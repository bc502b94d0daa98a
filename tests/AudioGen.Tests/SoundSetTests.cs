/*
 * Holds the rendered sounds to what the game needs: format, length, loudness, quiet ends, a music
 * loop without an audible seam, and bytes that repeat between renders and load in the engine. The
 * sounds come from one shared RenderedSounds, which the tests read and must not change, since its
 * arrays serve the other tests too. The limits stand in the data rows, so a change to a recipe or
 * the tune may need new ranges there.
 */
using Crumble.AudioGen.Music;
using Crumble.Engine;

namespace Crumble.AudioGen.Tests;

public sealed class SoundSetTests : IClassFixture<RenderedSounds>
{
    private readonly RenderedSounds _sounds;

    public SoundSetTests(RenderedSounds sounds) => _sounds = sounds;

    [Theory]
    [InlineData("Music", 2, 30.0, 40.0)]
    [InlineData("Fall", 1, 0.5, 0.8)]
    [InlineData("Tile", 1, 0.4, 0.7)]
    [InlineData("Snake", 1, 0.6, 1.0)]
    [InlineData("Win", 1, 0.8, 1.2)]
    [InlineData("Lose", 1, 0.7, 1.2)]
    [InlineData("Click", 1, 0.02, 0.1)]
    public void EachSoundHasItsFormatAndLength(string name, int channels, double minSeconds, double maxSeconds)
    {
        var sound = _sounds.ByName[name];
        Assert.Equal(44100, sound.SampleRate);
        Assert.Equal(channels, sound.Channels);
        Assert.InRange(sound.Levels.Seconds, minSeconds, maxSeconds);
    }

    /// <summary>
    /// The loudest music allowed here, -23 dB, is still 4.5 dB under the quietest Fall, Tile, Snake
    /// or Win. The range for Lose overlaps the music's between -25 and -24.5, so these rows alone
    /// do not settle which of the two is louder.
    /// </summary>
    [Theory]
    [InlineData("Music", -25.0, -23.0)]
    [InlineData("Fall", -18.5, -13.5)]
    [InlineData("Tile", -18.5, -13.5)]
    [InlineData("Snake", -18.5, -13.5)]
    [InlineData("Win", -18.5, -13.5)]
    [InlineData("Lose", -28.0, -24.5)]
    [InlineData("Click", -34.0, -28.0)]
    public void NothingClipsOrDriftsAndTheMusicSitsUnderTheEffects(string name, double minRmsDb, double maxRmsDb)
    {
        var levels = _sounds.ByName[name].Levels;
        // A peak of -1 dBFS is about 0.89 of full scale, which leaves a little room before
        // clipping.
        Assert.True(levels.PeakDb < -1, $"{name} peaks at {levels.PeakDb:F2} dBFS");
        Assert.InRange(levels.RmsDb, minRmsDb, maxRmsDb);
        // An offset from zero wastes headroom and can click where a sound starts or stops.
        Assert.InRange(levels.DcOffset, -1e-3, 1e-3);
    }

    [Fact]
    public void TheMusicIsAWholeNumberOfBars()
    {
        var music = _sounds.ByName["Music"];
        var meter = new Meter(44100, Tune.BeatsPerMinute, Tune.BeatsPerBar, Tune.Bars.Length);
        // The samples of the channels are interleaved, so a stereo frame takes two entries of Pcm.
        int frames = music.Pcm.Length / music.Channels;
        // A part of a bar left at the end would make the loop restart off the beat.
        Assert.Equal(0, frames % (meter.SamplesPerBeat * Tune.BeatsPerBar));
    }

    [Fact]
    public void TheMusicRunsOverItsSeamLikeAnyOtherSample()
    {
        var music = _sounds.ByName["Music"];
        short[] pcm = music.Pcm;
        int channels = music.Channels;
        // The jump from the last frame to the first must look like an ordinary step inside the
        // tune, not like an edge: no louder than nine steps in ten are.
        var steps = new int[pcm.Length - channels];
        // Stepping back by the channel count compares left with left and right with right; in
        // stereo, pcm[i - 1] would be the other channel.
        for (int i = channels; i < pcm.Length; i++) steps[i - channels] = Math.Abs(pcm[i] - pcm[i - channels]);
        Array.Sort(steps);
        // With the steps sorted upwards, the entry nine tenths along is the limit: of 1000 steps,
        // the one at index 900.
        int usual = steps[(int)(steps.Length * 0.9)];
        Assert.True(music.Levels.MaxSeamStep <= usual, $"seam step {music.Levels.MaxSeamStep}, usual step {usual}");
    }

    [Theory]
    [InlineData("Lose")]
    [InlineData("Click")]
    public void TheLoseStingAndTheClickStayQuietBesideTheMusic(string name)
    {
        var music = _sounds.ByName["Music"].Levels;
        var levels = _sounds.ByName[name].Levels;
        // Compares the two measured levels directly, because the ranges allowed for Lose and for
        // the music overlap.
        Assert.True(levels.RmsDb < music.RmsDb, $"{name} at {levels.RmsDb:F2} dBFS RMS is not under the music's {music.RmsDb:F2}");
        Assert.True(levels.PeakDb < music.PeakDb, $"{name} peaks at {levels.PeakDb:F2} dBFS, over the music's {music.PeakDb:F2}");
    }

    [Theory]
    [InlineData("Fall")]
    [InlineData("Tile")]
    [InlineData("Snake")]
    [InlineData("Win")]
    [InlineData("Lose")]
    [InlineData("Click")]
    public void EffectsStartAndEndInSilence(string name)
    {
        short[] pcm = _sounds.ByName[name].Pcm;
        // One step of 16-bit audio either way counts as silence; a larger first or last sample
        // would be heard as a click.
        Assert.InRange(pcm[0], -1, 1);
        Assert.InRange(pcm[^1], -1, 1);
    }

    [Fact]
    public void RenderingAgainGivesTheSameBytes()
    {
        foreach (var recipe in SoundSet.All)
        {
            var again = recipe.Render();
            // The fixture holds the first render, so this is a second one in the same process. A
            // random source without a fixed seed, or state left over from the first render, would
            // show up here.
            byte[] wav = Wav.WavFile.Encode(Wav.Pcm16.Quantize(again), again.SampleRate, again.Channels);
            Assert.True(wav.AsSpan().SequenceEqual(_sounds.ByName[recipe.Name].Wav), $"{recipe.Name} differs between renders");
        }
    }

    [Fact]
    public void TheGameReadsEveryFileAsWritten()
    {
        foreach (var (name, sound) in _sounds.ByName)
        {
            var clip = AudioClip.FromWav(name, sound.Wav);
            Assert.Equal(sound.SampleRate, clip.SampleRate);
            Assert.Equal(sound.Channels, clip.Channels);
            // Pcm counts 16-bit samples and the clip's Pcm16 counts bytes, hence the factor of
            // two.
            Assert.Equal(sound.Pcm.Length * 2, clip.Pcm16.Length);
            // The last sample sits in the last two bytes; a match there shows that the data was
            // neither shifted nor cut short.
            Assert.Equal(sound.Pcm[^1], BitConverter.ToInt16(clip.Pcm16, clip.Pcm16.Length - 2));
        }
    }
}
