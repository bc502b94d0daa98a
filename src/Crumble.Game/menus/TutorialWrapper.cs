using Crumble.Ads;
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

    /// <summary>The hint menu, put away when the offer comes up over it and back when the offer is closed.</summary>
    public GameObject? hintMenu;

    /// <summary>The hint menu's solution control, which the focus goes back to when the offer it opened is closed.</summary>
    public Button? solutionControl;

    /// <summary>
    /// The hint menu's solution control: two views in three are free, and all of them while the
    /// network is down; every third asks for a video through the offer panel.
    /// </summary>
    public void LoadAdPanel()
    {
        int c = AdsManager.solutionsCount;
        if (c % 3 != 0 || !Application.InternetReachable)
        {
            AdsManager.solutionsCount++;
            GetComponent<SolutionUI>()?.reLoadSolution();
            return;
        }
        if (Rewards.Instance is { } rewards && rewards.IsAvailable(SolutionUI.Placement))
        {
            Log.Info("HasRewards");
            gameManager?.SetState(State.isSolutionPopOn);
            hintMenu?.SetActive(false);
            watchAdPanel?.SetActive(true);
            return;
        }
        // A paid view is due and no video is ready: the request does nothing but say so.
        Notice.Tell(Localization.LanguageManager.Instance != null ? Localization.LanguageManager.Get("solution.no_video") : "");
    }

    /// <summary>
    /// The offer's close control: back to the hint menu it came from, whose focus opens on the
    /// solution control that asked for it, with play still stopped under the menu. Without a hint
    /// menu play runs on.
    /// </summary>
    public void closeAdPanel()
    {
        watchAdPanel?.SetActive(false);
        if (hintMenu == null)
        {
            gameManager?.SetState(State.running);
            return;
        }
        gameManager?.SetState(State.pause);
        hintMenu.SetActive(true);
        // The menu comes back rather than opens: the keys go on from the control the player used.
        Runtime.Current.UI.Focus.Focus(solutionControl);
    }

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
