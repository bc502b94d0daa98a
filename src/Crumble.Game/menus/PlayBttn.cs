using System.Globalization;
using Crumble.Ads;
using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>
/// One level button: decides once whether its level is open, starts an open level when pressed,
/// and offers the pack's next level for a rewarded video.
/// </summary>
public sealed class PlayBttn : Component
{
    /// <summary>Template of the unlock offer panel (it carries a <see cref="WatchAd"/>).</summary>
    public GameObject? AdPanel;

    /// <summary>Template of the panel shown when no video is ready.</summary>
    public GameObject? NoAdPanel;

    public UIImage? image;
    public UIText? levelNumber;
    public int packID;
    public Button? button;

    /// <summary>Element 0 the open look, element 1 the locked look.</summary>
    public Sprite?[] sprites = new Sprite?[2];

    public bool isLocked = true;
    public int levelIndex;
    public WatchAd? watchAdScript;

    /// <summary>The face of the one locked level a video can open, so it stands apart from the other locked ones.</summary>
    public Sprite? offerSprite;

    /// <summary>Shown on a locked level.</summary>
    public GameObject? lockIcon;

    /// <summary>Shown on the locked level a video can open.</summary>
    public GameObject? offerIcon;

    /// <summary>Shown on the level played last, so the level just won is easy to find.</summary>
    public GameObject? lastPlayedMark;

    /// <summary>Shown on a level the player has won: a check in its own badge, apart from the star and the padlock.</summary>
    public GameObject? wonMark;

    /// <summary>The number of a locked level, dimmed beside its padlock, so the player sees how far away it lies.</summary>
    public UIText? lockedNumber;

    protected override void Start()
    {
        watchAdScript = AdPanel?.GetComponent<WatchAd>();
        if (levelNumber != null) int.TryParse(levelNumber.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out levelIndex);
        ShowLastPlayedMark();
        if (!Settings.HasKey(ProgressKeys.CurrentLevel) && !Settings.HasKey(ProgressKeys.CurrentLevelPack2)
            && !Settings.HasKey(ProgressKeys.CurrentLevelPackBonus))
        {
            ShowExtras(locked: true, offer: false);
            return;
        }
        if (IsOpen(packID, levelIndex)) Open();
        else Lock();
    }

    /// <summary>The star on the level played last, once it lies behind the pack's front: the one just won, or an old one replayed.</summary>
    public void ShowLastPlayedMark()
    {
        if (lastPlayedMark == null) return;
        lastPlayedMark.SetActive(levelIndex > 0 && levelIndex == Settings.GetInt(ProgressKeys.LevelPlayed, -1)
                                 && KeyOf(packID) is { } packKey && levelIndex < Settings.GetInt(packKey));
    }

    /// <summary>
    /// The lock rule: a level is open when its number is not above its pack's key and that key
    /// lies in the pack's own range; a key outside its range opens nothing.
    /// </summary>
    public static bool IsOpen(int packID, int levelIndex)
    {
        if (ProgressKeys.PackById(packID) is not { } pack) return false;
        int open = Settings.GetInt(pack.key);
        return levelIndex <= open && pack.Contains(open);
    }

    /// <summary>The progress key of the pack, or null for a number that names none.</summary>
    public static string? KeyOf(int packID) => ProgressKeys.PackById(packID)?.key;

    /// <summary>True for the one locked level of the pack that a video can open: the one after the pack's key.</summary>
    public bool IsNextOffer => isLocked && KeyOf(packID) is { } key && levelIndex == Settings.GetInt(key) + 1;

    public void LoadLevelOnButtonPressed(int x)
    {
        if (!isLocked)
        {
            var refused = LevelStart.Play(x);
            if (refused != null) Notice.Tell(refused.Text);
            return;
        }
        if (!IsNextOffer) return;
        var template = VideoReady() ? AdPanel : NoAdPanel;
        if (template == null) return;
        var panel = Instantiate(template, Transform);
        var canvas = GameObject.FindWithTag(Tags.Canvas);
        if (canvas != null) panel.Transform.SetParent(canvas.Transform, keepWorld: false);
    }

    /// <summary>Arms the unlock: the next rewarded video watched to the end opens this level. <paramref name="x"/> is not read.</summary>
    public void UnlockLevel(int x)
    {
        // Armed once however often it is asked for, so one video opens one level.
        Rewards.OnAdCompleted -= unlockLvl;
        Rewards.OnAdCompleted += unlockLvl;
    }

    /// <summary>A video was watched to the end: the level opens at once and is stored as the pack's progress.</summary>
    public void unlockLvl(string text)
    {
        isLocked = false;
        if (levelNumber != null) levelNumber.GameObject.SetActive(true);
        if (image != null) image.Sprite = sprites.Length > 0 ? sprites[0] : null;
        if (button != null) button.Interactable = true;
        ShowExtras(locked: false, offer: false);
        Rewards.OnAdCompleted -= unlockLvl;
        if (KeyOf(packID) is { } key) Settings.SetInt(key, levelIndex);
        // The level after it is the pack's new offer, and the star may now stand behind the front: the page shows both at once.
        if (Transform.Parent is { } row)
        {
            for (int i = 0; i < row.ChildCount; i++)
            {
                if (row.GetChild(i).GameObject.GetComponent<PlayBttn>() is not { } other) continue;
                other.ShowLastPlayedMark();
                if (other.isLocked && other.levelIndex == levelIndex + 1) other.Lock();
            }
        }
        // The page's main action is its highest open level, this one now.
        if (GameObject.GetComponentInParent<LevelGrid>() is { page: { } page }) page.Primary = button;
    }

    // An armed unlock must never reach a button that is gone (the menu was left before a video completed).
    protected override void OnDestroy() => Rewards.OnAdCompleted -= unlockLvl;

    /// <summary>Shows the open look without storing anything.</summary>
    public void setUnlock(int level) => Open();

    private void Open()
    {
        if (button != null) button.Interactable = true;
        if (levelNumber != null) levelNumber.GameObject.SetActive(true);
        if (image != null) image.Sprite = sprites.Length > 0 ? sprites[0] : null;
        isLocked = false;
        ShowExtras(locked: false, offer: false);
    }

    /// <summary>Whether the won mark is up: the player won this level once.</summary>
    public bool ShowsWon => wonMark != null && wonMark.ActiveSelf;

    private void Lock()
    {
        if (image != null) image.Sprite = sprites.Length > 1 ? sprites[1] : null;
        if (levelNumber != null) levelNumber.GameObject.SetActive(false);
        isLocked = true;
        bool offer = IsNextOffer;
        if (offer && offerSprite != null && image != null) image.Sprite = offerSprite;
        ShowExtras(locked: true, offer);
    }

    private void ShowExtras(bool locked, bool offer)
    {
        lockIcon?.SetActive(locked && !offer);
        offerIcon?.SetActive(locked && offer);
        wonMark?.SetActive(!locked && WonLevels.Current.IsWon(levelIndex));
        if (lockedNumber == null) return;
        // Only where the face's own number is hidden, so the two never stand on top of each other.
        bool shown = locked && levelNumber != null && !levelNumber.GameObject.ActiveSelf;
        if (shown) lockedNumber.Text = levelNumber!.Text;
        lockedNumber.GameObject.SetActive(shown);
    }

    private static bool VideoReady() => Rewards.Instance?.IsAvailable() == true;
}
