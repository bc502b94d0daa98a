/*
 * Clicks in-game buttons with a simulated mouse at their real screen positions, so that whatever
 * lies on top of a button matters. Click does the pointer work, and the tests then check the game
 * state and the menus.
 */
using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;
using Xunit;

namespace Crumble.Tests.Gameplay;

public class MenuClickTests
{
    private static readonly LevelData Tiny = PlayHarness.Board("...", "...", "...", ".E.", ".1.", ".S.");

    private static void Click(PlayHarness play, string buttonName)
    {
        var button = GameObject.Find(buttonName)!;
        var (centre, _) = button.GetComponent<Graphic>()!.CanvasRect();
        var input = play.Runtime.Input;
        // The centre is in canvas units and must be converted to screen units first. Press and
        // release fall in separate frames, so the UI sees a full click.
        input.MoveMouse(Canvas.CanvasToScreen(centre));
        input.MouseButtonDown();
        play.Step();
        input.MouseButtonUp();
        play.Step();
    }

    [Fact]
    public void The_hint_button_opens_the_hint_menu_and_its_button_resumes_play()
    {
        using var play = new PlayHarness(Tiny);
        Click(play, "HintButton");
        Assert.Equal(State.pause, play.State);
        var hint = GameObject.Find("HintMenu")!;
        Assert.True(hint.ActiveSelf);

        Click(play, "Close");
        Assert.False(hint.ActiveSelf);
        Assert.Equal(State.running, play.State);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void An_open_menu_covers_the_buttons_behind_it()
    {
        using var play = new PlayHarness(Tiny);
        // The character starts in the bottom row, so moving down leaves the board and begins its
        // death.
        play.Move(Key.Down);
        Assert.Equal(State.characterDieing, play.State);
        Click(play, "PauseButton");
        Assert.Equal(State.characterDieing, play.State);
        Assert.False(play.Manager.pauseMenu!.ActiveSelf);
    }
}
