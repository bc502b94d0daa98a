namespace Crumble.AudioGen.Dsp;

/// <summary>Runs effects over a loop as if it had always been playing.</summary>
internal static class CircularProcessing
{
    /// <summary>
    /// Feeds the loop through the effect twice and keeps the second pass: by then the effect
    /// holds the tail of the loop's own end, so the echoes and reverb of the last bars sound
    /// over the first ones and the seam cannot be heard. Tails must be shorter than the loop.
    /// </summary>
    public static Signal Apply(Signal loop, IStereoProcessor effect)
    {
        if (loop.Channels != 2) throw new ArgumentException("Loop effects run on stereo signals.", nameof(loop));
        var output = new Signal(loop.SampleRate, 2, loop.Length);
        double[] inLeft = loop[0], inRight = loop[1];
        double[] outLeft = output[0], outRight = output[1];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < loop.Length; i++)
            {
                effect.Process(inLeft[i], inRight[i], out double left, out double right);
                outLeft[i] = left;
                outRight[i] = right;
            }
        }
        return output;
    }
}
