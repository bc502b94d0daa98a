using Crumble.Engine;

namespace Parvolan_Rate;

/// <summary>
/// Tells when the pointer comes onto a graphic and when it leaves it: the graphic, or one of its
/// children, is the topmost thing under the pointer. A touch screen has no hover, so there the
/// stars simply stay as they are.
/// </summary>
public sealed class PointerHover : Component
{
    /// <summary>The area watched; the graphic on this object when none is set.</summary>
    public Graphic? area;

    public ClickEvent onEnter = new();
    public ClickEvent onExit = new();

    [NotCopied] private bool _over;

    public bool IsOver => _over;

    protected override void Start() => area ??= GetComponent<Graphic>();

    protected override void Update()
    {
        bool over = area != null && IsTopmostUnderPointer(area);
        if (over == _over) return;
        _over = over;
        (over ? onEnter : onExit).Invoke();
    }

    protected override void OnDisable()
    {
        if (!_over) return;
        _over = false;
        onExit.Invoke();
    }

    private static bool IsTopmostUnderPointer(Graphic area)
    {
        var point = Canvas.ScreenToCanvas(Input.MousePosition);
        Runtime.Current.UI.HitTest(point, out _, out var top);
        for (var t = top?.Transform; t != null; t = t.Parent)
            if (t == area.Transform) return true;
        return false;
    }
}
