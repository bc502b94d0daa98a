using Crumble.AudioGen.Dsp;
using Crumble.Rules;

namespace Crumble.AudioGen.Music;

/// <summary>
/// A struck instrument built from a few decaying sine modes plus a tick of mallet noise.
/// The presets differ only in their modes: a marimba's bars ring at about 1, 4 and 10 times
/// the note, a kalimba's tines have a faint overtone near 5.4.
/// </summary>
internal sealed class ModalInstrument : IInstrument
{
    private const double AttackSeconds = 0.0015;
    // Higher notes die sooner, as on a real bar; decays are given for middle C.
    private const double MiddleC = 261.63;

    private readonly Partial[] _partials;
    private readonly double _pan;
    private readonly double _malletNoise;
    private readonly Rng _random;

    private ModalInstrument(Partial[] partials, double pan, double malletNoise, ulong seed)
    {
        _partials = partials;
        _pan = pan;
        _malletNoise = malletNoise;
        _random = new Rng(seed);
    }

    public static ModalInstrument Marimba(double pan) => new(
        new[] { new Partial(1.0, 1.0, 0.62), new Partial(3.99, 0.2, 0.14), new Partial(9.85, 0.045, 0.045) },
        pan, 0.10, 0x6D61_7269);

    public static ModalInstrument Kalimba(double pan) => new(
        new[] { new Partial(1.0, 1.0, 0.5), new Partial(2.0, 0.06, 0.12), new Partial(5.4, 0.1, 0.04) },
        pan, 0.05, 0x6B61_6C69);

    public void Render(Signal loop, Meter meter, Note note)
    {
        double hz = Pitch.Hz(note.Midi);
        double rate = loop.SampleRate;
        double decayScale = Math.Pow(MiddleC / hz, 0.35);
        double longest = 0;
        foreach (var p in _partials) longest = Math.Max(longest, p.DecaySeconds * decayScale);
        // Seven time constants take the ring below -60 dB; the closing fade takes it to silence.
        int length = (int)(longest * 7 * rate);
        int fade = length / 5;
        long start = meter.ToSample(note.Beat);
        double level = note.Velocity * note.Velocity;
        var mallet = new StateVariableFilter(rate, Math.Min(hz * 3, 6000), 1.2);
        for (int i = 0; i < length; i++)
        {
            double t = i / rate;
            double sample = 0;
            foreach (var p in _partials)
            {
                double f = hz * p.Ratio;
                if (f > rate * 0.45) continue;
                sample += p.Amplitude * Math.Exp(-t / (p.DecaySeconds * decayScale)) * Math.Sin(2 * Math.PI * f * t);
            }
            if (t < 0.02)
            {
                mallet.Process(_random.NextSigned() * Math.Exp(-t / 0.002));
                sample += _malletNoise * mallet.Band;
            }
            double edge = Envelope.Rise(t, AttackSeconds) * (1 - Envelope.Rise(i - (length - fade), fade));
            loop.AddWrappedPanned(start + i, sample * edge * level, _pan);
        }
    }
}
