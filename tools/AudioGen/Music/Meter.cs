namespace Crumble.AudioGen.Music;

/// <summary>
/// Tempo and bar length of the loop. A beat must be a whole number of samples, so that the loop
/// is exactly so many bars long and every bar starts on a sample.
/// </summary>
internal sealed class Meter
{
    public Meter(int sampleRate, int beatsPerMinute, int beatsPerBar, int bars)
    {
        if (sampleRate * 60 % beatsPerMinute != 0)
            throw new ArgumentException($"{beatsPerMinute} BPM is not a whole number of samples per beat at {sampleRate} Hz.");
        SampleRate = sampleRate;
        BeatsPerBar = beatsPerBar;
        Bars = bars;
        SamplesPerBeat = sampleRate * 60 / beatsPerMinute;
    }

    public int SampleRate { get; }

    public int BeatsPerBar { get; }

    public int Bars { get; }

    public int SamplesPerBeat { get; }

    public int LoopSamples => SamplesPerBeat * BeatsPerBar * Bars;

    public double SecondsPerBeat => (double)SamplesPerBeat / SampleRate;

    public long ToSample(double beat) => (long)Math.Round(beat * SamplesPerBeat);
}
