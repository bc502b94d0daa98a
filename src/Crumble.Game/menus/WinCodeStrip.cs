using Crumble.Core;
using Crumble.Engine;
using Crumble.Platform;
using Localization;

namespace Crumble.Menus;

/// <summary>
/// Under the win panel of a level from a code or an endless run: its code, a button that copies
/// it, and for an endless run the streak and the step's best. Hidden under a pack level, and under
/// a made level that no code can hold.
/// </summary>
public sealed class WinCodeStrip : Component
{
    public const string StreakEnglish = "Streak: {0} · best {1}";

    public GameObject? strip;
    public UIText? codeText;
    public UIText? streakText;

    // The win panel is first shown after the win, so this reads the streak the win made.
    protected override void Start()
    {
        string code = CodedLevel.Code;
        strip?.SetActive(CodedLevel.Active && code.Length > 0);
        bool endless = CodedLevel.Endless;
        if (codeText != null)
        {
            codeText.Text = code;
            // Alone on the strip, the code sits in its middle.
            if (!endless) codeText.Transform.LocalPosition = codeText.Transform.LocalPosition with { Y = 0f };
        }
        if (streakText == null) return;
        if (LanguageManager.Instance != null) streakText.Font = LanguageManager.GetFont();
        streakText.Text = CodedLevel.EndlessStep is { } step
            ? GameTexts.Format(EndlessKeys.Streak, StreakEnglish, EndlessRun.Streak, EndlessRun.Best(step))
            : "";
    }

    /// <summary>The copy button: the code goes on the clipboard, with the window's note.</summary>
    public void Copy()
    {
        if (CodedLevel.Code is { Length: > 0 } code) CodeNote.Copy(code);
    }
}
