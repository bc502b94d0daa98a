using System.Numerics;

namespace Crumble.Engine;

/// <summary>
/// The input of one frame. The host (or a test) reports events into it between frames; the engine
/// takes a snapshot at the start of each step. A key or button pressed and released between two
/// frames still counts as pressed in the next frame.
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 3;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    // What the host reported since the last snapshot.
    private readonly bool[] _keysHeldNext = new bool[KeyCount];
    private readonly bool[] _keysPressedNext = new bool[KeyCount];
    private readonly bool[] _keysReleasedNext = new bool[KeyCount];
    private readonly bool[] _keysPressedWithControlNext = new bool[KeyCount];
    private readonly bool[] _buttonsHeldNext = new bool[ButtonCount];
    private readonly bool[] _buttonsPressedNext = new bool[ButtonCount];
    private readonly bool[] _buttonsReleasedNext = new bool[ButtonCount];
    private readonly List<Touch> _touchesNext = new();
    private readonly System.Text.StringBuilder _typedNext = new();
    private Vector2 _mouseNext;
    private float _scrollNext;

    // The snapshot the game reads during the frame.
    private readonly bool[] _keysHeld = new bool[KeyCount];
    private readonly bool[] _keysPressed = new bool[KeyCount];
    private readonly bool[] _keysReleased = new bool[KeyCount];
    private readonly bool[] _keysPressedWithControl = new bool[KeyCount];
    private readonly bool[] _buttonsHeld = new bool[ButtonCount];
    private readonly bool[] _buttonsPressed = new bool[ButtonCount];
    private readonly bool[] _buttonsReleased = new bool[ButtonCount];
    private readonly List<Touch> _touches = new();
    private readonly bool[] _keysUsed = new bool[KeyCount];

    private readonly bool[] _padHeldNext = new bool[InputBindings.GamepadButtonCount];
    private readonly bool[] _padPressedNext = new bool[InputBindings.GamepadButtonCount];
    private readonly bool[] _padHeld = new bool[InputBindings.GamepadButtonCount];
    private readonly bool[] _padPressed = new bool[InputBindings.GamepadButtonCount];
    private readonly bool[] _padUsed = new bool[InputBindings.GamepadButtonCount];
    private InputDevice _lastDeviceNext;

    private readonly List<object> _capturedBy = new();

    public Vector2 MousePosition { get; private set; }

    /// <summary>
    /// While something holds the input (a full-screen ad over the game), the game's <see cref="Input"/>
    /// sees no keys, buttons or touches; the holder reads this state directly.
    /// </summary>
    public bool IsCaptured => _capturedBy.Count > 0;

    /// <summary>Takes the input away from the game until every owner that took it has released it.</summary>
    public void Capture(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!_capturedBy.Contains(owner)) _capturedBy.Add(owner);
    }

    /// <summary>What holds the input now, first taker first.</summary>
    public IReadOnlyList<object> Captors => _capturedBy;

    /// <summary>Gives back what <paramref name="owner"/> took; releasing twice, or without a capture, does nothing.</summary>
    public void Release(object owner) => _capturedBy.Remove(owner);

    /// <summary>Where the mouse was in the previous frame (for drags).</summary>
    public Vector2 PreviousMousePosition { get; private set; }

    /// <summary>How far the mouse wheel turned since the last frame, in notches; positive turns away from the player (scroll up).</summary>
    public float ScrollDelta { get; private set; }

    public int TouchCount => _touches.Count;

    /// <summary>
    /// The text typed since the previous frame, as the keyboard layout produced it (so any layout
    /// and any input method work); control characters are left out, the keys say those. Empty on
    /// most frames.
    /// </summary>
    public string TypedText { get; private set; } = "";

    public Touch GetTouch(int index) => _touches[index];

    public bool GetKey(Key key) => _keysHeld[(int)key];

    public bool GetKeyDown(Key key) => _keysPressed[(int)key] && !_keysUsed[(int)key];

    /// <summary>The key was pressed since the last frame while a Ctrl key was held (a shortcut such as Ctrl+V), even if Ctrl is up again by now.</summary>
    public bool GetKeyDownWithControl(Key key) => GetKeyDown(key) && _keysPressedWithControl[(int)key];

    /// <summary>
    /// Marks this frame's press of the key as handled: later readers of <see cref="GetKeyDown"/>
    /// in the same frame no longer see it, so one press never acts twice.
    /// </summary>
    public void Use(Key key) => _keysUsed[(int)key] = true;

    public bool GetKeyUp(Key key) => _keysReleased[(int)key];

    public bool GetMouseButton(int button) => (uint)button < ButtonCount && _buttonsHeld[button];

    public bool GetMouseButtonDown(int button) => (uint)button < ButtonCount && _buttonsPressed[button];

    public bool GetMouseButtonUp(int button) => (uint)button < ButtonCount && _buttonsReleased[button];

    /// <summary>
    /// True when a key or gamepad button bound to <paramref name="action"/> was pressed this frame
    /// and nothing has used the press yet.
    /// </summary>
    public bool GetActionDown(InputAction action)
    {
        if (ShiftFits(action))
        {
            var keys = InputBindings.Keys(action);
            for (int i = 0; i < keys.Length; i++) if (GetKeyDown(keys[i])) return true;
        }
        return GetButtonDown(InputBindings.Button(action));
    }

    /// <summary>True while a key or gamepad button bound to <paramref name="action"/> is held.</summary>
    public bool GetAction(InputAction action)
    {
        if (ShiftFits(action))
        {
            var keys = InputBindings.Keys(action);
            for (int i = 0; i < keys.Length; i++) if (GetKey(keys[i])) return true;
        }
        return _padHeld[(int)InputBindings.Button(action)];
    }

    /// <summary>
    /// A Shift key was down at any time since the last frame: a quick Shift+Tab (or a desktop that
    /// sends the two keys as one stroke) can press and let go of Shift before the frame looks at it.
    /// </summary>
    public bool ShiftDown => WasDown(Key.LeftShift) || WasDown(Key.RightShift);

    private bool WasDown(Key key) => _keysHeld[(int)key] || _keysPressed[(int)key] || _keysReleased[(int)key];

    private bool ShiftFits(InputAction action) => InputBindings.WithShift(action) is not bool wanted || wanted == ShiftDown;

    /// <summary>Marks this frame's press of the action as handled, on every device bound to it.</summary>
    public void Use(InputAction action)
    {
        var keys = InputBindings.Keys(action);
        for (int i = 0; i < keys.Length; i++) Use(keys[i]);
        _padUsed[(int)InputBindings.Button(action)] = true;
    }

    public bool GetButtonDown(GamepadButton button) => _padPressed[(int)button] && !_padUsed[(int)button];

    public bool GetButton(GamepadButton button) => _padHeld[(int)button];

    /// <summary>The device the player pressed or moved last, as of this frame.</summary>
    public InputDevice LastDevice { get; private set; }

    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < KeyCount; i++) if (_keysPressed[i] && !_keysUsed[i]) return true;
            return false;
        }
    }

    // --- reported by the host or a test between frames ---

    public void KeyDown(Key key)
    {
        if (!_keysHeldNext[(int)key])
        {
            _keysPressedNext[(int)key] = true;
            // Taken at the press: a quick Ctrl+V may let go of Ctrl before the frame that reads the V.
            _keysPressedWithControlNext[(int)key] = _keysHeldNext[(int)Key.LeftControl] || _keysHeldNext[(int)Key.RightControl];
        }
        _keysHeldNext[(int)key] = true;
        _lastDeviceNext = InputDevice.KeyboardAndMouse;
    }

    public void GamepadButtonDown(GamepadButton button)
    {
        if (!_padHeldNext[(int)button]) _padPressedNext[(int)button] = true;
        _padHeldNext[(int)button] = true;
        _lastDeviceNext = InputDevice.Gamepad;
    }

    public void GamepadButtonUp(GamepadButton button) => _padHeldNext[(int)button] = false;

    /// <summary>Presses and releases a gamepad button before the next frame, which still sees it pressed.</summary>
    public void TapGamepadButton(GamepadButton button)
    {
        GamepadButtonDown(button);
        GamepadButtonUp(button);
    }

    public void KeyUp(Key key)
    {
        if (_keysHeldNext[(int)key]) _keysReleasedNext[(int)key] = true;
        _keysHeldNext[(int)key] = false;
    }

    /// <summary>Presses and releases a key before the next frame, which still sees it pressed.</summary>
    public void TapKey(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    public void MoveMouse(Vector2 screenPosition) => _mouseNext = screenPosition;

    /// <summary>Reports a turn of the mouse wheel in notches (positive scrolls up); turns between two frames add up.</summary>
    public void Scroll(float notches) => _scrollNext += notches;
    /// <summary>Reports typed text (the window's text input); control characters are dropped.</summary>
    public void TypeText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (char c in text) TypeText(c);
    }

    public void TypeText(char c)
    {
        if (!char.IsControl(c)) _typedNext.Append(c);
    }

    /// <summary>Reports a button press; buttons the game does not read (side buttons) are ignored.</summary>
    public void MouseButtonDown(int button = 0)
    {
        if ((uint)button >= ButtonCount) return;
        _lastDeviceNext = InputDevice.KeyboardAndMouse;
        if (!_buttonsHeldNext[button]) _buttonsPressedNext[button] = true;
        _buttonsHeldNext[button] = true;
    }

    public void MouseButtonUp(int button = 0)
    {
        if ((uint)button >= ButtonCount) return;
        if (_buttonsHeldNext[button]) _buttonsReleasedNext[button] = true;
        _buttonsHeldNext[button] = false;
    }

    /// <summary>Sets the touches the next frame sees (the host reports the whole set each frame).</summary>
    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        _touchesNext.Clear();
        foreach (var t in touches) _touchesNext.Add(t);
    }

    /// <summary>Copies what was reported into the frame's snapshot and starts collecting the next frame.</summary>
    internal void Snapshot()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            _keysPressed[i] = _keysPressedNext[i];
            _keysReleased[i] = _keysReleasedNext[i];
            _keysHeld[i] = _keysHeldNext[i];
            _keysPressedWithControl[i] = _keysPressedWithControlNext[i];
            _keysPressedNext[i] = _keysReleasedNext[i] = _keysPressedWithControlNext[i] = false;
            _keysUsed[i] = false;
        }
        for (int i = 0; i < _padHeld.Length; i++)
        {
            _padPressed[i] = _padPressedNext[i];
            _padHeld[i] = _padHeldNext[i];
            _padPressedNext[i] = false;
            _padUsed[i] = false;
        }
        LastDevice = _lastDeviceNext;
        ScrollDelta = _scrollNext;
        _scrollNext = 0f;
        for (int i = 0; i < ButtonCount; i++)
        {
            _buttonsPressed[i] = _buttonsPressedNext[i];
            _buttonsReleased[i] = _buttonsReleasedNext[i];
            _buttonsHeld[i] = _buttonsHeldNext[i];
            _buttonsPressedNext[i] = _buttonsReleasedNext[i] = false;
        }
        PreviousMousePosition = MousePosition;
        MousePosition = _mouseNext;
        // Only a frame that had typing makes a string.
        TypedText = _typedNext.Length == 0 ? "" : _typedNext.ToString();
        _typedNext.Clear();
        _touches.Clear();
        _touches.AddRange(_touchesNext);
        // A touch that began or ended is reported once; a finger that stays is stationary until moved.
        for (int i = _touchesNext.Count - 1; i >= 0; i--)
        {
            var t = _touchesNext[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) _touchesNext.RemoveAt(i);
            else if (t.Phase is TouchPhase.Began or TouchPhase.Moved) _touchesNext[i] = t with { Phase = TouchPhase.Stationary };
        }
    }
}

/// <summary>The frame's input, as the game reads it: nothing at all while the input is captured.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    private static bool Open => !State.IsCaptured;

    public static Vector2 MousePosition => State.MousePosition;

    public static int TouchCount => Open ? State.TouchCount : 0;

    public static Touch GetTouch(int index) => Open ? State.GetTouch(index) : throw new ArgumentOutOfRangeException(nameof(index));

    public static bool GetKey(Key key) => Open && State.GetKey(key);

    public static bool GetKeyDown(Key key) => Open && State.GetKeyDown(key);

    public static bool GetKeyDownWithControl(Key key) => Open && State.GetKeyDownWithControl(key);

    /// <summary>Marks this frame's press of the key as handled, so nothing after acts on it again.</summary>
    public static void UseKey(Key key) => State.Use(key);

    public static float ScrollDelta => Open ? State.ScrollDelta : 0f;

    public static bool GetKeyUp(Key key) => Open && State.GetKeyUp(key);

    public static bool GetMouseButton(int button) => Open && State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => Open && State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => Open && State.GetMouseButtonUp(button);

    public static bool AnyKeyDown => Open && State.AnyKeyDown;

    /// <summary>This frame's press of an action by any device; see <see cref="InputState.GetActionDown"/>.</summary>
    public static bool GetActionDown(InputAction action) => Open && State.GetActionDown(action);

    public static bool GetAction(InputAction action) => Open && State.GetAction(action);

    /// <summary>Marks this frame's press of the action as handled, so nothing after acts on it again.</summary>
    public static void UseAction(InputAction action) => State.Use(action);

    public static bool GetButtonDown(GamepadButton button) => Open && State.GetButtonDown(button);

    public static bool GetButton(GamepadButton button) => Open && State.GetButton(button);

    /// <summary>The device used last, for prompts that name a key or a button.</summary>
    public static InputDevice LastDevice => State.LastDevice;

    /// <summary>The text typed since the previous frame; see <see cref="InputState.TypedText"/>.</summary>
    public static string TypedText => Open ? State.TypedText : "";
}
