using Crumble.Engine;
using Crumble.Sound;

namespace Crumble.Menus;

/// <summary>
/// Switches the main menu's five pages (initial, pack choice, easy, hard, bonus) by their active
/// flags. The page state is nothing but those flags, so every load of the scene starts on the
/// initial page.
/// </summary>
public sealed class MainMenuManager : Component
{
    public GameObject? InitialMenu;
    public GameObject? SelectPackMenu;
    public GameObject? EasyPacks;
    public GameObject? HardPacks;
    public GameObject? BonusPacks;

    /// <summary>Held for the scene; nothing reads it.</summary>
    public GameObject? WatchAds;

    /// <summary>The pack choice's buttons: back from a pack page, the focus is on the one that opened it.</summary>
    public Button? EasyButton;
    public Button? HardButton;
    public Button? BonusButton;

    protected override void Awake()
    {
        InitialMenu?.SetActive(true);
        SelectPackMenu?.SetActive(false);
        EasyPacks?.SetActive(false);
    }

    protected override void Start() => SoundManager.Instance?.playBackgroundSound();

    public void PlayButtonPressed() => Swap(InitialMenu, SelectPackMenu);

    public void EasyPackPressed() => Swap(SelectPackMenu, EasyPacks);

    public void HardPackPressed() => Swap(SelectPackMenu, HardPacks);

    public void BonusPackPressed() => Swap(SelectPackMenu, BonusPacks);

    /// <summary>One page back: pack choice to the initial page, a pack page to the pack choice; on the initial page nothing.</summary>
    public void BackButtonPressed()
    {
        if (Shown(SelectPackMenu))
        {
            Swap(SelectPackMenu, InitialMenu);
            return;
        }
        if (Shown(EasyPacks)) BackToPackChoice(EasyPacks, EasyButton);
        else if (Shown(HardPacks)) BackToPackChoice(HardPacks, HardButton);
        else if (Shown(BonusPacks)) BackToPackChoice(BonusPacks, BonusButton);
    }

    private void BackToPackChoice(GameObject? pack, Button? opener)
    {
        Swap(pack, SelectPackMenu);
        Runtime.Current.UI.Focus.Focus(opener);
    }

    private static bool Shown(GameObject? page) => page != null && page.ActiveSelf;

    private static void Swap(GameObject? hide, GameObject? show)
    {
        hide?.SetActive(false);
        show?.SetActive(true);
    }
}
