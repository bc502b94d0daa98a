/*
 * Builds one shared configuration that ties each GPGSIds identifier to text keys and English
 * words; GPGSManager hands it to GamesPlatform in Awake, ahead of the activation in its Start.
 */
using Crumble.Platform.Games;

namespace Crumble.Social.Services;

/// <summary>The game's achievements and leaderboards as registered with the games service, with the words its screens show.</summary>
public static class GamesRegistration
{
    /// <summary>
    /// The first list takes achievements, each with a title and a description given as key, then
    /// English; the second takes leaderboards, which carry a title only.
    /// </summary>
    public static readonly GamesServiceConfig Config = new(
        [
            new AchievementDefinition(GPGSIds.achievement_easy_pack, "games.easy_pack", "Easy pack finished",
                "games.easy_pack_text", "Reach the last level of the easy pack."),
            new AchievementDefinition(GPGSIds.achievement_hard_pack, "games.hard_pack", "Hard pack finished",
                "games.hard_pack_text", "Reach the last level of the hard pack."),
            new AchievementDefinition(GPGSIds.achievement_bonus_pack, "games.bonus_pack", "Bonus pack finished",
                "games.bonus_pack_text", "Reach the last level of the bonus pack."),
        ],
        [
            new LeaderboardDefinition(GPGSIds.leaderboard_levels_won, "games.board_levels", "Levels won"),
            new LeaderboardDefinition(GPGSIds.leaderboard_packs_finished, "games.board_packs", "Packs finished"),
        ]);
}
