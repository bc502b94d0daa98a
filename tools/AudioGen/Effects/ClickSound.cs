using Crumble.AudioGen.Dsp;
using Crumble.Rules;

namespace Crumble.AudioGen.Effects;

/// <summary>
/// A button is pressed: a short, soft wooden tick, a damped knock with a breath of noise on its
/// front, over in a few hundredths of a second so a quick run of presses never smears.
/// </summary>
internal static class ClickSound
{
    private const double Seconds = 0.06;

    public static Signal Render()
    {
        var random = new Rng(0x636C_6963);
        var sound = new Signal(EffectLevels.SampleRate, 1, (int)(Seconds * EffectLevels.SampleRate));
        double rate = sound.SampleRate;
        var tap = new StateVariableFilter(rate, 3000, 1.2);
        double[] samples = sound[0];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = i / rate;
            double hz = 1500 + 500 * Envelope.Decay(t, 0.004);
            phase += 2 * Math.PI * hz / rate;
            double knock = Math.Sin(phase) * Envelope.Rise(t, 0.0015) * Envelope.Decay(t, 0.009);
            tap.Process(random.NextSigned());
            double breath = tap.Band * Envelope.Rise(t, 0.001) * Envelope.Decay(t, 0.003);
            samples[i] = 0.8 * knock + 0.35 * breath;
        }
        EffectLevels.FinishQuiet(sound, peakDb: -14, minRmsDb: -33, maxRmsDb: -29);
        return sound;
    }
}
