using System.Globalization;
using Crumble.Core;
using Crumble.Engine;
using Localization;

namespace Crumble.Menus;

/// <summary>
/// Says on the win panel what the run did: the moves it took, the level it opened, and at the end
/// of a pack the larger moment of a finished pack, with a trophy in place of the star and the
/// pack's achievement named.
/// </summary>
public sealed class WinSummary : Component
{
    public const string TitleKey = "menu.win", PackTitleKey = "win.pack_title";
    public const string MovesKey = "win.moves", UnlockedKey = "win.unlocked", PackDoneKey = "win.pack_done";

    public GameManager? gameManager;
    public TranslatedText? title;
    public UIText? moves;
    public UIText? unlocked;
    public GameObject? star;
    public GameObject? trophy;

    protected override void OnEnable()
    {
        if (gameManager?.LastWin is not { } win || LanguageManager.Instance == null) return;
        bool packDone = win.FinishedPack != null;
        star?.SetActive(!packDone);
        trophy?.SetActive(packDone);
        if (title != null)
        {
            title.key = packDone ? PackTitleKey : TitleKey;
            title.UpdateText();
        }
        Show(moves, Format(MovesKey, win.Moves.ToString(CultureInfo.InvariantCulture)));
        if (win.FinishedPack is { } pack) Show(unlocked, Format(PackDoneKey, LanguageManager.Get(pack.nameKey)));
        else if (win.Unlocked > 0) Show(unlocked, Format(UnlockedKey, win.Unlocked.ToString(CultureInfo.InvariantCulture)));
        else unlocked?.GameObject.SetActive(false);
    }

    private static string Format(string key, string value) => string.Format(CultureInfo.InvariantCulture, LanguageManager.Get(key), value);

    private static void Show(UIText? label, string text)
    {
        if (label == null) return;
        label.Font = LanguageManager.GetFont();
        label.Text = text;
        label.GameObject.SetActive(true);
    }
}
