namespace Crumble.Engine;

/// <summary>The gamepad buttons the game reads, named by their place on a standard controller.</summary>
public enum GamepadButton
{
    DPadUp,
    DPadRight,
    DPadDown,
    DPadLeft,
    /// <summary>The bottom face button.</summary>
    A,
    /// <summary>The right face button.</summary>
    B,
    /// <summary>The left face button.</summary>
    X,
    /// <summary>The top face button.</summary>
    Y,
    Start,
}
