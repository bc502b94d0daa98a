using System.Globalization;
using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>
/// Creates a pack page's 100 level buttons as its children when the page first becomes active.
/// Which pack it serves is read from which of the three pack pages is active at that moment.
/// </summary>
public sealed class LevelSelector : Component
{
    public const int ButtonsPerPage = 100;

    /// <summary>The level-button template: a button, a <see cref="PlayBttn"/>, and a first child with the label.</summary>
    public GameObject? level;

    public GameObject? easyPack;
    public GameObject? hardPack;
    public GameObject? bonusPack;

    protected override void Awake()
    {
        if (level == null) return;
        var pack = ActivePack();
        for (int i = 0; i < ButtonsPerPage; i++)
        {
            var copy = Instantiate(level, Transform);
            int a = pack == null ? 1 : pack.firstLevel + i;
            var play = copy.GetComponent<PlayBttn>();
            if (play != null) play.packID = ProgressKeys.PackOf(a)?.packID ?? 0;
            string name = a.ToString(CultureInfo.InvariantCulture);
            copy.Name = name;
            if (copy.Transform.ChildCount > 0 && copy.Transform.GetChild(0).GameObject.GetComponent<UIText>() is { } label) label.Text = name;
            if (play != null) copy.GetComponent<Button>()?.OnClick.AddListener(() => play.LoadLevelOnButtonPressed(a));
        }
    }

    /// <summary>The first active pack page decides; with none active every button is level 1.</summary>
    private LevelPack? ActivePack()
    {
        if (easyPack != null && easyPack.ActiveSelf) return ProgressKeys.Easy;
        if (hardPack != null && hardPack.ActiveSelf) return ProgressKeys.Hard;
        if (bonusPack != null && bonusPack.ActiveSelf) return ProgressKeys.Bonus;
        return null;
    }
}
