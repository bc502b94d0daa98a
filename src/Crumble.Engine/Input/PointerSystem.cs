using System.Numerics;

namespace Crumble.Engine;

/// <summary>What a pointer callback receives; one instance is reused, so keep the values, not the object.</summary>
public sealed class PointerEvent
{
    public Vector2 ScreenPosition { get; internal set; }

    public Vector3 WorldPosition { get; internal set; }

    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 ScreenDelta { get; internal set; }
}

/// <summary>
/// Routes the primary mouse button (or the first touch) to objects with a trigger area under it:
/// press on the topmost such object, then drags and the release go to that same object.
/// A press that lands on a user-interface graphic does not reach the world.
/// </summary>
public sealed class PointerSystem
{
    private readonly PointerEvent _event = new();
    private readonly ErrorGuard _errors;
    private GameObject? _pressed;

    internal PointerSystem(ErrorGuard errors) => _errors = errors;

    internal void Step(InputState input, TriggerSystem triggers, List<Component> components, bool overUI)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        bool down = input.GetMouseButtonDown(0), up = input.GetMouseButtonUp(0), held = input.GetMouseButton(0);
        var screen = input.MousePosition;
        _event.ScreenPosition = screen;
        _event.WorldPosition = camera.ScreenToWorldPoint(screen);
        _event.ScreenDelta = screen - input.PreviousMousePosition;

        if (down && !overUI)
        {
            _pressed = HitTest(new Vector2(_event.WorldPosition.X, _event.WorldPosition.Y), components);
            if (_pressed != null) Send(_pressed, Kind.Down);
        }
        else if (held && _pressed != null && _event.ScreenDelta != Vector2.Zero)
        {
            Send(_pressed, Kind.Drag);
        }
        if (up && _pressed != null)
        {
            var target = _pressed;
            _pressed = null;
            Send(target, Kind.Up);
        }
        if (_pressed != null && !_pressed.ActiveInHierarchy) _pressed = null;
    }

    /// <summary>The object whose enabled trigger area contains the point; the most recently created wins a tie.</summary>
    private static GameObject? HitTest(Vector2 world, List<Component> components)
    {
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Collider2D c && c.IsActiveAndEnabled && c.OverlapPoint(world)) return c.GameObject;
        }
        return null;
    }

    private enum Kind { Down, Drag, Up }

    private void Send(GameObject target, Kind kind)
    {
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsOn) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Down: c.OnPointerDown(_event); break;
                    case Kind.Drag: c.OnPointerDrag(_event); break;
                    default: c.OnPointerUp(_event); break;
                }
            }
            catch (Exception e)
            {
                _errors.Report(c, kind switch
                {
                    Kind.Down => GameCallback.OnPointerDown,
                    Kind.Drag => GameCallback.OnPointerDrag,
                    _ => GameCallback.OnPointerUp,
                }, e);
            }
        }
    }

    internal void Clear() => _pressed = null;
}
