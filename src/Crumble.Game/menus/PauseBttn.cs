using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>The pause button: stops play and shows the pause menu.</summary>
public sealed class PauseBttn : Component
{
    public GameObject? PauseMenu;
    public GameManager? gameManager;

    public void OpenPauseMenu()
    {
        gameManager?.SetState(State.pause);
        PauseMenu?.SetActive(true);
    }
}
