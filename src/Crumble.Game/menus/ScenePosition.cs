using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;

namespace Crumble.Menus;

/// <summary>
/// Reads the position of a level in play as the rules model counts it: the cell the character
/// stands on and how many more times each numbered tile may be entered. The scene's tiles are
/// found once and kept; a crumbled tile counts as used up. Read it while the character stands
/// still: mid-hop, the tile it left and the one it lands on are between counts. It comes with a
/// solver of its own, for those that ask the rules model about the position.
/// </summary>
public sealed class ScenePosition
{
    private readonly Board _board;
    private readonly GridManager _grid;
    private readonly TileScript?[] _tiles;
    private readonly int[] _remaining;
    private PlayerController? _player;

    public ScenePosition(Board board, GridManager grid)
    {
        _board = board;
        _grid = grid;
        _tiles = new TileScript?[board.NumberedCount];
        _remaining = new int[board.NumberedCount];
    }

    public Board Board => _board;

    /// <summary>A solver that stops counting at the first solution: enough to ask whether and how a position still wins.</summary>
    public Solver Solver { get; } = new(solutionCap: 1);

    /// <summary>
    /// The position of the level loaded for play, or null when there is none, no grid, or a board
    /// the rules model cannot play (then <paramref name="unplayableLog"/>, if given, is logged).
    /// </summary>
    public static ScenePosition? OfLoadedLevel(GridManager? grid, string? unplayableLog = null)
    {
        var level = LevelDataLoaded.levelData;
        if (level == null || grid == null) return null;
        var board = Board.FromLevel(level);
        if (board.IsPlayable) return new ScenePosition(board, grid);
        if (unplayableLog != null) Log.Info(unplayableLog);
        return null;
    }

    /// <summary>The scene's character, found once and again only after it is gone.</summary>
    public PlayerController? FindPlayer()
    {
        if (_player == null || _player.IsDestroyed) _player = EngineObject.FindObjectOfType<PlayerController>();
        return _player;
    }

    /// <summary>The cell the character is nearest, or -1 when it is off the board.</summary>
    public int CellOf(PlayerController player)
    {
        var topLeft = _grid.Transform.Position;
        var at = player.Transform.Position;
        int column = (int)MathF.Round((at.X - topLeft.X) / GridManager.CellSpacing);
        int row = (int)MathF.Round((topLeft.Y - at.Y) / GridManager.CellSpacing);
        if (row < 0 || row >= Board.Rows || column < 0 || column >= Board.Columns) return -1;
        return Board.CellAt(row, column);
    }

    /// <summary>The position with the character on <paramref name="cell"/>.</summary>
    public WalkState Read(int cell)
    {
        FindTiles();
        for (int i = 0; i < _remaining.Length; i++)
        {
            var tile = _tiles[i];
            int left = tile == null || tile.IsDestroyed ? 0 : Math.Max(0, tile.health);
            // The scene lowers a number as the character steps off; the model counts it as it steps on.
            if (_board.NumberedCell(i) == cell) left = Math.Max(0, left - 1);
            _remaining[i] = Math.Min(left, _board.Number(_board.NumberedCell(i)));
        }
        return WalkState.Of(_board, cell, _remaining);
    }

    private void FindTiles()
    {
        var cells = _grid.tiles;
        for (int i = 0; i < _tiles.Length; i++)
        {
            if (_tiles[i] != null) continue;
            int cell = _board.NumberedCell(i);
            var holder = cells[Board.RowOf(cell), Board.ColumnOf(cell)];
            _tiles[i] = holder?.GetComponentInChildren<TileScript>();
        }
    }
}
