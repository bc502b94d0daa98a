using Crumble.Engine;

namespace Crumble.Desktop;

/// <summary>How a button's graphics (its panel, label and icon) show its state: darker while held down, faded while it cannot be pressed.</summary>
public static class ButtonLook
{
    public const float PressedShade = 0.8f;
    public const float DisabledFade = 0.45f;

    /// <summary>The colour to draw the graphic in, given the button on it or above it, if any.</summary>
    public static Color Of(Graphic graphic)
    {
        var colour = graphic.Color;
        var button = graphic.GameObject.GetComponentInParent<Button>();
        if (button == null) return colour;
        if (!button.Interactable) return colour with { A = colour.A * DisabledFade };
        if (button.IsPressed) return colour with { R = colour.R * PressedShade, G = colour.G * PressedShade, B = colour.B * PressedShade };
        return colour;
    }
}
