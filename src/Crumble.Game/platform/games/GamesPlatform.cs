using Crumble.Engine;

namespace Crumble.Platform.Games;

/// <summary>
/// Where the game finds its games service: <see cref="Activate"/> makes the local service the
/// provider for this run of the engine, over the player's folder, with the game's registration and
/// the options the command line set. A new engine run (a test) gets a service of its own.
/// </summary>
public static class GamesPlatform
{
    private static readonly RunLocal<LocalGamesService?> ActiveThisRun = new((LocalGamesService?)null);

    private static readonly RunLocal<GamesServiceOptions> OptionsThisRun = new(static () => new GamesServiceOptions());

    /// <summary>How the service set up by the next activation of this run behaves ("--signin-fail" sets a failing sign-in).</summary>
    public static GamesServiceOptions Options
    {
        get => OptionsThisRun.Value;
        set => OptionsThisRun.Value = value;
    }

    /// <summary>The game's achievements and boards as registered with the service.</summary>
    public static GamesServiceConfig Config { get; set; } = new(Array.Empty<AchievementDefinition>(), Array.Empty<LeaderboardDefinition>());

    /// <summary>The service of this run, or null before <see cref="Activate"/>.</summary>
    public static LocalGamesService? Active => ActiveThisRun.Value;

    /// <summary>Makes the local service the provider of sign-in, achievements and leaderboards; a second call keeps the first service.</summary>
    public static LocalGamesService Activate()
    {
        if (Active is { } active) return active;
        var runtime = Runtime.Current;
        return Use(new LocalGamesService(Config, runtime.Paths.UserDataPath, Options, runtime.MainThread));
    }

    /// <summary>Makes <paramref name="service"/> the provider for this run, in place of any other (a service set up by hand).</summary>
    public static LocalGamesService Use(LocalGamesService service)
    {
        ActiveThisRun.Value = service;
        return service;
    }
}
