/*
 * Passes made-up pad states through GamepadBridge.Apply into the runtime's input and checks the
 * actions and buttons the engine then reports. Each Apply is followed by a Step, because the input
 * is read as it stands after a frame: a press counts as down in its first frame only, and as held
 * until it is let go.
 */
using Crumble.Desktop;
using Crumble.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Xunit;
using EngineButton = Crumble.Engine.GamepadButton;

namespace Crumble.WindowTests;

/// <summary>A fake gamepad state through the host's mapping into the engine's actions.</summary>
public sealed class GamepadBridgeTests : IDisposable
{
    private readonly TestRuntime _test = new();

    private InputState Input => _test.Runtime.Input;

    /// <summary>
    /// Builds the state of a connected pad with the given left stick and buttons; the right stick
    /// and the triggers stay at rest. The directional pad has its own argument in GamePadState, so
    /// its four states are picked out of the combined button flags.
    /// </summary>
    private static GamePadState Pad(Vector2 stick = default, params Buttons[] buttons)
    {
        var all = (Buttons)0;
        foreach (var b in buttons) all |= b;
        return new GamePadState(new GamePadThumbSticks(stick, Vector2.Zero), new GamePadTriggers(0f, 0f), new GamePadButtons(all),
            new GamePadDPad(Pressed(all, Buttons.DPadUp), Pressed(all, Buttons.DPadDown), Pressed(all, Buttons.DPadLeft), Pressed(all, Buttons.DPadRight)));
    }

    private static ButtonState Pressed(Buttons all, Buttons one) => (all & one) != 0 ? ButtonState.Pressed : ButtonState.Released;

    public static TheoryData<Buttons, InputAction> Presses => new()
    {
        { Buttons.DPadUp, InputAction.MoveUp },
        { Buttons.DPadRight, InputAction.MoveRight },
        { Buttons.DPadDown, InputAction.MoveDown },
        { Buttons.DPadLeft, InputAction.MoveLeft },
        { Buttons.A, InputAction.Confirm },
        { Buttons.B, InputAction.Back },
        { Buttons.Start, InputAction.Pause },
        { Buttons.Y, InputAction.Hint },
        { Buttons.X, InputAction.Restart },
        { Buttons.RightShoulder, InputAction.FocusNext },
        { Buttons.LeftShoulder, InputAction.FocusPrevious },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_button_gives_its_action_once_per_press(Buttons button, InputAction action)
    {
        var bridge = new GamepadBridge(Input);
        bridge.Apply(Pad(default, button));
        Step();
        Assert.True(Input.GetActionDown(action));
        // The same state again stands for a button kept down: the action stays held but must not
        // count as a second press.
        bridge.Apply(Pad(default, button));
        Step();
        Assert.False(Input.GetActionDown(action));
        Assert.True(Input.GetAction(action));
        bridge.Apply(Pad());
        Step();
        Assert.False(Input.GetAction(action));
    }

    [Fact]
    public void The_stick_presses_its_main_direction_past_half_way_and_lets_go_below_a_third()
    {
        var bridge = new GamepadBridge(Input);
        // 0.45 lies between the let-go and the press limits, where the stick keeps the state it
        // had: from rest it presses nothing, while the 0.4 further down, coming from a press,
        // stays held.
        bridge.Apply(Pad(new Vector2(0.45f, 0.1f)));
        Step();
        Assert.False(Input.GetAction(InputAction.MoveRight));

        // Only the larger axis counts: 0.6 to the right beats 0.4 down, so there is no diagonal
        // move.
        bridge.Apply(Pad(new Vector2(0.6f, -0.4f)));
        Step();
        Assert.True(Input.GetActionDown(InputAction.MoveRight));
        Assert.False(Input.GetAction(InputAction.MoveDown));

        // Easing back to 0.4 keeps it held: no second press from a stick that wavers at the edge.
        bridge.Apply(Pad(new Vector2(0.4f, 0f)));
        Step();
        Assert.True(Input.GetAction(InputAction.MoveRight));
        Assert.False(Input.GetActionDown(InputAction.MoveRight));

        // 0.2 is below a third, so the direction is let go.
        bridge.Apply(Pad(new Vector2(0.2f, 0f)));
        Step();
        Assert.False(Input.GetAction(InputAction.MoveRight));

        // Straight down, y pointing down.
        bridge.Apply(Pad(new Vector2(0f, -0.9f)));
        Step();
        Assert.True(Input.GetActionDown(InputAction.MoveDown));
    }

    [Fact]
    public void A_pad_unplugged_while_a_button_is_held_lets_go_of_it()
    {
        var bridge = new GamepadBridge(Input);
        bridge.Apply(Pad(default, Buttons.A));
        Step();
        Assert.True(Input.GetButton(EngineButton.A));
        // A default GamePadState is a pad that is not connected, unlike Pad(), which is a
        // connected one with nothing pressed.
        bridge.Apply(default);
        Step();
        Assert.False(Input.GetButton(EngineButton.A));
    }

    private void Step() => _test.Runtime.Step(1f / 60f);

    public void Dispose() => _test.Dispose();
}
