using Crumble.Engine;

namespace Crumble.Core;

/// <summary>
/// The player's wish for less motion (stored under "reducedMotion"): no bursts, and eases that take
/// a fraction of their usual time and neither overshoot nor travel far. Read where each motion is
/// made, so a change on the settings page holds from the next motion on.
/// </summary>
public static class ReducedMotion
{
    /// <summary>The share of its usual time an ease takes with less motion.</summary>
    public const float EaseShare = 0.35f;

    public static bool On => Settings.GetInt(ProgressKeys.ReducedMotion) == 1;

    /// <summary>How long an ease of <paramref name="seconds"/> takes now.</summary>
    public static float Length(float seconds) => On ? seconds * EaseShare : seconds;
}
