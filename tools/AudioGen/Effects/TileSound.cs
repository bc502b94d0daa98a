/*
 * Mixes a mono effect from three layers added into one buffer: an opening crack and knock, a
 * scatter of short noise grains, then pebbles with bounces. One seeded random source feeds them
 * all in turn, so adding, removing or reordering a draw changes everything drawn after it.
 * Levelling runs once all the layers are in.
 */
using Crumble.AudioGen.Dsp;
using Crumble.Rules;

namespace Crumble.AudioGen.Effects;

/// <summary>
/// A tile breaks up: a crack and a dull knock, a crunch of many tiny grit grains thinning out,
/// and a few pebbles clicking down after it, each with a smaller bounce.
/// </summary>
internal static class TileSound
{
    private const double Seconds = 0.6;
    private const int Grains = 110;
    private const double CrunchSeconds = 0.36;
    private const int Pebbles = 5;

    public static Signal Render()
    {
        var random = new Rng(0x7469_6C65);
        var sound = new Signal(EffectLevels.SampleRate, 1, (int)(Seconds * EffectLevels.SampleRate));
        AddCrackAndKnock(sound, random);
        for (int g = 0; g < Grains; g++)
        {
            // Squaring the draw packs grains near the start: the crunch thins out as it goes.
            double at = CrunchSeconds * Math.Pow(random.NextDouble(), 1.7);
            // Later grains are quieter: the factor falls from 1 at the start to 0.2 at 0.36 s, so
            // the last ones are still heard.
            double level = random.Range(0.25, 0.8) * (1 - at / (CrunchSeconds * 1.25));
            AddGrain(sound, random, at, random.Range(0.004, 0.014), random.Range(500, 3200), random.Range(2, 5), level);
        }
        double pebbleLevel = 0.6;
        for (int p = 0; p < Pebbles; p++)
        {
            // Each pebble gets its own 0.072 s slot and lands within the first 80% of it, so they
            // stay in order: the first falls between 0.16 and 0.218 s, the last between 0.448 and
            // 0.506 s.
            double at = 0.16 + (0.52 - 0.16) * (p + random.Range(0.0, 0.8)) / Pebbles;
            double hz = random.Range(2200, 4800);
            double decay = random.Range(0.006, 0.012);
            AddPebble(sound, random, at, hz, decay, pebbleLevel);
            // A late bounce can ring past 0.6 s; Signal.Add drops that tail.
            AddPebble(sound, random, at + random.Range(0.035, 0.06), hz * 1.05, decay * 0.8, pebbleLevel * 0.4);
            pebbleLevel *= 0.8;
        }
        EffectLevels.Finish(sound);
        return sound;
    }

    private static void AddCrackAndKnock(Signal sound, Rng random)
    {
        double rate = sound.SampleRate;
        var crack = new StateVariableFilter(rate, 1800, 0.7);
        double knockPhase = 0;
        int length = (int)(0.25 * rate);
        for (int i = 0; i < length; i++)
        {
            double t = i / rate;
            // The noise is shaped before the filter, so the filter's own ring is not cut short.
            crack.Process(random.NextSigned() * Envelope.Decay(t, 0.006));
            knockPhase += 2 * Math.PI * (70 + 80 * Envelope.Decay(t, 0.02)) / rate;
            double knock = Math.Sin(knockPhase) * Envelope.Rise(t, 0.001) * Envelope.Decay(t, 0.06);
            sound.Add(i, 0.9 * crack.High + 0.55 * knock);
        }
    }

    private static void AddGrain(Signal sound, Rng random, double at, double seconds, double hz, double q, double level)
    {
        double rate = sound.SampleRate;
        var filter = new StateVariableFilter(rate, hz, q);
        int start = (int)(at * rate);
        int length = (int)(seconds * rate);
        for (int i = 0; i < length; i++)
        {
            filter.Process(random.NextSigned());
            // A half sine starts at zero, peaks midway and returns close to zero, so grains begin
            // and end without a click.
            double window = Math.Sin(Math.PI * i / length);
            sound.Add(start + i, filter.Band * window * level * 2);
        }
    }

    private static void AddPebble(Signal sound, Rng random, double at, double hz, double decay, double level)
    {
        double rate = sound.SampleRate;
        int start = (int)(at * rate);
        int length = (int)(decay * 8 * rate);
        for (int i = 0; i < length; i++)
        {
            double t = i / rate;
            double ring = Math.Sin(2 * Math.PI * hz * t) * Envelope.Decay(t, decay);
            double tick = 0.3 * random.NextSigned() * Envelope.Decay(t, 0.001);
            // The closing fade counts in samples, not seconds, in both arguments, and covers the
            // last fifth of the pebble.
            double edge = Envelope.Rise(t, 0.0005) * (1 - Envelope.Rise(i - length * 0.8, length * 0.2));
            sound.Add(start + i, (ring + tick) * edge * level);
        }
    }
}
