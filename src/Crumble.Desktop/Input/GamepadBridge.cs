using Crumble.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Crumble.Desktop;

/// <summary>
/// Reads the first gamepad once a frame (SDL game controllers, plugged in or out at any time) and
/// reports its buttons to the engine's input as presses and releases. The left stick counts as the
/// D-pad: pushed past half way it presses the direction it points most, and lets go below a third,
/// so a stick resting near the edge does not flicker.
/// </summary>
internal sealed class GamepadBridge
{
    public const float StickPress = 0.5f;
    public const float StickRelease = 0.3f;

    private static readonly int ButtonCount = InputBindings.GamepadButtonCount;

    private readonly InputState _input;
    private readonly bool[] _held = new bool[ButtonCount];
    private bool _connected;

    public GamepadBridge(InputState input) => _input = input;

    public void Poll()
    {
        var state = GamePad.GetState(PlayerIndex.One);
        if (state.IsConnected != _connected)
        {
            _connected = state.IsConnected;
            Log.Info(_connected ? $"Gamepad: {Log.Escape(GamePad.GetCapabilities(PlayerIndex.One).DisplayName ?? "a controller")} connected" : "Gamepad: disconnected");
        }
        Apply(state);
    }

    /// <summary>Reports what changed since the last state seen (a disconnected pad holds nothing).</summary>
    public void Apply(GamePadState state)
    {
        for (int i = 0; i < ButtonCount; i++)
        {
            var button = (GamepadButton)i;
            bool down = state.IsConnected && IsDown(state, button, _held[i]);
            if (down == _held[i]) continue;
            _held[i] = down;
            if (down) _input.GamepadButtonDown(button);
            else _input.GamepadButtonUp(button);
        }
    }

    /// <summary>Lets go of every button: a window that loses focus hears no more of the pad.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < ButtonCount; i++)
        {
            if (!_held[i]) continue;
            _held[i] = false;
            _input.GamepadButtonUp((GamepadButton)i);
        }
    }

    private static bool IsDown(GamePadState state, GamepadButton button, bool wasDown) => button switch
    {
        GamepadButton.DPadUp => state.DPad.Up == ButtonState.Pressed || Stick(state, 0f, 1f, wasDown),
        GamepadButton.DPadRight => state.DPad.Right == ButtonState.Pressed || Stick(state, 1f, 0f, wasDown),
        GamepadButton.DPadDown => state.DPad.Down == ButtonState.Pressed || Stick(state, 0f, -1f, wasDown),
        GamepadButton.DPadLeft => state.DPad.Left == ButtonState.Pressed || Stick(state, -1f, 0f, wasDown),
        GamepadButton.A => state.Buttons.A == ButtonState.Pressed,
        GamepadButton.B => state.Buttons.B == ButtonState.Pressed,
        GamepadButton.X => state.Buttons.X == ButtonState.Pressed,
        GamepadButton.Y => state.Buttons.Y == ButtonState.Pressed,
        GamepadButton.Start => state.Buttons.Start == ButtonState.Pressed,
        GamepadButton.LeftShoulder => state.Buttons.LeftShoulder == ButtonState.Pressed,
        GamepadButton.RightShoulder => state.Buttons.RightShoulder == ButtonState.Pressed,
        _ => false,
    };

    /// <summary>True when the left stick points along (x, y) more than across it, far enough.</summary>
    private static bool Stick(GamePadState state, float x, float y, bool wasDown)
    {
        var stick = state.ThumbSticks.Left;
        float along = stick.X * x + stick.Y * y;
        float across = MathF.Abs(stick.X * y - stick.Y * x);
        return along > across && along >= (wasDown ? StickRelease : StickPress);
    }
}
