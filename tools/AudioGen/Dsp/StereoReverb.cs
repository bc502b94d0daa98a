namespace Crumble.AudioGen.Dsp;

/// <summary>
/// A small hall after the classic Schroeder-Moorer layout: eight damped combs in parallel and
/// four all-passes in series per side, the right side a few samples longer for width.
/// Returns the wet signal only.
/// </summary>
internal sealed class StereoReverb : IStereoProcessor
{
    // Mutually prime lengths at 44.1 kHz, so the echoes never line up into a pitch.
    private static readonly int[] CombLengths = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    private static readonly int[] AllpassLengths = { 556, 441, 341, 225 };
    private const int StereoSpread = 23;
    private const double InputGain = 0.015;

    private readonly CombFilter[] _combsLeft, _combsRight;
    private readonly AllpassFilter[] _allpassLeft, _allpassRight;
    private readonly double _direct, _cross;

    /// <param name="roomSize">0..1: longer tail as it grows.</param>
    /// <param name="damping">0..1: darker tail as it grows.</param>
    /// <param name="width">0 mono .. 1 full stereo.</param>
    public StereoReverb(int sampleRate, double roomSize, double damping, double width)
    {
        double scale = sampleRate / 44100.0;
        double feedback = roomSize * 0.28 + 0.7;
        _combsLeft = new CombFilter[CombLengths.Length];
        _combsRight = new CombFilter[CombLengths.Length];
        for (int i = 0; i < CombLengths.Length; i++)
        {
            _combsLeft[i] = new CombFilter((int)(CombLengths[i] * scale), feedback, damping);
            _combsRight[i] = new CombFilter((int)((CombLengths[i] + StereoSpread) * scale), feedback, damping);
        }
        _allpassLeft = new AllpassFilter[AllpassLengths.Length];
        _allpassRight = new AllpassFilter[AllpassLengths.Length];
        for (int i = 0; i < AllpassLengths.Length; i++)
        {
            _allpassLeft[i] = new AllpassFilter((int)(AllpassLengths[i] * scale));
            _allpassRight[i] = new AllpassFilter((int)((AllpassLengths[i] + StereoSpread) * scale));
        }
        _direct = width / 2 + 0.5;
        _cross = (1 - width) / 2;
    }

    public void Process(double inLeft, double inRight, out double outLeft, out double outRight)
    {
        double input = (inLeft + inRight) * InputGain;
        double left = 0, right = 0;
        for (int i = 0; i < _combsLeft.Length; i++)
        {
            left += _combsLeft[i].Process(input);
            right += _combsRight[i].Process(input);
        }
        for (int i = 0; i < _allpassLeft.Length; i++)
        {
            left = _allpassLeft[i].Process(left);
            right = _allpassRight[i].Process(right);
        }
        outLeft = left * _direct + right * _cross;
        outRight = right * _direct + left * _cross;
    }
}
