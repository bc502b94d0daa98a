using System.Numerics;

namespace Crumble.Engine;

/// <summary>Orders what canvases draw and routes the pointer to the topmost button under it.</summary>
public sealed class UISystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _drawOrder = new();
    private Button? _pressed;
    private InputField? _focused;
    private static readonly Comparison<Canvas> ByOrder = static (a, b) =>
    {
        int c = a.SortOrder.CompareTo(b.SortOrder);
        return c != 0 ? c : a.CreationIndex.CompareTo(b.CreationIndex);
    };

    /// <summary>The text field that takes the keyboard, or null; while there is one, keys type into it rather than play.</summary>
    public InputField? FocusedField => _focused is { IsActiveAndEnabled: true } live ? live : null;

    internal void SetFocus(InputField? field)
    {
        if (ReferenceEquals(_focused, field)) return;
        var left = _focused;
        _focused = field;
        left?.FocusLost();
    }

    internal void AddCanvas(Canvas c) => _canvases.Add(c);

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    /// <summary>Every visible graphic of every canvas, back to front.</summary>
    public IReadOnlyList<Graphic> InDrawOrder()
    {
        _drawOrder.Clear();
        _canvases.Sort(ByOrder);
        for (int i = 0; i < _canvases.Count; i++) Collect(_canvases[i].Transform);
        return _drawOrder;
    }

    private void Collect(Transform t)
    {
        var list = t.GameObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Graphic g && g.IsActiveAndEnabled) _drawOrder.Add(g);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // An inactive part hides its subtree; a canvas inside this one draws in its own turn.
            if (!child.GameObject.ActiveSelf || HasCanvas(child.GameObject)) continue;
            Collect(child);
        }
    }

    private static bool HasCanvas(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Canvas { IsActiveAndEnabled: true }) return true;
        return false;
    }

    /// <summary>Presses and releases buttons from the primary mouse button; true when the pointer is over the UI.</summary>
    internal bool Step(InputState input)
    {
        bool down = input.GetMouseButtonDown(0);
        bool up = input.GetMouseButtonUp(0);
        if (!down && !up && _pressed == null) return false;
        var point = Canvas.ScreenToCanvas(input.MousePosition);
        var hit = HitTest(point, out var blocked);
        if (down)
        {
            if (_pressed != null) _pressed.IsPressed = false;
            _pressed = hit != null && hit.Interactable ? hit : null;
            if (_pressed != null) _pressed.IsPressed = true;
        }
        if (up && _pressed != null)
        {
            var pressed = _pressed;
            _pressed = null;
            pressed.IsPressed = false;
            if (hit == pressed && !pressed.IsDestroyed) pressed.Click();
        }
        if (_pressed != null && (_pressed.IsDestroyed || !_pressed.IsActiveAndEnabled))
        {
            _pressed.IsPressed = false;
            _pressed = null;
        }
        return blocked;
    }

    /// <summary>The topmost button at the canvas point, or null when none (or a non-button graphic) is on top.</summary>
    public Button? HitTest(Vector2 canvasPoint, out bool blocked)
    {
        var order = InDrawOrder();
        blocked = false;
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var g = order[i];
            if (!g.RaycastTarget || !g.Contains(canvasPoint)) continue;
            blocked = true;
            return g.GameObject.GetComponentInParent<Button>() is { IsActiveAndEnabled: true } b ? b : null;
        }
        return null;
    }

    internal void Clear()
    {
        _canvases.Clear();
        _drawOrder.Clear();
        _pressed = null;
        _focused = null;
    }
}
