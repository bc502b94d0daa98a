using System.Numerics;

namespace Crumble.Engine;

/// <summary>
/// Orders what canvases draw, cuts what lies in scroll views to their viewports, routes the
/// pointer to the topmost button under it (or, once it has moved far enough, to the scroll view
/// it is dragging) and runs the keyboard focus.
/// </summary>
public sealed class UISystem
{
    /// <summary>How far the pointer moves, in canvas units, before a press in a scroll view becomes a drag.</summary>
    public const float DragThreshold = 24f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _drawOrder = new();
    private Button? _pressed;
    private Slider? _sliding;
    private ScrollRect? _pressScroll;
    private ScrollRect? _dragging;
    private Vector2 _pressPoint;
    private Vector2 _lastPoint;
    private InputField? _focused;
    private static readonly Comparison<Canvas> ByOrder = static (a, b) =>
    {
        int c = a.SortOrder.CompareTo(b.SortOrder);
        return c != 0 ? c : a.CreationIndex.CompareTo(b.CreationIndex);
    };

    /// <summary>The keyboard focus.</summary>
    public FocusNavigator Focus { get; } = new();

    /// <summary>Raised when any button is clicked (pointer or keys), before its own listeners run: one place for a click's sound.</summary>
    public event Action<Button>? ButtonClicked;

    internal void NoteClicked(Button button) => ButtonClicked?.Invoke(button);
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

    /// <summary>Every visible graphic of every canvas, back to front; graphics wholly outside their scroll view are left out.</summary>
    public IReadOnlyList<Graphic> InDrawOrder()
    {
        _drawOrder.Clear();
        _canvases.Sort(ByOrder);
        for (int i = 0; i < _canvases.Count; i++) Collect(_canvases[i].Transform, null);
        return _drawOrder;
    }

    private void Collect(Transform t, ClipRect? clip)
    {
        var list = t.GameObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Graphic { IsActiveAndEnabled: true } g) continue;
            g.Clip = clip;
            if (clip is { } c)
            {
                var (centre, size) = g.CanvasRect();
                if (!c.Overlaps(centre, size)) continue;
            }
            _drawOrder.Add(g);
        }
        // A scroll view cuts everything below it, itself included in its parent's cut.
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is ScrollRect { IsActiveAndEnabled: true } scroll)
            {
                var viewport = scroll.Viewport;
                clip = clip is { } outer ? outer.Intersect(viewport) : viewport;
                break;
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // An inactive part hides its subtree; a canvas inside this one draws in its own turn.
            if (!child.GameObject.ActiveSelf || HasCanvas(child.GameObject)) continue;
            Collect(child, clip);
        }
    }

    private static bool HasCanvas(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Canvas { IsActiveAndEnabled: true }) return true;
        return false;
    }

    /// <summary>
    /// Presses and releases buttons from the primary mouse button, scrolls with the wheel and
    /// drags, then runs the keyboard focus; true when the pointer is over the UI.
    /// </summary>
    internal bool Step(InputState input)
    {
        bool down = input.GetMouseButtonDown(0);
        bool up = input.GetMouseButtonUp(0);
        bool wheel = input.ScrollDelta != 0f;
        bool blocked = false;
        if (down || up || wheel || _pressed != null || _pressScroll != null || _sliding != null)
        {
            var point = Canvas.ScreenToCanvas(input.MousePosition);
            var hit = HitTest(point, out blocked, out var graphic);
            if (wheel && _dragging == null) graphic?.GameObject.GetComponentInParent<ScrollRect>()?.Wheel(input.ScrollDelta);
            if (down) Press(hit, graphic, point);
            else if (_sliding != null && input.GetMouseButton(0)) _sliding.SetFromCanvasPoint(point);
            else if (_pressScroll != null && input.GetMouseButton(0)) Drag(point);
            if (up) Release(hit);
            if (_pressed != null && (_pressed.IsDestroyed || !_pressed.IsActiveAndEnabled)) Unpress();
            if (_pressScroll != null && (_pressScroll.IsDestroyed || !_pressScroll.IsActiveAndEnabled)) EndDrag();
            if (_sliding != null && (_sliding.IsDestroyed || !_sliding.IsActiveAndEnabled)) _sliding = null;
        }
        // While a text field takes the keyboard the keys type rather than move the focus, and while
        // something holds the input (a full-screen ad, a question) they are its own, unless the
        // keyboard's scope is part of that holder. A focus step (Tab, Shift+Tab, a shoulder button)
        // in a field of the scope leaves it and moves on.
        bool keysOpen = !input.IsCaptured || Focus.TopIsPartOf(input.Captors);
        var field = FocusedField;
        if (field != null && keysOpen && FocusStepDown(input) && Focus.TakeTabFrom(field)) field.Blur();
        if (FocusedField == null && keysOpen) Focus.Step(input);
        return blocked;
    }

    private static bool FocusStepDown(InputState input) =>
        input.GetActionDown(InputAction.FocusNext) || input.GetActionDown(InputAction.FocusPrevious);

    private void Press(Button? hit, Graphic? graphic, Vector2 point)
    {
        Unpress();
        EndDrag();
        _sliding = null;
        _pressed = hit != null && hit.Interactable ? hit : null;
        // A slider follows the pointer from the press on, and a press on it is never a click.
        if (_pressed?.GameObject.GetComponent<Slider>() is { Interactable: true } slider)
        {
            _sliding = slider;
            Focus.Clicked(_pressed);
            _pressed = null;
            slider.SetFromCanvasPoint(point);
            return;
        }
        if (_pressed != null) _pressed.IsPressed = true;
        _pressScroll = graphic?.GameObject.GetComponentInParent<ScrollRect>();
        _pressPoint = _lastPoint = point;
    }

    private void Drag(Vector2 point)
    {
        if (_dragging == null)
        {
            if (Vector2.Distance(point, _pressPoint) < DragThreshold) return;
            // From here on the gesture scrolls; the button under it is no longer pressed and will not click.
            Unpress();
            _dragging = _pressScroll;
            _dragging!.BeginDrag();
        }
        _dragging.DragBy(point.Y - _lastPoint.Y, Time.UnscaledDeltaTime);
        _lastPoint = point;
    }

    private void Release(Button? hit)
    {
        EndDrag();
        if (_sliding != null)
        {
            _sliding = null;
            return;
        }
        if (_pressed == null) return;
        var pressed = _pressed;
        Unpress();
        if (hit == pressed && !pressed.IsDestroyed)
        {
            Focus.Clicked(pressed);
            pressed.Click();
        }
    }

    private void Unpress()
    {
        if (_pressed != null) _pressed.IsPressed = false;
        _pressed = null;
    }

    private void EndDrag()
    {
        if (_dragging != null && !_dragging.IsDestroyed) _dragging.EndDrag();
        _dragging = null;
        _pressScroll = null;
    }

    /// <summary>The topmost button at the canvas point, or null when none (or a non-button graphic) is on top.</summary>
    public Button? HitTest(Vector2 canvasPoint, out bool blocked) => HitTest(canvasPoint, out blocked, out _);

    /// <summary>As <see cref="HitTest(Vector2, out bool)"/>, also naming the topmost graphic that caught the pointer.</summary>
    public Button? HitTest(Vector2 canvasPoint, out bool blocked, out Graphic? graphic)
    {
        var order = InDrawOrder();
        blocked = false;
        graphic = null;
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var g = order[i];
            if (!g.RaycastTarget || !g.Contains(canvasPoint)) continue;
            blocked = true;
            graphic = g;
            return g.GameObject.GetComponentInParent<Button>() is { IsActiveAndEnabled: true } b ? b : null;
        }
        return null;
    }

    internal void Clear()
    {
        _canvases.Clear();
        _drawOrder.Clear();
        _pressed = null;
        _sliding = null;
        _pressScroll = null;
        _dragging = null;
        Focus.Clear();
        _focused = null;
    }
}
