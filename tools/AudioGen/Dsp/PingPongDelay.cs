namespace Crumble.AudioGen.Dsp;

/// <summary>
/// Echoes that bounce between left and right, each repeat a little darker than the last.
/// Returns the wet signal only.
/// </summary>
internal sealed class PingPongDelay : IStereoProcessor
{
    private readonly double[] _left, _right;
    private readonly double _feedback;
    private readonly StateVariableFilter _toneLeft, _toneRight;
    private int _index;

    public PingPongDelay(int sampleRate, int delaySamples, double feedback, double toneCutoff)
    {
        _left = new double[delaySamples];
        _right = new double[delaySamples];
        _feedback = feedback;
        _toneLeft = new StateVariableFilter(sampleRate, toneCutoff, 0.707);
        _toneRight = new StateVariableFilter(sampleRate, toneCutoff, 0.707);
    }

    public void Process(double inLeft, double inRight, out double outLeft, out double outRight)
    {
        outLeft = _left[_index];
        outRight = _right[_index];
        _toneLeft.Process(outLeft);
        _toneRight.Process(outRight);
        // The input enters on the left only; each side then feeds the other.
        _left[_index] = (inLeft + inRight) * 0.5 + _toneRight.Low * _feedback;
        _right[_index] = _toneLeft.Low * _feedback;
        if (++_index == _left.Length) _index = 0;
    }
}
