/*
 * Checks how Board reads a LevelData record and what it derives from it. Boards are drawn as six
 * rows of three characters, top row first: S and E are the start and end, a digit is a numbered
 * tile and a dot a hole. PlayHarness.Board turns the drawing into a record and Board.FromLevel
 * reads that. A broken record does not make FromLevel throw: the board lists its Problems, and
 * Walk.Play and Solver.Solve are what refuse it. The other tests cover the shape key, the
 * straight-line test and the step to a neighbouring cell.
 */
using Crumble.Rules;
using Crumble.Tests.Gameplay;
using Xunit;

namespace Crumble.Tests.Levels;

public class BoardTests
{
    [Fact]
    public void A_record_is_read_as_the_game_manager_reads_it()
    {
        // The numbers 2, 1 and 3 give the total of 6 over three numbered cells. CellAt takes the
        // row first, then the column, so CellAt(4, 2) is the 3 at the end of ".13".
        var level = PlayHarness.Board("...", "...", "...", "E2.", ".13", ".S.");
        var board = Board.FromLevel(level);

        Assert.True(board.IsPlayable);
        Assert.Equal(Board.CellAt(5, 1), board.StartCell);
        Assert.Equal(Board.CellAt(3, 0), board.EndCell);
        Assert.Equal(6, board.Total);
        Assert.Equal(3, board.NumberedCount);
        Assert.Equal(CellKind.Numbered, board.Kind(Board.CellAt(4, 2)));
        Assert.Equal(3, board.Number(Board.CellAt(4, 2)));
        Assert.Equal(CellKind.Hole, board.Kind(Board.CellAt(4, 0)));
        Assert.Equal(".../.../.../E2./.13/.S.", board.Picture());
    }

    /// <summary>
    /// Each row pairs a piece of the expected problem text with an edit that breaks a playable
    /// board. gridPositionX is the column, 0 to 2, and gridPositionY the row, so X = 3 lies
    /// outside. In the "add up to" row the board's own 1 plus int.MaxValue makes 2147483648, which
    /// an int sum would wrap to a negative number.
    /// </summary>
    public static TheoryData<string, Action<LevelData>> BrokenRecords => new()
    {
        { "two tile records", l => l.tiles.Add(new TileData { gridPositionX = 1, gridPositionY = 4, type = TileType.NormalTile, health = 1 }) },
        { "outside the board", l => l.tiles.Add(new TileData { gridPositionX = 3, gridPositionY = 0, type = TileType.NormalTile, health = 1 }) },
        { "no start tile", l => l.tiles.RemoveAll(t => t.type == TileType.StartTile) },
        { "2 end tiles", l => l.tiles.Add(new TileData { gridPositionX = 0, gridPositionY = 0, type = TileType.EndTile }) },
        { "has the number 0", l => l.tiles.Find(t => t.type == TileType.NormalTile)!.health = 0 },
        { "has the number 8", l => l.tiles.Find(t => t.type == TileType.NormalTile)!.health = 8 },
        { "has the negative number -1", l => l.tiles.Find(t => t.type == TileType.NormalTile)!.health = -1 },
        { "has the number 2147483647", l => l.tiles.Find(t => t.type == TileType.NormalTile)!.health = int.MaxValue },
        { "add up to 2147483648", l => l.tiles.Add(new TileData { gridPositionX = 0, gridPositionY = 0, type = TileType.NormalTile, health = int.MaxValue }) },
        { "unknown type", l => l.tiles.Add(new TileData { gridPositionX = 0, gridPositionY = 0, type = (TileType)7 }) },
    };

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void A_record_the_rules_would_not_match_play_on_names_its_problem_and_the_model_refuses_it(string problem, Action<LevelData> spoil)
    {
        // Unspoiled, this board is won by up, up, so a refusal below can come only from the edit.
        var level = PlayHarness.Board("...", "...", "...", ".E.", ".1.", ".S.");
        level.moves.AddRange(new[] { MoveType.up, MoveType.up });
        spoil(level);
        var board = Board.FromLevel(level);
        Assert.False(board.IsPlayable);
        // Any of the problems may match, since one edit can cause several: the int.MaxValue tile
        // is too large by itself and also pushes up the sum.
        Assert.Contains(board.Problems, p => p.Contains(problem, StringComparison.Ordinal));
        // Refused at the door with the reason, never an index error or a wrong answer.
        var walk = Assert.Throws<ArgumentException>(() => Walk.Play(board, level.moves));
        Assert.Contains(problem, walk.Message);
        Assert.Throws<ArgumentException>(() => new Solver().Solve(board));
    }

    [Fact]
    public void A_second_record_for_a_cell_still_adds_to_the_total_as_in_play()
    {
        var level = PlayHarness.Board("...", "...", "...", ".E.", ".1.", ".S.");
        // Column 1 of row 4 already holds the 1. The later record replaces the cell's number,
        // giving 2, while the total counts both, 1 + 2 = 3.
        level.tiles.Add(new TileData { gridPositionX = 1, gridPositionY = 4, type = TileType.NormalTile, health = 2 });
        var board = Board.FromLevel(level);
        Assert.Equal(2, board.Number(Board.CellAt(4, 1)));
        Assert.Equal(3, board.Total);
    }

    /// <summary>
    /// The last three rows must differ: another number, start and end swapped, and a gap between
    /// tiles. The gap row shows that empty columns inside a shape count, while those around it do
    /// not.
    /// </summary>
    public static TheoryData<string[], string[], bool> Shapes => new()
    {
        // A mirror image, and the same tiles slid across the board, are the same board.
        { new[] { "S1.", "E2.", "...", "...", "...", "..." }, new[] { "...", "...", "...", "...", ".1S", ".2E" }, true },
        { new[] { "S1.", "E2.", "...", "...", "...", "..." }, new[] { "...", ".S1", ".E2", "...", "...", "..." }, true },
        { new[] { "S1.", "E2.", "...", "...", "...", "..." }, new[] { "S1.", "E1.", "...", "...", "...", "..." }, false },
        { new[] { "S1.", "E2.", "...", "...", "...", "..." }, new[] { "E1.", "S2.", "...", "...", "...", "..." }, false },
        { new[] { "S.1", "..E", "...", "...", "...", "..." }, new[] { "S1.", ".E.", "...", "...", "...", "..." }, false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Boards_count_as_the_same_up_to_a_mirror_and_a_slide(string[] a, string[] b, bool same)
    {
        string keyA = Board.FromLevel(PlayHarness.Board(a)).ShapeKey(), keyB = Board.FromLevel(PlayHarness.Board(b)).ShapeKey();
        Assert.Equal(same, keyA == keyB);
    }

    /// <summary>
    /// Holes are ignored, so only the filled cells must share a row or column; a single bend makes
    /// the answer false.
    /// </summary>
    [Theory]
    [InlineData(true, "S..", "1..", "1..", "E..", "...", "...")]
    [InlineData(true, "...", "...", "...", "...", "S1E", "...")]
    [InlineData(false, "...", "...", "...", "E..", "11.", ".S.")]
    [InlineData(false, "S1.", ".1.", ".E.", "...", "...", "...")]
    public void A_board_on_one_row_or_one_column_is_a_straight_line(bool line, params string[] rows)
    {
        Assert.Equal(line, Board.FromLevel(PlayHarness.Board(rows)).IsStraightLine);
    }

    /// <summary>
    /// Cells are numbered row by row, three to a row, so 17 is the bottom right corner and up from
    /// it is 17 - 3 = 14. A result of -1 means off the board.
    /// </summary>
    [Theory]
    [InlineData(0, MoveType.up, -1)]
    [InlineData(0, MoveType.left, -1)]
    [InlineData(0, MoveType.right, 1)]
    [InlineData(0, MoveType.down, 3)]
    [InlineData(17, MoveType.down, -1)]
    [InlineData(17, MoveType.right, -1)]
    [InlineData(17, MoveType.up, 14)]
    [InlineData(4, (MoveType)9, 4)]
    public void A_move_leads_to_the_neighbouring_cell_or_off_the_board_and_an_unknown_one_stays(int cell, MoveType move, int expected)
    {
        Assert.Equal(expected, Board.Neighbour(cell, move));
    }
}
