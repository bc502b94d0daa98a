namespace Crumble.Platform;

/// <summary>
/// How the stand-in ad network behaves: how often it has an ad, how long a load takes, and how
/// long its ads run. A fixed <see cref="Seed"/> makes the fill the same on every run.
/// </summary>
public sealed record AdNetworkOptions
{
    /// <summary>Share of loads that find an ad, from 0 (never) to 1 (always).</summary>
    public double FillRate { get; init; } = 0.9;

    /// <summary>Seconds of real time a load takes before its result comes back.</summary>
    public double LatencySeconds { get; init; } = 1.5;

    /// <summary>Seed of the fill draws; null draws differently on every run.</summary>
    public int? Seed { get; init; }

    /// <summary>Seconds of real time an interstitial stays up before it may be closed.</summary>
    public float InterstitialCloseAfterSeconds { get; init; } = 5f;

    /// <summary>Seconds of real time a rewarded video runs before it pays out.</summary>
    public float VideoSeconds { get; init; } = 15f;

    /// <summary>Refuses values the network could not work with, naming the first one wrong.</summary>
    public AdNetworkOptions Checked()
    {
        if (!(FillRate >= 0 && FillRate <= 1)) throw new ArgumentOutOfRangeException(nameof(FillRate), FillRate, "The fill rate must be from 0 to 1.");
        if (!(LatencySeconds >= 0 && LatencySeconds <= 600)) throw new ArgumentOutOfRangeException(nameof(LatencySeconds), LatencySeconds, "The latency must be from 0 to 600 seconds.");
        if (!(InterstitialCloseAfterSeconds >= 0 && InterstitialCloseAfterSeconds <= 600))
            throw new ArgumentOutOfRangeException(nameof(InterstitialCloseAfterSeconds), InterstitialCloseAfterSeconds, "Must be from 0 to 600 seconds.");
        if (!(VideoSeconds > 0 && VideoSeconds <= 600)) throw new ArgumentOutOfRangeException(nameof(VideoSeconds), VideoSeconds, "Must be above 0 and at most 600 seconds.");
        return this;
    }
}
