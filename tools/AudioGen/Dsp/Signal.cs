namespace Crumble.AudioGen.Dsp;

/// <summary>
/// Sound being built: one array of samples per channel, full scale at ±1. Music is rendered
/// into a signal that stands for one turn of a loop, so writes past the end come back in at
/// the start (<see cref="AddWrapped"/>); effects use plain indexing.
/// </summary>
internal sealed class Signal
{
    private readonly double[][] _channels;

    public Signal(int sampleRate, int channels, int length)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length));
        SampleRate = sampleRate;
        Length = length;
        _channels = new double[channels][];
        for (int c = 0; c < channels; c++) _channels[c] = new double[length];
    }

    public int SampleRate { get; }

    public int Channels => _channels.Length;

    public int Length { get; }

    public double Seconds => (double)Length / SampleRate;

    public double[] this[int channel] => _channels[channel];

    public int ToSamples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Adds to a sample of a loop: an index past the end (or before the start) wraps round.</summary>
    public void AddWrapped(int channel, long index, double value)
    {
        long at = index % Length;
        if (at < 0) at += Length;
        _channels[channel][at] += value;
    }

    /// <summary>Adds a mono value to a stereo loop, placed by equal-power panning (-1 left, +1 right).</summary>
    public void AddWrappedPanned(long index, double value, double pan)
    {
        if (Channels == 1)
        {
            AddWrapped(0, index, value);
            return;
        }
        double angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        AddWrapped(0, index, value * Math.Cos(angle));
        AddWrapped(1, index, value * Math.Sin(angle));
    }

    /// <summary>Adds a mono value to a one-shot sound; values past either end are dropped.</summary>
    public void Add(int index, double value)
    {
        if ((uint)index < (uint)Length) _channels[0][index] += value;
    }
}
