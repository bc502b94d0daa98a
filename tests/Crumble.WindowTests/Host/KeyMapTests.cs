/*
 * Checks KeyMap.TryMap, which turns a framework keyboard key into the engine's own Key. Listed
 * pairs must map exactly, a scan over both enums finds engine keys that no keyboard key reaches,
 * and a few unrelated keys must be refused.
 */
using Crumble.Desktop;
using Crumble.Engine;
using Xunit;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Crumble.WindowTests;

public sealed class KeyMapTests
{
    [Theory]
    [InlineData(Keys.Up, Key.Up)]
    [InlineData(Keys.Down, Key.Down)]
    [InlineData(Keys.Left, Key.Left)]
    [InlineData(Keys.Right, Key.Right)]
    [InlineData(Keys.W, Key.W)]
    [InlineData(Keys.A, Key.A)]
    [InlineData(Keys.S, Key.S)]
    [InlineData(Keys.D, Key.D)]
    [InlineData(Keys.Escape, Key.Escape)]
    [InlineData(Keys.Enter, Key.Enter)]
    [InlineData(Keys.Space, Key.Space)]
    [InlineData(Keys.Back, Key.Backspace)]
    [InlineData(Keys.Tab, Key.Tab)]
    [InlineData(Keys.F11, Key.F11)]
    [InlineData(Keys.F12, Key.F12)]
    [InlineData(Keys.LeftAlt, Key.LeftAlt)]
    [InlineData(Keys.RightAlt, Key.RightAlt)]
    [InlineData(Keys.LeftShift, Key.LeftShift)]
    [InlineData(Keys.RightShift, Key.RightShift)]
    [InlineData(Keys.LeftControl, Key.LeftControl)]
    [InlineData(Keys.RightControl, Key.RightControl)]
    public void EveryKeyTheGameReadsIsPassedOn(Keys key, Key expected)
    {
        Assert.True(KeyMap.TryMap(key, out var mapped));
        Assert.Equal(expected, mapped);
    }

    [Fact]
    public void EveryEngineKeyHasAKeyboardKey()
    {
        var reached = new HashSet<Key>();
        // Several keyboard keys may share one engine key; the set keeps each engine key once, so
        // only reachability counts here.
        foreach (var key in Enum.GetValues<Keys>())
            if (KeyMap.TryMap(key, out var mapped)) reached.Add(mapped);

        // Key.None is left out because no keyboard key has to produce it. A new Key member without
        // a mapping fails here, even if no row is added to the table above.
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None) Assert.Contains(key, reached);
    }

    [Theory]
    [InlineData(Keys.Q)]
    [InlineData(Keys.F1)]
    [InlineData(Keys.None)]
    public void OtherKeysAreNotPassedOn(Keys key)
    {
        Assert.False(KeyMap.TryMap(key, out _));
    }
}
