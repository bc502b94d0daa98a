using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>
/// The operations the tutorial's controls (and the panels' own buttons) call; they reach the live
/// <see cref="TutorialPanel"/> through its instance. Also opens and closes the solution offer.
/// </summary>
public sealed class TutorialWrapper : Component
{
    /// <summary>The solution offer panel.</summary>
    public GameObject? watchAdPanel;

    public GameManager? gameManager;

    /// <summary>Pauses play and shows the first panel, unless a tutorial is already showing.</summary>
    public void LoadTutorial()
    {
        var tutorial = TutorialPanel.Instance;
        // A sequence that started by itself is showing too, though it is not marked: a second first panel over it would only confuse.
        if (tutorial == null || tutorial.isCreated || tutorial.IsShowing) return;
        tutorial.gameManager?.SetState(State.pause);
        tutorial.LoadTutorial();
        tutorial.isCreated = true;
    }

    public void continueToNext()
    {
        var tutorial = TutorialPanel.Instance;
        if (tutorial == null) return;
        tutorial.isCreated = true;
        tutorial.buttonNext();
    }

    public void closePanel() => TutorialPanel.Instance?.onButtonClose();
}
