/*
 * Renders one shaker hit per note by filtering random noise, shaping it with a short envelope and
 * adding it to the loop at a fixed pan. The note's length and pitch are ignored.
 */
using Crumble.AudioGen.Dsp;
using Crumble.Rules;

namespace Crumble.AudioGen.Music;

/// <summary>A brushed shaker: a quick breath of bright noise per hit.</summary>
internal sealed class ShakerInstrument : IInstrument
{
    private const double LengthSeconds = 0.1;

    /// <summary>
    /// One generator runs on across hits, so each gets different noise and the order of calls
    /// affects the output.
    /// </summary>
    private readonly Rng _random = new(0x7368_616B);
    private readonly double _pan;

    public ShakerInstrument(double pan) => _pan = pan;

    public void Render(Signal loop, Meter meter, Note note)
    {
        double rate = loop.SampleRate;
        int length = (int)(LengthSeconds * rate);
        long start = meter.ToSample(note.Beat);
        var filter = new StateVariableFilter(rate, 6500, 0.8);
        // Squaring widens the accents: velocities 0.75 and 0.15 give 0.5625 and 0.0225, 25:1
        // instead of 5:1.
        double level = note.Velocity * note.Velocity;
        for (int i = 0; i < length; i++)
        {
            double t = i / rate;
            filter.Process(_random.NextSigned());
            // The last factor fades the hit out from 0.07 s over 0.03 s, ending at LengthSeconds
            // so the cut makes no click.
            double envelope = Envelope.Rise(t, 0.003) * Envelope.Decay(t, 0.02) * (1 - Envelope.Rise(t - 0.07, 0.03));
            loop.AddWrappedPanned(start + i, (filter.High + 0.5 * filter.Band) * envelope * level, _pan);
        }
    }
}
