using Crumble.Engine;
using Microsoft.Xna.Framework.Input;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Crumble.Desktop;

/// <summary>
/// Turns the window's keyboard and mouse into the engine's input state, once per frame and on
/// every key event. Keys come from the window's events, so a key tapped between two frames still
/// counts; the mouse comes from the window's own SDL events when they can be heard, else from its
/// state once per frame.
/// </summary>
internal sealed class InputBridge : IDisposable
{
    private const int ButtonCount = 3;

    private readonly InputState _input;
    private readonly bool[] _keysHeld = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _buttonsHeld = new bool[ButtonCount];
    private readonly MouseButtonEvent[] _events = new MouseButtonEvent[64];
    private PointerEvents? _buttonEvents;
    private int _wheel;
    private bool _wheelKnown;

    public InputBridge(InputState input) => _input = input;

    public bool AltHeld => _keysHeld[(int)Key.LeftAlt] || _keysHeld[(int)Key.RightAlt];

    public bool ControlHeld => _keysHeld[(int)Key.LeftControl] || _keysHeld[(int)Key.RightControl];

    /// <summary>Listens to SDL's button events from now on (call once the window exists).</summary>
    public void ListenForButtonEvents() => _buttonEvents ??= PointerEvents.TryInstall();

    public bool HearsButtonEvents => _buttonEvents != null;

    public void KeyDown(Keys key)
    {
        if (!KeyMap.TryMap(key, out var mapped)) return;
        _keysHeld[(int)mapped] = true;
        _input.KeyDown(mapped);
    }

    public void KeyUp(Keys key)
    {
        if (!KeyMap.TryMap(key, out var mapped)) return;
        _keysHeld[(int)mapped] = false;
        _input.KeyUp(mapped);
    }

    /// <summary>Passes on a character the window's text input produced (whatever the layout or input method).</summary>
    public void TypeText(char character) => _input.TypeText(character);

    /// <summary>Lets go of every key: a window that loses focus never hears the releases.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < _keysHeld.Length; i++)
        {
            if (!_keysHeld[i]) continue;
            _keysHeld[i] = false;
            _input.KeyUp((Key)i);
        }
    }

    /// <summary>Reports the mouse of this frame.</summary>
    public void PollMouse(in ViewMapping mapping)
    {
        var state = Mouse.GetState();
        // The window's motion events know where a warped pointer went; the global state does not.
        var position = _buttonEvents != null && _buttonEvents.TryGetPointer(out int x, out int y)
            ? mapping.WindowToScreen(x, y)
            : mapping.WindowToScreen(state.X, state.Y);
        int heard = _buttonEvents?.Drain(_events) ?? 0;
        for (int i = 0; i < heard; i++)
        {
            SetButton(_events[i].Button, _events[i].Down);
        }
        // The state catches what the events missed (and is all there is without them).
        SetButton(0, state.LeftButton == ButtonState.Pressed);
        SetButton(1, state.RightButton == ButtonState.Pressed);
        SetButton(2, state.MiddleButton == ButtonState.Pressed);
        // The wheel reports a running total, 120 to a notch.
        if (_wheelKnown && state.ScrollWheelValue != _wheel) _input.Scroll((state.ScrollWheelValue - _wheel) / 120f);
        _wheel = state.ScrollWheelValue;
        _wheelKnown = true;
        // A press and release in one frame are judged where they happened, not where the pointer went after.
        _input.MoveMouse(heard > 0 ? mapping.WindowToScreen(_events[heard - 1].X, _events[heard - 1].Y) : position);
    }

    private void SetButton(int button, bool down)
    {
        if (_buttonsHeld[button] == down) return;
        _buttonsHeld[button] = down;
        if (down) _input.MouseButtonDown(button);
        else _input.MouseButtonUp(button);
    }

    public void Dispose()
    {
        _buttonEvents?.Dispose();
        _buttonEvents = null;
    }
}
