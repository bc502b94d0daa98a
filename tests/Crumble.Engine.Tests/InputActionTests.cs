namespace Crumble.Engine.Tests;

/// <summary>Keys and gamepad buttons feed one set of actions, and one press acts once.</summary>
public sealed class InputActionTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private InputState In => _engine.Runtime.Input;

    public static TheoryData<InputAction, Key, GamepadButton> Bindings => new()
    {
        { InputAction.MoveUp, Key.W, GamepadButton.DPadUp },
        { InputAction.MoveRight, Key.Right, GamepadButton.DPadRight },
        { InputAction.MoveDown, Key.S, GamepadButton.DPadDown },
        { InputAction.MoveLeft, Key.Left, GamepadButton.DPadLeft },
        { InputAction.Confirm, Key.Enter, GamepadButton.A },
        { InputAction.Confirm, Key.Space, GamepadButton.A },
        { InputAction.Back, Key.Escape, GamepadButton.B },
        { InputAction.Pause, Key.Escape, GamepadButton.Start },
        { InputAction.Hint, Key.H, GamepadButton.Y },
        { InputAction.Restart, Key.R, GamepadButton.X },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void A_key_and_a_gamepad_button_each_give_the_action_once_and_using_it_spends_both(InputAction action, Key key, GamepadButton button)
    {
        In.TapKey(key);
        _engine.Step();
        Assert.True(Input.GetActionDown(action));
        Assert.Equal(InputDevice.KeyboardAndMouse, Input.LastDevice);
        _engine.Step();
        Assert.False(Input.GetActionDown(action));

        In.GamepadButtonDown(button);
        _engine.Step();
        Assert.True(Input.GetActionDown(action));
        Assert.True(Input.GetAction(action));
        Assert.Equal(InputDevice.Gamepad, Input.LastDevice);
        _engine.Step();
        // Held, not pressed again.
        Assert.False(Input.GetActionDown(action));
        Assert.True(Input.GetAction(action));
        In.GamepadButtonUp(button);

        // Both devices in one frame: whoever uses the action first spends every press bound to it.
        In.TapKey(key);
        In.TapGamepadButton(button);
        _engine.Step();
        Input.UseAction(action);
        Assert.False(Input.GetActionDown(action));
        Assert.False(Input.GetKeyDown(key));
    }

    [Fact]
    public void A_captured_input_hides_the_gamepad_from_the_game_too()
    {
        var owner = new object();
        In.Capture(owner);
        In.TapGamepadButton(GamepadButton.A);
        _engine.Step();
        Assert.False(Input.GetActionDown(InputAction.Confirm));
        Assert.True(In.GetActionDown(InputAction.Confirm));
        In.Release(owner);
    }
}
