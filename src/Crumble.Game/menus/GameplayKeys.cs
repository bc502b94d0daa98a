using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>
/// The desktop's keys during play: Escape opens the pause menu, R restarts the level at any
/// moment. Once a menu is up, its own keys take over (the focus scope of each menu: Enter presses
/// the focused action, Escape resumes).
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
        if (Input.GetKeyDown(Key.R))
        {
            // The same restart as the pause menu's button: the level again, progress untouched.
            menuButtons.RestartButtonPressed();
            return;
        }
        if (Input.GetKeyDown(Key.Escape) && gameManager.GetState() == State.running) pauseButton?.OpenPauseMenu();
    }
}
