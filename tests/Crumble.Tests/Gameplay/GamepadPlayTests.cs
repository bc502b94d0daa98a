/*
 * Drives the Gameplay scene through simulated gamepad and keyboard input and checks the resulting
 * game state, visible menus and focus. Each test builds a harness on the same small board, sends
 * presses through Tap or the harness, and steps frames so the scene can react. State is read from
 * the harness and the manager's static tile total, while menus are looked up by name.
 */
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;
using Xunit;

namespace Crumble.Tests.Gameplay;

/// <summary>A level played with a gamepad alone: every action it has, through the real Gameplay scene.</summary>
public class GamepadPlayTests
{
    // Start at the bottom, two numbered tiles of 1 above it, the goal on top.
    private static readonly LevelData ThreeStepWin = PlayHarness.Board(
        "...",
        "...",
        ".E.",
        ".1.",
        ".1.",
        ".S.");

    /// <summary>
    /// Queues a button tap and steps one frame so that it is consumed. Callers step further when
    /// the effect, such as a hop or a scene load, needs more frames.
    /// </summary>
    private static void Tap(PlayHarness play, GamepadButton button)
    {
        play.Runtime.Input.TapGamepadButton(button);
        play.Step();
    }

    /// <summary>
    /// False both when no object of that name is found and when one is found but is inactive in the
    /// hierarchy.
    /// </summary>
    private static bool Shown(string menu) => GameObject.Find(menu) is { ActiveInHierarchy: true };

    [Fact]
    public void The_d_pad_walks_to_a_win_and_A_then_presses_NEXT()
    {
        using var play = new PlayHarness(ThreeStepWin, played: 7);
        Settings.SetInt(ProgressKeys.CurrentLevel, 8);
        // The start is row 5 and the goal row 2, so three steps cross both tiles. Half a second
        // between taps outlasts a 0.3 s hop, so each tap begins from a standing character.
        for (int i = 0; i < 3; i++)
        {
            Tap(play, GamepadButton.DPadUp);
            play.StepSeconds(0.5f);
        }
        Assert.Equal(State.gameWon, play.State);
        play.StepSeconds(1.5f);

        Tap(play, GamepadButton.A);
        play.Step(3);
        Assert.Equal(8, Settings.GetInt(ProgressKeys.LevelPlayed));
    }

    [Fact]
    public void Start_pauses_B_resumes_Y_opens_the_hint_menu_and_X_restarts()
    {
        using var play = new PlayHarness(ThreeStepWin);
        Tap(play, GamepadButton.Start);
        play.Step();
        Assert.Equal(State.pause, play.State);
        Assert.True(Shown("PauseMenu"));

        Tap(play, GamepadButton.B);
        play.Step();
        Assert.Equal(State.running, play.State);
        Assert.False(Shown("PauseMenu"));

        Tap(play, GamepadButton.Y);
        play.Step();
        Assert.True(Shown("HintMenu"));
        Tap(play, GamepadButton.B);
        play.Step();
        Assert.False(Shown("HintMenu"));
        Assert.Equal(State.running, play.State);

        Tap(play, GamepadButton.DPadUp);
        play.StepSeconds(0.5f);
        // The board starts with two tiles of 1, and the first step up uses one of them, leaving 1.
        // The restart must bring the total back to 2 and the character to its start cell.
        Assert.Equal(1, GameManager.totalTilesHealth);
        Tap(play, GamepadButton.X);
        play.Step(3);
        Assert.Equal(2, GameManager.totalTilesHealth);
        PlayHarness.AssertAt(PlayHarness.Cell(5, 1), play.Player.Transform.Position);
    }

    [Theory]
    [InlineData(Key.H, Key.Escape)]
    [InlineData(Key.Escape, Key.Escape)]
    public void The_keyboard_opens_the_hint_and_pause_menus_and_Escape_closes_them(Key open, Key close)
    {
        using var play = new PlayHarness(ThreeStepWin);
        play.Press(open);
        play.Step();
        // Escape serves as both opener and closer in the second case, so the same key has to
        // toggle the pause menu.
        Assert.True(Shown(open == Key.H ? "HintMenu" : "PauseMenu"));
        play.Press(close);
        play.Step();
        Assert.False(Shown("HintMenu") || Shown("PauseMenu"));
        Assert.Equal(State.running, play.State);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_on_the_win_or_lose_panel_goes_to_the_main_menu(bool win)
    {
        using var play = new PlayHarness(ThreeStepWin);
        // Three steps up reach the goal after both tiles are used. A single step left from the
        // start leaves the path for an empty cell, which loses.
        if (win)
            for (int i = 0; i < 3; i++) play.Move(Key.Up);
        else
            play.Press(Key.Left);
        // The panel comes some time after the run ends, so the wait must cover the last hop and
        // that delay before Escape is sent.
        play.StepSeconds(2f);
        Assert.True(Shown(win ? "WinMenu" : "LoseMenu"));

        play.Press(Key.Escape);
        play.Step(3);
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void In_play_Tab_or_RB_reaches_the_hint_button_and_Enter_or_A_opens_its_menu_while_the_arrows_or_the_d_pad_stay_the_characters(string device)
    {
        using var play = new PlayHarness(ThreeStepWin);
        bool pad = device == "gamepad";
        var focus = play.Runtime.UI.Focus;
        // Nothing has the focus until the player tabs: Enter (or A) presses nothing by surprise.
        if (pad) Tap(play, GamepadButton.A);
        else play.Press(Key.Enter);
        play.Step();
        Assert.Null(focus.Focused);
        Assert.Equal(State.running, play.State);

        // Bounded at four presses, so a button that cannot be reached fails the assertion below
        // instead of looping forever.
        for (int i = 0; i < 4 && focus.Focused?.Name != "HintButton"; i++)
        {
            if (pad) Tap(play, GamepadButton.RightShoulder);
            else play.Press(Key.Tab);
        }
        Assert.Equal("HintButton", focus.Focused?.Name);
        if (pad)
        {
            Tap(play, GamepadButton.DPadUp);
            play.StepSeconds(0.5f);
        }
        else play.Move(Key.Up);
        // The tile total falling from 2 to 1 shows that the direction input moved the character,
        // and the next check shows that it did not also shift the focus.
        Assert.Equal(1, GameManager.totalTilesHealth);
        Assert.Equal("HintButton", focus.Focused?.Name);

        if (pad) Tap(play, GamepadButton.A);
        else play.Press(Key.Enter);
        play.Step();
        Assert.True(Shown("HintMenu"));
        Assert.Equal(State.pause, play.State);
    }
}
