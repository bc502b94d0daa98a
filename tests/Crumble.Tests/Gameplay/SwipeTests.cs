/*
 * Tests how Swipe turns mouse, touch and key input into one direction signal. The constructor
 * loads a scene that holds only a Swipe component, so no board or rules take part. Tests feed raw
 * input to the runtime and call Frame, which steps once and adds each raised flag to _signals.
 * Comparing the joined list checks the direction, the order and the number of signals together.
 */
using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Tests.Support;
using Xunit;

namespace Crumble.Tests.Gameplay;

public class SwipeTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly Swipe _swipe;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the list starts empty every
    /// time.
    /// </summary>
    private readonly List<string> _signals = new();

    public SwipeTests()
    {
        // The scene must be registered under its name before it can be loaded by that name.
        SceneManager.Register("SwipeOnly", () => new GameObject("Player").AddComponent<Swipe>());
        _game.Runtime.LoadSceneNow("SwipeOnly");
        _swipe = EngineObject.FindObjectOfType<Swipe>()!;
    }

    public void Dispose() => _game.Dispose();

    private void Frame()
    {
        // The flags are read after each step, so one that stayed up for two frames would be listed
        // twice and fail the test.
        _game.Step();
        if (_swipe.swipeLeft) _signals.Add("left");
        if (_swipe.swipeRight) _signals.Add("right");
        if (_swipe.swipeUp) _signals.Add("up");
        if (_swipe.swipeDown) _signals.Add("down");
    }

    /// <summary>Presses at the origin, drags through each point (one frame each), then releases.</summary>
    private void Drag(params Vector2[] path)
    {
        var input = _game.Runtime.Input;
        var start = new Vector2(500, 800);
        input.MoveMouse(start);
        input.MouseButtonDown();
        Frame();
        foreach (var p in path)
        {
            input.MoveMouse(start + p);
            Frame();
        }
        input.MouseButtonUp();
        Frame();
    }

    /// <summary>
    /// The length of the whole drag counts, not each part: (15, 15) is about 21.2 pixels long and
    /// passes, while (14, 14) is about 19.8 and does not.
    /// </summary>
    public static TheoryData<float, float, string> Drags => new()
    {
        { 0, 21, "up" },
        { 0, -21, "down" },
        { -21, 0, "left" },
        { 21, 0, "right" },
        { 15, 15, "up" },       // equal parts count as vertical
        { -15, -15, "down" },
        { 0, 20, "" },          // exactly 20 pixels is not enough
        { 14, 14, "" },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_longer_than_twenty_pixels_gives_one_direction(float x, float y, string expected)
    {
        Drag(new Vector2(x, y));
        Assert.Equal(expected, string.Join(",", _signals));
    }

    [Fact]
    public void A_press_gives_at_most_one_swipe_however_far_it_goes_on()
    {
        // The points are offsets from the press, not from each other. The first, 25 pixels up,
        // gives the signal, and the long way to the right must add nothing.
        Drag(new Vector2(0, 25), new Vector2(0, 60), new Vector2(80, 60), new Vector2(200, 60));
        Assert.Equal("up", string.Join(",", _signals));
        // A new press is free to signal again. The list still holds the first swipe, hence
        // "up,left".
        Drag(new Vector2(-30, 0));
        Assert.Equal("up,left", string.Join(",", _signals));
    }

    [Fact]
    public void A_press_released_early_gives_only_a_tap()
    {
        var input = _game.Runtime.Input;
        input.MoveMouse(new Vector2(10, 10));
        input.MouseButtonDown();
        // Tap is up only on the frame of the press and is down again after the release frame.
        _game.Step();
        Assert.True(_swipe.tap);
        input.MouseButtonUp();
        Frame();
        Assert.False(_swipe.tap);
        Assert.Empty(_signals);
    }

    [Fact]
    public void Only_the_first_finger_counts_and_a_mouse_echo_of_it_makes_still_one_swipe()
    {
        var input = _game.Runtime.Input;
        var a = new Vector2(300, 300);
        // The mouse copies finger 0, while finger 1 travels 600 pixels down. Counting the second
        // finger would add "down", and counting the mouse as well would give "right" twice.
        input.SetTouches(new[] { new Touch(0, a, TouchPhase.Began), new Touch(1, new Vector2(900, 900), TouchPhase.Began) });
        input.MoveMouse(a);
        input.MouseButtonDown();
        Frame();
        input.SetTouches(new[] { new Touch(0, a + new Vector2(30, 0), TouchPhase.Moved), new Touch(1, new Vector2(900, 300), TouchPhase.Moved) });
        input.MoveMouse(a + new Vector2(30, 0));
        Frame();
        input.SetTouches(new[] { new Touch(0, a + new Vector2(60, 0), TouchPhase.Ended) });
        input.MouseButtonUp();
        Frame();
        Assert.Equal("right", string.Join(",", _signals));
    }

    [Theory]
    [InlineData(Key.Up, "up")]
    [InlineData(Key.W, "up")]
    [InlineData(Key.A, "left")]
    [InlineData(Key.Right, "right")]
    [InlineData(Key.S, "down")]
    public void A_key_tapped_between_two_frames_is_one_swipe(Key key, string expected)
    {
        _game.Runtime.Input.TapKey(key);
        Frame();
        // The second frame has no new key, so a signal that was not cleared would show up as a
        // repeat.
        Frame();
        Assert.Equal(expected, string.Join(",", _signals));
    }
}
