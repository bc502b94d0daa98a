using Crumble.AudioGen.Dsp;
using Crumble.Rules;

namespace Crumble.AudioGen.Effects;

/// <summary>A snake warns: a breathy hiss that swells and fades, over the dry ticking of a rattle.</summary>
internal static class SnakeSound
{
    private const double Seconds = 0.85;
    private const double RattleHz = 24;
    private const double RattleClickSeconds = 0.007;

    public static Signal Render()
    {
        var random = new Rng(0x736E_616B);
        var sound = new Signal(EffectLevels.SampleRate, 1, (int)(Seconds * EffectLevels.SampleRate));
        double rate = sound.SampleRate;
        var hissBody = new StateVariableFilter(rate, 4000, 0.7);
        var hissTop = new StateVariableFilter(rate, 9000, 1.1);
        var rattle = new StateVariableFilter(rate, 2800, 2.5);
        double rattlePhase = 1;
        double clickAge = double.MaxValue, clickLevel = 0;
        double[] samples = sound[0];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = i / rate;

            hissBody.Process(random.NextSigned());
            // High-passed then gently resonant low-passed: the "sss" band, without the harsh top.
            hissTop.Process(hissBody.High);
            double breath = 0.85 + 0.15 * Math.Sin(2 * Math.PI * 3 * t);
            double hiss = hissTop.Low * breath
                * Envelope.Rise(t, 0.07) * (1 - Envelope.Rise(t - 0.55, 0.28));

            // Each turn of the rattle's phase starts one click, a little louder or softer than the last.
            rattlePhase += RattleHz / rate;
            if (rattlePhase >= 1)
            {
                rattlePhase -= 1;
                clickAge = 0;
                clickLevel = random.Range(0.7, 1.0);
            }
            double click = clickAge < RattleClickSeconds
                ? random.NextSigned() * clickLevel * Math.Sin(Math.PI * clickAge / RattleClickSeconds)
                : 0;
            clickAge += 1 / rate;
            rattle.Process(click);
            double rattleLevel = Envelope.Rise(t - 0.04, 0.06) * (1 - Envelope.Rise(t - 0.5, 0.3));

            samples[i] = 0.5 * hiss + 0.8 * rattle.Band * rattleLevel;
        }
        EffectLevels.Finish(sound);
        return sound;
    }
}
