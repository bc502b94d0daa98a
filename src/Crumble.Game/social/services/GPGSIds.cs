namespace Crumble.Social.Services;

/// <summary>The games service's identifiers of the game's achievements, as the service issued them.</summary>
public static class GPGSIds
{
    /// <summary>The easy pack is finished.</summary>
    public const string achievement_easy_pack = "CgkIr7nW8ZkTEAIQAQ";

    /// <summary>The hard pack is finished.</summary>
    public const string achievement_hard_pack = "CgkIr7nW8ZkTEAIQAg";

    /// <summary>The bonus pack is finished.</summary>
    public const string achievement_bonus_pack = "CgkIr7nW8ZkTEAIQAw";

    /// <summary>The boards the service lists; the game sends them no scores.</summary>
    public const string leaderboard_levels_won = "CgkIr7nW8ZkTEAIQBA";

    public const string leaderboard_packs_finished = "CgkIr7nW8ZkTEAIQBQ";
}
