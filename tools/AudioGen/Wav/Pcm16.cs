using Crumble.AudioGen.Dsp;

namespace Crumble.AudioGen.Wav;

/// <summary>Turns a signal into interleaved 16-bit samples.</summary>
internal static class Pcm16
{
    public static short[] Quantize(Signal signal)
    {
        var pcm = new short[signal.Length * signal.Channels];
        for (int c = 0; c < signal.Channels; c++)
        {
            double[] samples = signal[c];
            for (int i = 0; i < samples.Length; i++)
            {
                // Rounding (not truncation) keeps a silent signal at exactly zero: no offset.
                double scaled = Math.Round(samples[i] * short.MaxValue, MidpointRounding.AwayFromZero);
                pcm[i * signal.Channels + c] = (short)Math.Clamp(scaled, short.MinValue, short.MaxValue);
            }
        }
        return pcm;
    }
}
