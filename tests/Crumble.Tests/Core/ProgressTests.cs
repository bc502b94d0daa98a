/*
 * Covers the stored progress numbers: what Progress.AdvanceAfterWin changes, which defaults the
 * main menu writes, and which pack a level belongs to. Levels 1-100, 101-200 and 201-300 form
 * three packs, each with its own key for the highest open level; other numbers have no pack. The
 * static Settings calls act on the store of the current TestGame, so the game is created before
 * them.
 */
using Crumble.Core;
using Crumble.Engine;
using Crumble.Scenes;
using Crumble.Tests.Support;
using Xunit;

namespace Crumble.Tests.Core;

public class ProgressTests
{
    /// <summary>Keys as "levelPlayed,currentLevel,currentLevelPack2,currentLevelPackBonus,levelIndex"; levelIndex starts at 77.</summary>
    [Theory]
    [InlineData("5,5,101,201", "5,6,101,201,6", 6)]
    [InlineData("3,5,101,201", "3,5,101,201,77", null)]
    [InlineData("100,100,101,201", "100,100,101,201,77", null)]
    [InlineData("101,5,101,201", "101,5,102,201,102", 102)]
    [InlineData("0,1,101,201", "0,1,101,201,77", null)]
    [InlineData("199,100,199,201", "199,100,200,201,200", 200)]
    [InlineData("200,100,200,201", "200,100,200,201,77", null)]
    [InlineData("250,100,200,250", "250,100,200,251,251", 251)]
    [InlineData("300,100,200,300", "300,100,200,300,77", null)]
    [InlineData("301,100,200,300", "301,100,200,300,77", null)]
    [InlineData("-1,1,101,201", "-1,1,101,201,77", null)]
    public void Winning_opens_the_next_level_only_from_the_packs_highest_open_level(string before, string after, int? opened)
    {
        // With "5,5,101,201" the played level 5 is the pack's highest open one, so currentLevel
        // and levelIndex become 6 and 6 is returned. Played 3 with 5 open is a replay and changes
        // nothing. Played 100 ends its pack, and a win there does not open anything in the next
        // pack.
        using var game = new TestGame();
        var keys = new[] { ProgressKeys.LevelPlayed, ProgressKeys.CurrentLevel, ProgressKeys.CurrentLevelPack2, ProgressKeys.CurrentLevelPackBonus };
        var values = before.Split(',').Select(int.Parse).ToArray();
        for (int i = 0; i < keys.Length; i++) Settings.SetInt(keys[i], values[i]);
        // No row expects 77 as a newly opened level, so a 77 left at the end proves that
        // levelIndex was not written.
        Settings.SetInt(ProgressKeys.LevelIndex, 77);

        Assert.Equal(opened, Progress.AdvanceAfterWin());

        var stored = keys.Append(ProgressKeys.LevelIndex).Select(k => Settings.GetInt(k).ToString());
        Assert.Equal(after, string.Join(",", stored));
        // Four keys plus levelIndex: a stray extra key in the store would fail here.
        Assert.Equal(keys.Length + 1, game.Runtime.Settings.Count);
    }

    [Fact]
    public void Winning_without_a_played_level_stores_nothing()
    {
        using var game = new TestGame();
        Assert.Null(Progress.AdvanceAfterWin());
        Assert.Equal(0, game.Runtime.Settings.Count);
    }

    [Fact]
    public void The_main_menu_gives_a_fresh_store_exactly_the_eight_defaults()
    {
        using var game = new TestGame();

        game.Runtime.LoadSceneNow(SceneNames.MainMenu);

        // The names are spelled out instead of taken from ProgressKeys, so renaming a stored key,
        // which would cut existing saves off from their values, fails this test.
        var expected = new Dictionary<string, int>
        {
            ["levelIndex"] = 0,
            ["tutorialStatus"] = 0,
            ["adsState"] = 0,
            ["soundStatus"] = 1,
            ["currentLevel"] = 1,
            ["currentLevelPack2"] = 101,
            ["currentLevelPackBonus"] = 201,
            ["levelPlayed"] = 1,
        };
        var store = game.Runtime.Settings;
        Assert.Equal(expected, store.Keys.ToDictionary(k => k, k => store.GetInt(k)));
    }

    [Fact]
    public void A_key_that_exists_is_never_overwritten_by_a_default()
    {
        using var game = new TestGame();
        // Two of the three values are 0 where the default is 1, which proves that a stored zero
        // counts as present and isn't mistaken for an absent key.
        Settings.SetInt(ProgressKeys.CurrentLevel, 42);
        Settings.SetInt(ProgressKeys.SoundStatus, 0);
        Settings.SetInt(ProgressKeys.LevelPlayed, 0);

        game.Runtime.LoadSceneNow(SceneNames.MainMenu);
        game.Step();
        // The second load runs the default step again, now with all keys present.
        game.Runtime.LoadSceneNow(SceneNames.MainMenu);

        Assert.Equal(42, Settings.GetInt(ProgressKeys.CurrentLevel));
        Assert.Equal(0, Settings.GetInt(ProgressKeys.SoundStatus));
        Assert.Equal(0, Settings.GetInt(ProgressKeys.LevelPlayed));
        // A key that was absent is still filled in beside the ones that were kept.
        Assert.Equal(101, Settings.GetInt(ProgressKeys.CurrentLevelPack2));
        Assert.Equal(ProgressKeys.Defaults.Count, game.Runtime.Settings.Count);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(100, 1)]
    [InlineData(101, 2)]
    [InlineData(200, 2)]
    [InlineData(201, 3)]
    [InlineData(300, 3)]
    [InlineData(301, 0)]
    public void Levels_belong_to_packs_by_number(int level, int packID)
    {
        // PackOf gives null outside the packs, which the rows write as 0. The rows test both ends
        // of each range, such as 100 in pack 1 and 101 in pack 2.
        Assert.Equal(packID, ProgressKeys.PackOf(level)?.packID ?? 0);
    }
}
