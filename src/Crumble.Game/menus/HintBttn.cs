using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>The hint button: stops play and shows the hint menu, from which the solution is offered.</summary>
public sealed class HintBttn : Component
{
    public GameObject? HintMenu;
    public GameManager? gameManager;

    public void OpenHintMenu()
    {
        gameManager?.SetState(State.pause);
        HintMenu?.SetActive(true);
    }
}
