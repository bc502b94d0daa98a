using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>
/// The desktop's Escape during play: it opens the pause menu. Once a menu is up, its own keys
/// take over (the focus scope of each menu: Enter presses the focused action, Escape resumes).
/// </summary>
public sealed class GameplayKeys : Component
{
    public GameManager? gameManager;
    public PauseBttn? pauseButton;
    public GamePlayMenusBttns? menuButtons;
    public GameObject? hintMenu;

    protected override void Update()
    {
        if (gameManager == null || !Input.GetKeyDown(Key.Escape)) return;
        if (gameManager.GetState() == State.running) pauseButton?.OpenPauseMenu();
    }
}
