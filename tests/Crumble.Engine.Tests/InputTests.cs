/*
 * Checks how reported input becomes frame state, how cameras convert points, and how presses reach
 * objects. Tests feed raw events into the runtime's InputState, call Step on the engine, and read
 * the outcome through the static Input class or the events that Spy components record. Reported
 * events become visible only at the next Step, so the order of report, step and read matters
 * throughout. The pointer tests go one stage further: a camera turns world points into screen
 * points, and a press picks an object by its collider. The static engine state is why each test
 * class owns a TestEngine and disposes it.
 */
namespace Crumble.Engine.Tests;

public sealed class InputTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The reporting side, where a host would deliver events; assertions read the static Input
    /// class instead, which changes only when the engine steps.
    /// </summary>
    private InputState In => _engine.Runtime.Input;

    /// <summary>
    /// Joins the three button flags in the fixed order down, held, up, so one string compares a
    /// whole frame. Trim drops the space left behind when "up" is absent: the first frame of a
    /// press gives "down held ", which becomes "down held".
    /// </summary>
    private static string Mouse() =>
        $"{(Input.GetMouseButtonDown(0) ? "down " : "")}{(Input.GetMouseButton(0) ? "held " : "")}{(Input.GetMouseButtonUp(0) ? "up" : "")}".Trim();

    private static string Keys(Key key) =>
        $"{(Input.GetKeyDown(key) ? "down " : "")}{(Input.GetKey(key) ? "held " : "")}{(Input.GetKeyUp(key) ? "up" : "")}".Trim();

    [Fact]
    public void MouseButtonWentDownIsHeldThenWentUp()
    {
        var frames = new List<string>();
        // Down and up each last one frame while held spans the frames between, so the second step
        // without any new event must read just "held".
        In.MouseButtonDown();
        _engine.Step();
        frames.Add(Mouse());
        _engine.Step();
        frames.Add(Mouse());
        In.MouseButtonUp();
        _engine.Step();
        frames.Add(Mouse());
        _engine.Step();
        frames.Add(Mouse());
        In.MouseButtonDown();
        In.MouseButtonUp(); // a click shorter than a frame is still seen
        _engine.Step();
        frames.Add(Mouse());
        // In the last entry "held" is missing because the button is already up again when the
        // frame is built, yet both edges are still reported.
        Assert.Equal(new[] { "down held", "held", "up", "", "down up" }, frames);
        // Indexes outside the supported range must be ignored without throwing. The press of 7
        // gets no matching release, so reading false below shows it was never stored.
        In.MouseButtonDown(7); // a side button the game does not read
        In.MouseButtonUp(-1);
        _engine.Step();
        Assert.False(Input.GetMouseButton(7));
    }

    [Fact]
    public void KeysWentDownAreHeldThenWentUp()
    {
        var frames = new List<string>();
        In.KeyDown(Key.Left);
        _engine.Step();
        frames.Add(Keys(Key.Left));
        Assert.True(Input.AnyKeyDown);
        In.KeyDown(Key.Left); // a repeat from the keyboard is not a new press
        _engine.Step();
        frames.Add(Keys(Key.Left));
        // Left is still held here, so AnyKeyDown follows new presses and not keys that are merely
        // down.
        Assert.False(Input.AnyKeyDown);
        In.KeyUp(Key.Left);
        _engine.Step();
        frames.Add(Keys(Key.Left));
        // A tap is a press and a release within one frame, hence "down up" without "held", the
        // same as the short mouse click.
        In.TapKey(Key.Left);
        _engine.Step();
        frames.Add(Keys(Key.Left));
        Assert.Equal(new[] { "down held", "held", "up", "down up" }, frames);
        Assert.False(Input.GetKey(Key.Right));
    }

    [Fact]
    public void MousePositionIsTheReportedScreenPoint()
    {
        In.MoveMouse(new Vector2(100, 1800));
        Assert.Equal(Vector2.Zero, Input.MousePosition); // not before the next frame
        _engine.Step();
        Assert.Equal(new Vector2(100, 1800), Input.MousePosition);
    }

    [Fact]
    public void TouchesBeginStayMoveAndEndOnce()
    {
        var phases = new List<string>();
        // Writes the current touches as "finger:phase" in index order, so a frame's entry shows
        // which fingers exist, their order and their phases.
        void Record()
        {
            var parts = new List<string>();
            for (int i = 0; i < Input.TouchCount; i++) parts.Add($"{Input.GetTouch(i).FingerId}:{Input.GetTouch(i).Phase}");
            phases.Add(string.Join(" ", parts));
        }
        In.SetTouches(new[] { new Touch(1, new Vector2(10, 10), TouchPhase.Began) });
        _engine.Step();
        Record();
        _engine.Step(); // not reported again: the finger stays
        Record();
        In.SetTouches(new[]
        {
            new Touch(1, new Vector2(50, 10), TouchPhase.Moved),
            new Touch(2, new Vector2(0, 0), TouchPhase.Began),
        });
        _engine.Step();
        Record();
        // An ended finger is still listed for one frame, so game code can see the release, and is
        // gone after the next step. Finger 2 is not reported again and therefore stays Stationary.
        In.SetTouches(new[]
        {
            new Touch(1, new Vector2(50, 10), TouchPhase.Ended),
            new Touch(2, new Vector2(0, 0), TouchPhase.Stationary),
        });
        _engine.Step();
        Record();
        _engine.Step();
        Record();
        Assert.Equal(new[] { "1:Began", "1:Stationary", "1:Moved 2:Began", "1:Ended 2:Stationary", "2:Stationary" }, phases);
        // The index is a place in the list and not a finger id: with finger 1 gone, finger 2 has
        // moved down to index 0.
        Assert.Equal(new Vector2(0, 0), Input.GetTouch(0).Position);
    }
}

public sealed class CameraTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(1080, 1920, 0f, 0f, 5f, 0f, 0f, 540f, 960f)]
    [InlineData(1080, 1920, 0f, 0f, 5f, 0f, 5f, 540f, 1920f)] // y grows upwards on screen too
    [InlineData(1080, 1920, 0f, 0f, 5f, -2.8125f, -5f, 0f, 0f)]
    [InlineData(1080, 1920, 3f, -6f, 10f, 3f, -6f, 540f, 960f)]
    [InlineData(1080, 1920, 0f, 0f, 10f, 1f, 1f, 636f, 1056f)]
    [InlineData(540, 960, 0f, 0f, 5f, 0f, 5f, 270f, 960f)]
    public void WorldAndScreenPointsConvertBothWays(int width, int height, float camX, float camY, float size, float wx, float wy, float sx, float sy)
    {
        _engine.Runtime.HostState.SetScreenSize(width, height);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(camX, camY, -10);
        camera.OrthographicSize = size;

        var screen = camera.WorldToScreenPoint(new Vector3(wx, wy, 0));
        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        // Converting the result back must give the starting point, which catches a scale or offset
        // applied in one direction only.
        var back = camera.ScreenToWorldPoint(screen);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }

    [Fact]
    public void MainIsTheFirstEnabledCameraOnAnActiveObject()
    {
        Assert.Null(Camera.Main);
        var off = new GameObject("Off").AddComponent<Camera>();
        off.Enabled = false;
        var hidden = new GameObject("Hidden").AddComponent<Camera>();
        hidden.GameObject.SetActive(false);
        var main = new GameObject("Main").AddComponent<Camera>();
        new GameObject("Later").AddComponent<Camera>();
        Assert.Same(main, Camera.Main);
        // The camera switched on last wins because it was created first: the choice follows
        // creation order, not the order of enabling.
        off.Enabled = true;
        Assert.Same(off, Camera.Main);
    }
}

public sealed class PointerTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly Camera _camera;

    /// <summary>
    /// Field initialisers run before this body, so the engine already exists when the camera object
    /// is created.
    /// </summary>
    public PointerTests()
    {
        Spy.RecordUpdates = false;
        _camera = new GameObject("Camera").AddComponent<Camera>();
        _camera.OrthographicSize = 10; // 96 screen pixels per world unit on the reference screen
    }

    public void Dispose() => _engine.Dispose();

    private InputState In => _engine.Runtime.Input;

    private Vector2 ScreenOf(float x, float y) => _camera.WorldToScreenPoint(new Vector3(x, y, 0));

    /// <summary>
    /// Places a recording object on the x axis and gives it a collider, without which the pointer
    /// could not find it.
    /// </summary>
    private static Spy Target(string name, float x, bool circle = false)
    {
        var spy = Spy.On(name);
        spy.Transform.Position = new Vector3(x, 0, 0);
        if (circle) spy.GameObject.AddComponent<CircleCollider2D>();
        else spy.GameObject.AddComponent<BoxCollider2D>();
        return spy;
    }

    /// <summary>
    /// Take empties the whole record, so events of other kinds are dropped too and a second call
    /// returns only what happened since the first.
    /// </summary>
    private static string[] PointerEvents() => Spy.Take().Where(e => e.Contains(":Pointer")).ToArray();

    [Fact]
    public void PressDragAndReleaseGoToTheObjectPressedEvenWhenReleasedElsewhere()
    {
        Target("Tile", 0);
        Target("Other", 3);
        In.MoveMouse(ScreenOf(0, 0));
        In.MouseButtonDown();
        _engine.Step();
        _engine.Step(); // held without moving: no drag
        In.MoveMouse(ScreenOf(0.5f, 0));
        _engine.Step();
        In.MoveMouse(ScreenOf(3, 0));
        _engine.Step();
        In.MouseButtonUp();
        _engine.Step();
        // Drag amounts are screen pixels since the previous frame, not since the press: 0.5 units
        // * 96 = 48, then (3 - 0.5) * 96 = 240. Other lies under the pointer at the release but
        // receives nothing.
        Assert.Equal(new[] { "Tile:PointerDown", "Tile:PointerDrag(48,0)", "Tile:PointerDrag(240,0)", "Tile:PointerUp" }, PointerEvents());
    }

    [Fact]
    public void APressOnNothingReachesNobody()
    {
        Target("Tile", 0);
        In.MoveMouse(ScreenOf(5, 5));
        In.MouseButtonDown();
        _engine.Step();
        // The pointer slides onto the tile with the button still down. The target is chosen at the
        // moment of the press, so this must not start a drag.
        In.MoveMouse(ScreenOf(0, 0));
        _engine.Step();
        In.MouseButtonUp();
        _engine.Step();
        Assert.Empty(PointerEvents());
    }

    [Fact]
    public void TheMostRecentlyCreatedAreaUnderThePointerWinsAndSwitchedOffAreasAreSkipped()
    {
        Target("Below", 0);
        var above = Target("Above", 0, circle: true);
        In.MoveMouse(ScreenOf(0, 0));
        In.MouseButtonDown();
        In.MouseButtonUp();
        _engine.Step();
        Assert.Equal(new[] { "Above:PointerDown", "Above:PointerUp" }, PointerEvents());

        above.GetComponent<CircleCollider2D>()!.Enabled = false;
        // The mouse has not moved since the first click, so the same point now falls through to
        // the object below.
        In.MouseButtonDown();
        In.MouseButtonUp();
        _engine.Step();
        Assert.Equal(new[] { "Below:PointerDown", "Below:PointerUp" }, PointerEvents());
    }

    [Fact]
    public void ThePointerWorksWhileGameTimeIsFrozen()
    {
        Target("Tile", 0);
        // A time scale of zero stops game time, but pointer events must still arrive or a paused
        // game could not be operated.
        Time.TimeScale = 0;
        In.MoveMouse(ScreenOf(0, 0));
        In.MouseButtonDown();
        _engine.Step();
        Assert.Equal(new[] { "Tile:PointerDown" }, PointerEvents());
    }

    [Fact]
    public void APressOnAUserInterfaceGraphicDoesNotReachTheWorld()
    {
        Target("Tile", 0);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas.Transform);
        // The panel is as large as the reference screen, so the point over the tile is also over
        // the graphic, and the graphic must take the press.
        panel.Transform.Size = new Vector2(1080, 1920);
        panel.AddComponent<UIImage>();
        In.MoveMouse(ScreenOf(0, 0));
        In.MouseButtonDown();
        _engine.Step();
        Assert.Empty(PointerEvents());
    }
}
