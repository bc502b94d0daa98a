/*
 * Translates the window's key codes into the engine's through one switch, which InputBridge
 * consults on every press and release. A key without an arm comes out as None with a false result,
 * and the bridge then returns before touching its held-key table or the engine.
 */
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Crumble.Desktop;

/// <summary>Which keyboard keys the engine hears about, and under which name.</summary>
public static class KeyMap
{
    public static bool TryMap(Keys key, out Crumble.Engine.Key mapped)
    {
        // No two arms share a result. InputBridge keeps one held flag per engine key, so if both
        // Shift keys mapped to one, releasing either would let go of both.
        mapped = key switch
        {
            Keys.Up => Engine.Key.Up,
            Keys.Down => Engine.Key.Down,
            Keys.Left => Engine.Key.Left,
            Keys.Right => Engine.Key.Right,
            Keys.W => Engine.Key.W,
            Keys.A => Engine.Key.A,
            Keys.S => Engine.Key.S,
            Keys.D => Engine.Key.D,
            Keys.Escape => Engine.Key.Escape,
            Keys.Enter => Engine.Key.Enter,
            Keys.Space => Engine.Key.Space,
            Keys.Back => Engine.Key.Backspace,
            Keys.Tab => Engine.Key.Tab,
            Keys.F11 => Engine.Key.F11,
            Keys.F12 => Engine.Key.F12,
            Keys.LeftAlt => Engine.Key.LeftAlt,
            Keys.RightAlt => Engine.Key.RightAlt,
            Keys.LeftShift => Engine.Key.LeftShift,
            Keys.RightShift => Engine.Key.RightShift,
            Keys.LeftControl => Engine.Key.LeftControl,
            Keys.RightControl => Engine.Key.RightControl,
            Keys.Delete => Engine.Key.Delete,
            Keys.Home => Engine.Key.Home,
            Keys.End => Engine.Key.End,
            Keys.R => Engine.Key.R,
            Keys.H => Engine.Key.H,
            Keys.V => Engine.Key.V,
            _ => Engine.Key.None,
        };
        return mapped != Engine.Key.None;
    }
}
