/*
 * Renders each recipe of the sound set in its constructor and keeps the samples and their WAV
 * bytes under the recipe's name, for a test class to share as an xunit fixture.
 */
using Crumble.AudioGen.Wav;

namespace Crumble.AudioGen.Tests;

/// <summary>Every sound rendered once for the whole test class: the music alone takes seconds.</summary>
public sealed class RenderedSounds
{
    public RenderedSounds()
    {
        foreach (var recipe in SoundSet.All)
        {
            var signal = recipe.Render();
            short[] pcm = Pcm16.Quantize(signal);
            ByName[recipe.Name] = new Rendered(recipe.Loops, signal.SampleRate, signal.Channels, pcm,
                WavFile.Encode(pcm, signal.SampleRate, signal.Channels));
        }
    }

    internal Dictionary<string, Rendered> ByName { get; } = new();

    internal sealed record Rendered(bool Loops, int SampleRate, int Channels, short[] Pcm, byte[] Wav)
    {
        /// <summary>
        /// Measured again on each read, so a test that wants several values should keep the report
        /// in a local.
        /// </summary>
        public LevelReport Levels => LevelReport.Measure(Pcm, SampleRate, Channels);
    }
}
