/*
 * Covers what happens when the player goes on from one level to another, through the menu buttons
 * component or the Enter key. Progress lives in Settings and the level to load comes from a file,
 * so each test sets the played level, then writes, deletes or damages the following file. The
 * checks compare the active scene with two stored numbers: LevelIndex moves ahead when the next
 * level is requested, while LevelPlayed changes only when that level is really played.
 */
using Crumble.Core;
using Crumble.Engine;
using Crumble.Menus;
using Crumble.Rules;
using Crumble.Scenes;
using Xunit;

namespace Crumble.Tests.Gameplay;

public class NextLevelTests
{
    private static readonly LevelData Tiny = PlayHarness.Board("...", "...", "...", ".E.", ".1.", ".S.");

    [Theory]
    [InlineData(100, 101, ProgressKeys.CurrentLevelPack2)]
    [InlineData(200, 201, ProgressKeys.CurrentLevelPackBonus)]
    [InlineData(0, 1, ProgressKeys.CurrentLevel)]
    public void The_next_level_runs_on_across_pack_boundaries(int played, int next, string nextKey)
    {
        using var play = new PlayHarness(Tiny, played: 5);
        // The level after the boundary needs a readable file, or the load would take the failure
        // path instead.
        play.Game.WriteLevelFile(next, JsonUtility.ToJson(Tiny));
        Settings.SetInt(ProgressKeys.LevelPlayed, played);
        // Past the first tutorial, which would stop time on a first play of level 1.
        Settings.SetInt(ProgressKeys.TutorialStatus, 1);

        EngineObject.FindObjectOfType<GamePlayMenusBttns>()!.LoadNextLevel();
        play.Step();

        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
        Assert.Equal(next, Settings.GetInt(ProgressKeys.LevelPlayed));
        Assert.Equal(next, Settings.GetInt(ProgressKeys.LevelIndex));
        Assert.True(Settings.GetInt(nextKey) >= next);
        // The freshly loaded level must be the same object in both static holders, not merely an
        // equal one.
        Assert.Same(SaveData.levelData, LevelDataLoaded.levelData);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void After_the_last_level_the_next_button_returns_to_the_menu()
    {
        using var play = new PlayHarness(Tiny, played: 300);
        EngineObject.FindObjectOfType<GamePlayMenusBttns>()!.LoadNextLevel();
        play.Step();

        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
        Assert.Equal(300, Settings.GetInt(ProgressKeys.LevelPlayed));
        // The index has gone on to 301 although no such level is played, while LevelPlayed stays
        // at 300.
        Assert.Equal(301, Settings.GetInt(ProgressKeys.LevelIndex));
    }

    [Theory]
    [InlineData(42)]
    [InlineData(400)]
    public void A_level_with_no_level_file_after_it_leads_back_to_the_main_menu_never_to_an_error(int played)
    {
        using var play = new PlayHarness(Tiny, played: played);
        // File.Delete does nothing when the file is absent, so this line works whether or not the
        // harness has such a level.
        File.Delete(Path.Combine(play.Game.ResourcesDir, "Levels", (played + 1) + ".json"));
        play.Move(Key.Up);
        play.Move(Key.Up);
        Assert.Equal(State.gameWon, play.State);
        // Gives the win menu time to open before Enter is pressed.
        play.Step(60);
        var buttons = EngineObject.FindObjectOfType<GamePlayMenusBttns>()!;

        // NEXT is the win menu's main action.
        play.Press(Key.Enter);
        // Checked before stepping on, while the Gameplay scene's notice is still there to read: a
        // missing file must not be reported as an error.
        Assert.Equal("", buttons.notice!.Shown);
        play.Step(2);
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
        Assert.Equal(played, Settings.GetInt(ProgressKeys.LevelPlayed));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_damaged_next_level_file_stays_in_the_scene_says_why_and_has_the_index_already_moved_on()
    {
        using var play = new PlayHarness(Tiny, played: 42);
        // The JSON breaks off inside an array, so the file exists but cannot be parsed. That is a
        // different case from a missing file, which leads to the main menu.
        play.Game.WriteLevelFile(43, "{ \"tiles\": [");
        var buttons = EngineObject.FindObjectOfType<GamePlayMenusBttns>()!;
        buttons.LoadNextLevel();
        play.Step();
        // No scene change may be waiting, or a later frame would still leave the level and take
        // the message with it.
        Assert.Null(play.Runtime.PendingScene);
        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
        Assert.StartsWith("Level 43 cannot be played: ", buttons.notice!.Shown);
        Assert.Equal(42, Settings.GetInt(ProgressKeys.LevelPlayed));
        Assert.Equal(43, Settings.GetInt(ProgressKeys.LevelIndex));
    }

    [Fact]
    public void Winning_then_pressing_enter_plays_the_next_level_and_restart_replays_the_same_one()
    {
        using var play = new PlayHarness(Tiny, played: 7);
        play.Game.WriteLevelFile(8, JsonUtility.ToJson(Tiny));
        play.Move(Key.Up);
        play.Move(Key.Up);
        Assert.Equal(State.gameWon, play.State);
        play.Press(Key.Enter);
        play.Step(3);
        Assert.Equal(8, Settings.GetInt(ProgressKeys.LevelPlayed));
        Assert.Equal(State.running, play.State);

        EngineObject.FindObjectOfType<GamePlayMenusBttns>()!.RestartButtonPressed();
        play.Step(3);
        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
        Assert.Equal(8, Settings.GetInt(ProgressKeys.LevelPlayed));
        Assert.Equal(8, Settings.GetInt(ProgressKeys.LevelIndex));
        // The tile used up in a win must be back: the board has a single tile of 1, so a fresh
        // start totals 1.
        Assert.Equal(1, GameManager.totalTilesHealth);
    }
}
