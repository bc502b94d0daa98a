using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>Shows the win or lose menu in the very frame the run ends (the game manager stops time 0.5 s later).</summary>
public sealed class GameplayMenus : Component
{
    public GameManager? gameManager;
    public GameObject? winMenu;
    public GameObject? loseMenu;
    public GameObject? pauseMenu;
    public GameObject? hintMenu;
    public GameObject? rewardMenu;

    protected override void Update()
    {
        if (gameManager == null) return;
        var state = gameManager.GetState();
        if (state == State.gameWon) Show(winMenu);
        else if (state is State.characterDieing or State.gameOver) Show(loseMenu);
    }

    private static void Show(GameObject? menu)
    {
        if (menu != null && !menu.ActiveSelf) menu.SetActive(true);
    }
}
