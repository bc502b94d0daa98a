using System.Numerics;

namespace Crumble.Engine;

/// <summary>
/// Keyboard focus for the whole user interface: which button of the top <see cref="FocusScope"/>
/// has the focus, moving it with the move actions (arrow keys, the D-pad) or stepping it in order
/// with the focus steps (Tab and Shift+Tab, the shoulder buttons), pressing it with
/// Confirm (Enter, Space, A), and Back (Escape, B) for the scope's back or close button; on a
/// focused <see cref="Slider"/> left and right move its value. Presses it
/// acts on are marked as used, so the rest of
/// the frame does not act on them again. With no scope shown (a level being played) it takes no keys.
/// A text field reached by a focus step takes the keyboard at once, so typing goes into it, and a
/// step in a field moves on; one reached by the arrows waits for Confirm, so the arrows can pass over it.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>The focus ring's colour: the warm gold of the game's rewards, readable on every face and on the night backdrop.</summary>
    public static readonly Color RingColour = Color.FromHex("#FFD23F");

    private readonly List<FocusScope> _scopes = new();
    private readonly List<Button> _candidates = new();
    private FocusScope? _lastTop;

    // The button a scope that just closed was opened from: it takes the focus back on the next step.
    private Button? _returnTo;

    /// <summary>The button with the focus, or null.</summary>
    public Button? Focused { get; private set; }

    /// <summary>The scope the keyboard works in: the one opened last of those still shown.</summary>
    public FocusScope? Top => _scopes.Count == 0 ? null : _scopes[^1];

    /// <summary>Gives the focus to a button of the top scope (a button elsewhere is refused), also of a scope opened this frame.</summary>
    public bool Focus(Button? button)
    {
        if (button == null || !IsCandidate(button, Top)) return false;
        // The scope is taken as seen, so the next step does not move the focus to its main action.
        _lastTop = Top;
        _returnTo = null;
        SetFocused(button);
        RevealFocused(immediate: false);
        return true;
    }

    /// <summary>True when the top scope lies on or under the object of one of <paramref name="holders"/>.</summary>
    internal bool TopIsPartOf(IReadOnlyList<object> holders)
    {
        var top = Top;
        if (top == null) return false;
        for (int i = 0; i < holders.Count; i++)
        {
            if (holders[i] is not Component { IsDestroyed: false } holder) continue;
            for (var t = top.Transform; t != null; t = t.Parent)
                if (t == holder.Transform) return true;
        }
        return false;
    }

    internal void Opened(FocusScope scope)
    {
        var below = Top;
        _scopes.Remove(scope);
        _scopes.Add(scope);
        bool over = below != null && below != scope;
        scope.OpenedOver = over ? below : null;
        scope.OpenedFrom = over && IsCandidate(Focused, below) ? Focused : null;
    }

    /// <summary>
    /// A scope went: when it was on top, the focus goes back to the button it was opened from. A
    /// scope opened from it (a video over the offer that started it) inherits where it came from,
    /// so closing that one later still finds the way back.
    /// </summary>
    internal void Closed(FocusScope scope)
    {
        bool wasTop = Top == scope;
        _scopes.Remove(scope);
        for (int i = 0; i < _scopes.Count; i++)
        {
            if (_scopes[i].OpenedOver != scope) continue;
            _scopes[i].OpenedOver = scope.OpenedOver;
            _scopes[i].OpenedFrom = scope.OpenedFrom;
        }
        if (wasTop && scope.OpenedOver != null && scope.OpenedOver == Top) _returnTo = scope.OpenedFrom;
        scope.OpenedOver = null;
        scope.OpenedFrom = null;
    }

    /// <summary>A pointer click on a button moves the focus there, so the keys go on from where the player is.</summary>
    internal void Clicked(Button button)
    {
        if (IsCandidate(button, Top)) SetFocused(button);
    }

    internal void Step(InputState input)
    {
        var top = Top;
        var back = _returnTo;
        _returnTo = null;
        if (top == null)
        {
            _lastTop = null;
            SetFocused(null);
            return;
        }
        if (top != _lastTop || (Focused == null && !top.WaitsForTab) || (Focused != null && !IsCandidate(Focused, top)))
        {
            _lastTop = top;
            if (IsCandidate(back, top)) SetFocused(back);
            else if (top.WaitsForTab) SetFocused(null);
            else SetFocused(IsCandidate(top.Primary, top) ? top.Primary : FirstCandidate(top));
            RevealFocused(immediate: false);
        }

        if (Take(input, InputAction.Back))
        {
            if (top.Cancel != null) top.Cancel.Click();
            return;
        }
        if (Focused != null && Take(input, InputAction.Confirm))
        {
            Focused.Click();
            return;
        }
        // Left and right belong to a focused slider: they move its value, not the focus.
        if (Focused?.GameObject.GetComponent<Slider>() is { Interactable: true } slider)
        {
            if (Take(input, InputAction.MoveLeft))
            {
                slider.Step(-1);
                return;
            }
            if (Take(input, InputAction.MoveRight))
            {
                slider.Step(1);
                return;
            }
        }
        if (!top.TabOnly && TakeMove(input, top)) return;
        if (Take(input, InputAction.FocusNext)) Cycle(top, 1);
        else if (Take(input, InputAction.FocusPrevious)) Cycle(top, -1);
    }

    private bool TakeMove(InputState input, FocusScope top)
    {
        if (Take(input, InputAction.MoveUp)) Move(top, new Vector2(0, 1));
        else if (Take(input, InputAction.MoveDown)) Move(top, new Vector2(0, -1));
        else if (Take(input, InputAction.MoveLeft)) Move(top, new Vector2(-1, 0));
        else if (Take(input, InputAction.MoveRight)) Move(top, new Vector2(1, 0));
        else return false;
        return true;
    }

    /// <summary>
    /// A focus step pressed in a text field of the top scope: the field's button takes the focus, so
    /// the step that follows moves on from it. False for a field outside the scope, which keeps the step.
    /// </summary>
    internal bool TakeTabFrom(InputField field)
    {
        var button = field.GetComponent<Button>();
        if (!IsCandidate(button, Top)) return false;
        _lastTop = Top;
        SetFocused(button);
        return true;
    }

    private bool Take(InputState input, InputAction action)
    {
        if (!input.GetActionDown(action)) return false;
        // Back with nowhere to go back to is left for the rest of the game.
        if (action == InputAction.Back && Top?.Cancel == null) return false;
        input.Use(action);
        return true;
    }

    internal void Clear()
    {
        _scopes.Clear();
        _candidates.Clear();
        _lastTop = null;
        _returnTo = null;
        Focused = null;
    }

    private void Move(FocusScope scope, Vector2 direction)
    {
        if (Focused == null)
        {
            SetFocused(FirstCandidate(scope));
            return;
        }
        Collect(scope);
        var from = CentreOf(Focused);
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c == Focused) continue;
            var d = CentreOf(c) - from;
            float along = Vector2.Dot(d, direction);
            if (along < 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Straight ahead beats a nearer button off to the side.
            float score = along + 2.5f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best == null) return;
        SetFocused(best);
        RevealFocused(immediate: false);
    }

    private void Cycle(FocusScope scope, int step)
    {
        Collect(scope);
        if (_candidates.Count == 0) return;
        int count = _candidates.Count;
        int at = Focused == null ? -1 : _candidates.IndexOf(Focused);
        // From nothing (a scope that waits for the first step), on lands on the first and back on the last.
        int next = at < 0 ? (step > 0 ? 0 : count - 1) : ((at + step) % count + count) % count;
        SetFocused(_candidates[next]);
        RevealFocused(immediate: false);
        _candidates[next].GetComponent<InputField>()?.Focus();
    }

    private Button? FirstCandidate(FocusScope scope)
    {
        Collect(scope);
        return _candidates.Count == 0 ? null : _candidates[0];
    }

    private void Collect(FocusScope scope)
    {
        _candidates.Clear();
        CollectUnder(scope.Transform);
    }

    private void CollectUnder(Transform t)
    {
        var list = t.GameObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Button { IsActiveAndEnabled: true, Interactable: true } b) _candidates.Add(b);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.ActiveSelf) CollectUnder(child);
        }
    }

    private static bool IsCandidate(Button? button, FocusScope? scope)
    {
        if (button == null || scope == null || button.IsDestroyed || !button.IsActiveAndEnabled || !button.Interactable) return false;
        for (var t = button.Transform; t != null; t = t.Parent)
            if (t == scope.Transform) return true;
        return false;
    }

    private void SetFocused(Button? button)
    {
        if (Focused == button) return;
        if (Focused != null) Focused.IsFocused = false;
        Focused = button;
        if (button != null) button.IsFocused = true;
    }

    /// <summary>Scrolls the focused button into view when it lies in a scroll view.</summary>
    private void RevealFocused(bool immediate)
    {
        if (Focused == null) return;
        var scroll = Focused.GameObject.GetComponentInParent<ScrollRect>();
        if (scroll?.Content == null) return;
        float below = scroll.Content.Position.Y - CentreOf(Focused).Y;
        scroll.ScrollIntoView(below, SizeOf(Focused).Y, immediate: immediate);
    }

    private static Vector2 CentreOf(Button b)
    {
        var m = b.Transform.WorldMatrix;
        return new Vector2(m.M41, m.M42);
    }

    private static Vector2 SizeOf(Button b)
    {
        var m = b.Transform.WorldMatrix;
        return b.Transform.Size * new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
    }
}
