/*
 * Drives the level editor scene through EditorHarness with key presses and gamepad taps, and
 * checks where the focus lands, which field has the keyboard and what reaches the board. Two
 * states are told apart throughout: the control the focus rests on, and the text field that takes
 * typing, which can be null while the focus stays on that field. Placing a piece goes in a fixed
 * order: pick it up, move the cursor from row 0, column 0, then let it go. Dropping the start
 * brings in the character, whose walk onto the goal ends the editing and starts a save.
 */
using System.Numerics;
using Crumble.Core;
using Crumble.Editor;
using Crumble.Engine;
using Crumble.Rules;
using Crumble.Scenes;
using Xunit;

namespace Crumble.Tests.Editor;

/// <summary>The real "Level Editor" scene with the keyboard (and the gamepad) alone: Tab through the controls, switches and fields, pieces carried onto the grid, and Escape back to the main menu.</summary>
public sealed class EditorKeysTests : IDisposable
{
    private readonly EditorHarness _editor = new();

    public void Dispose() => _editor.Dispose();

    /// <summary>
    /// Turns a record into text, so that lists compare by content and a list taken earlier keeps
    /// its values whatever happens to the records later.
    /// </summary>
    private static string Describe(TileData t) => $"{t.type} at column {t.gridPositionX}, row {t.gridPositionY}, health {t.health}";

    /// <summary>
    /// The ring of controls while both pieces are still in the palette and no save was tried. The
    /// first entry has the focus when the scene opens. Placed pieces drop out of it, and a save
    /// brings in further buttons, so it holds only for an untouched editor.
    /// </summary>
    private static readonly string[] OrderBeforeASave =
        ["StartPieceKeys", "EndPieceKeys", "LevelIndex", "Snake0", "Snake1", "Snake2",
         "Obstacle0", "Obstacle1", "Obstacle2", "Obstacle3", "Obstacle4", "Obstacle5", "LegendButton", "StartOver"];

    /// <summary>The gold ring drawn behind a palette piece, shown or not.</summary>
    private GameObject Ring(string pieceKeys) => _editor.Game.Runtime.Objects.Single(g => g.Name == pieceKeys + "Ring");

    [Fact]
    public void Tab_goes_through_the_pieces_the_number_the_switches_the_obstacle_fields_the_legend_and_start_over_and_the_arrows_leave_the_focus_alone()
    {
        // Starts with the focus before any key, so the 14 presses give 15 names, the last being
        // the start piece again.
        var seen = new List<string?> { _editor.Focused };
        for (int i = 0; i < OrderBeforeASave.Length; i++)
        {
            _editor.Press(Key.Tab);
            seen.Add(_editor.Focused);
        }
        // Round again to the start piece, and Shift+Tab goes back.
        Assert.Equal(OrderBeforeASave.Append("StartPieceKeys"), seen);
        // The ring must follow the focus: shown while the start piece has it, hidden one step
        // later.
        Assert.True(Ring("StartPieceKeys").ActiveSelf);
        _editor.Press(Key.Tab, shift: true);
        Assert.Equal("StartOver", _editor.Focused);
        Assert.False(Ring("StartPieceKeys").ActiveSelf);
        _editor.Press(Key.Tab, shift: true);
        Assert.Equal("LegendButton", _editor.Focused);
        _editor.Press(Key.Tab, shift: true);
        Assert.Equal("Obstacle5", _editor.Focused);
        Assert.Same(_editor.Editor.inputObstacles[5], Runtime.Current.UI.FocusedField);

        // Takes the keyboard away from the field first, so the loop tests the arrows with only the
        // focus resting on Obstacle5.
        _editor.Press(Key.Escape);
        Assert.Null(Runtime.Current.UI.FocusedField);
        foreach (var arrow in new[] { Key.Up, Key.Left, Key.Down, Key.Right })
        {
            _editor.Press(arrow);
            Assert.Equal("Obstacle5", _editor.Focused);
        }
        Assert.Equal(SceneNames.LevelEditor, SceneManager.ActiveSceneName);
    }

    /// <summary>Taps a gamepad button and lets two frames see it.</summary>
    private void Pad(GamepadButton button)
    {
        _editor.Input.TapGamepadButton(button);
        _editor.Step(2);
    }

    [Fact]
    public void The_shoulder_buttons_walk_the_tab_order_forwards_and_back_and_A_presses_the_button_they_reach()
    {
        // The same walk as with Tab, so both devices are held to one list.
        var seen = new List<string?> { _editor.Focused };
        for (int i = 0; i < OrderBeforeASave.Length; i++)
        {
            Pad(GamepadButton.RightShoulder);
            seen.Add(_editor.Focused);
        }
        Assert.Equal(OrderBeforeASave.Append("StartPieceKeys"), seen);
        Pad(GamepadButton.LeftShoulder);
        Assert.Equal("StartOver", _editor.Focused);
        Pad(GamepadButton.LeftShoulder);
        Pad(GamepadButton.LeftShoulder);
        Assert.Equal("Obstacle5", _editor.Focused);
        Assert.Same(_editor.Editor.inputObstacles[5], Runtime.Current.UI.FocusedField);
        // A shoulder button in a field moves on, as Tab does.
        Pad(GamepadButton.RightShoulder);
        Assert.Equal("LegendButton", _editor.Focused);
        Assert.Null(Runtime.Current.UI.FocusedField);

        // Looked up in the runtime's full object list, because the legend is hidden at this point.
        var legend = _editor.Game.Runtime.Objects.Single(g => g.Name == "Legend");
        Assert.False(legend.ActiveSelf);
        Pad(GamepadButton.A);
        Assert.True(legend.ActiveSelf);
        // B closes the legend and nothing more: the focus stays on its button and the scene does
        // not change.
        Pad(GamepadButton.B);
        Assert.False(legend.ActiveSelf);
        Assert.Equal("LegendButton", _editor.Focused);
        Assert.Equal(SceneNames.LevelEditor, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_gamepad_alone_places_the_pieces_sets_the_level_number_with_the_d_pad_and_saves()
    {
        // The start piece onto row 5, column 1, and the goal onto row 3, column 1.
        Assert.Equal("StartPieceKeys", _editor.Focused);
        Pad(GamepadButton.A);
        // The save line names the gamepad's controls, not the keys.
        Assert.StartsWith("The D-pad chooses a cell", _editor.Status);
        // The cursor starts at row 0, column 0, so five down and one right reach (5, 1).
        // CursorCell gives the row first.
        for (int i = 0; i < 5; i++) Pad(GamepadButton.DPadDown);
        Pad(GamepadButton.DPadRight);
        Assert.Equal((5, 1), _editor.Placement.CursorCell);
        Pad(GamepadButton.A);
        _editor.Step(2);
        Assert.Null(_editor.StartPiece);
        Assert.Equal("EndPieceKeys", _editor.Focused);
        Pad(GamepadButton.A);
        // Picking up the goal starts the cursor at the corner again, so the count is from row 0
        // and not from where the start was dropped.
        for (int i = 0; i < 3; i++) Pad(GamepadButton.DPadDown);
        Pad(GamepadButton.DPadRight);
        Pad(GamepadButton.A);
        _editor.Step(2);
        Assert.Null(_editor.EndPiece);

        // With both pieces down the focus rests on the number, which A gives the keyboard; up twice
        // and down once count one up, and B gives the keyboard back.
        Assert.Equal("LevelIndex", _editor.Focused);
        var number = _editor.Editor.levelIndex!;
        Assert.Null(Runtime.Current.UI.FocusedField);
        Pad(GamepadButton.A);
        Assert.Same(number, Runtime.Current.UI.FocusedField);
        // The empty field goes 1, 2, 1. The 30 frames after a press are enough for a step of the
        // character to end, so a press that also walked it would show up in the moves checked
        // below.
        foreach (var button in new[] { GamepadButton.DPadUp, GamepadButton.DPadUp, GamepadButton.DPadDown })
        {
            Pad(button);
            _editor.Step(30);
        }
        Assert.Equal("1", number.text);
        Pad(GamepadButton.B);
        Assert.Null(Runtime.Current.UI.FocusedField);
        // The start is on the grid, so there is unsaved work. B must still only leave the field
        // and not ask about leaving the editor.
        Assert.False(_editor.LeaveQuestion.IsOpen);
        Pad(GamepadButton.A);
        // Counts on from the 1 already there: 2, 3, 4, 5.
        for (int i = 0; i < 4; i++) Pad(GamepadButton.DPadUp);
        Assert.Equal("5", number.text);
        // While the field counts, the D-pad does not walk the character.
        Assert.Empty(_editor.Player!.moves);
        Pad(GamepadButton.B);
        Assert.Null(Runtime.Current.UI.FocusedField);
        Assert.Equal("LevelIndex", _editor.Focused);
        Assert.Equal(SceneNames.LevelEditor, SceneManager.ActiveSceneName);

        // From row 5, column 1 the walk goes to (4, 1), (4, 0), back to (4, 1) and onto the goal
        // at (3, 1). Reaching the goal starts the save.
        foreach (var button in new[] { GamepadButton.DPadUp, GamepadButton.DPadLeft, GamepadButton.DPadRight, GamepadButton.DPadUp })
        {
            Pad(button);
            _editor.Step(30);
        }
        Assert.Equal([MoveType.up, MoveType.left, MoveType.right, MoveType.up], _editor.Player.moves);
        // Level 5 is one of the game's own: the question comes first, and A answers it.
        Assert.True(_editor.Question.IsOpen);
        Pad(GamepadButton.A);
        Assert.True(_editor.Editor.lastSave!.Saved);
        Assert.Equal(5, _editor.Editor.lastSave.Level);
    }

    [Fact]
    public void After_a_save_the_focus_is_on_play_after_a_cancelled_one_on_save_again_and_the_placed_pieces_leave_the_order()
    {
        // Sets up the board with the pointer, since only the focus after the save matters here.
        // Level 5 makes the save stop at the replace question.
        _editor.Drop(_editor.StartPiece, 5, 1);
        _editor.Drop(_editor.EndPiece, 3, 1);
        _editor.Type("LevelIndex", "5");
        _editor.Walk(Key.Up, Key.Left, Key.Right, Key.Up);
        Assert.True(_editor.Question.IsOpen);

        // Escape answers the question with no and leaves SaveAgain as the way to try once more.
        _editor.Press(Key.Escape);
        Assert.False(_editor.Question.IsOpen);
        Assert.Equal("SaveAgain", _editor.Focused);
        // With both pieces placed the order begins at LevelIndex, so Tab from SaveAgain, the last
        // control, wraps round to it.
        _editor.Press(Key.Tab);
        Assert.Equal("LevelIndex", _editor.Focused);
        Assert.Same(_editor.Editor.levelIndex, Runtime.Current.UI.FocusedField);
        _editor.Press(Key.Tab, shift: true);
        Assert.Equal("SaveAgain", _editor.Focused);
        _editor.Press(Key.Tab, shift: true);
        Assert.Equal("StartOver", _editor.Focused);
        // Back from StartOver to SaveAgain, so that the Enter below presses it and the next Enter
        // accepts the replacement.
        _editor.Press(Key.Tab);

        _editor.Press(Key.Enter);
        Assert.True(_editor.Question.IsOpen);
        _editor.Press(Key.Enter);
        Assert.True(_editor.Editor.lastSave!.Saved);
        Assert.Equal("Play", _editor.Focused);
        _editor.Step();
        Assert.True(_editor.RestoreButton.ActiveSelf);
        // After a save that replaced a level, RestoreLevel stands between StartOver and Play.
        // Going back two and forward two checks it from both sides.
        _editor.Press(Key.Tab, shift: true);
        Assert.Equal("RestoreLevel", _editor.Focused);
        _editor.Press(Key.Tab, shift: true);
        Assert.Equal("StartOver", _editor.Focused);
        _editor.Press(Key.Tab, Key.Tab);
        Assert.Equal("Play", _editor.Focused);

        _editor.Press(Key.Enter);
        Assert.Equal(SceneNames.Gameplay, SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData("space")]
    [InlineData("enter")]
    [InlineData("gamepad A")]
    [InlineData("gamepad A on a switch reached by RB")]
    public void Space_enter_or_the_gamepads_A_flips_the_focused_snake_switch(string press)
    {
        // This case differs only in how the switch is reached. Once there, press is renamed so
        // that Flip, which reads the same variable, taps A as in the plain gamepad case.
        if (press == "gamepad A on a switch reached by RB")
        {
            for (int i = 0; i < 4; i++) Pad(GamepadButton.RightShoulder);
            press = "gamepad A";
        }
        else _editor.Press(Key.Tab, Key.Tab, Key.Tab, Key.Tab);
        Assert.Equal("Snake1", _editor.Focused);
        var toggle = _editor.Editor.snakePos1!;

        void Flip()
        {
            if (press == "gamepad A") _editor.Input.TapGamepadButton(GamepadButton.A);
            else _editor.Input.TapKey(press == "space" ? Key.Space : Key.Enter);
            _editor.Step(2);
        }

        // The first flip must bring in the snake of this switch alone, and the second must take it
        // away again, with the focus staying put both times.
        Flip();
        Assert.True(toggle.isOn);
        Assert.NotNull(_editor.Editor.snakeInstantiated1);
        Assert.False(_editor.Editor.snakePos0!.isOn);
        Flip();
        Assert.False(toggle.isOn);
        Assert.Null(_editor.Editor.snakeInstantiated1);
        Assert.Equal("Snake1", _editor.Focused);
    }

    [Fact]
    public void Typing_goes_into_a_field_reached_by_tab_tab_moves_on_from_it_and_escape_leaves_only_the_field()
    {
        // From the start piece two steps lead over the goal piece to LevelIndex, which takes the
        // keyboard without an Enter.
        _editor.Press(Key.Tab, Key.Tab);
        Assert.Same(_editor.Editor.levelIndex, Runtime.Current.UI.FocusedField);
        _editor.Input.TypeText("57");
        _editor.Step();
        // Tab inside a field moves on and is not typed into it. The 57 must survive although no
        // Enter confirmed it.
        _editor.Press(Key.Tab);
        Assert.Equal("Snake0", _editor.Focused);
        Assert.Null(Runtime.Current.UI.FocusedField);
        Assert.Equal("57", _editor.Editor.levelIndex!.text);

        // Field after field: each takes the keyboard as Tab reaches it.
        _editor.Press(Key.Tab, Key.Tab, Key.Tab);
        Assert.Same(_editor.Editor.inputObstacles[0], Runtime.Current.UI.FocusedField);
        _editor.Input.TypeText("1");
        _editor.Step();
        _editor.Press(Key.Tab);
        Assert.Same(_editor.Editor.inputObstacles[1], Runtime.Current.UI.FocusedField);
        _editor.Input.TypeText("2");
        _editor.Step();
        // Escape gives up the keyboard only: the focus, the scene and both typed numbers stay.
        _editor.Press(Key.Escape);

        Assert.Null(Runtime.Current.UI.FocusedField);
        Assert.Equal("Obstacle1", _editor.Focused);
        Assert.Equal(SceneNames.LevelEditor, SceneManager.ActiveSceneName);
        Assert.Equal(["1", "2"], _editor.Editor.inputObstacles.Take(2).Select(f => f.text));
        // Enter on a field the focus rests on gives it the keyboard again.
        _editor.Press(Key.Enter);
        Assert.Same(_editor.Editor.inputObstacles[1], Runtime.Current.UI.FocusedField);
    }

    [Theory]
    [InlineData("empty board")]
    [InlineData("saved board")]
    public void Escape_goes_back_to_the_main_menu_at_once_when_nothing_is_unsaved(string board)
    {
        // Level 420 is saved at the end of the walk with no replace question, unlike level 5
        // elsewhere in these tests, so nothing is unsaved when Escape comes.
        if (board == "saved board")
        {
            _editor.Drop(_editor.StartPiece, 5, 1);
            _editor.Drop(_editor.EndPiece, 3, 1);
            _editor.Type("LevelIndex", "420");
            _editor.Walk(Key.Up, Key.Left, Key.Right, Key.Up);
            Assert.True(_editor.Editor.lastSave!.Saved);
        }
        _editor.Input.TapKey(Key.Escape);
        _editor.Step(2);
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData("a piece placed")]
    [InlineData("steps walked")]
    [InlineData("a save cancelled")]
    public void Escape_with_unsaved_work_asks_first_stay_keeps_the_board_and_leave_goes(string work)
    {
        // The cases build on one another: a start piece alone, then two steps, then a finished
        // walk whose save is refused at the replace question. A cancelled save still counts as
        // unsaved work.
        _editor.Drop(_editor.StartPiece, 5, 1);
        if (work != "a piece placed") _editor.Walk(Key.Up, Key.Left);
        if (work == "a save cancelled")
        {
            _editor.Drop(_editor.EndPiece, 3, 1);
            _editor.Type("LevelIndex", "5");
            _editor.Walk(Key.Right, Key.Up);
            // This Escape answers the replace question. The leave question is opened only by the
            // next one.
            _editor.Press(Key.Escape);
            Assert.Equal(SaveProblem.Cancelled, _editor.Editor.lastSave!.Problem);
        }
        // Taken before the question opens, to show at the end that staying changed no tile record.
        var records = _editor.Editor.tileDatas.Select(Describe).ToList();
        var question = _editor.LeaveQuestion;

        _editor.Press(Key.Escape);
        Assert.True(question.IsOpen);
        Assert.Equal("Stay", _editor.Focused);
        // The question has the keys: the arrows move its focus and do not walk the character.
        var at = _editor.Player!.Transform.Position;
        _editor.Press(Key.Down);
        Assert.Equal("Leave", _editor.Focused);
        // Moves the focus back to Stay, which the Enter below relies on. The 30 frames would let a
        // step finish, so an unchanged position means that none was started.
        _editor.Press(Key.Up);
        _editor.Step(30);
        Assert.Equal(at, _editor.Player.Transform.Position);
        _editor.Press(Key.Enter);
        Assert.False(question.IsOpen);
        _editor.Press(Key.Escape);
        Assert.True(question.IsOpen);
        _editor.Press(Key.Escape); // Escape on the question stays too
        Assert.False(question.IsOpen);
        Assert.Equal(SceneNames.LevelEditor, SceneManager.ActiveSceneName);
        Assert.Equal(records, _editor.Editor.tileDatas.Select(Describe));

        // The question opens with the focus on Stay again, so one Down is needed before Enter
        // leaves.
        _editor.Press(Key.Escape);
        _editor.Press(Key.Down, Key.Enter);
        Assert.Equal(SceneNames.MainMenu, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_piece_carried_by_keys_goes_onto_the_cursors_cell_as_a_dropped_one_does_and_the_arrows_walk_again()
    {
        Assert.Equal("StartPieceKeys", _editor.Focused);
        _editor.Press(Key.Enter);
        var placement = _editor.Placement;
        // The first Enter only picks the piece up: it is carried and the cursor is shown, but no
        // cell is taken yet.
        Assert.Same(_editor.StartPiece!.GetComponent<DragTile>(), placement.Carried);
        Assert.Equal((0, 0), placement.CursorCell);
        Assert.True(placement.cursor!.ActiveSelf);
        Assert.StartsWith("Arrow keys choose a cell", _editor.Status);
        // Carried, the piece is not placed by lying over cells, and the arrows move the cursor alone.
        _editor.Press(Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Right, Key.Left, Key.Right);
        Assert.Equal((5, 1), placement.CursorCell);
        Gameplay.PlayHarness.AssertAt(_editor.CellAt(5, 1), _editor.StartPiece!.Transform.Position);
        Assert.Empty(_editor.Editor.tileDatas);
        Assert.Equal(SceneNames.LevelEditor, SceneManager.ActiveSceneName);

        _editor.Press(Key.Enter);
        _editor.Step(2);
        Assert.Null(_editor.StartPiece);
        Assert.Null(placement.Carried);
        Assert.False(placement.cursor.ActiveSelf);
        // Carrying holds the input, and the hold must end with the drop or the arrows could not
        // walk the character.
        Assert.False(_editor.Input.IsCaptured);
        Assert.Equal(["StartTile at column 1, row 5, health 0"], _editor.Editor.tileDatas.Select(Describe));
        Gameplay.PlayHarness.AssertAt(_editor.CellAt(5, 1), _editor.Player!.Transform.Position);
        Assert.StartsWith("Walk onto the goal", _editor.Status);

        // The start piece's button went with it; the focus moves on to the goal.
        Assert.Equal("EndPieceKeys", _editor.Focused);
        _editor.Press(Key.Enter);
        _editor.Press(Key.Down, Key.Down, Key.Down, Key.Right);
        _editor.Press(Key.Enter);
        _editor.Step(2);
        Assert.Null(_editor.EndPiece);
        // New records go to the end of the list, so the last one is the goal just placed.
        Assert.Equal("EndTile at column 1, row 3, health 0", Describe(_editor.Editor.tileDatas[^1]));

        _editor.Walk(Key.Up);
        Assert.Equal([MoveType.up], _editor.Player.moves);
        // The second step reaches the goal at row 3 and ends the editing. No level number was
        // entered, so the check is only that a save was tried and its outcome recorded, not that
        // it succeeded.
        _editor.Walk(Key.Up);
        Assert.True(_editor.Editor.editingDone);
        Assert.NotNull(_editor.Editor.lastSave);
    }

    [Theory]
    [InlineData("goal onto the start's cell")]
    [InlineData("goal onto the cell the character stands on")]
    [InlineData("escape")]
    public void A_piece_let_go_by_keys_where_it_cannot_go_or_put_back_with_escape_springs_back_and_can_be_placed_again(string how)
    {
        _editor.Drop(_editor.StartPiece, 5, 1);
        _editor.Step(2);
        // Moves the character from (5, 1) to (4, 1), so that this case aims at a cell taken by the
        // character and not by the start piece.
        if (how == "goal onto the cell the character stands on") _editor.Walk(Key.Up);
        var piece = _editor.EndPiece!;
        var records = _editor.Editor.tileDatas.Select(Describe).ToList();
        Assert.Equal("EndPieceKeys", _editor.Focused);

        _editor.Press(Key.Enter);
        // Down past the bottom stays on the bottom row.
        for (int i = 0; i < 7; i++) _editor.Press(Key.Down);
        // The column runs 1, 2, 1, 0, 1, which leaves the cursor over the start at (5, 1). One
        // more Up gives (4, 1) for the case with the character.
        _editor.Press(Key.Right, Key.Right, Key.Left, Key.Left, Key.Right);
        if (how == "goal onto the cell the character stands on") _editor.Press(Key.Up);
        var onto = how == "goal onto the cell the character stands on" ? (4, 1) : (5, 1);
        Assert.Equal(onto, _editor.Placement.CursorCell);
        // Escape is pressed over the start's cell too, but puts the piece back without trying to
        // place it. All three cases must then look the same.
        _editor.Press(how == "escape" ? Key.Escape : Key.Enter);
        Assert.True(piece.GetComponent<DragTile>()!.IsSpringingBack);
        // Gives the spring time to finish, since the next checks need the piece at rest in its
        // palette place.
        _editor.Step(20);

        Assert.False(piece.IsDestroyed);
        Gameplay.PlayHarness.AssertAt(LevelEditorScene.EndPieceAt, piece.Transform.Position);
        Assert.Equal(records, _editor.Editor.tileDatas.Select(Describe));
        Assert.Null(_editor.Editor.lastSave);
        Assert.False(_editor.Input.IsCaptured);
        // Escape while carrying is used up by the piece, so it must not also open the leave
        // question, although the placed start is unsaved work.
        Assert.False(_editor.LeaveQuestion.IsOpen);
        Assert.Equal(SceneNames.LevelEditor, SceneManager.ActiveSceneName);
        Assert.Equal("EndPieceKeys", _editor.Focused);

        // A failed try must leave nothing behind: the piece can be picked up again, the cursor is
        // back in the corner, and that free cell accepts the goal.
        _editor.Press(Key.Enter);
        Assert.Equal((0, 0), _editor.Placement.CursorCell);
        _editor.Press(Key.Enter);
        _editor.Step(2);
        Assert.True(piece.IsDestroyed);
        Assert.Equal("EndTile at column 0, row 0, health 0", Describe(_editor.Editor.tileDatas[^1]));
    }

    [Fact]
    public void The_dpad_walks_the_character_as_the_arrows_do()
    {
        _editor.Drop(_editor.StartPiece, 5, 1);
        _editor.Step(2);
        foreach (var button in new[] { GamepadButton.DPadUp, GamepadButton.DPadLeft })
        {
            _editor.Input.TapGamepadButton(button);
            _editor.Step(30);
        }
        Assert.Equal([MoveType.up, MoveType.left], _editor.Player!.moves);
        // posX is the column and posY the row: from column 1, row 5, up gives row 4 and left gives
        // column 0.
        Assert.Equal((0, 4), (_editor.Player.posX, _editor.Player.posY));
    }
}
