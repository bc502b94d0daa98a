namespace Crumble.Platform.Games;

/// <summary>An achievement as the game registered it with the service; <see cref="TotalSteps"/> above 0 makes it incremental.</summary>
public sealed record AchievementDefinition(string Id, string NameKey, string Name, string DescriptionKey, string Description, int TotalSteps = 0)
{
    public bool Incremental => TotalSteps > 0;
}

/// <summary>A leaderboard as the game registered it with the service; higher scores rank first.</summary>
public sealed record LeaderboardDefinition(string Id, string NameKey, string Name);

/// <summary>The game's registration with the games service: its achievements and leaderboards, in the order the screens list them.</summary>
public sealed record GamesServiceConfig(IReadOnlyList<AchievementDefinition> Achievements, IReadOnlyList<LeaderboardDefinition> Leaderboards)
{
    public AchievementDefinition? Find(string id)
    {
        foreach (var a in Achievements)
            if (a.Id == id) return a;
        return null;
    }
}

/// <summary>How the local service behaves: a sign-in that fails (to try the game without a player) and how long each answer takes.</summary>
public sealed class GamesServiceOptions
{
    public bool SignInFails { get; init; }

    /// <summary>How long the service takes to answer, on its worker thread.</summary>
    public TimeSpan Latency { get; init; } = TimeSpan.FromMilliseconds(150);
}
