/*
 * Opens the solution viewer on shipped levels and checks which level it shows, where its keys lead
 * and what a replay keeps. Each test starts through a helper that settles the first-run questions,
 * asks for the solution and lets the scene load.
 */
using Crumble.Core;
using Crumble.Engine;
using Crumble.Scenes;
using Crumble.Sound;
using Crumble.Tests.Support;
using Xunit;

namespace Crumble.Tests.Menus;

public class SolutionViewerTests
{
    private static TestGame WatchSolutionOf(int level)
    {
        var game = new TestGame(shippedResources: true);
        // Past the first-time panels, which would stop time in the level it goes back to.
        Settings.SetInt(ProgressKeys.TutorialStatus, 1);
        Settings.SetInt(ProgressKeys.HazardNoteStatus, 1);
        // And past the consent question, whose pop-up would hold the keys.
        Settings.SetInt(GDPR.GDPRConsentPanel.prefFirstTimeKey, 0);
        // Null means that the request was accepted; the frames after it let the viewer scene load
        // and start.
        Assert.Null(LevelStart.WatchSolution(level));
        game.Step(3);
        return game;
    }

    [Theory]
    [InlineData(12, Key.Escape)]
    [InlineData(150, Key.Enter)]
    public void The_solution_shown_is_the_level_of_levelIndex_and_the_keys_go_back_to_playing_it(int level, Key key)
    {
        using var game = WatchSolutionOf(level);
        Assert.Equal(SceneNames.Solution, SceneManager.ActiveSceneName);
        Assert.Equal("LEVEL " + level, GameObject.Find("Level")!.GetComponent<UIText>()!.Text);
        Assert.Equal(level, LevelDataLoaded.levelData!.levelID);
        // The walk must use the move list of the loaded level record.
        Assert.Equal(LevelDataLoaded.levelData.moves, EngineObject.FindObjectOfType<GameManager>()!.moveTypeList);

        // Both keys, Escape and Enter, must lead back to the same level, running at normal speed.
        game.Runtime.Input.TapKey(key);
        game.Step(2);
        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
        Assert.Equal(level, LevelDataLoaded.levelData!.levelID);
        Assert.Equal(State.running, EngineObject.FindObjectOfType<GameManager>()!.GetState());
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Replay_shows_the_same_solution_again_from_its_start()
    {
        using var game = WatchSolutionOf(7);
        // Lets the walk get under way first, so the replay begins from a changed state.
        game.Step(120);
        var replay = GameObject.Find("Replay")!.GetComponent<Button>()!;
        replay.Click();
        game.Step(2);

        Assert.Equal(SceneNames.Solution, SceneManager.ActiveSceneName);
        Assert.Equal(7, LevelDataLoaded.levelData!.levelID);
        // The stored index has to survive the reload, since it selects the level.
        Assert.Equal(7, Settings.GetInt(ProgressKeys.LevelIndex));
    }
}
