namespace Crumble.AudioGen.Dsp;

/// <summary>
/// A two-pole state-variable filter (trapezoidal form) giving low-, band- and high-pass at once.
/// This form stays stable when the cutoff moves every sample, which the sweeps in the effects need.
/// </summary>
internal sealed class StateVariableFilter
{
    private readonly double _sampleRate;
    private double _a1, _a2, _a3, _k;
    private double _ic1, _ic2;

    public StateVariableFilter(double sampleRate, double cutoff, double q)
    {
        _sampleRate = sampleRate;
        Tune(cutoff, q);
    }

    public double Low { get; private set; }

    public double Band { get; private set; }

    public double High { get; private set; }

    public void Tune(double cutoff, double q)
    {
        double nyquistSafe = Math.Min(cutoff, _sampleRate * 0.45);
        double g = Math.Tan(Math.PI * nyquistSafe / _sampleRate);
        _k = 1 / q;
        _a1 = 1 / (1 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public void Process(double input)
    {
        double v3 = input - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = input - _k * v1 - v2;
    }
}
