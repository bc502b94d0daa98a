/*
 * Checks that captured input is hidden from the game until the last holder lets go, by comparing a
 * one-line summary of the static Input with direct reads of InputState.
 */
using System.Numerics;

namespace Crumble.Engine.Tests;

public sealed class InputCaptureTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private InputState In => _engine.Runtime.Input;

    /// <summary>
    /// Joins the key, mouse and touch answers into one text, so a single comparison catches any of
    /// them leaking through.
    /// </summary>
    private static string Seen() =>
        $"{Input.GetKeyDown(Key.Escape)} {Input.GetKey(Key.Left)} {Input.GetMouseButtonDown(0)} {Input.GetMouseButton(0)} {Input.TouchCount} {Input.AnyKeyDown}";

    private void Press()
    {
        In.KeyDown(Key.Escape);
        In.KeyDown(Key.Left);
        In.MouseButtonDown();
        In.SetTouches([new Touch(0, new Vector2(5, 5), TouchPhase.Began)]);
        _engine.Step();
    }

    [Fact]
    public void While_anything_holds_the_input_the_game_sees_none_and_the_holder_still_reads_it()
    {
        object ad = new(), popUp = new();
        In.Capture(ad);
        In.Capture(popUp);
        Press();

        Assert.Equal("False False False False 0 False", Seen());
        Assert.True(In.GetKeyDown(Key.Escape));
        Assert.True(In.GetMouseButton(0));

        // One holder letting go is not enough; releasing twice, or a stranger releasing, changes nothing.
        In.Release(ad);
        In.Release(ad);
        In.Release(new object());
        Assert.Equal("False False False False 0 False", Seen());

        In.Release(popUp);
        // No step has run since the presses, so they become visible within the same frame once
        // nobody holds the input.
        Assert.Equal("True True True True 1 True", Seen());
    }
}
