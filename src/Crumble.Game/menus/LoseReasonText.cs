using Crumble.Core;
using Crumble.Engine;
using Localization;

namespace Crumble.Menus;

/// <summary>Tells the player, on the lose menu, what ended the run, so the next try can avoid it.</summary>
public sealed class LoseReasonText : Component
{
    protected override void OnEnable()
    {
        var text = GetComponent<UIText>();
        var player = FindObjectOfType<PlayerController>();
        if (text == null || player == null) return;
        text.Font = LanguageManager.GetFont();
        text.Text = Describe(player.Loss);
    }

    /// <summary>The sentence for a cause, in the language in use.</summary>
    public static string Describe(LossCause cause) => LanguageManager.Get(KeyOf(cause));

    public static string KeyOf(LossCause cause) => cause switch
    {
        LossCause.Hole => "lose.hole",
        LossCause.OffTheBoard => "lose.off_board",
        LossCause.Hazard => "lose.hazard",
        LossCause.TooEarly => "lose.too_early",
        _ => "lose.other",
    };
}
