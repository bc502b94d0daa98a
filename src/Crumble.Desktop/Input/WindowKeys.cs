using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Crumble.Desktop;

/// <summary>What a key pressed in the window does besides, or instead of, reaching the game.</summary>
[Flags]
public enum WindowKeyAction
{
    None = 0,
    ToGame = 1,
    ToggleFullScreen = 2,
    Screenshot = 4,
    Quit = 8,
}

/// <summary>The keys the window itself answers: F11 and Alt+Enter switch full screen, F12 saves a screenshot, Ctrl+Q quits.</summary>
public static class WindowKeys
{
    public static WindowKeyAction Of(Keys key, bool altHeld, bool controlHeld)
    {
        // Alt+Enter belongs to the window; the game must not also take it as Enter.
        if (key == Keys.Enter && altHeld) return WindowKeyAction.ToggleFullScreen;
        // Quits as closing the window does, and the game never hears the Q.
        if (key == Keys.Q && controlHeld) return WindowKeyAction.Quit;
        return key switch
        {
            Keys.F11 => WindowKeyAction.ToggleFullScreen | WindowKeyAction.ToGame,
            Keys.F12 => WindowKeyAction.Screenshot | WindowKeyAction.ToGame,
            _ => WindowKeyAction.ToGame,
        };
    }
}
