namespace Crumble.Engine.Tests;

/// <summary>Text fields and switches on a canvas: focus by click, typing from text input, caret keys, leaving, and the on/off switch.</summary>
public sealed class TextFieldTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly Transform _canvas;

    public TextFieldTests() => _canvas = new GameObject("Canvas").AddComponent<Canvas>().Transform;

    public void Dispose() => _engine.Dispose();

    private InputState In => _engine.Runtime.Input;

    private InputField MakeField(Vector2 centre, int limit = 0, bool digits = false)
    {
        var go = new GameObject("Field", _canvas);
        go.Transform.LocalPosition = new Vector3(centre, 0);
        go.Transform.Size = new Vector2(300, 120);
        var frame = go.AddComponent<UIImage>();
        var label = new GameObject("Text", go.Transform).AddComponent<UIText>();
        var hint = new GameObject("Placeholder", go.Transform).AddComponent<UIText>();
        go.AddComponent<Button>();
        var field = go.AddComponent<InputField>();
        field.textComponent = label;
        field.placeholder = hint;
        field.frame = frame;
        field.normalColor = Color.White;
        field.focusColor = Color.Black;
        field.characterLimit = limit;
        field.digitsOnly = digits;
        return field;
    }

    private void Click(Vector2 canvasPoint)
    {
        In.MoveMouse(Canvas.CanvasToScreen(canvasPoint));
        In.MouseButtonDown();
        _engine.Step();
        In.MouseButtonUp();
        _engine.Step();
    }

    private void Type(string text)
    {
        In.TypeText(text);
        _engine.Step();
    }

    private void Tap(Key key)
    {
        In.TapKey(key);
        _engine.Step();
    }

    [Fact]
    public void TypedTextReachesOnlyTheNextFrameWithoutControlCharacters()
    {
        In.TypeText("a\b1\r\t");
        In.TypeText('é');
        _engine.Step();
        Assert.Equal("a1é", _engine.Runtime.Input.TypedText);
        _engine.Step();
        Assert.Equal("", _engine.Runtime.Input.TypedText);
    }

    [Theory]
    [InlineData(0, false, "ab12", "ab12")]
    [InlineData(3, false, "ab12", "ab1")]
    [InlineData(0, true, "a1-2 3", "123")]
    [InlineData(2, true, "7x89", "78")]
    [InlineData(2, false, "a😀", "a")] // the two halves of a character go in together or not at all
    [InlineData(3, false, "a😀b", "a😀")]
    public void TypingKeepsWhatTheLimitAndTheDigitsRuleAllow(int limit, bool digits, string typed, string expected)
    {
        var field = MakeField(Vector2.Zero, limit, digits);
        Click(Vector2.Zero);
        Type(typed);
        Assert.Equal(expected, field.text);
        Assert.Equal(expected.Length, field.CaretPosition);
    }

    [Fact]
    public void TheCaretKeysEditAtTheCaretAndTheTextShowsWhereItIs()
    {
        var field = MakeField(Vector2.Zero);
        Click(Vector2.Zero);
        Type("1234");
        Tap(Key.Left);
        Tap(Key.Left);
        Tap(Key.Backspace);
        Assert.Equal("134", field.text);
        Assert.Equal("1|34", field.textComponent!.Text);
        Tap(Key.Delete);
        Type("9");
        Assert.Equal("194", field.text);
        Tap(Key.Home);
        Type("0");
        Tap(Key.End);
        Type("5");
        Assert.Equal("01945", field.text);
        Tap(Key.Right); // at the end already
        Tap(Key.Up);    // changes nothing in a one-line field
        Assert.Equal("01945|", field.textComponent.Text);
    }

    [Fact]
    public void AHeldBackspaceRepeatsAfterTheDelay()
    {
        var field = MakeField(Vector2.Zero);
        Click(Vector2.Zero);
        Type("abcdefghij");
        In.KeyDown(Key.Backspace);
        _engine.Step(); // one at once
        Assert.Equal("abcdefghi", field.text);
        _engine.Step(24, 1f / 60f); // 0.4 s: still waiting
        Assert.Equal("abcdefghi", field.text);
        _engine.Step(4, 1f / 60f);  // 0.47 s: the first repeat came at 0.45 s
        Assert.Equal("abcdefgh", field.text);
        _engine.Step(3, 1f / 60f);  // 0.52 s: and the next 0.05 s later
        Assert.Equal("abcdefg", field.text);
        In.KeyUp(Key.Backspace);
        _engine.Step(30);
        Assert.Equal("abcdefg", field.text);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Tab)]
    [InlineData(Key.Escape)]
    [InlineData(Key.None)] // a press elsewhere
    public void AClickGivesTheFieldTheKeyboardAndEnterTabEscapeOrAPressElsewhereTakeItBack(Key leave)
    {
        var field = MakeField(Vector2.Zero);
        int ended = 0, changed = 0;
        field.OnEndEdit.AddListener(() => ended++);
        field.OnValueChanged.AddListener(() => changed++);
        Assert.True(field.placeholder!.Enabled);

        Click(Vector2.Zero);
        Assert.True(field.IsFocused);
        Assert.Same(field, _engine.Runtime.UI.FocusedField);
        Assert.Equal(Color.Black, field.frame!.Color);
        Assert.False(field.placeholder.Enabled);
        Type("7");

        if (leave == Key.None) Click(new Vector2(0, 600));
        else Tap(leave);
        Assert.False(field.IsFocused);
        Assert.Null(_engine.Runtime.UI.FocusedField);
        Assert.Equal((1, 1), (ended, changed));
        Assert.Equal("7", field.textComponent!.Text);
        Assert.Equal(Color.White, field.frame.Color);

        Type("8"); // nobody has the keyboard
        Assert.Equal("7", field.text);
    }

    /// <summary>A gamepad cannot type: without its own way out, a player who pressed A on the field would be stuck in it.</summary>
    [Theory]
    [InlineData(GamepadButton.A)]
    [InlineData(GamepadButton.B)]
    public void TheGamepadsAOrBGiveTheKeyboardBack(GamepadButton button)
    {
        var field = MakeField(Vector2.Zero);
        Click(Vector2.Zero);
        Assert.True(field.IsFocused);

        In.TapGamepadButton(button);
        _engine.Step();

        Assert.False(field.IsFocused);
    }

    [Theory]
    // limit, digits only, text before, presses (pad up and down, the arrow keys), text after
    [InlineData(4, true, "", "pad-up pad-up pad-down", "1")]
    [InlineData(4, true, "41", "pad-down pad-down pad-up", "40")]
    [InlineData(4, true, "", "pad-down", "")] // empty counts as 0, and no number goes below 0
    [InlineData(4, true, "1", "pad-down pad-down", "0")]
    [InlineData(2, true, "98", "pad-up pad-up pad-up", "99")] // no further than the field's length holds
    [InlineData(4, true, "9999", "pad-up pad-down", "9998")]
    [InlineData(0, true, "99999", "pad-up", "100000")]
    [InlineData(4, true, "007", "pad-up", "8")]
    [InlineData(4, true, "12", "key-Up key-Down", "12")] // the arrow keys never count
    [InlineData(4, false, "12", "pad-up pad-down pad-down", "12")] // a field for any text has no number
    public void TheDpadCountsTheNumberOfADigitsFieldThatHasTheKeyboard(int limit, bool digits, string before, string presses, string after)
    {
        var field = MakeField(Vector2.Zero, limit, digits);
        field.text = before;
        Click(Vector2.Zero);
        foreach (var press in presses.Split(' '))
        {
            if (press.StartsWith("key-", StringComparison.Ordinal)) In.TapKey(Enum.Parse<Key>(press[4..]));
            else In.TapGamepadButton(press == "pad-up" ? GamepadButton.DPadUp : GamepadButton.DPadDown);
            _engine.Step();
        }
        Assert.Equal(after, field.text);
        Assert.Equal(after.Length, field.CaretPosition);
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void TheDpadCountsOnlyInAFieldThatHasTheKeyboardAndAHeldDpadRepeatsAfterTheDelay()
    {
        var field = MakeField(Vector2.Zero, 4, digits: true);
        int changed = 0;
        field.OnValueChanged.AddListener(() => changed++);
        In.TapGamepadButton(GamepadButton.DPadUp);
        _engine.Step();
        Assert.Equal("", field.text);

        Click(Vector2.Zero);
        In.GamepadButtonDown(GamepadButton.DPadUp);
        _engine.Step(); // one at once
        Assert.Equal("1", field.text);
        _engine.Step(24, 1f / 60f); // 0.4 s: still waiting
        Assert.Equal("1", field.text);
        _engine.Step(4, 1f / 60f);  // 0.47 s: the first repeat came at 0.45 s
        Assert.Equal("2", field.text);
        _engine.Step(3, 1f / 60f);  // 0.52 s: and the next 0.05 s later
        Assert.Equal("3", field.text);
        In.GamepadButtonUp(GamepadButton.DPadUp);
        _engine.Step(30);
        Assert.Equal("3", field.text);
        Assert.Equal(3, changed);
    }

    public static TheoryData<string, int, bool, string, string> Pastes => new()
    {
        // clipboard, limit, digits only, text before (caret at its end, then moved left once), text after
        { "CRB-1\n0M4\t", 0, false, "ab", "aCRB-10M4b" },
        { "12a34", 0, true, "", "1234" },
        { "123456", 4, false, "9", "1239" },
        { "1\n2\r\n3\t4", 3, false, "", "123" },
        { "", 0, false, "x", "x" },
    };

    /// <summary>A remote desktop or a quick hand can press and release Ctrl and V between two frames.</summary>
    [Fact]
    public void ACtrlVWhoseCtrlIsLetGoBeforeTheFrameStillPastes()
    {
        var field = MakeField(Vector2.Zero);
        Application.SetClipboard("CRB");
        Click(Vector2.Zero);

        // Ctrl is read in one frame, V in the next, by when Ctrl is up again.
        In.KeyDown(Key.LeftControl);
        _engine.Step();
        In.KeyDown(Key.V);
        In.KeyUp(Key.V);
        In.KeyUp(Key.LeftControl);
        _engine.Step();
        Assert.Equal("CRB", field.text);

        // V pressed after Ctrl was let go is no paste, whatever the frames.
        In.KeyDown(Key.LeftControl);
        In.KeyUp(Key.LeftControl);
        In.TapKey(Key.V);
        _engine.Step();
        Assert.Equal("CRB", field.text);
    }

    [Theory]
    [MemberData(nameof(Pastes))]
    public void CtrlVPastesTheClipboardAtTheCaretAsTypingWouldWithoutLineBreaks(string clip, int limit, bool digits, string before, string after)
    {
        var field = MakeField(Vector2.Zero, limit, digits);
        field.text = before;
        Application.SetClipboard(clip.Replace("\\n", "\n").Replace("\\t", "\t"));
        Click(Vector2.Zero);
        if (before.Length > 0) Tap(Key.Left);

        In.KeyDown(Key.LeftControl);
        Tap(Key.V);
        In.KeyUp(Key.LeftControl);
        Assert.Equal(after, field.text);

        // V alone is no paste (its letter comes as typed text).
        Tap(Key.V);
        Assert.Equal(after, field.text);
    }

    [Fact]
    public void OnlyOneFieldHasTheKeyboardAndAFieldSwitchedOffOrNotInteractableHasNone()
    {
        var first = MakeField(new Vector2(0, 300));
        var second = MakeField(new Vector2(0, -300));
        Click(new Vector2(0, 300));
        Click(new Vector2(0, -300));
        Assert.False(first.IsFocused);
        Assert.True(second.IsFocused);

        second.GameObject.SetActive(false);
        Assert.Null(_engine.Runtime.UI.FocusedField);

        first.Interactable = false;
        Click(new Vector2(0, 300));
        Assert.Null(_engine.Runtime.UI.FocusedField);
    }

    [Fact]
    public void SettingTheTextTakesItAsItIsAndPutsTheCaretAtTheEnd()
    {
        var field = MakeField(Vector2.Zero, limit: 2, digits: true);
        int changed = 0;
        field.OnValueChanged.AddListener(() => changed++);
        field.text = "12a4";
        field.text = "12a4";
        Assert.Equal("12a4", field.text);
        Assert.Equal(4, field.CaretPosition);
        Assert.Equal(1, changed);
        Assert.False(field.placeholder!.Enabled);
    }

    [Fact]
    public void ASwitchFlipsOnEveryClickAndShowsItsMarkExactlyWhileOn()
    {
        var go = new GameObject("Switch", _canvas);
        go.Transform.Size = new Vector2(150, 150);
        go.AddComponent<UIImage>();
        var mark = new GameObject("Mark", go.Transform).AddComponent<UIImage>();
        go.AddComponent<Button>();
        var toggle = go.AddComponent<Toggle>();
        toggle.graphic = mark;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(() => seen.Add(toggle.isOn));
        toggle.isOn = false; // no change, no call

        Click(Vector2.Zero);
        Assert.True(toggle.isOn && mark.Enabled);
        Click(Vector2.Zero);
        Assert.False(toggle.isOn || mark.Enabled);
        toggle.Interactable = false;
        Click(Vector2.Zero);
        Assert.False(toggle.isOn);
        toggle.isOn = true; // set by code, whatever the flag
        Assert.True(mark.Enabled);
        Assert.Equal([true, false, true], seen);
    }
}
