using Crumble.AudioGen.Dsp;
using Crumble.Rules;

namespace Crumble.AudioGen.Music;

/// <summary>
/// A soft sustained pad: two slightly detuned voices, one each side, each a handful of
/// gently falling harmonics. Slow to swell and slow to fade, so chords blend into each other.
/// </summary>
internal sealed class PadInstrument : IInstrument
{
    private const int Harmonics = 6;
    private const double DetuneCents = 7;
    private const double AttackSeconds = 0.5;
    private const double ReleaseSeconds = 1.2;
    private const double Spread = 0.55;

    private readonly Rng _random = new(0x7061_6473);

    public void Render(Signal loop, Meter meter, Note note)
    {
        double rate = loop.SampleRate;
        double hold = note.Beats * meter.SecondsPerBeat;
        int length = (int)((hold + ReleaseSeconds) * rate);
        long start = meter.ToSample(note.Beat);
        for (int voice = 0; voice < 2; voice++)
        {
            double cents = voice == 0 ? -DetuneCents : DetuneCents;
            double hz = Pitch.Hz(note.Midi + cents / 100);
            double pan = voice == 0 ? -Spread : Spread;
            double phase = _random.NextDouble() * 2 * Math.PI;
            for (int i = 0; i < length; i++)
            {
                double t = i / rate;
                double sample = 0;
                for (int n = 1; n <= Harmonics; n++)
                    sample += Math.Sin(n * (2 * Math.PI * hz * t + phase)) / Math.Pow(n, 1.8);
                double envelope = Envelope.AttackHoldRelease(t, AttackSeconds, hold, ReleaseSeconds);
                loop.AddWrappedPanned(start + i, sample * envelope * note.Velocity, pan);
            }
        }
    }
}
