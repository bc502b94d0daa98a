namespace Crumble.AudioGen.Wav;

/// <summary>The figures of a written sound, read back from its 16-bit samples.</summary>
internal readonly record struct LevelReport(double PeakDb, double RmsDb, double DcOffset, double Seconds, int MaxSeamStep, int MaxInnerStep)
{
    /// <param name="interleaved">16-bit samples, channels interleaved.</param>
    public static LevelReport Measure(short[] interleaved, int sampleRate, int channels)
    {
        int frames = interleaved.Length / channels;
        int peak = 0;
        double sum = 0, squares = 0;
        int innerStep = 0, seamStep = 0;
        for (int i = 0; i < interleaved.Length; i++)
        {
            int s = interleaved[i];
            peak = Math.Max(peak, Math.Abs(s));
            sum += s;
            squares += (double)s * s;
            if (i >= channels) innerStep = Math.Max(innerStep, Math.Abs(s - interleaved[i - channels]));
        }
        // The step from the last frame back to the first, as a loop plays it.
        for (int c = 0; c < channels; c++)
            seamStep = Math.Max(seamStep, Math.Abs(interleaved[c] - interleaved[interleaved.Length - channels + c]));
        double full = short.MaxValue;
        return new LevelReport(
            20 * Math.Log10(Math.Max(peak, 1) / full),
            10 * Math.Log10(Math.Max(squares / interleaved.Length, 1) / (full * full)),
            sum / interleaved.Length / full,
            (double)frames / sampleRate,
            seamStep,
            innerStep);
    }
}
