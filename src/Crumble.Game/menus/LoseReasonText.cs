using Crumble.Core;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>Tells the player, on the lose menu, what ended the run, so the next try can avoid it.</summary>
public sealed class LoseReasonText : Component
{
    protected override void OnEnable()
    {
        var text = GetComponent<UIText>();
        var player = FindObjectOfType<PlayerController>();
        if (text == null || player == null) return;
        text.Text = Describe(player.Loss);
    }

    public static string Describe(LossCause cause) => cause switch
    {
        LossCause.Hole => "You fell into a hole.",
        LossCause.OffTheBoard => "You stepped off the board.",
        LossCause.Hazard => "The hazards got the better of you.",
        LossCause.TooEarly => "Use up every number before the goal.",
        _ => "Give it another go.",
    };
}
