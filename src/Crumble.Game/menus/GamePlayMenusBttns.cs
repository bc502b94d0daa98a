using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>The buttons of the pause, win and lose menus: resume, restart, next level, main menu.</summary>
public sealed class GamePlayMenusBttns : Component
{
    public const int LastLevel = 300;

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

    /// <summary>Goes on to the level after the one just played, across pack boundaries; after the last level, back to the menu.</summary>
    public void LoadNextLevel()
    {
        int played = Settings.GetInt(ProgressKeys.LevelPlayed);
        Settings.SetInt(ProgressKeys.LevelIndex, played + 1);
        if (played == LastLevel)
        {
            SceneManager.LoadScene(SceneNames.MainMenu);
            gameManager?.SetState(State.running);
            return;
        }
        var refused = LevelStart.Play(played + 1);
        if (refused != null) notice?.Show(refused.Text);
    }
}
