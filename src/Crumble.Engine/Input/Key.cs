/*
 * Names the keys that input code can ask about, with None as zero so a default Key means no key.
 */
namespace Crumble.Engine;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    None = 0,
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    F11,
    F12,
    LeftAlt,
    RightAlt,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    Delete,
    Home,
    End,
    R,
    H,
    V,
}
