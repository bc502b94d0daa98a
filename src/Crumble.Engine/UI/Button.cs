namespace Crumble.Engine;

/// <summary>The listeners of a control, called in the order they were added.</summary>
public sealed class ClickEvent
{
    private readonly List<Action> _listeners = new();
    // The control and event whose listeners these are; the error guard names them when one throws.
    private readonly Component? _owner;
    private readonly string? _name;

    public ClickEvent()
    {
    }

    internal ClickEvent(Component owner, string name)
    {
        _owner = owner;
        _name = name;
    }

    public int Count => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener; one that throws is logged and the others still run.</summary>
    public void Invoke()
    {
        var snapshot = _listeners.ToArray();
        foreach (var l in snapshot)
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                if (Runtime.HasCurrent) Runtime.Current.Errors.Report((object?)_owner ?? this, GameCallback.Click, e, _name);
                else Log.Exception(e, "Click listener");
            }
        }
    }
}

/// <summary>
/// A pressable control on its object's canvas rectangle. A click is a press and a release on the
/// same button while it is interactable; keyboard activation calls <see cref="Click"/> directly.
/// </summary>
public sealed class Button : Component
{
    [NotCopied] private ClickEvent? _onClick;

    public bool Interactable = true;

    /// <summary>The listeners; a copy made from a template starts with none.</summary>
    public ClickEvent OnClick => _onClick ??= new ClickEvent(this, nameof(OnClick));

    /// <summary>True while the pointer holds the button down (the host draws it pressed).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True while the keyboard focus is on the button (the host draws a ring around it).</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>The corner radius of the focus ring in canvas units; below 0 the ring is a pill or circle.</summary>
    public float FocusCornerRadius = -1f;

    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        if (Runtime.HasCurrent) Runtime.Current.UI.NoteClicked(this);
        OnClick.Invoke();
    }
}
