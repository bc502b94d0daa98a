/*
 * Builds a mono effect in one pass, summing a gliding tone, filtered noise and a low thump for
 * each sample. The phases and the filter's state carry over from one sample to the next, so
 * samples must be computed in order. Levelling runs last, on the filled buffer.
 */
using Crumble.AudioGen.Dsp;
using Crumble.Rules;

namespace Crumble.AudioGen.Effects;

/// <summary>
/// The character is hit: a soft thump, then a springy "boing" sliding down with a wobble
/// over a falling whoosh of air.
/// </summary>
internal static class FallSound
{
    private const double Seconds = 0.7;

    public static Signal Render()
    {
        var random = new Rng(0x6661_6C6C);
        var sound = new Signal(EffectLevels.SampleRate, 1, (int)(Seconds * EffectLevels.SampleRate));
        double rate = sound.SampleRate;
        var whoosh = new StateVariableFilter(rate, 2800, 1.4);
        double boingPhase = 0, thumpPhase = 0;
        double[] samples = sound[0];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = i / rate;

            double wobble = 1 + 0.07 * Math.Sin(2 * Math.PI * 11 * t) * Envelope.Decay(t, 0.3);
            // Before the wobble, the glide runs from 720 Hz at 0 s through 130 Hz at 0.62 s to
            // about 104 Hz at 0.7 s.
            double boingHz = 720 * Math.Pow(130.0 / 720, t / 0.62) * wobble;
            // Adding up phase keeps the wave continuous while its pitch moves; the overtones reuse
            // it and stay locked to the note.
            boingPhase += 2 * Math.PI * boingHz / rate;
            double boing = Math.Sin(boingPhase) + 0.35 * Math.Sin(2 * boingPhase) + 0.12 * Math.Sin(3 * boingPhase);
            boing *= Envelope.Rise(t, 0.004) * Envelope.Decay(t, 0.3);

            whoosh.Tune(2800 * Math.Pow(250.0 / 2800, t / 0.65), 1.4);
            whoosh.Process(random.NextSigned());
            double air = whoosh.Band * Envelope.Rise(t, 0.1) * (1 - Envelope.Rise(t - 0.3, 0.35));

            double thumpHz = 60 + 110 * Envelope.Decay(t, 0.03);
            thumpPhase += 2 * Math.PI * thumpHz / rate;
            double thump = Math.Sin(thumpPhase) * Envelope.Rise(t, 0.002) * Envelope.Decay(t, 0.05);

            samples[i] = 0.75 * boing + 0.9 * air + 0.7 * thump;
        }
        EffectLevels.Finish(sound);
        return sound;
    }
}
