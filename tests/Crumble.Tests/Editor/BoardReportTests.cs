/*
 * Puts tile records into the level editor scene and reads the texts BoardReport shows for them.
 * Add or AddTileData changes the board, a step gives the panel a frame to notice, and then Summary
 * and Findings are compared with the expected wording. For shipped levels the expected figures are
 * computed by running Solver on the level file itself, so they follow the rules code and are not
 * fixed in the test.
 */
using Crumble.Core;
using Crumble.Editor;
using Crumble.Engine;
using Crumble.Rules;
using Xunit;

namespace Crumble.Tests.Editor;

/// <summary>The designer's live panel in the real editor scene, reading the records the grid and the pieces produce.</summary>
public sealed class BoardReportTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with a freshly
    /// loaded scene, and Dispose closes it.
    /// </summary>
    private readonly EditorHarness _editor = new();

    public void Dispose() => _editor.Dispose();

    private BoardReport Report => EngineObject.FindObjectOfType<BoardReport>()!;

    private static LevelData Shipped(int level) =>
        JsonUtility.FromJson<LevelData>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Levels", level + ".json")));

    /// <summary>
    /// Copies only the tiles, so a level's snakes and obstacles do not reach the panel, and
    /// "Hazards 0" holds for shipped levels too.
    /// </summary>
    private void Add(LevelData level, bool mirrored = false, bool slidToTheBottom = false)
    {
        // The shift brings the lowest tile onto the last row: with 6 rows and a lowest tile in row
        // 3 it is 6 - 1 - 3 = 2. Mirroring with 2 - x swaps columns 0 and 2 and leaves column 1.
        int rowsDown = slidToTheBottom ? Board.Rows - 1 - level.tiles.Max(t => t.gridPositionY) : 0;
        foreach (var t in level.tiles)
            _editor.Editor.AddTileData(mirrored ? 2 - t.gridPositionX : t.gridPositionX, t.gridPositionY + rowsDown, t.health, t.type);
        _editor.Step();
    }

    [Theory]
    [InlineData(2, false, false)]
    [InlineData(2, true, false)]
    [InlineData(37, true, true)]
    [InlineData(150, false, true)]
    public void A_shipped_board_mirrored_or_slid_is_named_with_the_solvers_figures(int number, bool mirrored, bool slidToTheBottom)
    {
        var level = Shipped(number);
        Add(level, mirrored, slidToTheBottom);

        // Solves the level as shipped, not as moved: mirroring or sliding must change neither the
        // figures nor the level that is recognised.
        var board = Board.FromLevel(level);
        var search = new Solver().Solve(board);
        Assert.Equal($"Tiles {board.NumberedCount}   Total {board.Total}   Hazards 0", Report.Summary);
        Assert.Equal(FormattableString.Invariant($"Solutions {search.Solutions}   Dead ends {search.DeadEnds}   Difficulty {Difficulty.Score(search, 0):0.0}\nSame board as shipped level {number}."), Report.Findings);
        Assert.Equal(Report.Findings, Report.checkText!.Text);
    }

    [Fact]
    public void The_reading_follows_the_board_and_the_hazards_as_they_change()
    {
        Assert.Equal("Drag the start and the goal onto the grid.", Report.Findings);
        _editor.Editor.AddTileData(1, 5, 0, TileType.StartTile);
        _editor.Step();
        Assert.Equal("Place the goal, then walk the tiles onto it.", Report.Findings);

        Add(new LevelData { tiles = [new() { gridPositionX = 1, gridPositionY = 4, health = 3, type = TileType.NormalTile }, new() { gridPositionX = 1, gridPositionY = 3, type = TileType.EndTile }] });
        Assert.StartsWith("Solutions 1   ", Report.Findings);
        Assert.EndsWith("No shipped level has this board.", Report.Findings);

        // The tile at column 0, row 0 touches no other tile, so no walk can use it up.
        _editor.Editor.AddTileData(0, 0, 1, TileType.NormalTile); // out of reach
        _editor.Step();
        Assert.StartsWith("No way to win this board.", Report.Findings);

        _editor.Click("Snake2");
        _editor.Type("Obstacle3", "2");
        // The numbered tiles are the 3 at row 4 and the 1 at row 0, hence 2 tiles with a total of
        // 4.
        Assert.Equal("Tiles 2   Total 4   Hazards 2", Report.Summary);

        // AddTileData takes the column first, while the message names the row first. This is a
        // second record for the cell that already holds the 3.
        _editor.Editor.AddTileData(1, 4, 1, TileType.NormalTile);
        _editor.Step();
        Assert.Equal("Not playable yet: two tile records for row 4, column 1.", Report.Findings);
    }

    /// <summary>
    /// The 9 at row 3 is in all four cases, so the expected text shows which problem wins. A
    /// missing start comes before any bad number. Among bad numbers the upper row is named first,
    /// although the 9 was added earlier. In the last case the other tile is valid, which leaves the
    /// 9.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 8, "Not playable yet: the start is not on the grid.")]
    [InlineData(true, 2, 0, "Not playable yet: the tile at row 2, column 1 has the number 0, outside 1 to 7.")]
    [InlineData(true, 2, -2, "Not playable yet: the tile at row 2, column 1 has the number -2, outside 1 to 7.")]
    [InlineData(true, 4, 1, "Not playable yet: the tile at row 3, column 2 has the number 9, outside 1 to 7.")]
    public void A_board_the_rules_refuse_is_named_by_its_first_problem(bool start, int row, int number, string findings)
    {
        if (start) _editor.Editor.AddTileData(1, 5, 0, TileType.StartTile);
        _editor.Editor.AddTileData(2, 3, 9, TileType.NormalTile);
        _editor.Editor.AddTileData(1, row, number, TileType.NormalTile);
        _editor.Editor.AddTileData(1, 0, 0, TileType.EndTile);
        _editor.Step();
        Assert.Equal(findings, Report.Findings);
    }
}
