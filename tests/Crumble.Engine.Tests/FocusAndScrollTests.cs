/*
 * Drives focus scopes, input fields, scroll views and sliders through simulated input and checks
 * where focus, clicks and values end up. Helpers build a small canvas page (GridScope,
 * FieldBetweenButtons, Column, SliderScope), and tests queue input on In and then step the engine,
 * because input takes effect when a frame runs. A scope picks its first focus in a frame too, so
 * tests step once after building. Focus.Focused is the button that has the focus, while
 * UI.FocusedField is the field that receives typing; the two can differ.
 */
namespace Crumble.Engine.Tests;

/// <summary>Keyboard focus scopes and scroll views: what the keys reach, what a drag does, what a viewport cuts.</summary>
public sealed class FocusAndScrollTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private InputState In => _engine.Runtime.Input;

    private FocusNavigator Focus => _engine.Runtime.UI.Focus;

    /// <summary>
    /// A button of 160 x 160 with an image as its graphic. When a list is given, a click adds the
    /// button's name to it, so a test can check which buttons were clicked and in what order.
    /// </summary>
    private static Button MakeButton(Transform parent, string name, Vector2 centre, List<string>? clicks = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(centre, 0);
        go.Transform.Size = new Vector2(160, 160);
        go.AddComponent<UIImage>();
        var button = go.AddComponent<Button>();
        if (clicks != null) button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>A 3 x 3 grid of buttons named by row and column ("r0c0" at the top left), 200 apart, in a focus scope.</summary>
    private (FocusScope Scope, Button[,] Grid) GridScope(List<string> clicks)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var page = new GameObject("Page", canvas.Transform);
        var scope = page.AddComponent<FocusScope>();
        var grid = new Button[3, 3];
        // Canvas y points up, so row 0 is at y = 200 and row 2 at -200; r2c0 lands at (-200,
        // -200). Buttons are made row by row, which is also the order Tab follows in the tests.
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
                grid[r, c] = MakeButton(page.Transform, $"r{r}c{c}", new Vector2(-200 + 200 * c, 200 - 200 * r), clicks);
        // The middle button is where focus starts, so there is a neighbour on all four sides.
        scope.Primary = grid[1, 1];
        return (scope, grid);
    }

    /// <summary>
    /// Presses and releases the key before a single frame, so a series of calls gives the navigator
    /// one key per frame.
    /// </summary>
    private void Press(Key key)
    {
        In.TapKey(key);
        _engine.Step();
    }

    /// <summary>
    /// With no keys the focus is on the primary, r1c1. "Down Left" goes by r2c1 to r2c0, and the
    /// third "Right" finds nothing beyond r1c2 and stays. "Tab Tab" goes to r1c2 and on to the next
    /// row's r2c0, so Tab follows the order of the buttons and does not stop at the edge of a row.
    /// </summary>
    [Theory]
    [InlineData("", "r1c1")]
    [InlineData("Up", "r0c1")]
    [InlineData("Right Right Right", "r1c2")]
    [InlineData("Down Left", "r2c0")]
    [InlineData("Left Up Right Down", "r1c1")]
    [InlineData("Tab Tab", "r2c0")]
    public void The_arrows_move_the_focus_to_the_nearest_button_that_way_and_stop_at_the_edge(string keys, string focused)
    {
        var clicks = new List<string>();
        GridScope(clicks);
        _engine.Step();
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Press(Enum.Parse<Key>(key));
        Assert.Equal(focused, Focus.Focused!.GameObject.Name);
        Assert.True(Focus.Focused.IsFocused);

        Press(Key.Enter);
        Assert.Equal([focused], clicks);
    }

    /// <summary>
    /// Both keys are already up when the frame runs, so looking at whether shift is held at that
    /// moment would miss it. Going back from r1c1 gives r1c0.
    /// </summary>
    [Fact]
    public void A_shift_tab_that_comes_and_goes_between_two_frames_still_goes_backwards()
    {
        GridScope(new List<string>());
        _engine.Step();
        In.TapKey(Key.LeftShift);
        In.TapKey(Key.Tab);
        _engine.Step();
        Assert.Equal("r1c0", Focus.Focused!.GameObject.Name);
    }

    [Fact]
    public void A_panel_opened_over_a_page_takes_the_keys_and_gives_them_back_when_it_closes()
    {
        var clicks = new List<string>();
        var (page, grid) = GridScope(clicks);
        _engine.Step();
        // The panel is a sibling of the page under the canvas. It is not nested in the page's
        // scope, so the two compete for the keys and the later one wins.
        var panelObject = new GameObject("Panel", page.Transform.Parent);
        var panel = panelObject.AddComponent<FocusScope>();
        var ok = MakeButton(panelObject.Transform, "Ok", new Vector2(0, -600), clicks);
        var close = MakeButton(panelObject.Transform, "Close", new Vector2(300, -600), clicks);
        panel.Primary = ok;
        panel.Cancel = close;
        _engine.Step();
        Assert.Same(ok, Focus.Focused);

        // Nothing behind the panel can take the focus.
        Press(Key.Up);
        Assert.Same(ok, Focus.Focused);
        Assert.False(Focus.Focus(grid[0, 0]));
        Press(Key.Escape);
        // Escape clicks the scope's Cancel button. That click does not close the panel here; the
        // test switches it off itself.
        Assert.Equal(["Close"], clicks);

        panelObject.SetActive(false);
        _engine.Step();
        Assert.Same(grid[1, 1], Focus.Focused);
        Assert.False(ok.IsFocused);
    }

    /// <summary>A panel beside the page, in its own scope, with one button.</summary>
    private static (GameObject Panel, Button Ok) PanelOver(FocusScope page, string name, Vector2 at)
    {
        var panelObject = new GameObject(name, page.Transform.Parent);
        var scope = panelObject.AddComponent<FocusScope>();
        var ok = MakeButton(panelObject.Transform, name + "Ok", at);
        scope.Primary = ok;
        return (panelObject, ok);
    }

    /// <summary>
    /// Follows the focus through three situations: one panel opened and closed, a second panel
    /// whose opener is destroyed while it is up, and a page switched off and on again. In the first
    /// two the focus returns to where the page left it; in the last it starts again from the
    /// primary.
    /// </summary>
    [Fact]
    public void When_a_panel_closes_the_focus_goes_back_to_the_button_it_was_opened_from_also_through_a_panel_opened_over_it()
    {
        var (page, grid) = GridScope(new List<string>());
        _engine.Step();
        // From r1c1 to r0c1 and r0c2, so the remembered button differs from the primary and a
        // plain reset would be noticed.
        Press(Key.Up);
        Press(Key.Right);
        Assert.Same(grid[0, 2], Focus.Focused);

        var (offer, offerOk) = PanelOver(page, "Offer", new Vector2(0, -600));
        _engine.Step();
        Assert.Same(offerOk, Focus.Focused);
        offer.SetActive(false);
        _engine.Step();
        Assert.Same(grid[0, 2], Focus.Focused);

        // A second panel opened from the first, which then goes while the second is up: closing the
        // second still leads back to the page's button.
        Press(Key.Left);
        offer.SetActive(true);
        _engine.Step();
        var (video, _) = PanelOver(page, "Video", new Vector2(0, -800));
        _engine.Step();
        // Offer, the scope that had the focus when Video opened, is now gone, so the way back must
        // go past it to the page.
        EngineObject.Destroy(offer);
        _engine.Step();
        video.SetActive(false);
        _engine.Step();
        Assert.Same(grid[0, 1], Focus.Focused);

        // A scope that is swapped in, not opened over another, starts on its main action; a button
        // given the focus in the frame its scope opens keeps it.
        page.GameObject.SetActive(false);
        // This step gives the navigator a frame with no scope open, which makes the page's return
        // a fresh start and not a return from a panel.
        _engine.Step();
        page.GameObject.SetActive(true);
        _engine.Step();
        Assert.Same(grid[1, 1], Focus.Focused);
        page.GameObject.SetActive(false);
        _engine.Step();
        page.GameObject.SetActive(true);
        // Asked for before the frame in which the scope opens, so that frame must not replace it
        // with the primary.
        Assert.True(Focus.Focus(grid[2, 2]));
        _engine.Step();
        Assert.Same(grid[2, 2], Focus.Focused);
    }

    [Fact]
    public void Keys_taken_by_the_focus_are_not_seen_again_and_without_a_scope_none_are_taken()
    {
        var seen = new List<Key>();
        var spy = new GameObject("Spy").AddComponent<KeySpy>();
        spy.Seen = seen;
        // No scope exists yet, so both keys reach the spy. This also shows that the spy works
        // before its silence is taken as proof below.
        Press(Key.Up);
        Press(Key.Escape);
        Assert.Equal([Key.Up, Key.Escape], seen);

        seen.Clear();
        GridScope(new List<string>());
        _engine.Step();
        Press(Key.Up);
        // A scope without a back button leaves Escape to the game.
        Press(Key.Escape);
        // Up moved the focus and was used up by it, so the spy's Update did not see it.
        Assert.Equal([Key.Escape], seen);
    }

    /// <summary>
    /// Up goes to the spy and leaves the focus at r1c1. Tab then moves it to r1c2, and two tabs
    /// with shift held over both frames bring it back by r1c1 to r1c0.
    /// </summary>
    [Fact]
    public void A_tab_only_scope_leaves_the_arrows_to_the_game_and_moves_the_focus_by_tab_alone()
    {
        var seen = new List<Key>();
        var spy = new GameObject("Spy").AddComponent<KeySpy>();
        spy.Seen = seen;
        var (scope, _) = GridScope(new List<string>());
        scope.TabOnly = true;
        _engine.Step();
        Press(Key.Up);
        Assert.Equal("r1c1", Focus.Focused!.GameObject.Name);
        Assert.Equal([Key.Up], seen);

        Press(Key.Tab);
        Assert.Equal("r1c2", Focus.Focused!.GameObject.Name);
        In.KeyDown(Key.LeftShift);
        Press(Key.Tab);
        Press(Key.Tab);
        In.KeyUp(Key.LeftShift);
        Assert.Equal("r1c0", Focus.Focused!.GameObject.Name);
    }

    /// <summary>
    /// Shift counts if it was down at some moment since the last frame. In the third case it was
    /// held during one frame and let go before Tab was pressed, and the step still goes back from
    /// r1c1 to r1c0. The tapped case uses the right shift key, so either one will do.
    /// </summary>
    [Theory]
    [InlineData("held over the frame")]
    [InlineData("tapped with Tab between two frames")]
    [InlineData("let go between the frames")]
    public void Shift_tab_goes_back_however_quickly_shift_is_let_go(string shift)
    {
        GridScope(new List<string>());
        _engine.Step();
        if (shift == "held over the frame") In.KeyDown(Key.LeftShift);
        else if (shift == "tapped with Tab between two frames") In.TapKey(Key.RightShift);
        else
        {
            In.KeyDown(Key.LeftShift);
            _engine.Step();
            In.KeyUp(Key.LeftShift);
        }
        Press(Key.Tab);
        Assert.Equal("r1c0", Focus.Focused!.GameObject.Name);
    }

    /// <summary>Presses one focus step: "Tab", "Shift+Tab", "RB" or "LB".</summary>
    private void Step(string press)
    {
        switch (press)
        {
            case "RB": In.TapGamepadButton(GamepadButton.RightShoulder); break;
            case "LB": In.TapGamepadButton(GamepadButton.LeftShoulder); break;
            // The whole chord is queued before one frame, with shift let go again, so no shift is
            // left over for the next step.
            case "Shift+Tab":
                In.KeyDown(Key.LeftShift);
                In.TapKey(Key.Tab);
                In.KeyUp(Key.LeftShift);
                break;
            default: In.TapKey(Key.Tab); break;
        }
        _engine.Step();
    }

    /// <summary>
    /// Steps follow the grid row by row and wrap at both ends. "RB RB RB" goes r1c2, r2c0, r2c1;
    /// "LB LB" goes r1c0, r0c2. A waiting scope has no focus at first and passes over its primary:
    /// the first step on gives r0c0, the first step back r2c2, and "Tab LB" goes to r0c0 and wraps
    /// to r2c2.
    /// </summary>
    [Theory]
    [InlineData(false, "RB", "r1c2")]
    [InlineData(false, "RB RB RB", "r2c1")]
    [InlineData(false, "LB LB", "r0c2")]
    [InlineData(false, "Tab RB LB Shift+Tab", "r1c1")]
    [InlineData(false, "RB RB RB RB RB", "r0c0")] // past the last round to the first
    [InlineData(true, "RB", "r0c0")] // a scope that waits wakes on the first step
    [InlineData(true, "LB", "r2c2")] // and a step back from nothing lands on the last
    [InlineData(true, "Shift+Tab", "r2c2")]
    [InlineData(true, "Tab LB", "r2c2")]
    public void The_shoulder_buttons_step_the_focus_as_tab_and_shift_tab_do_in_a_tab_only_scope(bool waits, string presses, string focused)
    {
        var clicks = new List<string>();
        var (scope, _) = GridScope(clicks);
        scope.TabOnly = true;
        scope.WaitsForTab = waits;
        _engine.Step();
        Assert.Equal(waits ? null : "r1c1", Focus.Focused?.GameObject.Name);
        foreach (var press in presses.Split(' ')) Step(press);
        Assert.Equal(focused, Focus.Focused?.GameObject.Name);

        // Confirming with A clicks the focused button once, which also shows that stepping did not
        // click any on the way.
        In.TapGamepadButton(GamepadButton.A);
        _engine.Step();
        Assert.Equal([focused], clicks);
    }

    /// <summary>A field between two buttons in a scope, in that order.</summary>
    private (Button Before, InputField Field, Button After) FieldBetweenButtons(bool tabOnly)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var page = new GameObject("Page", canvas.Transform);
        var scope = page.AddComponent<FocusScope>();
        scope.TabOnly = tabOnly;
        // The buttons and the field are made from top to bottom, so Tab order and the arrows agree
        // on which comes next.
        var before = MakeButton(page.Transform, "Before", new Vector2(0, 200));
        var go = new GameObject("Field", page.Transform);
        go.Transform.Size = new Vector2(300, 120);
        go.AddComponent<UIImage>();
        // The field's object carries a Button as well: the Button is what takes the focus, and the
        // InputField takes the typing.
        go.AddComponent<Button>();
        var field = go.AddComponent<InputField>();
        var after = MakeButton(page.Transform, "After", new Vector2(0, -200));
        scope.Primary = before;
        return (before, field, after);
    }

    /// <summary>
    /// Tab forward goes Before, Field, After, and with shift held the same way back. Arriving at
    /// the field by Tab also gives it the keyboard; the next Tab takes the keyboard away and moves
    /// on, in both kinds of scope.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_field_reached_by_tab_takes_the_keyboard_and_tab_in_it_moves_on_either_way(bool tabOnly)
    {
        var (before, field, after) = FieldBetweenButtons(tabOnly);
        _engine.Step();
        Press(Key.Tab);
        Assert.Same(field, _engine.Runtime.UI.FocusedField);
        Assert.Same(field.GetComponent<Button>(), Focus.Focused);
        In.TypeText("42");
        _engine.Step();
        Press(Key.Tab);
        // Exactly "42": the Tab that left the field was not typed into it, and leaving did not
        // undo the text.
        Assert.Equal("42", field.text);
        Assert.Null(_engine.Runtime.UI.FocusedField);
        Assert.Same(after, Focus.Focused);

        In.KeyDown(Key.LeftShift);
        Press(Key.Tab);
        Assert.Same(field, _engine.Runtime.UI.FocusedField);
        Press(Key.Tab);
        In.KeyUp(Key.LeftShift);
        Assert.Null(_engine.Runtime.UI.FocusedField);
        Assert.Same(before, Focus.Focused);
    }

    [Fact]
    public void A_field_reached_by_a_shoulder_button_takes_the_keyboard_and_a_shoulder_button_in_it_moves_on()
    {
        var (before, field, after) = FieldBetweenButtons(tabOnly: true);
        _engine.Step();
        Step("RB");
        Assert.Same(field, _engine.Runtime.UI.FocusedField);
        Step("RB");
        Assert.Null(_engine.Runtime.UI.FocusedField);
        Assert.Same(after, Focus.Focused);
        Step("LB");
        Assert.Same(field, _engine.Runtime.UI.FocusedField);
        Step("LB");
        Assert.Null(_engine.Runtime.UI.FocusedField);
        Assert.Same(before, Focus.Focused);

        // B in the field gives the keyboard back and leaves the focus on it; A takes the keyboard again.
        Step("RB");
        // From here focus and keyboard part: B ends the typing but leaves the focus on the field's
        // button, so A has something to confirm.
        In.TapGamepadButton(GamepadButton.B);
        _engine.Step();
        Assert.Null(_engine.Runtime.UI.FocusedField);
        Assert.Same(field.GetComponent<Button>(), Focus.Focused);
        In.TapGamepadButton(GamepadButton.A);
        _engine.Step();
        Assert.Same(field, _engine.Runtime.UI.FocusedField);
    }

    /// <summary>
    /// Down brings the focus to the field without the keyboard, so the second Down still moves on
    /// to After. Coming back with Up changes nothing about that; Enter is what starts the typing.
    /// </summary>
    [Fact]
    public void A_field_reached_by_the_arrows_waits_for_confirm_so_the_arrows_can_pass_over_it()
    {
        var (_, field, after) = FieldBetweenButtons(tabOnly: false);
        _engine.Step();
        Press(Key.Down);
        Assert.Same(field.GetComponent<Button>(), Focus.Focused);
        Assert.Null(_engine.Runtime.UI.FocusedField);
        Press(Key.Down);
        Assert.Same(after, Focus.Focused);
        Press(Key.Up);
        Press(Key.Enter);
        Assert.Same(field, _engine.Runtime.UI.FocusedField);
    }

    /// <summary>
    /// Records which of three keys game code sees as newly pressed. A key used up by the focus does
    /// not show up here, so an empty entry means it was taken.
    /// </summary>
    private sealed class KeySpy : Component
    {
        public List<Key> Seen = new();

        protected internal override void Update()
        {
            foreach (var key in new[] { Key.Up, Key.Escape, Key.Enter })
                if (Input.GetKeyDown(key)) Seen.Add(key);
        }
    }

    /// <summary>A viewport 400 high over a column of ten buttons 200 apart.</summary>
    private (ScrollRect Scroll, Button[] Buttons) Column(List<string> clicks)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var view = new GameObject("View", canvas.Transform);
        view.Transform.Size = new Vector2(400, 400);
        view.AddComponent<UIImage>();
        var scroll = view.AddComponent<ScrollRect>();
        var content = new GameObject("Content", view.Transform);
        scroll.Content = content.Transform;
        // Ten buttons of 200 each give a content height of 2000 in a viewport of 400.
        scroll.ContentHeight = 2000;
        var buttons = new Button[10];
        // Positions count down from the top of the content, which starts at the viewport's top
        // edge, y = 200. Button 0 is therefore at canvas y = 100, button 1 at -100, and button 2
        // at -300, out of view.
        for (int i = 0; i < 10; i++) buttons[i] = MakeButton(content.Transform, "b" + i, new Vector2(0, -100 - 200 * i), clicks);
        // Runs a frame so that the content is laid out before a test reads positions or the draw
        // order.
        _engine.Step();
        return (scroll, buttons);
    }

    [Theory]
    [InlineData(10f, 1)] // a press that stays put clicks
    [InlineData(150f, 0)] // a drag scrolls and never clicks
    public void A_press_in_a_scroll_view_clicks_only_when_it_did_not_drag(float dragBy, int expectedClicks)
    {
        var clicks = new List<string>();
        var (scroll, _) = Column(clicks);
        // The centre of button 0. Screen and canvas units differ, so positions go through
        // CanvasToScreen and distances are multiplied by Canvas.Scale.
        var start = Canvas.CanvasToScreen(new Vector2(0, 100));
        In.MoveMouse(start);
        In.MouseButtonDown();
        _engine.Step();
        // Spreads the movement over five frames, 30 canvas units each for a drag of 150, as a hand
        // would do it and not in one jump. A total of 10 is small enough to remain a press.
        for (int i = 1; i <= 5; i++)
        {
            In.MoveMouse(start + new Vector2(0, dragBy * i / 5 * Canvas.Scale));
            _engine.Step();
        }
        In.MouseButtonUp();
        _engine.Step();

        Assert.Equal(expectedClicks, clicks.Count);
        // Dragging upwards raises the offset by about the distance moved; one unit is left for
        // rounding.
        if (expectedClicks == 0) Assert.True(scroll.Offset >= dragBy - 1, $"scrolled {scroll.Offset}");
    }

    [Fact]
    public void The_viewport_cuts_what_lies_outside_it_for_drawing_and_for_the_pointer()
    {
        var clicks = new List<string>();
        var (scroll, buttons) = Column(clicks);
        var drawn = _engine.Runtime.UI.InDrawOrder();
        Assert.Contains(buttons[0].GetComponent<UIImage>()!, drawn);
        Assert.DoesNotContain(buttons[5].GetComponent<UIImage>()!, drawn);
        // Button 2 lies at this point, but below the viewport's lower edge at y = -200, so the
        // pointer finds nothing.
        Assert.Null(_engine.Runtime.UI.HitTest(new Vector2(0, -300), out _));

        // The wheel, then the keyboard's reveal, bring later buttons into the view.
        In.MoveMouse(Canvas.CanvasToScreen(Vector2.Zero));
        // A negative wheel amount scrolls further down the content. The movement is spread over
        // frames, so the test waits 60 of them and allows a difference of 1.
        In.Scroll(-2);
        for (int i = 0; i < 60; i++) _engine.Step();
        Assert.Equal(2 * scroll.WheelStep, scroll.Offset, 1f);
        // Asks for 500 too much to show that the offset is held at its maximum, without the
        // gradual movement.
        scroll.ScrollTo(scroll.MaxOffset + 500, immediate: true);
        Assert.Equal(scroll.MaxOffset, scroll.Offset);
        // The draw order is read after a frame at the new offset, when button 9 has come into the
        // viewport.
        _engine.Step();
        Assert.Contains(buttons[9].GetComponent<UIImage>()!, _engine.Runtime.UI.InDrawOrder());
    }

    /// <summary>A slider 1000 wide (0 to 100, steps of 10) under a button of its own, with a plain button above it, in a scope.</summary>
    private (Slider Slider, Button Above, List<float> Changes) SliderScope()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var page = new GameObject("Page", canvas.Transform);
        var scope = page.AddComponent<FocusScope>();
        var above = MakeButton(page.Transform, "Above", new Vector2(0, 300));
        var go = new GameObject("Volume", page.Transform);
        go.Transform.Size = new Vector2(1000, 100);
        go.AddComponent<UIImage>();
        go.AddComponent<Button>();
        var slider = go.AddComponent<Slider>();
        slider.MaxValue = 100;
        slider.WholeNumbers = true;
        slider.KeyStep = 10;
        var changes = new List<float>();
        // Notes the value at the time of each notification, so the list length is the number of
        // changes told.
        slider.OnValueChanged.AddListener(() => changes.Add(slider.Value));
        // Set without a notification although the listener is already attached, so the list is
        // still empty when a test begins.
        slider.SetValueWithoutNotify(50);
        // The slider's own button is the primary, so the keys act on the slider from the first
        // frame on.
        scope.Primary = go.GetComponent<Button>();
        return (slider, above, changes);
    }

    /// <summary>
    /// From 50 in steps of 10. "Left Left D" gives 40, 30, 40, as D works like Right, and tells
    /// three changes. Six times Right reaches 100 after five, and seven times A reaches 0 after
    /// five; the presses left over are not told.
    /// </summary>
    [Theory]
    [InlineData("Right", 60, 1)]
    [InlineData("Left Left D", 40, 3)]
    [InlineData("Right Right Right Right Right Right", 100, 5)]
    [InlineData("A A A A A A A", 0, 5)]
    public void Left_and_right_move_a_focused_slider_within_its_ends_and_leave_the_focus_on_it(string keys, float value, int told)
    {
        var (slider, _, changes) = SliderScope();
        _engine.Step();
        foreach (var key in keys.Split(' ')) Press(Enum.Parse<Key>(key));

        Assert.Equal(value, slider.Value);
        Assert.Equal("Volume", Focus.Focused!.GameObject.Name);
        // A press at an end changes nothing and tells no one.
        Assert.Equal(told, changes.Count);
    }

    [Fact]
    public void Up_and_down_still_move_the_focus_off_a_slider_and_the_gamepad_moves_it_like_the_keys()
    {
        var (slider, above, _) = SliderScope();
        _engine.Step();
        // Held for one frame and let go before the next, which makes one step, 50 to 60.
        In.GamepadButtonDown(GamepadButton.DPadRight);
        _engine.Step();
        In.GamepadButtonUp(GamepadButton.DPadRight);
        _engine.Step();
        Assert.Equal(60, slider.Value);

        Press(Key.Up);
        Assert.Same(above, Focus.Focused);
        // The focus is now on the plain button, so Left no longer reaches the slider.
        Press(Key.Left);
        Assert.Equal(60, slider.Value);
    }

    [Fact]
    public void A_press_sets_a_slider_under_the_pointer_a_drag_follows_past_its_ends_and_nothing_clicks()
    {
        var (slider, above, _) = SliderScope();
        int clicks = 0;
        slider.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        // Moves the focus off the slider first, so that finding it on Volume later is the work of
        // the press.
        Focus.Focus(above);
        _engine.Step();

        In.MoveMouse(Canvas.CanvasToScreen(new Vector2(250, 0)));
        In.MouseButtonDown();
        _engine.Step();
        // The slider spans x from -500 to 500, so 10 units are worth 1: x = 250 is 750 units from
        // the left end and gives 75.
        Assert.Equal(75, slider.Value);
        Assert.Equal("Volume", Focus.Focused!.GameObject.Name);
        // Off the slider the drag still follows, held at its ends.
        In.MoveMouse(Canvas.CanvasToScreen(new Vector2(-900, 400)));
        _engine.Step();
        Assert.Equal(0, slider.Value);
        // The height is ignored during the drag, and x = 100 gives 600 / 10 = 60.
        In.MoveMouse(Canvas.CanvasToScreen(new Vector2(100, 400)));
        _engine.Step();
        In.MouseButtonUp();
        _engine.Step();
        Assert.Equal(60, slider.Value);
        Assert.Equal(0, clicks);

        // The button is up, so moving over the slider does nothing; a drag that was still going on
        // would give 25.
        In.MoveMouse(Canvas.CanvasToScreen(new Vector2(-250, 0)));
        _engine.Step();
        Assert.Equal(60, slider.Value);
    }
}
