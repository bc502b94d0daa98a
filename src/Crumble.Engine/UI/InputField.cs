using System.Globalization;
using System.Text;

namespace Crumble.Engine;

/// <summary>
/// A one-line text field. A click on it (through the <see cref="Button"/> on the same object)
/// gives it the keyboard; typed text goes in at the caret, Backspace and Delete remove, the left
/// and right arrows move the caret, Home and End jump, and Enter, a focus step (Tab, Shift+Tab, a
/// shoulder button), Escape or a press anywhere else give the keyboard back. While it has the
/// keyboard, <see cref="UISystem.FocusedField"/> names it, so the game knows not to read the
/// arrows as moves. Text comes from the window's text input, so whatever the keyboard layout or
/// input method produces is what is typed. A gamepad cannot type: in a digits field its D-pad (or
/// stick) up and down count the number up and down instead.
/// </summary>
public sealed class InputField : Component
{
    /// <summary>How long a held Backspace or arrow waits before it repeats, and how often it repeats then.</summary>
    public const float RepeatDelay = 0.45f, RepeatInterval = 0.05f;

    /// <summary>The caret drawn inside the text while the field has the keyboard.</summary>
    public const char CaretMark = '|';

    /// <summary>Shows the text (and the caret while editing).</summary>
    public UIText? textComponent;

    /// <summary>Shown instead of the text while the field is empty and not being edited; may be absent.</summary>
    public UIText? placeholder;

    /// <summary>Tinted <see cref="focusColor"/> while editing and <see cref="normalColor"/> otherwise; may be absent.</summary>
    public Graphic? frame;

    public Color normalColor = Color.White;
    public Color focusColor = Color.White;

    /// <summary>Most characters the field takes by typing; 0 for no limit.</summary>
    public int characterLimit;

    /// <summary>Typing keeps only the digits 0 to 9.</summary>
    public bool digitsOnly;

    public bool Interactable = true;

    [NotCopied] private ClickEvent? _onValueChanged;
    [NotCopied] private ClickEvent? _onEndEdit;
    [NotCopied] private Button? _button;
    [NotCopied] private Action? _focusAction;
    private string _text = "";
    private int _caret;
    private Key _repeatKey;
    private float _repeatIn;
    // The D-pad's count while held: +1 up, -1 down, 0 none.
    private int _countBy;
    private float _countIn;
    private string? _shownText;

    /// <summary>Called after every change of the text, typed or set.</summary>
    public ClickEvent OnValueChanged => _onValueChanged ??= new ClickEvent(this, nameof(OnValueChanged));

    /// <summary>Called when the field gives the keyboard back.</summary>
    public ClickEvent OnEndEdit => _onEndEdit ??= new ClickEvent(this, nameof(OnEndEdit));

    /// <summary>The field's text. Setting it takes the text as it is (no filter, no limit) and puts the caret at its end.</summary>
    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            _caret = value.Length;
            if (value == _text) return;
            _text = value;
            Refresh();
            OnValueChanged.Invoke();
        }
    }

    /// <summary>Where typed text goes in, 0 to the text's length.</summary>
    public int CaretPosition => _caret;

    public bool IsFocused => ReferenceEquals(Runtime.Current.UI.FocusedField, this);

    /// <summary>Gives the field the keyboard, the caret at the end of its text.</summary>
    public void Focus()
    {
        if (!Interactable || !IsActiveAndEnabled || IsFocused) return;
        _caret = _text.Length;
        _repeatKey = Key.None;
        _countBy = 0;
        Runtime.Current.UI.SetFocus(this);
        Refresh();
    }

    /// <summary>Gives the keyboard back, if this field has it.</summary>
    public void Blur()
    {
        if (IsFocused) Runtime.Current.UI.SetFocus(null);
    }

    /// <summary>Called by the UI system when the keyboard goes elsewhere.</summary>
    internal void FocusLost()
    {
        _repeatKey = Key.None;
        _countBy = 0;
        Refresh();
        OnEndEdit.Invoke();
    }

    protected internal override void Awake()
    {
        _button = GetComponent<Button>();
        _focusAction = Focus;
        _button?.OnClick.AddListener(_focusAction);
    }

    protected internal override void Start() => Refresh();

    protected internal override void OnDisable() => Blur();

    protected internal override void OnDestroy()
    {
        if (_focusAction != null) _button?.OnClick.RemoveListener(_focusAction);
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        // A gamepad cannot type: its A and B must not leave the player stuck in the field.
        if (Input.GetKeyDown(Key.Enter) || Input.GetActionDown(InputAction.FocusNext) || Input.GetActionDown(InputAction.FocusPrevious)
            || Input.GetActionDown(InputAction.Back) || Input.GetButtonDown(GamepadButton.A) || PressedElsewhere())
        {
            Blur();
            return;
        }
        string typed = Input.TypedText;
        if (typed.Length > 0) Insert(typed);
        if (Input.GetKeyDownWithControl(Key.V)) Paste();
        Edit(Key.Backspace);
        Edit(Key.Delete);
        Edit(Key.Left);
        Edit(Key.Right);
        if (Input.GetKeyDown(Key.Home)) MoveCaret(0);
        if (Input.GetKeyDown(Key.End)) MoveCaret(_text.Length);
        if (digitsOnly) CountByPad();
    }

    /// <summary>
    /// The gamepad's own up and down (never the arrow keys, which keep their place in typing) count
    /// the number by one, and again and again while held past the repeat delay.
    /// </summary>
    private void CountByPad()
    {
        int by = Input.GetButtonDown(GamepadButton.DPadUp) ? 1 : Input.GetButtonDown(GamepadButton.DPadDown) ? -1 : 0;
        if (by != 0)
        {
            _countBy = by;
            _countIn = RepeatDelay;
            Count(by);
            return;
        }
        if (_countBy == 0) return;
        if (!Input.GetButton(_countBy > 0 ? GamepadButton.DPadUp : GamepadButton.DPadDown))
        {
            _countBy = 0;
            return;
        }
        _countIn -= Time.UnscaledDeltaTime;
        while (_countIn <= 0f)
        {
            _countIn += RepeatInterval;
            Count(_countBy);
        }
    }

    /// <summary>
    /// Adds <paramref name="by"/> to the field's number, an empty field counting as 0; a count that
    /// would go below 0 or past what the field's length can hold does nothing.
    /// </summary>
    private void Count(int by)
    {
        if (!Interactable) return;
        long value = 0;
        if (_text.Length > 0 && !long.TryParse(_text, NumberStyles.None, CultureInfo.InvariantCulture, out value)) return;
        long next = value + by;
        if (next < 0 || next > LargestNumber()) return;
        string shown = next.ToString(CultureInfo.InvariantCulture);
        _caret = shown.Length;
        Change(shown);
    }

    /// <summary>The largest number the field's length holds: 99 for two characters.</summary>
    private long LargestNumber()
    {
        if (characterLimit <= 0 || characterLimit >= 18) return long.MaxValue - 1;
        long largest = 9;
        for (int i = 1; i < characterLimit; i++) largest = largest * 10 + 9;
        return largest;
    }

    /// <summary>
    /// Puts the clipboard's text in at the caret, as typing it would (the digits filter and the
    /// limit apply); line breaks, tabs and other control characters are left out.
    /// </summary>
    public void Paste()
    {
        if (!Interactable) return;
        Insert(Application.ReadClipboard());
    }

    private bool PressedElsewhere()
    {
        if (!Input.GetMouseButtonDown(0)) return false;
        var area = frame ?? GetComponent<Graphic>();
        return area == null || !area.Contains(Canvas.ScreenToCanvas(Input.MousePosition));
    }

    /// <summary>A key acts when pressed, and again and again while held past the repeat delay.</summary>
    private void Edit(Key key)
    {
        if (Input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatIn = RepeatDelay;
            Apply(key);
            return;
        }
        if (_repeatKey != key) return;
        if (!Input.GetKey(key))
        {
            _repeatKey = Key.None;
            return;
        }
        _repeatIn -= Time.UnscaledDeltaTime;
        while (_repeatIn <= 0f)
        {
            _repeatIn += RepeatInterval;
            Apply(key);
        }
    }

    private void Apply(Key key)
    {
        switch (key)
        {
            case Key.Backspace when _caret > 0:
                int back = _caret >= 2 && char.IsSurrogatePair(_text[_caret - 2], _text[_caret - 1]) ? 2 : 1;
                _caret -= back;
                Change(_text.Remove(_caret, back));
                break;
            case Key.Delete when _caret < _text.Length:
                int ahead = _caret + 1 < _text.Length && char.IsSurrogatePair(_text[_caret], _text[_caret + 1]) ? 2 : 1;
                Change(_text.Remove(_caret, ahead));
                break;
            case Key.Left when _caret > 0:
                MoveCaret(_caret >= 2 && char.IsSurrogatePair(_text[_caret - 2], _text[_caret - 1]) ? _caret - 2 : _caret - 1);
                break;
            case Key.Right when _caret < _text.Length:
                MoveCaret(_caret + 1 < _text.Length && char.IsSurrogatePair(_text[_caret], _text[_caret + 1]) ? _caret + 2 : _caret + 1);
                break;
        }
    }

    private void Insert(string typed)
    {
        var kept = new StringBuilder(typed.Length);
        int room = characterLimit > 0 ? characterLimit - _text.Length : int.MaxValue;
        for (int i = 0; i < typed.Length && kept.Length < room; i++)
        {
            char c = typed[i];
            // Typed text comes without them already; a pasted text may hold line breaks and tabs.
            if (char.IsControl(c) || (digitsOnly && c is < '0' or > '9')) continue;
            if (char.IsHighSurrogate(c))
            {
                // A character outside the basic plane comes as two halves: both or neither.
                if (i + 1 >= typed.Length || !char.IsLowSurrogate(typed[i + 1]) || kept.Length + 2 > room) continue;
                kept.Append(c).Append(typed[++i]);
                continue;
            }
            if (char.IsLowSurrogate(c)) continue;
            kept.Append(c);
        }
        if (kept.Length == 0) return;
        int at = _caret;
        _caret += kept.Length;
        Change(_text.Insert(at, kept.ToString()));
    }

    private void MoveCaret(int position)
    {
        if (position == _caret) return;
        _caret = position;
        Refresh();
    }

    private void Change(string value)
    {
        _text = value;
        Refresh();
        OnValueChanged.Invoke();
    }

    /// <summary>Puts the text, the caret and the focus look on screen; only when something changed, so idle frames make no strings.</summary>
    private void Refresh()
    {
        if (GameObject.IsTemplate) return;
        bool editing = IsFocused;
        string shown = editing ? _text.Insert(_caret, CaretMark.ToString()) : _text;
        if (textComponent != null && shown != _shownText) textComponent.Text = shown;
        _shownText = shown;
        if (placeholder != null) placeholder.Enabled = _text.Length == 0 && !editing;
        if (frame != null) frame.Color = editing ? focusColor : normalColor;
    }
}
