using Crumble.Ads;
using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>
/// The unlock offer panel: while it is shown the menu's back controls are blocked; its controls
/// play a video (arming the unlock of the level it was opened for) or close it.
/// </summary>
public sealed class WatchAd : Component
{
    public const string BackButtonsTag = Tags.BackButtons;

    /// <summary>The level button the panel was created under.</summary>
    public GameObject? level;

    /// <summary>The objects tagged "BackButtons", found again every frame.</summary>
    public List<GameObject> globalBackButton = new();

    public GameObject? panel;
    public Button? watch;
    public Button? goBack;
    public bool init;
    public bool isPlaying;

    // The panel goes at the end of the frame; until then it must not block the buttons it has just freed.
    private bool _closed;

    protected override void Awake()
    {
        panel = GameObject;
        level = Transform.Parent?.GameObject;
    }

    protected override void Update()
    {
        if (_closed) return;
        GameObject.FindGameObjectsWithTag(BackButtonsTag, globalBackButton);
        for (int i = 0; i < globalBackButton.Count; i++)
            if (globalBackButton[i].GetComponent<Button>() is { } b) b.Interactable = false;
    }

    public void disableUI()
    {
        _closed = true;
        for (int i = 0; i < globalBackButton.Count; i++)
            if (!globalBackButton[i].IsDestroyed && globalBackButton[i].GetComponent<Button>() is { } b) b.Interactable = true;
        Destroy(panel);
    }

    public void destroyOnAd() => disableUI();

    /// <summary>Plays a video if one is ready and closes the panel; in every case arms the unlock of the panel's level.</summary>
    public void ShowAd()
    {
        isPlaying = true;
        if (Rewards.Instance is { } rewards && rewards.IsAvailable())
        {
            rewards.PlayAd();
            disableUI();
        }
        level?.GetComponent<PlayBttn>()?.UnlockLevel(0);
    }

    /// <summary>Asks for a video without arming anything.</summary>
    public void playAd() => Rewards.Instance?.PlayAd();

    /// <summary>Hides the panel; the back controls stay blocked.</summary>
    public void deActivateUI() => panel?.SetActive(false);
}
