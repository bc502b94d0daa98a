using System.Numerics;

namespace Crumble.Engine;

/// <summary>
/// A vertical scroll view. Its own object's rectangle is the viewport, which cuts every graphic
/// inside it; <see cref="Content"/> is a child laid out from its top edge downwards and moved up
/// and down by the mouse wheel, a drag (the UI system hands drags over) or
/// <see cref="ScrollIntoView"/>. Moves ease towards their goal in real time, so a menu scrolls
/// the same whatever the time scale.
/// </summary>
public sealed class ScrollRect : Component
{
    /// <summary>The moving child; its children hang below its origin, which sits on the viewport's top edge at offset 0.</summary>
    public Transform? Content;

    /// <summary>The height of everything in <see cref="Content"/>, in canvas units.</summary>
    public float ContentHeight;

    /// <summary>How far one notch of the wheel scrolls, in canvas units.</summary>
    public float WheelStep = 240f;

    /// <summary>Seconds in which an eased move covers about two thirds of the way left.</summary>
    public float Smoothing = 0.08f;

    private float _offset;
    private float _target;
    private bool _dragging;
    private float _dragVelocity;

    /// <summary>How far the content is scrolled down from its top, in canvas units.</summary>
    public float Offset => _offset;

    /// <summary>Where the content is easing to.</summary>
    public float TargetOffset => _target;

    public bool IsDragging => _dragging;

    public float MaxOffset => MathF.Max(0f, ContentHeight - Transform.Size.Y);

    /// <summary>The viewport on the canvas.</summary>
    public ClipRect Viewport
    {
        get
        {
            var m = Transform.WorldMatrix;
            var scale = new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
            return ClipRect.FromCentre(new Vector2(m.M41, m.M42), Transform.Size * scale);
        }
    }

    /// <summary>Scrolls to the offset, eased or at once.</summary>
    public void ScrollTo(float offset, bool immediate = false)
    {
        _target = Math.Clamp(offset, 0f, MaxOffset);
        if (immediate) SetOffset(_target);
    }

    /// <summary>
    /// Scrolls the least that brings a band of the content (its centre's distance below the
    /// content's top, and its height) fully into view with a margin.
    /// </summary>
    public void ScrollIntoView(float centreBelowTop, float height, float margin = 40f, bool immediate = false)
    {
        float top = centreBelowTop - height / 2 - margin;
        float bottom = centreBelowTop + height / 2 + margin;
        float view = Transform.Size.Y;
        float goal = _target;
        if (top < goal) goal = top;
        else if (bottom > goal + view) goal = bottom - view;
        ScrollTo(goal, immediate);
    }

    /// <summary>Scrolls so the band's centre sits in the middle of the viewport (as far as the ends allow).</summary>
    public void CentreOn(float centreBelowTop, bool immediate = false) => ScrollTo(centreBelowTop - Transform.Size.Y / 2, immediate);

    /// <summary>Turns of the wheel over the viewport.</summary>
    public void Wheel(float notches) => ScrollTo(_target - notches * WheelStep);

    internal void BeginDrag()
    {
        _dragging = true;
        _dragVelocity = 0f;
        _target = _offset;
    }

    /// <summary>The pointer moved by <paramref name="canvasDy"/> (up is positive): the content follows it.</summary>
    internal void DragBy(float canvasDy, float seconds)
    {
        SetOffset(Math.Clamp(_offset + canvasDy, 0f, MaxOffset));
        _target = _offset;
        if (seconds > 0f) _dragVelocity = canvasDy / seconds;
    }

    internal void EndDrag()
    {
        _dragging = false;
        // A flick carries on a little way, as a finger would throw it.
        ScrollTo(_offset + Math.Clamp(_dragVelocity, -6000f, 6000f) * 0.12f);
    }

    protected internal override void OnEnable() => Layout();

    protected internal override void Update()
    {
        if (_dragging) return;
        _target = Math.Clamp(_target, 0f, MaxOffset);
        float gap = _target - _offset;
        if (gap == 0f)
        {
            // Content set (or the viewport resized) after the view came up still sits where the offset says.
            Layout();
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        float step = Smoothing <= 0f ? 1f : 1f - MathF.Exp(-dt / Smoothing);
        float next = _offset + gap * step;
        // Within a fraction of a unit the move is done; snapping there keeps a still page still.
        if (MathF.Abs(_target - next) < 0.5f) next = _target;
        SetOffset(next);
    }

    private void SetOffset(float offset)
    {
        _offset = offset;
        Layout();
    }

    private void Layout()
    {
        if (Content == null) return;
        var p = Content.LocalPosition;
        float y = Transform.Size.Y / 2 + _offset;
        if (p.Y != y) Content.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}
