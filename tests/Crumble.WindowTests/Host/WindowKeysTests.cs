/*
 * Checks WindowKeys.Of, which decides from a key and the Alt and Control states what the window
 * does itself and whether the game hears the key too.
 */
using Crumble.Desktop;
using Xunit;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Crumble.WindowTests;

public sealed class WindowKeysTests
{
    [Theory]
    [InlineData(Keys.F11, false, false, WindowKeyAction.ToggleFullScreen | WindowKeyAction.ToGame)]
    [InlineData(Keys.Enter, true, false, WindowKeyAction.ToggleFullScreen)] // never also Enter for the game
    [InlineData(Keys.Enter, false, false, WindowKeyAction.ToGame)]
    [InlineData(Keys.Enter, false, true, WindowKeyAction.ToGame)]
    [InlineData(Keys.F12, false, false, WindowKeyAction.Screenshot | WindowKeyAction.ToGame)]
    [InlineData(Keys.Q, false, true, WindowKeyAction.Quit)] // the game never hears the Q
    [InlineData(Keys.Q, true, true, WindowKeyAction.Quit)]
    [InlineData(Keys.Q, false, false, WindowKeyAction.ToGame)]
    [InlineData(Keys.Q, true, false, WindowKeyAction.ToGame)]
    [InlineData(Keys.Escape, false, false, WindowKeyAction.ToGame)]
    public void The_window_answers_its_own_keys_and_passes_the_rest_to_the_game(Keys key, bool alt, bool control, WindowKeyAction expected)
    {
        // The actions are flags and the whole set is compared, so a surplus ToGame fails as well.
        // With Q, Control alone decides: Alt neither causes nor prevents quitting.
        Assert.Equal(expected, WindowKeys.Of(key, alt, control));
    }
}
