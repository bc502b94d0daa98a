/*
 * Checks the colours and focus ring that ButtonLook works out from the state of the button a
 * graphic belongs to. The constructor builds one scene for the tests: a canvas, a 400 x 150 button
 * with an orange panel, and a white label as its child. A test changes the button's state by a
 * held press, by disabling it or by focusing it, and then asks ButtonLook about the panel and the
 * label separately.
 */
using System.Numerics;
using Crumble.Engine.Tests.Support;
using Xunit;

namespace Crumble.Engine.Tests;

/// <summary>How a button's graphics show its state: the renderer only draws the colours these give.</summary>

public sealed class ButtonLookTests : IDisposable
{
    private static readonly Color Orange = new(1f, 0.6f, 0.2f, 1f);
    private readonly TestEngine _test = new();
    private readonly UIImage _panel;
    private readonly UIText _label;
    private readonly Button _button;

    public ButtonLookTests()
    {
        SceneManager.Register("Menu", () => { });
        _test.Runtime.LoadSceneNow("Menu");
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var play = new GameObject("Play", canvas.Transform);
        play.Transform.Size = new Vector2(400, 150);
        _panel = play.AddComponent<UIImage>();
        _panel.Color = Orange;
        _button = play.AddComponent<Button>();
        _label = new GameObject("Label", play.Transform).AddComponent<UIText>();
        _label.Color = Color.White;
        // Runs one frame on the finished scene, so the tests start from a button that is already
        // live.
        _test.Runtime.Step(1f / 60f);
    }

    /// <summary>
    /// Leaves the mouse button down, so the caller sees the button while it is held.
    /// </summary>
    private void Press()
    {
        // The middle of the view is the middle of the canvas, where the button is.
        _test.Runtime.Input.MoveMouse(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        _test.Runtime.Input.MouseButtonDown();
        _test.Runtime.Step(1f / 60f);
    }

    [Fact]
    public void AButtonAtRestKeepsItsColours()
    {
        Assert.Equal(Orange, ButtonLook.Of(_panel));
        Assert.Equal(Color.White, ButtonLook.Of(_label));
    }

    [Fact]
    public void AHeldButtonAndItsLabelAreDrawnDarker()
    {
        Press();

        Assert.True(_button.IsPressed);
        const float shade = ButtonLook.PressedShade;
        // The shade scales red, green and blue and leaves alpha at 1, so a held button gets darker
        // but not transparent.
        Assert.Equal(new Color(Orange.R * shade, Orange.G * shade, Orange.B * shade, 1f), ButtonLook.Of(_panel));
        Assert.Equal(new Color(shade, shade, shade, 1f), ButtonLook.Of(_label));
    }

    [Fact]
    public void AButtonThatCannotBePressedIsFaded()
    {
        _button.Interactable = false;
        // Pressed as well as disabled: the expected colours have the fade alone, without the
        // pressed shade.
        Press();

        Assert.Equal(Orange with { A = ButtonLook.DisabledFade }, ButtonLook.Of(_panel));
        Assert.Equal(Color.White with { A = ButtonLook.DisabledFade }, ButtonLook.Of(_label));
    }

    [Fact]
    public void AGraphicOutsideAnyButtonIsDrawnAsItIs()
    {
        // Has no parent, so there is no button above it whose state could change its colour.
        var title = new GameObject("Title").AddComponent<UIText>();
        title.Color = Orange;

        Assert.Equal(Orange, ButtonLook.Of(title));
    }

    [Fact]
    public void Only_the_face_of_the_focused_button_gets_the_ring_and_its_corners_follow_the_button()
    {
        Assert.Null(ButtonLook.FocusRingOf(_panel));
        // Focus is given within a scope, so the canvas, the button's parent, becomes one; the step
        // lets the navigator take it up before Focus is called.
        _panel.Transform.Parent!.GameObject.AddComponent<FocusScope>();
        _test.Runtime.Step(1f / 60f);

        Assert.True(_test.Runtime.UI.Focus.Focus(_button));

        Assert.Equal(ButtonLook.FocusColour, ButtonLook.FocusRingOf(_panel));
        Assert.Null(ButtonLook.FocusRingOf(_label));
        // No radius of its own: a pill, half the shorter side; one of its own grows with the ring and the scale.
        Assert.Equal(75f, ButtonLook.FocusRingRadius(_panel, 400, 150, 1f));
        _button.FocusCornerRadius = 20;
        // At half scale the 400 x 150 button is 200 x 75. The radius of 20 plus half the ring's
        // width is summed unscaled and then halved.
        Assert.Equal((20 + ButtonLook.FocusRingWidth / 2) * 0.5f, ButtonLook.FocusRingRadius(_panel, 200, 75, 0.5f));
    }

    public void Dispose() => _test.Dispose();
}
