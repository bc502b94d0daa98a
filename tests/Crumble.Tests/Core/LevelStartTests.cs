/*
 * Runs LevelStart's three entry points, Play, PlayLeavingProgress and WatchSolution, and checks
 * what each leaves behind: the active scene, the loaded record and the stored progress keys. Each
 * returns null when the level starts and a refusal when it can't. xUnit creates a new instance of
 * the class for every test case, so each case has its own TestGame, which Dispose ends.
 */
using Crumble.Core;
using Crumble.Engine;
using Crumble.Scenes;
using Crumble.Sound;
using Crumble.Tests.Gameplay;
using Crumble.Tests.Support;
using Xunit;

namespace Crumble.Tests.Core;

/// <summary>The one way a level starts, as the menus and the command line use it.</summary>
public sealed class LevelStartTests : IDisposable
{
    /// <summary>
    /// The shipped resources are needed because most tests here start real levels, such as 250 and
    /// -1, without writing a file. As a field initializer it runs before the test body touches
    /// Settings.
    /// </summary>
    private readonly TestGame _game = new(shippedResources: true);

    public LevelStartTests()
    {
    }

    /// <summary>Stored keys as "currentLevelPackBonus,levelIndex,levelPlayed", "-" for absent; before: bonus 201, index 3, played 3.</summary>
    [Theory]
    [InlineData("play", 250, SceneNames.Gameplay, "250,250,250")]
    [InlineData("play", 205, SceneNames.Gameplay, "205,205,205")]
    [InlineData("play", -1, SceneNames.Gameplay, "201,3,0")]
    [InlineData("leave", 250, SceneNames.Gameplay, "201,250,250")]
    [InlineData("leave", -1, SceneNames.Gameplay, "201,3,0")]
    [InlineData("solution", 250, SceneNames.Solution, "201,250,3")]
    public void A_level_starts_with_its_record_its_keys_and_its_scene(string how, int level, string scene, string after)
    {
        // These values make every change visible. Playing 250 moves all three keys to 250; "leave"
        // keeps the pack key at 201; watching the solution also keeps levelPlayed at 3. Level -1
        // stores 0 as the played level and leaves the other two alone.
        Settings.SetInt(ProgressKeys.CurrentLevelPackBonus, 201);
        Settings.SetInt(ProgressKeys.LevelIndex, 3);
        Settings.SetInt(ProgressKeys.LevelPlayed, 3);

        var refused = how switch
        {
            "play" => LevelStart.Play(level),
            "leave" => LevelStart.PlayLeavingProgress(level),
            _ => LevelStart.WatchSolution(level),
        };

        Assert.Null(refused);
        Assert.Equal(scene, SceneManager.ActiveSceneName);
        Assert.Equal(level, LevelDataLoaded.levelData!.levelID);
        var keys = new[] { ProgressKeys.CurrentLevelPackBonus, ProgressKeys.LevelIndex, ProgressKeys.LevelPlayed };
        Assert.Equal(after, string.Join(",", keys.Select(k => Settings.HasKey(k) ? Settings.GetInt(k).ToString() : "-")));
    }

    [Fact]
    public void Starting_a_level_from_the_command_line_on_a_fresh_store_opens_nothing_for_good()
    {
        Assert.Null(LevelStart.PlayLeavingProgress(250));
        // Runs the started scene for one step, so that the checks see the store after the defaults
        // have been filled in.
        _game.Step();

        // The game manager gave the fresh store its defaults; the bonus pack still starts at its first level.
        Assert.Equal(ProgressKeys.Bonus.defaultValue, Settings.GetInt(ProgressKeys.CurrentLevelPackBonus));
        Assert.Equal(ProgressKeys.Easy.defaultValue, Settings.GetInt(ProgressKeys.CurrentLevel));
        // The start stored 250 before the defaults arrived, and the default for this key must not
        // replace it.
        Assert.Equal(250, Settings.GetInt(ProgressKeys.LevelPlayed));
    }

    [Fact]
    public void A_level_that_cannot_be_started_changes_neither_scene_nor_keys_but_its_packs()
    {
        _game.Runtime.LoadSceneNow(SceneNames.MainMenu);
        // The board has no end tile, so the file reads well but the level is refused as
        // unplayable.
        _game.WriteLevelFile(9, JsonUtility.ToJson(PlayHarness.Board("...", "...", "...", "...", ".1.", ".S.")));
        Settings.SetInt(ProgressKeys.CurrentLevel, 4);
        Settings.SetInt(ProgressKeys.LevelIndex, 3);
        Settings.SetInt(ProgressKeys.LevelPlayed, 3);
        // Capturing has to begin before the start, since the refusal is logged during that call.
        // The log line must name the resource, which the player's message leaves out.
        using var log = new LogCapture();

        var refused = LevelStart.Play(9);

        Assert.Equal("Level 9 cannot be played: it has no end tile.", refused?.Message);
        Assert.Contains(log.Lines, l => l.Contains("\"Levels/9\"", StringComparison.Ordinal) && l.Contains("no end tile", StringComparison.Ordinal));
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
        Assert.Null(_game.Runtime.PendingScene);
        // The pack key goes from 4 to 9 even though the start is refused, because loading raises
        // it before the file is read. The other two keys keep their 3.
        Assert.Equal((9, 3, 3), (Settings.GetInt(ProgressKeys.CurrentLevel), Settings.GetInt(ProgressKeys.LevelIndex), Settings.GetInt(ProgressKeys.LevelPlayed)));
    }

    public void Dispose()
    {
        _game.Dispose();
    }
}
