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
    /// <summary>The left shoulder button (LB), in front of the left trigger.</summary>
    LeftShoulder,
    /// <summary>The right shoulder button (RB), in front of the right trigger.</summary>
    RightShoulder,
}
