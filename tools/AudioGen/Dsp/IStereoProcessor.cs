namespace Crumble.AudioGen.Dsp;

/// <summary>An effect with memory, fed one stereo sample at a time.</summary>
internal interface IStereoProcessor
{
    void Process(double inLeft, double inRight, out double outLeft, out double outRight);
}
