using Crumble.AudioGen.Dsp;

namespace Crumble.AudioGen.Effects;

/// <summary>Where every effect sits: loud and clear over the music, never near clipping.</summary>
internal static class EffectLevels
{
    public const int SampleRate = 44100;

    private const double PeakDb = -3;
    private const double MinRmsDb = -17;
    private const double MaxRmsDb = -14;
    private const double MaxPushDb = 5;
    private const double FadeInSeconds = 0.002;
    private const double FadeOutSeconds = 0.03;

    public static void Finish(Signal effect) =>
        Mastering.FinishEffect(effect, FadeInSeconds, FadeOutSeconds, PeakDb, MinRmsDb, MaxRmsDb, MaxPushDb);
}
