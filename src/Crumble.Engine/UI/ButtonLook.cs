namespace Crumble.Engine;

/// <summary>How a button's graphics (its panel, label and icon) show its state: darker while held down, faded while it cannot be pressed.</summary>
public static class ButtonLook
{
    public const float PressedShade = 0.8f;
    public const float DisabledFade = 0.45f;

    /// <summary>How far the focus ring reaches beyond the button's rectangle, in canvas units.</summary>
    public const float FocusRingWidth = 12f;

    /// <summary>The focus colour, shared with the game for rings it draws in the world.</summary>
    public static readonly Color FocusColour = FocusNavigator.RingColour;

    /// <summary>
    /// The ring colour when the graphic is the face of the focused button (the graphic on the
    /// button's own object), or null: the ring goes behind the face only, not behind its label.
    /// </summary>
    public static Color? FocusRingOf(Graphic graphic)
    {
        if (graphic is not UIImage) return null;
        var button = graphic.GameObject.GetComponent<Button>();
        return button is { IsFocused: true } ? FocusColour : null;
    }

    /// <summary>The ring's corner radius in back-buffer pixels: the button's own, or half the shorter side (a pill or circle).</summary>
    public static float FocusRingRadius(Graphic face, float width, float height, float canvasScale)
    {
        var button = face.GameObject.GetComponent<Button>();
        float half = MathF.Min(width, height) / 2;
        return button == null || button.FocusCornerRadius < 0 ? half : MathF.Min(half, (button.FocusCornerRadius + FocusRingWidth / 2) * canvasScale);
    }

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
