/*
 * Feeds raw key and gamepad events into the engine's InputState, steps a frame, and reads the
 * resulting actions through the static Input that game code uses. The table of bindings drives one
 * test through tap, hold and use for both devices; the others cover Shift with Tab and captured
 * input. Events must be fed before the Step whose frame should show them.
 */
namespace Crumble.Engine.Tests;

/// <summary>Keys and gamepad buttons feed one set of actions, and one press acts once.</summary>
public sealed class InputActionTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The host's side of the input: tests send events here, and its own queries keep working while
    /// the game's view through Input is captured.
    /// </summary>
    private InputState In => _engine.Runtime.Input;

    /// <summary>
    /// Each row becomes one test case. A key may serve two actions: Escape gives both Back and
    /// Pause, while the gamepad has a separate button for each.
    /// </summary>
    public static TheoryData<InputAction, Key, bool, GamepadButton> Bindings => new()
    {
        // action, key, with Shift held, gamepad button
        { InputAction.MoveUp, Key.W, false, GamepadButton.DPadUp },
        { InputAction.MoveRight, Key.Right, false, GamepadButton.DPadRight },
        { InputAction.MoveDown, Key.S, false, GamepadButton.DPadDown },
        { InputAction.MoveLeft, Key.Left, false, GamepadButton.DPadLeft },
        { InputAction.Confirm, Key.Enter, false, GamepadButton.A },
        { InputAction.Confirm, Key.Space, false, GamepadButton.A },
        { InputAction.Back, Key.Escape, false, GamepadButton.B },
        { InputAction.Pause, Key.Escape, false, GamepadButton.Start },
        { InputAction.Hint, Key.H, false, GamepadButton.Y },
        { InputAction.Restart, Key.R, false, GamepadButton.X },
        { InputAction.FocusNext, Key.Tab, false, GamepadButton.RightShoulder },
        { InputAction.FocusPrevious, Key.Tab, true, GamepadButton.LeftShoulder },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void A_key_and_a_gamepad_button_each_give_the_action_once_and_using_it_spends_both(InputAction action, Key key, bool shift, GamepadButton button)
    {
        // Shift is not let go in this test, so the later tap of the same key still counts as Shift
        // with Tab.
        if (shift) In.KeyDown(Key.LeftShift);
        // Press and release both fall between two frames, yet the next frame must still report the
        // press, and the one after must not.
        In.TapKey(key);
        _engine.Step();
        Assert.True(Input.GetActionDown(action));
        Assert.Equal(InputDevice.KeyboardAndMouse, Input.LastDevice);
        _engine.Step();
        Assert.False(Input.GetActionDown(action));

        // Only the press is sent, so the button stays held over the following steps.
        In.GamepadButtonDown(button);
        _engine.Step();
        Assert.True(Input.GetActionDown(action));
        Assert.True(Input.GetAction(action));
        Assert.Equal(InputDevice.Gamepad, Input.LastDevice);
        _engine.Step();
        // Held, not pressed again.
        Assert.False(Input.GetActionDown(action));
        Assert.True(Input.GetAction(action));
        // Released ahead of the tap below so that the tap counts as a new press.
        In.GamepadButtonUp(button);

        // Both devices in one frame: whoever uses the action first spends every press bound to it.
        In.TapKey(key);
        In.TapGamepadButton(button);
        _engine.Step();
        Input.UseAction(action);
        Assert.False(Input.GetActionDown(action));
        // Using the action also hides the raw key press, so code that reads keys directly cannot
        // act on it again.
        Assert.False(Input.GetKeyDown(key));
    }

    /// <summary>
    /// Shift counts if it was down at any moment since the previous frame, even if it was released
    /// before or after the Tab. A tap that an earlier step has already taken in does not.
    /// </summary>
    [Theory]
    [InlineData("none", InputAction.FocusNext)]
    [InlineData("held", InputAction.FocusPrevious)]
    [InlineData("tapped before the Tab, between two frames", InputAction.FocusPrevious)]
    [InlineData("let go after the Tab, between two frames", InputAction.FocusPrevious)]
    [InlineData("tapped in the frame before", InputAction.FocusNext)]
    public void Tab_steps_the_focus_on_and_with_shift_back_never_both(string shift, InputAction expected)
    {
        if (shift == "tapped in the frame before")
        {
            In.TapKey(Key.RightShift);
            _engine.Step();
        }
        // The order of these calls is what separates the cases: Shift goes down or is tapped
        // before the Tab, and in one case comes up after it.
        if (shift is "held" or "let go after the Tab, between two frames") In.KeyDown(Key.LeftShift);
        if (shift == "tapped before the Tab, between two frames") In.TapKey(Key.RightShift);
        In.TapKey(Key.Tab);
        if (shift == "let go after the Tab, between two frames") In.KeyUp(Key.LeftShift);
        _engine.Step();

        var other = expected == InputAction.FocusNext ? InputAction.FocusPrevious : InputAction.FocusNext;
        Assert.True(Input.GetActionDown(expected));
        Assert.False(Input.GetActionDown(other));
    }

    [Fact]
    public void A_captured_input_hides_the_gamepad_from_the_game_too()
    {
        var owner = new object();
        In.Capture(owner);
        In.TapGamepadButton(GamepadButton.A);
        _engine.Step();
        Assert.False(Input.GetActionDown(InputAction.Confirm));
        // The same press is still visible to the host, which shows that capture hides input and
        // does not discard it.
        Assert.True(In.GetActionDown(InputAction.Confirm));
        In.Release(owner);
    }
}
