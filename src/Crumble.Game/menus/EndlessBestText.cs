using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules.Generation;
using Localization;

namespace Crumble.Menus;

/// <summary>Under an endless step's button: the longest streak won at that step, read each time the page opens.</summary>
public sealed class EndlessBestText : Component
{
    public const string Key = "endless.best";
    public const string English = "Best streak: {0}";

    public DifficultyStep step = DifficultyStep.Easy;

    protected override void OnEnable()
    {
        if (GetComponent<UIText>() is not { } text) return;
        if (LanguageManager.Instance != null) text.Font = LanguageManager.GetFont();
        text.Text = GameTexts.Format(Key, English, EndlessRun.Best(step));
    }
}
