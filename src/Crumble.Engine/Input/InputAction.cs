namespace Crumble.Engine;

/// <summary>
/// What the player means, whatever the device: keys, a gamepad and the pointer all feed these, and
/// menus and scenes read them instead of particular keys.
/// </summary>
public enum InputAction
{
    MoveUp,
    MoveRight,
    MoveDown,
    MoveLeft,
    /// <summary>Press what has the focus (Enter, Space, the gamepad's A).</summary>
    Confirm,
    /// <summary>Go back or close (Escape, the gamepad's B).</summary>
    Back,
    /// <summary>Stop play (Escape, the gamepad's Start).</summary>
    Pause,
    /// <summary>Open the hint menu (H, the gamepad's Y).</summary>
    Hint,
    /// <summary>Start the level again (R, the gamepad's X).</summary>
    Restart,
    /// <summary>Step the focus to the next control (Tab, the gamepad's right shoulder button).</summary>
    FocusNext,
    /// <summary>Step the focus back to the previous control (Shift+Tab, the gamepad's left shoulder button).</summary>
    FocusPrevious,
}
