using System.Globalization;
using Crumble.Core;
using Crumble.Engine;
using Localization;

namespace Crumble.Menus;

/// <summary>
/// The small counter beside the level caption: how many steps onto numbered tiles the level
/// still owes ("7 left"), and "Goal ready" once it owes none, so reaching the goal early is never
/// a surprise. It follows <see cref="GameManager.totalTilesHealth"/> and changes nothing.
/// </summary>
public sealed class StepsLeftText : Component
{
    /// <summary>Keys of the language files: the text once nothing is owed, and the count with its number as {0}.</summary>
    public const string ReadyKey = "steps.ready";
    public const string LeftKey = "steps.left";

    public UIText? text;
    public Color owingColor = Color.White;
    public Color readyColor = Color.White;

    [NotCopied] private int _shown = int.MinValue;

    public static string Describe(int owed) =>
        owed <= 0 ? LanguageManager.Get(ReadyKey) : string.Format(CultureInfo.InvariantCulture, LanguageManager.Get(LeftKey), owed);

    protected override void Start()
    {
        text ??= GetComponent<UIText>();
        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        int owed = Math.Max(0, GameManager.totalTilesHealth);
        // The text is built only when the number changes, never on a frame where nothing happened.
        if (owed == _shown || text == null) return;
        _shown = owed;
        text.Font = LanguageManager.GetFont();
        text.Text = Describe(owed);
        text.Color = owed == 0 ? readyColor : owingColor;
    }
}
