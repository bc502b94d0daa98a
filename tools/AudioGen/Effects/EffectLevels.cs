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

    /// <summary>
    /// The sounds that answer the player rather than the board (a lost run's sting, a button's
    /// click): quieter than the music itself, so they colour a moment without breaking into it.
    /// </summary>
    public static void FinishQuiet(Signal effect, double peakDb, double minRmsDb, double maxRmsDb) =>
        Mastering.FinishEffect(effect, FadeInSeconds, Math.Min(FadeOutSeconds, effect.Seconds / 4), peakDb, minRmsDb, maxRmsDb, MaxPushDb);
}
