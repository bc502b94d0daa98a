using Crumble.Engine;
using Localization;

namespace Crumble.Menus;

/// <summary>The words "LEVEL" and a number, as the level caption of play and of the solution viewer shows them, in the language in use.</summary>
public static class LevelCaption
{
    public const string Key = "level.caption";
    public const string English = "LEVEL {0}";

    /// <summary>Shows the caption of level <paramref name="number"/> on <paramref name="label"/>, in the labels' font.</summary>
    public static void Show(UIText label, int number)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (LanguageManager.Instance != null) label.Font = LanguageManager.GetFont();
        label.Text = GameTexts.Format(Key, English, number);
    }
}
