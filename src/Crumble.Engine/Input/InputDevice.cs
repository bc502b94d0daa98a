namespace Crumble.Engine;

/// <summary>The kind of device the player used last, so prompts on screen can name its buttons.</summary>
public enum InputDevice
{
    KeyboardAndMouse,
    Gamepad,
}
