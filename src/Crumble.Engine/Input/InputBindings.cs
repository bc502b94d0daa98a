namespace Crumble.Engine;

/// <summary>Which keys and which gamepad buttons give each <see cref="InputAction"/>.</summary>
public static class InputBindings
{
    public static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    public static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private static readonly Key[][] KeysOf = BuildKeys();

    /// <summary>The keys that give <paramref name="action"/>.</summary>
    public static ReadOnlySpan<Key> Keys(InputAction action) => KeysOf[(int)action];

    /// <summary>The gamepad button that gives <paramref name="action"/>; the left stick counts as the D-pad.</summary>
    public static GamepadButton Button(InputAction action) => action switch
    {
        InputAction.MoveUp => GamepadButton.DPadUp,
        InputAction.MoveRight => GamepadButton.DPadRight,
        InputAction.MoveDown => GamepadButton.DPadDown,
        InputAction.MoveLeft => GamepadButton.DPadLeft,
        InputAction.Confirm => GamepadButton.A,
        InputAction.Back => GamepadButton.B,
        InputAction.Pause => GamepadButton.Start,
        InputAction.Hint => GamepadButton.Y,
        InputAction.FocusNext => GamepadButton.RightShoulder,
        InputAction.FocusPrevious => GamepadButton.LeftShoulder,
        _ => GamepadButton.X,
    };

    /// <summary>
    /// Whether the action's keys count only with Shift down (true), only with it up (false) or
    /// either way (null): Tab steps the focus on and Shift+Tab steps it back.
    /// </summary>
    public static bool? WithShift(InputAction action) => action switch
    {
        InputAction.FocusNext => false,
        InputAction.FocusPrevious => true,
        _ => null,
    };

    private static Key[][] BuildKeys()
    {
        var keys = new Key[ActionCount][];
        keys[(int)InputAction.MoveUp] = [Key.Up, Key.W];
        keys[(int)InputAction.MoveRight] = [Key.Right, Key.D];
        keys[(int)InputAction.MoveDown] = [Key.Down, Key.S];
        keys[(int)InputAction.MoveLeft] = [Key.Left, Key.A];
        keys[(int)InputAction.Confirm] = [Key.Enter, Key.Space];
        keys[(int)InputAction.Back] = [Key.Escape];
        keys[(int)InputAction.Pause] = [Key.Escape];
        keys[(int)InputAction.Hint] = [Key.H];
        keys[(int)InputAction.Restart] = [Key.R];
        keys[(int)InputAction.FocusNext] = [Key.Tab];
        keys[(int)InputAction.FocusPrevious] = [Key.Tab];
        return keys;
    }
}
