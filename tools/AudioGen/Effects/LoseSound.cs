using Crumble.AudioGen.Dsp;

namespace Crumble.AudioGen.Effects;

/// <summary>
/// A run is lost: a soft, rounded "aww" of three falling notes (G, E flat, then a low C that sags
/// a little as it fades), mellow and breathy where the fall is springy and bright, so the two never
/// sound alike and the sting consoles rather than scolds.
/// </summary>
internal static class LoseSound
{
    private const double Seconds = 1.0;
    private static readonly (double At, int Midi, double Length, double Level, double Sag)[] Notes =
    {
        (0.00, 67, 0.20, 0.7, 0.0),
        (0.17, 63, 0.20, 0.7, 0.0),
        (0.34, 60, 0.58, 0.85, 0.7),
    };

    public static Signal Render()
    {
        var sound = new Signal(EffectLevels.SampleRate, 1, (int)(Seconds * EffectLevels.SampleRate));
        foreach (var (at, midi, length, level, sag) in Notes) AddNote(sound, at, midi, length, level, sag);
        EffectLevels.FinishQuiet(sound, peakDb: -9, minRmsDb: -27, maxRmsDb: -25);
        return sound;
    }

    private static void AddNote(Signal sound, double at, int midi, double length, double level, double sag)
    {
        double rate = sound.SampleRate;
        int start = (int)(at * rate);
        int count = Math.Min(sound.Length - start, (int)((length + 0.12) * rate));
        var mellow = new StateVariableFilter(rate, 1400, 0.7);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / rate;
            // The last note droops by up to a semitone, with a slow vibrato: a sigh, not a siren.
            double midiNow = midi - sag * Envelope.Rise(t - 0.1, length) + 0.08 * Math.Sin(2 * Math.PI * 5 * t) * Envelope.Rise(t, 0.2);
            phase += 2 * Math.PI * Pitch.Hz(midiNow) / rate;
            // A soft reed: the note with a little of its second and third partial, rounded off by a low-pass.
            double tone = Math.Sin(phase) + 0.3 * Math.Sin(2 * phase) + 0.12 * Math.Sin(3 * phase);
            mellow.Process(tone);
            double shape = Envelope.AttackHoldRelease(t, 0.03, length, 0.12);
            sound.Add(start + i, mellow.Low * level * shape);
        }
    }
}
