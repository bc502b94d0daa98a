/*
 * Checks the engine's canvas UI: coordinate mapping, clicks, what blocks a click, draw order,
 * graphic rectangles and copied buttons. The pointer tests build a canvas with a button, put mouse
 * state into the runtime's input and step the engine so that it acts on it. Positions are in
 * canvas units with the origin in the middle, and become screen pixels only when handed to the
 * mouse. xUnit makes a new instance for each test case, so each starts with its own engine, which
 * Dispose ends.
 */
namespace Crumble.Engine.Tests;

public sealed class UITests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private InputState In => _engine.Runtime.Input;

    private static Canvas MakeCanvas(string name = "Canvas", int order = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortOrder = order;
        return canvas;
    }

    /// <summary>
    /// The centre is relative to the parent, and the size reaches half to each side of it. The
    /// image gives the object a graphic of that size for the pointer to land on.
    /// </summary>
    private static Button MakeButton(Transform parent, string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(centre, 0);
        go.Transform.Size = size;
        go.AddComponent<UIImage>();
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// Press and release fall in separate frames, so the engine sees the button down before it sees
    /// it up.
    /// </summary>
    private void Click(Vector2 canvasPoint)
    {
        In.MoveMouse(Canvas.CanvasToScreen(canvasPoint));
        In.MouseButtonDown();
        _engine.Step();
        In.MouseButtonUp();
        _engine.Step();
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 0f, 540f, 960f)]
    [InlineData(1080, 1920, -540f, 960f, 0f, 1920f)]
    [InlineData(540, 960, 540f, 960f, 540f, 960f)] // half the size: half the pixels
    [InlineData(2160, 1920, 0f, -960f, 1080f, 0f)] // wide window: height decides the scale
    public void TheCanvasIsTheReferenceSpaceScaledToTheView(int width, int height, float cx, float cy, float sx, float sy)
    {
        // Both conversions depend on the screen size, so it is set first. At 540 by 960 the scale
        // is 0.5 and the middle is (270, 480), so canvas point (540, 960) lands at (270 + 270, 480
        // + 480). At 2160 by 1920 the width alone would allow a scale of 2, but the height gives
        // 1.
        _engine.Runtime.HostState.SetScreenSize(width, height);
        var screen = Canvas.CanvasToScreen(new Vector2(cx, cy));
        Assert.Equal(new Vector2(sx, sy), screen);
        Assert.Equal(new Vector2(cx, cy), Canvas.ScreenToCanvas(screen));
    }

    [Fact]
    public void AClickCallsEveryListenerInOrderEvenWhenOneThrows()
    {
        var canvas = MakeCanvas();
        var button = MakeButton(canvas.Transform, "Play", new Vector2(0, -200), new Vector2(400, 150));
        var calls = new List<string>();
        button.OnClick.AddListener(() => calls.Add("first"));
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener failed"));
        button.OnClick.AddListener(() => calls.Add("third"));

        // The button spans x from -200 to 200 and y from -275 to -125, so this point is off centre
        // but inside.
        Click(new Vector2(150, -250));
        Assert.Equal(new[] { "first", "third" }, calls);
        Assert.Contains(_engine.ErrorLines, l => l.Contains("listener failed"));
    }

    [Fact]
    public void ClicksNeedAPressAndAReleaseOnTheSameInteractableButton()
    {
        var canvas = MakeCanvas();
        var button = MakeButton(canvas.Transform, "Play", Vector2.Zero, new Vector2(200, 200));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        In.MoveMouse(Canvas.CanvasToScreen(Vector2.Zero));
        In.MouseButtonDown();
        _engine.Step();
        Assert.True(button.IsPressed);
        // The button reaches only 100 units from the centre, so this release falls outside it.
        In.MoveMouse(Canvas.CanvasToScreen(new Vector2(500, 500)));
        In.MouseButtonUp();
        _engine.Step();
        Assert.Equal(0, clicks); // released elsewhere
        Assert.False(button.IsPressed);

        button.Interactable = false;
        Click(Vector2.Zero);
        // A direct call obeys Interactable just as the mouse does.
        button.Click();
        Assert.Equal(0, clicks);

        button.Interactable = true;
        button.Enabled = false;
        Click(Vector2.Zero);
        Assert.Equal(0, clicks);

        button.Enabled = true;
        Click(Vector2.Zero);
        button.Click(); // keyboard activation
        // One click came from the mouse and one from the direct call.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void AGraphicInFrontBlocksTheButtonBehindButTextDoesNot()
    {
        var back = MakeCanvas("Back");
        var button = MakeButton(back.Transform, "Play", Vector2.Zero, new Vector2(200, 200));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var front = MakeCanvas("Front", order: 1);
        var label = new GameObject("Label", front.Transform);
        // The label fills the whole reference canvas and lies in front, yet the click passes
        // because a text is no raycast target unless told to be.
        label.Transform.Size = new Vector2(1080, 1920);
        label.AddComponent<UIText>().Text = "Hello";

        Click(Vector2.Zero);
        Assert.Equal(1, clicks);

        var cover = new GameObject("Cover", front.Transform);
        cover.Transform.Size = new Vector2(1080, 1920);
        cover.AddComponent<UIImage>();
        Click(Vector2.Zero);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void DrawOrderIsCanvasOrderThenParentsBeforeChildrenSkippingHiddenParts()
    {
        var top = MakeCanvas("Top", order: 5);
        var bottom = MakeCanvas("Bottom", order: -1);
        UIImage Image(string name, Transform parent) => new GameObject(name, parent).AddComponent<UIImage>();
        var panel = Image("Panel", top.Transform);
        var title = new GameObject("Title", panel.Transform).AddComponent<UIText>();
        var hidden = Image("Hidden", top.Transform);
        Image("HiddenChild", hidden.Transform);
        // Deactivating the object hides its child as well; Off below loses only its own image.
        hidden.GameObject.SetActive(false);
        var off = Image("Off", top.Transform);
        off.Enabled = false;
        var background = Image("Background", bottom.Transform);

        // A canvas inside another draws once, in its own order.
        var inner = new GameObject("Inner", panel.Transform).AddComponent<Canvas>();
        inner.SortOrder = 10;
        var popup = Image("Popup", inner.Transform);

        // The canvases sort as -1, 5, 10, so Popup comes last although its canvas sits under
        // Panel.
        Assert.Equal(new Graphic[] { background, panel, title, popup }, _engine.Runtime.UI.InDrawOrder());

        // Only the canvas component is disabled, so the nested canvas still draws while Panel and
        // Title vanish.
        top.Enabled = false;
        Assert.Equal(new Graphic[] { background, popup }, _engine.Runtime.UI.InDrawOrder());
    }

    [Fact]
    public void AGraphicFillsItsSizeScaledAtItsPlaceOnTheCanvas()
    {
        var canvas = MakeCanvas();
        var go = new GameObject("Caption", canvas.Transform);
        go.Transform.LocalPosition = new Vector3(100, 50, 0);
        go.Transform.Size = new Vector2(300, 80);
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        var text = go.AddComponent<UIText>();
        text.Text = "Level 12";
        text.Font = "Fonts/Rounded-Bold";
        text.FontSize = 72;
        Assert.False(text.RaycastTarget);
        Assert.Equal((new Vector2(100, 50), new Vector2(600, 80)), text.CanvasRect());
        // The scaled width of 600 around x = 100 spans -200 to 400, and the height of 80 around y
        // = 50 spans 10 to 90.
        Assert.True(text.Contains(new Vector2(399, 89)));
        Assert.False(text.Contains(new Vector2(401, 50)));
    }

    [Fact]
    public void ACopiedButtonStartsWithoutListeners()
    {
        var template = GameObject.CreateTemplate("LevelButton");
        var button = template.AddComponent<Button>();
        button.OnClick.AddListener(() => { });
        var copy = EngineObject.Instantiate(template).GetComponent<Button>()!;
        Assert.Equal(0, copy.OnClick.Count);
        Assert.Equal(1, button.OnClick.Count);
    }
}
