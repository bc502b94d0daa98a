namespace Crumble.AudioGen.Dsp;

/// <summary>A Schroeder all-pass: smears the combs' echoes into a smooth tail without colouring it.</summary>
internal sealed class AllpassFilter
{
    private const double Feedback = 0.5;
    private readonly double[] _buffer;
    private int _index;

    public AllpassFilter(int length) => _buffer = new double[length];

    public double Process(double input)
    {
        double delayed = _buffer[_index];
        _buffer[_index] = input + delayed * Feedback;
        if (++_index == _buffer.Length) _index = 0;
        return delayed - input;
    }
}
