using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>The buttons of the pause, win and lose menus: resume, restart, next level, main menu.</summary>
public sealed class GamePlayMenusBttns : Component
{
    /// <summary>The last level of the last pack: after it the game goes back to the menu.</summary>
    public static int LastLevel => ProgressKeys.Packs[^1].lastLevel;

    public GameManager? gameManager;
    public GameObject? packMenu;

    /// <summary>Where the menus say why the next level cannot be played.</summary>
    public Notice? notice;

    public void ResumeButtonPressed()
    {
        Time.TimeScale = 1f;
        gameManager?.pauseMenu?.SetActive(false);
        gameManager?.SetState(State.running);
    }

    public void ExitButtonPressed() => gameManager?.SetState(State.running);

    /// <summary>Plays the level held as the current one again.</summary>
    public void RestartButtonPressed()
    {
        gameManager?.SetState(State.running);
        SceneManager.LoadScene(SceneNames.Gameplay);
    }

    public void MainMenuButtonPressed()
    {
        SceneManager.LoadScene(SceneNames.MainMenu);
        gameManager?.SetState(State.running);
    }

    /// <summary>
    /// Goes on to the level after the one just played, across pack boundaries; after the last level,
    /// back to the menu. A designer's level played from the editor, or a level with no level file
    /// after it, has no next level: the player goes back where the level was started from. After a
    /// level from a code comes the pack choice; after an endless level, a fresh one.
    /// </summary>
    public void LoadNextLevel()
    {
        // A level from a code has no next one: back to the pack choice it was played from. An endless run makes the next.
        if (CodedLevel.EndlessStep is Rules.Generation.DifficultyStep step)
        {
            LevelStart.PlayEndless(step, freshRun: false);
            return;
        }
        if (CodedLevel.Active)
        {
            MainMenuManager.OpenOnPackChoiceNext();
            Leave(SceneNames.MainMenu);
            return;
        }
        int played = Settings.GetInt(ProgressKeys.LevelPlayed);
        int next = played + 1;
        if (LevelStart.FromEditor || (played != LastLevel && !LevelStart.HasLevelFile(next)))
        {
            Leave(LevelStart.ReturnScene);
            return;
        }
        Settings.SetInt(ProgressKeys.LevelIndex, next);
        if (played == LastLevel)
        {
            Leave(SceneNames.MainMenu);
            return;
        }
        var refused = LevelStart.Play(next);
        if (refused != null) notice?.Show(refused.Text);
    }

    private void Leave(string scene)
    {
        SceneManager.LoadScene(scene);
        gameManager?.SetState(State.running);
    }
}
