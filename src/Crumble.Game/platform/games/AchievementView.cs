namespace Crumble.Platform.Games;

/// <summary>An achievement as the screens show it: its definition and the player's state of it.</summary>
public sealed record AchievementView(AchievementDefinition Definition, bool Unlocked, DateTimeOffset? UnlockedAt, int Steps);

/// <summary>A report the service received, in the order received (tests read them).</summary>
public sealed record ServiceReport(string Kind, string Id, double Value, bool Accepted);
