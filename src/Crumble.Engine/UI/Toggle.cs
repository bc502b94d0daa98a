namespace Crumble.Engine;

/// <summary>
/// An on/off switch. A click on the <see cref="Button"/> of the same object (or a keyboard
/// activation of it) flips <see cref="isOn"/>; <see cref="graphic"/>, the mark of the on state,
/// is shown exactly while it is on.
/// </summary>
public sealed class Toggle : Component
{
    /// <summary>The mark shown while the switch is on; may be absent.</summary>
    public Graphic? graphic;

    public bool Interactable = true;

    [NotCopied] private ClickEvent? _onValueChanged;
    [NotCopied] private Button? _button;
    [NotCopied] private Action? _flip;
    private bool _isOn;

    /// <summary>Called after every change of <see cref="isOn"/>.</summary>
    public ClickEvent OnValueChanged => _onValueChanged ??= new ClickEvent(this, nameof(OnValueChanged));

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ShowMark();
            OnValueChanged.Invoke();
        }
    }

    /// <summary>Flips the switch, as a click does.</summary>
    public void Flip()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        isOn = !isOn;
    }

    protected internal override void Awake()
    {
        _button = GetComponent<Button>();
        _flip = Flip;
        _button?.OnClick.AddListener(_flip);
        ShowMark();
    }

    protected internal override void OnDestroy()
    {
        if (_flip != null) _button?.OnClick.RemoveListener(_flip);
    }

    private void ShowMark()
    {
        if (graphic != null) graphic.Enabled = _isOn;
    }
}
