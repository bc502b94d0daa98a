namespace Crumble.AudioGen.Dsp;

/// <summary>Amplitude shapes over time (seconds). Smooth edges everywhere, so nothing clicks.</summary>
internal static class Envelope
{
    /// <summary>0 to 1 over <paramref name="duration"/> along half a cosine.</summary>
    public static double Rise(double t, double duration)
    {
        if (t <= 0) return 0;
        if (t >= duration) return 1;
        return 0.5 - 0.5 * Math.Cos(Math.PI * t / duration);
    }

    /// <summary>Rises over <paramref name="attack"/>, holds until <paramref name="releaseAt"/>, then falls over <paramref name="release"/>.</summary>
    public static double AttackHoldRelease(double t, double attack, double releaseAt, double release)
    {
        if (t < 0) return 0;
        double level = Rise(t, attack);
        if (t > releaseAt) level *= 1 - Rise(t - releaseAt, release);
        return level;
    }

    /// <summary>An exponential decay with the given time constant.</summary>
    public static double Decay(double t, double timeConstant) => t <= 0 ? 1 : Math.Exp(-t / timeConstant);
}
