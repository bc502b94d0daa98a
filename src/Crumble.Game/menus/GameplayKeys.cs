using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>
/// The desktop's keys for the in-game menus: Escape opens the pause menu and closes it again (or
/// closes the hint menu); Enter takes the shown menu's main action (next level after a win,
/// restart after a loss, resume when paused); R restarts the level at any moment.
/// </summary>
public sealed class GameplayKeys : Component
{
    public GameManager? gameManager;
    public PauseBttn? pauseButton;
    public GamePlayMenusBttns? menuButtons;
    public GameObject? hintMenu;

    protected override void Update()
    {
        if (gameManager == null || menuButtons == null) return;
        var state = gameManager.GetState();
        bool escape = Input.GetKeyDown(Key.Escape);
        bool enter = Input.GetKeyDown(Key.Enter);
        if (Input.GetKeyDown(Key.R))
        {
            // The same restart as the pause menu's button: the level again, progress untouched.
            menuButtons.RestartButtonPressed();
            return;
        }
        if (!escape && !enter) return;

        bool pauseShown = gameManager.pauseMenu != null && gameManager.pauseMenu.ActiveSelf;
        bool hintShown = hintMenu != null && hintMenu.ActiveSelf;
        if (state == State.gameWon)
        {
            if (enter) menuButtons.LoadNextLevel();
        }
        else if (state is State.characterDieing or State.gameOver)
        {
            if (enter) menuButtons.RestartButtonPressed();
        }
        else if (state == State.pause && (pauseShown || hintShown))
        {
            hintMenu?.SetActive(false);
            menuButtons.ResumeButtonPressed();
        }
        else if (state == State.running && escape)
        {
            pauseButton?.OpenPauseMenu();
        }
    }
}
