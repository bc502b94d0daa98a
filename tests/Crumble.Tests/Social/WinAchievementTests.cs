using Crumble.Core;
using Crumble.Engine;
using Crumble.Platform.Games;
using Crumble.Rules;
using Crumble.Scenes;
using Crumble.Social.Services;
using Crumble.Tests.Gameplay;
using Xunit;

namespace Crumble.Tests.Social;

/// <summary>A win asks for every pack achievement whose pack key already stands at its last level, before the advance.</summary>
public sealed class WinAchievementTests
{
    private static readonly LevelData TwoStepWin = PlayHarness.Board(
        "...",
        "...",
        "...",
        ".E.",
        ".1.",
        ".S.");

    private static readonly LevelData TooEarly = PlayHarness.Board(
        "...",
        "...",
        "...",
        ".E.",
        ".2.",
        ".S.");

    private static readonly GameSetupOptions AnsweringAtOnce = new() { GamesService = new GamesServiceOptions { Latency = TimeSpan.Zero } };

    private static string[] Sent(LocalGamesService service) =>
        service.Reports.Where(r => r.Kind == "progress").Select(r => r.Id).ToArray();

    [Theory]
    // The easy pack's last level won for the first time: its key stood at 100 since the level was opened.
    [InlineData(100, 100, 101, 201, new[] { "easy" })]
    // One level before the end: the key reaches 100 only with this win's advance.
    [InlineData(99, 99, 101, 201, new string[0])]
    // Any win once the key is at 100 asks again, in whatever pack.
    [InlineData(5, 100, 101, 201, new[] { "easy" })]
    [InlineData(150, 100, 150, 201, new[] { "easy" })]
    [InlineData(200, 40, 200, 201, new[] { "hard" })]
    [InlineData(250, 100, 200, 300, new[] { "easy", "hard", "bonus" })]
    // A key beyond the last level is not at it.
    [InlineData(7, 101, 199, 299, new string[0])]
    public void A_win_unlocks_the_packs_whose_key_stands_at_their_last_level(int played, int easy, int hard, int bonus, string[] expected)
    {
        using var play = new PlayHarness(TwoStepWin, played: played, setup: AnsweringAtOnce);
        Settings.SetInt(ProgressKeys.CurrentLevel, easy);
        Settings.SetInt(ProgressKeys.CurrentLevelPack2, hard);
        Settings.SetInt(ProgressKeys.CurrentLevelPackBonus, bonus);
        play.Move(Key.Up);
        play.Move(Key.Up);
        Assert.Equal(State.gameWon, play.State);
        var service = GamesPlatform.Active!;
        Assert.True(service.WaitIdle(TimeSpan.FromSeconds(5)));

        var ids = expected.Select(p => p switch
        {
            "easy" => GPGSIds.achievement_easy_pack,
            "hard" => GPGSIds.achievement_hard_pack,
            _ => GPGSIds.achievement_bonus_pack,
        });
        Assert.Equal(ids, Sent(service));
        Assert.All(service.Reports, r => Assert.True(r.Accepted));
    }

    [Fact]
    public void Reaching_the_end_too_early_unlocks_nothing()
    {
        using var play = new PlayHarness(TooEarly, played: 100, setup: AnsweringAtOnce);
        Settings.SetInt(ProgressKeys.CurrentLevel, 100);
        play.Move(Key.Up);
        play.Move(Key.Up);
        Assert.Equal(State.characterDieing, play.State);
        var service = GamesPlatform.Active!;
        Assert.True(service.WaitIdle(TimeSpan.FromSeconds(5)));
        Assert.Empty(Sent(service));
    }
}
