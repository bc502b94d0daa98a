using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules.Generation;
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
        label.Text = CodedLevel.Active ? Coded() : GameTexts.Format(Key, English, number);
    }

    public const string CodeEnglish = "CODE LEVEL", EndlessEnglish = "ENDLESS · {0}";

    /// <summary>A level from a code has no number: the caption says where it came from, and for an endless run at which step.</summary>
    private static string Coded()
    {
        if (CodedLevel.EndlessStep is not DifficultyStep step) return GameTexts.Get(CodeKeys.CodeCaption, CodeEnglish);
        string name = GameTexts.Get(StepKey(step), step.ToString());
        if (LetterCase.TryApply(TextFormatting.UpperCase, name, DeviceLocale.Culture, out var upper)) name = upper;
        return GameTexts.Format(EndlessKeys.Caption, EndlessEnglish, name);
    }

    /// <summary>A step takes its name from the pack of its number.</summary>
    public static string StepKey(DifficultyStep step) => (ProgressKeys.PackById((int)step) ?? ProgressKeys.Bonus).nameKey;
}
