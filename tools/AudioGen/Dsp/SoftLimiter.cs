namespace Crumble.AudioGen.Dsp;

/// <summary>
/// A memoryless soft knee: samples below the knee pass untouched, louder ones bend smoothly
/// towards the ceiling and never pass it. Having no memory, it cannot break a loop's seam.
/// </summary>
internal sealed class SoftLimiter
{
    private readonly double _knee;
    private readonly double _ceiling;

    public SoftLimiter(double ceilingDb, double kneeDb)
    {
        if (kneeDb >= ceilingDb) throw new ArgumentException("The knee must sit below the ceiling.");
        _ceiling = Decibels.ToLinear(ceilingDb);
        _knee = Decibels.ToLinear(kneeDb);
    }

    public double Process(double x)
    {
        double magnitude = Math.Abs(x);
        if (magnitude <= _knee) return x;
        double room = _ceiling - _knee;
        double bent = _knee + room * Math.Tanh((magnitude - _knee) / room);
        return Math.CopySign(bent, x);
    }

    public void Process(Signal signal)
    {
        for (int c = 0; c < signal.Channels; c++)
        {
            double[] samples = signal[c];
            for (int i = 0; i < samples.Length; i++) samples[i] = Process(samples[i]);
        }
    }
}
