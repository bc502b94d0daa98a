/*
 * Adds one note at a time to the shared loop, keeping no state between calls, so overlapping notes
 * simply mix and a tail past the end wraps to the start.
 */
using Crumble.AudioGen.Dsp;

namespace Crumble.AudioGen.Music;

/// <summary>A round, light bass: a sine with a little second and third harmonic so small speakers still carry it.</summary>
internal sealed class BassInstrument : IInstrument
{
    private const double Gate = 0.92;
    private const double AttackSeconds = 0.008;
    private const double ReleaseSeconds = 0.08;

    public void Render(Signal loop, Meter meter, Note note)
    {
        double rate = loop.SampleRate;
        double hz = Pitch.Hz(note.Midi);
        // Release begins at 92% of the written length: at 120 BPM a one-beat note holds 0.46 s and
        // ends at 0.54 s, slightly overlapping the next beat.
        double hold = note.Beats * meter.SecondsPerBeat * Gate;
        int length = (int)((hold + ReleaseSeconds) * rate);
        long start = meter.ToSample(note.Beat);
        for (int i = 0; i < length; i++)
        {
            double t = i / rate;
            double w = 2 * Math.PI * hz * t;
            double sample = Math.Sin(w) + 0.22 * Math.Sin(2 * w) + 0.07 * Math.Sin(3 * w);
            double body = 0.55 + 0.45 * Envelope.Decay(t, 0.2);
            double envelope = Envelope.AttackHoldRelease(t, AttackSeconds, hold, ReleaseSeconds) * body;
            loop.AddWrappedPanned(start + i, sample * envelope * note.Velocity, 0);
        }
    }
}
