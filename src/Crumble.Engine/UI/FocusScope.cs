namespace Crumble.Engine;

/// <summary>
/// A screen, page or panel that the keyboard works in. While it is the most recently opened
/// scope still shown, the arrow keys move the focus between the buttons inside it, Enter (or
/// Space) presses the focused one and Escape presses <see cref="Cancel"/>. Buttons outside the
/// scope, such as the page behind a panel, cannot take the focus. Tab and Shift+Tab (the gamepad's
/// right and left shoulder buttons) step through the scope's buttons in the order they lie in the scene.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The button that has the focus when the scope comes up: its main action.</summary>
    public Button? Primary;

    /// <summary>The button Escape presses (back or close); none leaves Escape to the rest of the game.</summary>
    public Button? Cancel;

    /// <summary>
    /// Only the focus steps (Tab and Shift+Tab, the shoulder buttons) move the focus; the arrows
    /// (and the D-pad) are left to the game, for a screen where they steer something, such as the
    /// editor's character.
    /// </summary>
    public bool TabOnly;

    /// <summary>
    /// Nothing has the focus until a focus step (Tab, a shoulder button) gives it, so Enter and Space
    /// do nothing by surprise: for the buttons around a level in play, where the keys belong to the
    /// character until the player tabs.
    /// </summary>
    public bool WaitsForTab;

    /// <summary>The scope that was on top when this one opened, and its button that had the focus then: where the focus goes back to when this one closes.</summary>
    [NotCopied] internal FocusScope? OpenedOver;

    [NotCopied] internal Button? OpenedFrom;

    protected internal override void OnEnable() => Runtime.Current.UI.Focus.Opened(this);

    protected internal override void OnDisable() => Runtime.Current.UI.Focus.Closed(this);
}
