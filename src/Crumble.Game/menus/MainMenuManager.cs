using Crumble.Core;
using Crumble.Engine;
using Crumble.Sound;

namespace Crumble.Menus;

/// <summary>
/// Switches the main menu's pages (initial, pack choice, easy, hard, bonus, and the PLAY A CODE
/// and endless pages of the pack choice) by their active flags. The page state is nothing but
/// those flags, so every load of the scene starts on the initial page, except the load that
/// follows a level played from a code, which opens on the pack choice it was started from.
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

    /// <summary>The pack choice's PLAY A CODE and ENDLESS pages, and the buttons that open them.</summary>
    public GameObject? CodePage;
    public GameObject? EndlessPage;
    public Button? CodeButton;
    public Button? EndlessButton;

    // Set by a level played from a code on its way back, for the next load of the menu in the same run.
    private static readonly RunLocal<bool> BackFromCode = new(false);

    /// <summary>The next load of the menu opens on the pack choice, the focus on PLAY A CODE: where a code's level was started.</summary>
    public static void OpenOnPackChoiceNext() => BackFromCode.Value = true;

    private bool _focusCodeButton;

    protected override void Awake()
    {
        // Back in the menu nothing is played: a level from a code is over.
        CodedLevel.Clear();
        bool back = BackFromCode.Value;
        BackFromCode.Value = false;
        InitialMenu?.SetActive(!back);
        SelectPackMenu?.SetActive(back);
        EasyPacks?.SetActive(false);
        CodePage?.SetActive(false);
        EndlessPage?.SetActive(false);
        _focusCodeButton = back;
    }

    protected override void Start()
    {
        SoundManager.Instance?.playBackgroundSound();
        if (_focusCodeButton) Runtime.Current.UI.Focus.Focus(CodeButton);
    }

    public void CodePressed() => Swap(SelectPackMenu, CodePage);

    public void EndlessPressed() => Swap(SelectPackMenu, EndlessPage);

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
        else if (Shown(CodePage)) BackToPackChoice(CodePage, CodeButton);
        else if (Shown(EndlessPage)) BackToPackChoice(EndlessPage, EndlessButton);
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
