using Crumble.AudioGen.Dsp;

namespace Crumble.AudioGen.Effects;

/// <summary>
/// A level is won: a quick rising arpeggio of soft bells (C, E, G, then the high C held a little
/// longer), with a sparkle of high partials on the last note.
/// </summary>
internal static class WinSound
{
    private const double Seconds = 1.0;
    private static readonly (double At, int Midi, double Level, double Decay)[] Notes =
    {
        (0.00, 72, 0.55, 0.16),
        (0.09, 76, 0.6, 0.16),
        (0.18, 79, 0.65, 0.18),
        (0.27, 84, 0.8, 0.32),
    };

    public static Signal Render()
    {
        var sound = new Signal(EffectLevels.SampleRate, 1, (int)(Seconds * EffectLevels.SampleRate));
        foreach (var (at, midi, level, decay) in Notes) AddBell(sound, at, Pitch.Hz(midi), level, decay);
        // The last note's sparkle: two octaves up, quieter and shorter.
        AddBell(sound, 0.27, Pitch.Hz(96), 0.18, 0.08);
        EffectLevels.Finish(sound);
        return sound;
    }

    private static void AddBell(Signal sound, double at, double hz, double level, double decay)
    {
        double rate = sound.SampleRate;
        int start = (int)(at * rate);
        int length = Math.Min(sound.Length - start, (int)(decay * 7 * rate));
        for (int i = 0; i < length; i++)
        {
            double t = i / rate;
            // A bell: the note, a bright second partial that dies sooner, and a soft inharmonic shimmer.
            double tone = Math.Sin(2 * Math.PI * hz * t)
                + 0.35 * Math.Sin(2 * Math.PI * hz * 2 * t) * Envelope.Decay(t, decay * 0.5)
                + 0.12 * Math.Sin(2 * Math.PI * hz * 2.76 * t) * Envelope.Decay(t, decay * 0.3);
            sound.Add(start + i, tone * level * Envelope.Rise(t, 0.003) * Envelope.Decay(t, decay));
        }
    }
}
