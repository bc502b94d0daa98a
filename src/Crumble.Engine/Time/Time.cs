namespace Crumble.Engine;

/// <summary>
/// Game time. <see cref="DeltaTime"/> is the frame's real time times the global
/// <see cref="TimeScale"/>, so everything that moves, counts down or waits in game time stops
/// while the scale is 0. The scale is global and survives scene loads.
/// </summary>
public static class Time
{
    public static float DeltaTime => Runtime.Current.Clock.DeltaTime;

    public static float UnscaledDeltaTime => Runtime.Current.Clock.UnscaledDeltaTime;

    /// <summary>Seconds of game time since the engine started.</summary>
    public static float GameTime => (float)Runtime.Current.Clock.GameTime;

    /// <summary>Seconds of real time since the engine started.</summary>
    public static float RealTime => (float)Runtime.Current.Clock.RealTime;

    public static int FrameCount => Runtime.Current.Clock.FrameCount;

    public static float TimeScale
    {
        get => Runtime.Current.Clock.TimeScale;
        set => Runtime.Current.Clock.TimeScale = value;
    }
}

/// <summary>The engine's clock, advanced once per step.</summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    /// <summary>Longest real frame the game will simulate at once, so a stall does not teleport anything.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>How close to a due time counts as reached (waits and delayed destroys).</summary>
    internal const double Tolerance = 1e-6;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public double GameTime { get; private set; }

    public double RealTime { get; private set; }

    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be 0 or more.");
            _timeScale = value;
        }
    }

    internal void Advance(float unscaledSeconds)
    {
        if (unscaledSeconds < 0 || float.IsNaN(unscaledSeconds)) unscaledSeconds = 0;
        UnscaledDeltaTime = MathF.Min(unscaledSeconds, MaxFrameTime);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        GameTime += DeltaTime;
        RealTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
