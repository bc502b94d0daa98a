using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>
/// The desktop's keys and gamepad during play: Escape (B, Start) opens the pause menu, H (Y) the
/// hint menu, R (X) restarts the level at any moment. Once a menu is up, its own keys take over (the focus scope of each menu: Enter presses
/// the focused action, Escape resumes).
/// </summary>
public sealed class GameplayKeys : Component
{
    public GameManager? gameManager;
    public PauseBttn? pauseButton;
    public GamePlayMenusBttns? menuButtons;
    public GameObject? hintMenu;

    public HintBttn? hintButton;

    protected override void Update()
    {
        if (gameManager == null || menuButtons == null) return;
        if (Input.GetActionDown(InputAction.Restart))
        {
            // The same restart as the pause menu's button: the level again, progress untouched.
            menuButtons.RestartButtonPressed();
            return;
        }
        if (gameManager.GetState() != State.running) return;
        if (Input.GetActionDown(InputAction.Pause) || Input.GetActionDown(InputAction.Back)) pauseButton?.OpenPauseMenu();
        else if (Input.GetActionDown(InputAction.Hint)) hintButton?.OpenHintMenu();
    }
}
