/*
 * Checks the editor scene up to the point of saving: where the cells lie, how palette pieces are
 * dragged and dropped, how walking turns into tile records, and how snake and obstacle controls
 * show their previews. Input goes in through EditorHarness, frames are advanced by hand, and the
 * results are read from the grid, the character and the editor's tileDatas list. Many tests depend
 * on the order of steps: the start piece creates the character, which needs further frames for its
 * grid geometry before it can walk. A cell counts its entries, and that count becomes the health
 * of its record.
 */
using System.Numerics;
using Crumble.Core;
using Crumble.Editor;
using Crumble.Engine;
using Crumble.Rules;
using Crumble.Scenes;
using Xunit;

namespace Crumble.Tests.Editor;

/// <summary>The grid, the cells, the palette pieces and the hazard previews of the real "Level Editor" scene.</summary>
public sealed class LevelEditorSceneTests : IDisposable
{
    /// <summary>
    /// A new harness for each test case, since xUnit makes a new instance of the class every time;
    /// records and dragged pieces cannot leak between tests.
    /// </summary>
    private readonly EditorHarness _editor = new();

    public void Dispose() => _editor.Dispose();

    /// <summary>
    /// The column comes first here and the row second, the other way round from Drop, CellAt and
    /// Cell, which take the row first.
    /// </summary>
    private static TileData Record(int x, int y, int health, TileType type) => new() { gridPositionX = x, gridPositionY = y, health = health, type = type };

    /// <summary>
    /// Compares as text so that a failure names the cell and type. The order of the records counts
    /// as well.
    /// </summary>
    private static void AssertRecords(IEnumerable<TileData> expected, IEnumerable<TileData> actual) =>
        Assert.Equal(expected.Select(Describe), actual.Select(Describe));

    private static string Describe(TileData t) => $"{t.type} at column {t.gridPositionX}, row {t.gridPositionY}, health {t.health}";

    [Fact]
    public void The_grid_has_eighteen_cells_named_in_reading_order_three_units_apart_with_row_zero_on_top()
    {
        var grid = _editor.Grid;
        // The first index is the row and the second the column.
        Assert.Equal(6, grid.tiles.GetLength(0));
        Assert.Equal(3, grid.tiles.GetLength(1));
        var names = new List<string>();
        for (int r = 0; r < 6; r++)
        {
            for (int c = 0; c < 3; c++)
            {
                var cell = grid.tiles[r, c];
                names.Add(cell.Name);
                Assert.Same(grid.Transform, cell.Transform.Parent);
                Assert.Equal(Tags.EditorTile, cell.Tag);
                var script = cell.GetComponent<EmptyTileEditorScript>()!;
                // posX is the column and posY the row, so the cell at tiles[2, 1] has posX 1 and
                // posY 2.
                Assert.Equal((c, r), (script.posX, script.posY));
                // Columns go right and rows go down by three units: tiles[2, 1] lies 3 to the
                // right of the top left cell and 6 below it.
                PlayHarnessAt(BoardScene.TopLeftCell + new Vector3(3f * c, -3f * r, 0f), cell.Transform.Position);
            }
        }
        // The cell at row r, column c is named 3r + c + 1, so the first is "1" and tiles[5, 2] is
        // "18".
        Assert.Equal(Enumerable.Range(1, 18).Select(n => n.ToString()), names);
    }

    private static void PlayHarnessAt(Vector3 expected, Vector3 actual) => Gameplay.PlayHarness.AssertAt(expected, actual);

    [Fact]
    public void The_start_piece_brings_the_character_which_gets_the_grid_geometry_a_frame_after_it_is_found()
    {
        // The button is held and then let go by hand, so that the frames after the release can be
        // stepped and checked one at a time.
        _editor.Drag(_editor.StartPiece!, _editor.CellAt(2, 1), release: false);
        _editor.Game.Runtime.Input.MouseButtonUp();
        _editor.Step(); // released: placed, the character made
        var player = _editor.Player!;
        Assert.Equal((1, 2), (player.posX, player.posY));
        Assert.Equal(Vector3.Zero, player.distanceOX); // found by the grid in this frame
        _editor.Step(); // and handed the geometry in the next
        Assert.Equal(new Vector3(3f, 0f, 0f), player.distanceOX);
        Assert.Equal(new Vector3(0f, 3f, 0f), player.distanceOY);
        Assert.Equal((3, 6), (player.maxWidth, player.maxHeight));
        var lines = _editor.Log.Lines.ToList();
        int oy = lines.IndexOf("(0.0, 3.0, 0.0)"), ox = lines.IndexOf("(3.0, 0.0, 0.0)");
        // IndexOf gives -1 for a missing line. As oy must be at least 0 and ox greater than oy,
        // this proves that both lines are there and in order.
        Assert.True(oy >= 0 && ox > oy, "the step up is logged, then the step right");
        PlayHarnessAt(_editor.CellAt(2, 1), player.Transform.Position);
        Assert.Null(_editor.StartPiece);
    }

    [Fact]
    public void A_piece_dropped_outside_every_cell_stays_where_it_was_let_go_and_is_placed_only_once_let_go_over_a_cell()
    {
        var piece = _editor.StartPiece!;
        // A point left of and below where any cell is reached, so the piece finds nothing to
        // settle on.
        var outside = new Vector3(-6.6f, -6f, 0f);
        _editor.Drag(piece, outside);
        PlayHarnessAt(outside, piece.Transform.Position);
        Assert.Empty(_editor.Editor.tileDatas);
        Assert.Null(_editor.Player);

        _editor.Drag(piece, _editor.CellAt(4, 0), release: false);
        // Ten frames over a free cell with the button still down: lying over a cell is not enough,
        // the release places the piece.
        _editor.Step(10);
        Assert.Empty(_editor.Editor.tileDatas);
        Assert.False(piece.IsDestroyed);

        _editor.Release();
        Assert.True(piece.IsDestroyed);
        AssertRecords([Record(0, 4, 0, TileType.StartTile)], _editor.Editor.tileDatas);
        Assert.Equal(2, _editor.Grid.tiles[4, 0].Transform.ChildCount); // the counter and the start tile, once
    }

    /// <summary>
    /// Each case first sets up an occupied target, then the shared part below drags the piece
    /// there. This is unlike a drop outside every cell, where the piece stays where it was let go.
    /// </summary>
    [Theory]
    [InlineData("start onto the goal's cell")]
    [InlineData("goal onto the start's cell")]
    [InlineData("goal onto the cell the character stands on")]
    [InlineData("start onto the goal piece")]
    public void A_piece_let_go_where_it_cannot_go_springs_back_to_where_the_drag_began_and_can_be_dragged_again(string drop)
    {
        GameObject piece;
        Vector3 target;
        switch (drop)
        {
            case "start onto the goal's cell":
                _editor.Drop(_editor.EndPiece, 2, 1);
                (piece, target) = (_editor.StartPiece!, _editor.CellAt(2, 1));
                break;
            case "goal onto the start's cell":
                _editor.Drop(_editor.StartPiece, 5, 1);
                (piece, target) = (_editor.EndPiece!, _editor.CellAt(5, 1));
                break;
            case "goal onto the cell the character stands on":
                _editor.Drop(_editor.StartPiece, 5, 1);
                _editor.Step(2);
                // Moves the character off the start cell, so that the goal is refused because of
                // the character and not because of the start tile.
                _editor.Walk(Key.Up);
                (piece, target) = (_editor.EndPiece!, _editor.CellAt(4, 1));
                break;
            // The target is a little off the goal piece's centre, so overlapping the other piece
            // is enough and an exact hit is not needed.
            default:
                (piece, target) = (_editor.StartPiece!, _editor.EndPiece!.Transform.Position + new Vector3(0.3f, -0.4f, 0f));
                break;
        }
        var from = piece.Transform.Position;
        // Kept as text, because the list holds live objects whose later changes would otherwise
        // show on both sides of the comparison.
        var records = _editor.Editor.tileDatas.Select(Describe).ToList();

        _editor.Drag(piece, target);
        // Gives the piece time to travel back before its position is read.
        _editor.Step(20);

        Assert.False(piece.IsDestroyed);
        PlayHarnessAt(from, piece.Transform.Position);
        Assert.Equal(records, _editor.Editor.tileDatas.Select(Describe));
        // Letting the goal go over the character must not be taken for the character reaching the
        // goal, which would start a save.
        Assert.Null(_editor.Editor.lastSave);

        // A free cell now accepts the same piece, so the refusal left nothing stuck. Row 0, column
        // 2 gives X 2 and Y 0 in the newest record.
        _editor.Drop(piece, 0, 2);
        Assert.True(piece.IsDestroyed);
        Assert.Equal((2, 0), (_editor.Editor.tileDatas[^1].gridPositionX, _editor.Editor.tileDatas[^1].gridPositionY));
    }

    [Fact]
    public void A_piece_lying_across_two_cells_goes_onto_the_one_under_most_of_it_once()
    {
        // Cells lie 3 units apart, so this point is 1.2 from the centre of column 2 and 1.8 from
        // that of column 1. Column 2 must win, and the other cell must get no record.
        var between = (_editor.CellAt(1, 1) * 0.4f) + (_editor.CellAt(1, 2) * 0.6f);
        _editor.Drag(_editor.EndPiece!, between);
        AssertRecords([Record(2, 1, 0, TileType.EndTile)], _editor.Editor.tileDatas);
    }

    [Fact]
    public void Entering_a_cell_three_times_gives_one_numbered_record_of_health_three_shown_on_the_cell()
    {
        _editor.Drop(_editor.StartPiece, 5, 0);
        _editor.Step(2);
        // Row 4 is entered by the first, third and fifth step. The two steps back onto the start
        // cell in between must leave its health at 0.
        _editor.Walk(Key.Up, Key.Down, Key.Up, Key.Down, Key.Up);

        AssertRecords([Record(0, 5, 0, TileType.StartTile), Record(0, 4, 3, TileType.NormalTile)], _editor.Editor.tileDatas);
        var cell = _editor.Cell(4, 0);
        Assert.Equal(3, cell.health);
        Assert.Equal("3", cell.healthText!.Text);
        Assert.Equal(0, _editor.Cell(5, 0).health); // the start cell no longer counts
        Assert.Equal([MoveType.up, MoveType.down, MoveType.up, MoveType.down, MoveType.up], _editor.Player!.moves);
    }

    [Fact]
    public void An_arrow_tapped_between_two_frames_still_walks_one_cell()
    {
        _editor.Drop(_editor.StartPiece, 5, 0);
        _editor.Step(2);
        _editor.Input.TapKey(Key.Up);
        // Stepped by hand instead of through Walk, because the key is already up again before the
        // first of these frames runs.
        _editor.Step(30);
        Assert.Equal([MoveType.up], _editor.Player!.moves);
        Assert.Equal(4, _editor.Player.posY);
    }

    [Fact]
    public void A_cell_that_already_holds_a_record_gets_no_second_one_and_its_later_entries_set_that_records_health()
    {
        _editor.Drop(_editor.StartPiece, 5, 2);
        _editor.Step(2);
        // Planted before the character comes, with a health that no count in this test could give,
        // so it is clear when the value is replaced.
        _editor.Editor.AddTileData(2, 4, 7, TileType.NormalTile);

        _editor.Walk(Key.Up);
        // The first entry finds a record and leaves its 7 alone.
        AssertRecords([Record(2, 5, 0, TileType.StartTile), Record(2, 4, 7, TileType.NormalTile)], _editor.Editor.tileDatas);
        // The second entry writes the cell's own count, 2; it does not add to the 7.
        _editor.Walk(Key.Down, Key.Up);
        AssertRecords([Record(2, 5, 0, TileType.StartTile), Record(2, 4, 2, TileType.NormalTile)], _editor.Editor.tileDatas);
    }

    [Fact]
    public void The_end_piece_on_an_entered_cell_gives_a_second_record_there_carrying_the_count_at_the_drop()
    {
        _editor.Drop(_editor.StartPiece, 5, 1);
        _editor.Step(2);
        // By now row 4 has been entered twice and row 3 once, so the goal's record takes over
        // health 1 from the cell it lands on.
        _editor.Walk(Key.Up, Key.Up, Key.Down);
        _editor.Drop(_editor.EndPiece, 3, 1);

        AssertRecords(
            [Record(1, 5, 0, TileType.StartTile), Record(1, 4, 2, TileType.NormalTile), Record(1, 3, 1, TileType.NormalTile), Record(1, 3, 1, TileType.EndTile)],
            _editor.Editor.tileDatas);
        Assert.False(_editor.Editor.editingDone);
        Assert.False(_editor.Grid.tiles[3, 1].Transform.GetChild(0).GameObject.ActiveSelf); // the counter hides under the tile
    }

    [Fact]
    public void Dragging_the_end_piece_over_the_character_saves_nothing()
    {
        _editor.Drop(_editor.StartPiece, 5, 1);
        _editor.Step(2);
        // The piece is held over the character and not released; the contact during the drag must
        // not count as reaching the goal.
        _editor.Drag(_editor.EndPiece!, _editor.CellAt(5, 1) + new Vector3(0f, 0.2f, 0f), release: false);
        _editor.Step(5);
        Assert.False(_editor.Editor.editingDone);
        Assert.Null(_editor.Editor.lastSave);
    }

    [Fact]
    public void A_snake_switch_turned_on_off_and_on_makes_removes_and_makes_the_columns_preview_snake()
    {
        var editor = _editor.Editor;
        _editor.Click("Snake0");
        var first = editor.snakeInstantiated0;
        Assert.NotNull(first);
        Assert.True(editor.snakePos0!.isOn);
        // Only the column matters for a snake, so just X is compared, to three decimals.
        Assert.Equal(_editor.CellAt(0, 0).X, first!.Transform.Position.X, 3);

        _editor.Click("Snake0");
        Assert.Null(editor.snakeInstantiated0);
        // Clearing the editor's reference would not be enough: the preview object itself must be
        // gone from the scene.
        Assert.True(first.IsDestroyed);

        _editor.Click("Snake0");
        Assert.NotNull(editor.snakeInstantiated0);
        // Turning the switch on again makes a new snake and does not bring back the destroyed one.
        Assert.NotSame(first, editor.snakeInstantiated0);
        Assert.Null(editor.snakeInstantiated1);
        Assert.Null(editor.snakeInstantiated2);
    }

    [Fact]
    public void An_obstacle_field_of_one_shows_its_obstacle_at_once_and_one_of_two_at_the_next_even_whole_second()
    {
        var editor = _editor.Editor;
        _editor.Type("Obstacle0", "1");
        var row0 = editor.obstacles[0];
        Assert.NotNull(row0);
        Assert.Equal(_editor.CellAt(0, 0).Y, row0!.Transform.Position.Y, 3);

        while (editor.timeCounter < 1.05f) _editor.Step();
        // Typed just after the first second, so the next even whole second is 2. The preview must
        // still be missing at 1.95 and be there by 2.02.
        _editor.Type("Obstacle2", "2");
        while (editor.timeCounter < 1.95f) _editor.Step();
        Assert.Null(editor.obstacles[2]);
        while (editor.timeCounter < 2.02f) _editor.Step();
        Assert.NotNull(editor.obstacles[2]);
        Assert.Equal(_editor.CellAt(2, 0).Y, editor.obstacles[2]!.Transform.Position.Y, 3);

        // Once shown, a preview stays even when its field is cleared.
        _editor.Click("Obstacle0");
        // One Backspace empties the field, since it holds a single digit.
        _editor.Input.TapKey(Key.Backspace);
        _editor.Step();
        Assert.Equal("", editor.inputObstacles[0].text);
        Assert.Same(row0, editor.obstacles[0]);
        // Row 1 never had anything typed into it, so no preview may turn up there.
        Assert.Null(editor.obstacles[1]);
    }

    [Fact]
    public void While_a_field_has_the_keyboard_the_arrows_move_its_caret_and_the_character_stays()
    {
        _editor.Drop(_editor.StartPiece, 5, 1);
        _editor.Step(2);
        _editor.Click("LevelIndex");
        _editor.Input.TypeText("45");
        _editor.Step();
        // Walk sends the keys as usual, but the focused field takes them: Up does nothing to the
        // character, and Left moves the caret from behind "45" to between its digits.
        _editor.Walk(Key.Up, Key.Left);
        _editor.Input.TypeText("1");
        _editor.Step();

        var field = _editor.Editor.levelIndex!;
        Assert.Equal("415", field.text); // the left arrow put the caret between the two digits
        Assert.Empty(_editor.Player!.moves);
        Assert.Equal((1, 5), (_editor.Player.posX, _editor.Player.posY));

        // Tab takes the keyboard away from the field, after which the same arrow walks the
        // character again.
        _editor.Input.TapKey(Key.Tab);
        _editor.Step();
        Assert.False(field.IsFocused);
        _editor.Walk(Key.Up);
        Assert.Equal([MoveType.up], _editor.Player.moves);
    }
}
