/*
 * Calls InputBridge's key handlers as the window would and steps the runtime one frame to see what
 * the engine's input reports. Key events gather between frames, so the order of handler calls and
 * steps decides what each frame sees.
 */
using Crumble.Desktop;
using Crumble.Engine;
using Xunit;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Crumble.WindowTests;

public sealed class InputBridgeTests : IDisposable
{
    private readonly TestRuntime _test = new();

    private InputState Input => _test.Runtime.Input;

    [Fact]
    public void AKeyTappedBetweenTwoFramesIsSeenInTheNextFrame()
    {
        using var bridge = new InputBridge(Input);

        bridge.KeyDown(Keys.Up);
        // Both events come before the step, so one frame must report the press and the release
        // while the key no longer counts as held.
        bridge.KeyUp(Keys.Up);
        _test.Runtime.Step(1f / 60f);

        Assert.True(Input.GetKeyDown(Key.Up));
        Assert.True(Input.GetKeyUp(Key.Up));
        Assert.False(Input.GetKey(Key.Up));
    }

    [Fact]
    public void KeysTheGameDoesNotReadAreIgnored()
    {
        using var bridge = new InputBridge(Input);

        bridge.KeyDown(Keys.Q);
        _test.Runtime.Step(1f / 60f);

        Assert.False(Input.AnyKeyDown);
    }

    [Fact]
    public void LosingTheWindowLetsGoOfHeldKeys()
    {
        using var bridge = new InputBridge(Input);
        bridge.KeyDown(Keys.Left);
        bridge.KeyDown(Keys.LeftAlt);
        _test.Runtime.Step(1f / 60f);
        // The bridge keeps its own record of Alt, which ReleaseAll has to clear along with the
        // engine's keys.
        Assert.True(bridge.AltHeld);

        bridge.ReleaseAll();
        _test.Runtime.Step(1f / 60f);

        Assert.False(Input.GetKey(Key.Left));
        Assert.True(Input.GetKeyUp(Key.Left));
        Assert.True(Input.GetKeyUp(Key.LeftAlt));
        Assert.False(bridge.AltHeld);
    }

    public void Dispose() => _test.Dispose();
}
