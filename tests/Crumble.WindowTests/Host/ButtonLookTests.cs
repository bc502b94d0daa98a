/*
 * Checks the colour a graphic is drawn with, depending on the state of the button it belongs to.
 * The constructor builds a canvas with an orange button and a white label as its child, and Press
 * holds the mouse down on it. ButtonLook.Of is then asked for the panel and the label, since both
 * must follow the button.
 */
using System.Numerics;
using Crumble.Desktop;
using Crumble.Engine;
using Xunit;

namespace Crumble.WindowTests;

public sealed class ButtonLookTests : IDisposable
{
    private static readonly Color Orange = new(1f, 0.6f, 0.2f, 1f);
    private readonly TestRuntime _test = new();
    private readonly UIImage _panel;
    private readonly UIText _label;
    private readonly Button _button;

    public ButtonLookTests()
    {
        // An empty scene is loaded first, so the canvas and button built below are its only
        // content.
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
        _test.Runtime.Step(1f / 60f);
    }

    /// <summary>
    /// The mouse button is not released, so the button is still held when the test looks at it. The
    /// step lets the engine process the input.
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
        // The shade multiplies red, green and blue but leaves alpha at 1, so a held button gets
        // darker, not see-through.
        Assert.Equal(new Color(Orange.R * shade, Orange.G * shade, Orange.B * shade, 1f), ButtonLook.Of(_panel));
        Assert.Equal(new Color(shade, shade, shade, 1f), ButtonLook.Of(_label));
    }

    [Fact]
    public void AButtonThatCannotBePressedIsFaded()
    {
        _button.Interactable = false;
        // Pressing anyway shows that a disabled button takes no shade: its colour stays and alpha
        // alone changes.
        Press();

        Assert.Equal(Orange with { A = ButtonLook.DisabledFade }, ButtonLook.Of(_panel));
        Assert.Equal(Color.White with { A = ButtonLook.DisabledFade }, ButtonLook.Of(_label));
    }

    [Fact]
    public void AGraphicOutsideAnyButtonIsDrawnAsItIs()
    {
        var title = new GameObject("Title").AddComponent<UIText>();
        title.Color = Orange;

        Assert.Equal(Orange, ButtonLook.Of(title));
    }

    public void Dispose() => _test.Dispose();
}
