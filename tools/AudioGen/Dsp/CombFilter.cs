namespace Crumble.AudioGen.Dsp;

/// <summary>A feedback comb whose feedback is low-passed, so a reverb's high end dies first, as in a room.</summary>
internal sealed class CombFilter
{
    private readonly double[] _buffer;
    private readonly double _feedback;
    private readonly double _damping;
    private double _store;
    private int _index;

    public CombFilter(int length, double feedback, double damping)
    {
        _buffer = new double[length];
        _feedback = feedback;
        _damping = damping;
    }

    public double Process(double input)
    {
        double output = _buffer[_index];
        _store = output * (1 - _damping) + _store * _damping;
        _buffer[_index] = input + _store * _feedback;
        if (++_index == _buffer.Length) _index = 0;
        return output;
    }
}
