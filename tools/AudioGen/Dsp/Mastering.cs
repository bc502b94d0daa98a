namespace Crumble.AudioGen.Dsp;

/// <summary>The last touches before a sound is written: offset, level and edges.</summary>
internal static class Mastering
{
    /// <summary>
    /// Takes each channel's mean away. A constant shift leaves a loop's seam exactly as smooth
    /// as it was, which a high-pass filter started from rest would not.
    /// </summary>
    public static void RemoveDc(Signal signal)
    {
        for (int c = 0; c < signal.Channels; c++)
        {
            double[] samples = signal[c];
            double sum = 0;
            for (int i = 0; i < samples.Length; i++) sum += samples[i];
            double mean = sum / samples.Length;
            for (int i = 0; i < samples.Length; i++) samples[i] -= mean;
        }
    }

    public static void Scale(Signal signal, double gain)
    {
        for (int c = 0; c < signal.Channels; c++)
        {
            double[] samples = signal[c];
            for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        }
    }

    public static double Peak(Signal signal)
    {
        double peak = 0;
        for (int c = 0; c < signal.Channels; c++)
            foreach (double s in signal[c]) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>Root mean square over every channel together.</summary>
    public static double Rms(Signal signal)
    {
        double sum = 0;
        for (int c = 0; c < signal.Channels; c++)
            foreach (double s in signal[c]) sum += s * s;
        return Math.Sqrt(sum / ((double)signal.Length * signal.Channels));
    }

    /// <summary>Short half-cosine fades at both ends of a one-shot sound, so it starts and stops without a click.</summary>
    public static void FadeEdges(Signal signal, double fadeInSeconds, double fadeOutSeconds)
    {
        int fadeIn = Math.Max(1, signal.ToSamples(fadeInSeconds));
        int fadeOut = Math.Max(1, signal.ToSamples(fadeOutSeconds));
        for (int c = 0; c < signal.Channels; c++)
        {
            double[] samples = signal[c];
            for (int i = 0; i < fadeIn && i < samples.Length; i++)
                samples[i] *= Envelope.Rise(i, fadeIn);
            for (int i = 0; i < fadeOut && i < samples.Length; i++)
                samples[samples.Length - 1 - i] *= Envelope.Rise(i, fadeOut);
        }
    }

    /// <summary>
    /// Finishes a sound effect: no offset, faded edges, peaks at <paramref name="peakDb"/>. One that
    /// then reads quieter than <paramref name="minRmsDb"/> is pushed (by at most
    /// <paramref name="maxPushDb"/>) into a soft limiter so it carries without passing that peak;
    /// one louder than <paramref name="maxRmsDb"/> is turned down.
    /// </summary>
    public static void FinishEffect(Signal signal, double fadeInSeconds, double fadeOutSeconds,
        double peakDb, double minRmsDb, double maxRmsDb, double maxPushDb)
    {
        // Offset first, fades second: the fades then take both ends to exactly zero, and the
        // gain and the limiter below keep zero at zero.
        RemoveDc(signal);
        FadeEdges(signal, fadeInSeconds, fadeOutSeconds);
        Scale(signal, Decibels.ToLinear(peakDb) / Peak(signal));
        double rmsDb = Decibels.FromLinear(Rms(signal));
        if (rmsDb < minRmsDb)
        {
            Scale(signal, Decibels.ToLinear(Math.Min(minRmsDb - rmsDb, maxPushDb)));
            new SoftLimiter(peakDb, peakDb - 6).Process(signal);
        }
        else if (rmsDb > maxRmsDb)
        {
            Scale(signal, Decibels.ToLinear(maxRmsDb - rmsDb));
        }
    }

    /// <summary>Sets a loop's loudness by RMS; the soft limiter only catches peaks that would pass <paramref name="ceilingDb"/>.</summary>
    public static void LevelLoop(Signal signal, double rmsDb, double ceilingDb)
    {
        RemoveDc(signal);
        Scale(signal, Decibels.ToLinear(rmsDb) / Rms(signal));
        if (Peak(signal) > Decibels.ToLinear(ceilingDb - 3))
        {
            new SoftLimiter(ceilingDb, ceilingDb - 3).Process(signal);
            RemoveDc(signal);
        }
    }
}
