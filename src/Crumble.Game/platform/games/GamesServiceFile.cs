namespace Crumble.Platform.Games;

/// <summary>What the local games service keeps on disk: the player's achievements and whatever scores its boards hold.</summary>
public sealed class GamesServiceFile
{
    public int version = GamesServiceFileFormat.Version;
    public List<AchievementEntry> achievements = new();
    public List<BoardScores> leaderboards = new();
}

/// <summary>One achievement of the player: unlocked (with the moment, in UTC, ISO 8601) or not, and the steps of an incremental one.</summary>
public sealed class AchievementEntry
{
    public string id = "";
    public bool unlocked;
    public string unlockedAt = "";
    public int steps;
}

public sealed class BoardScores
{
    public string id = "";
    public List<ScoreEntry> scores = new();
}

public sealed class ScoreEntry
{
    public string player = "";
    public long score;
}
