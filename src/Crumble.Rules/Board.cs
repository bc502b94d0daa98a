using System.Globalization;
using Crumble.Core;

namespace Crumble.Rules;

/// <summary>
/// A level's board as the rules see it: 6 rows by 3 columns of cells (cell = row x 3 + column),
/// each a hole, the start tile, a numbered tile with its number, or the end tile. It is read from
/// a level record the way the game's <c>GameManager</c> reads one (a mirror of it, kept in step by
/// the model-versus-scene tests), and it lists what makes a record
/// unfit to play: the rules below hold exactly only for a board without problems.
/// </summary>
public sealed class Board
{
    public const int Rows = 6;
    public const int Columns = 3;
    public const int CellCount = Rows * Columns;

    /// <summary>Every cell but the start and the end.</summary>
    public const int MaxNumberedTiles = CellCount - 2;

    private readonly CellKind[] _kinds;
    private readonly int[] _numbers;
    private readonly int[] _numberedIndex = new int[CellCount];
    private readonly int[] _numberedCells;
    private readonly List<string> _problems;

    private Board(CellKind[] kinds, int[] numbers, int total, List<string> problems)
    {
        _kinds = kinds;
        _numbers = numbers;
        _problems = problems;
        Total = total;
        StartCell = -1;
        EndCell = -1;
        var numbered = new List<int>();
        int starts = 0, ends = 0;
        for (int cell = 0; cell < CellCount; cell++)
        {
            _numberedIndex[cell] = -1;
            switch (kinds[cell])
            {
                case CellKind.Start:
                    StartCell = cell;
                    starts++;
                    break;
                case CellKind.End:
                    EndCell = cell;
                    ends++;
                    break;
                case CellKind.Numbered:
                    _numberedIndex[cell] = numbered.Count;
                    numbered.Add(cell);
                    if (numbers[cell] < 1 || numbers[cell] > WalkState.MaxNumber)
                        problems.Add(string.Create(CultureInfo.InvariantCulture,
                            $"the tile at row {RowOf(cell)}, column {ColumnOf(cell)} has the number {numbers[cell]}, outside 1 to {WalkState.MaxNumber}"));
                    break;
            }
        }
        _numberedCells = numbered.ToArray();
        if (starts != 1) problems.Add($"{starts} start tiles instead of one");
        if (ends != 1) problems.Add($"{ends} end tiles instead of one");
    }

    public int StartCell { get; }

    public int EndCell { get; }

    /// <summary>The sum of the numbers: how many times numbered tiles must be entered before the end.</summary>
    public int Total { get; }

    public int NumberedCount => _numberedCells.Length;

    /// <summary>Why the rules would not match play on this board; empty for a playable board.</summary>
    public IReadOnlyList<string> Problems => _problems;

    public bool IsPlayable => _problems.Count == 0;

    public CellKind Kind(int cell) => _kinds[cell];

    /// <summary>The number of a numbered tile; 0 elsewhere.</summary>
    public int Number(int cell) => _numbers[cell];

    /// <summary>The index of a numbered tile among the numbered tiles (in cell order), or -1.</summary>
    public int NumberedIndex(int cell) => _numberedIndex[cell];

    public int NumberedCell(int index) => _numberedCells[index];

    public static int CellAt(int row, int column) => row * Columns + column;

    public static int RowOf(int cell) => cell / Columns;

    public static int ColumnOf(int cell) => cell % Columns;

    // Searches ask for neighbours millions of times: look them up rather than work them out.
    private static readonly int[] NeighbourTable = BuildNeighbourTable();

    /// <summary>
    /// The cell one move away, or -1 off the board. Up is towards row 0, left towards column 0; a
    /// value outside the four moves goes right, as the solution playback takes it.
    /// </summary>
    public static int Neighbour(int cell, MoveType move)
    {
        uint m = (uint)move;
        return NeighbourTable[cell * 4 + (int)(m > 3 ? 1 : m)];
    }

    private static int[] BuildNeighbourTable()
    {
        var table = new int[CellCount * 4];
        for (int cell = 0; cell < CellCount; cell++)
            for (int m = 0; m < 4; m++) table[cell * 4 + m] = WorkOutNeighbour(cell, (MoveType)m);
        return table;
    }

    private static int WorkOutNeighbour(int cell, MoveType move)
    {
        int row = RowOf(cell), column = ColumnOf(cell);
        switch (move)
        {
            case MoveType.up: row--; break;
            case MoveType.down: row++; break;
            case MoveType.left: column--; break;
            default: column++; break;
        }
        return row < 0 || row >= Rows || column < 0 || column >= Columns ? -1 : CellAt(row, column);
    }

    /// <summary>Every tile (start and end included) on one row or one column: the walk can only be a straight line.</summary>
    public bool IsStraightLine
    {
        get
        {
            int row = -1, column = -1;
            bool oneRow = true, oneColumn = true;
            for (int cell = 0; cell < CellCount; cell++)
            {
                if (_kinds[cell] == CellKind.Hole) continue;
                if (row < 0)
                {
                    row = RowOf(cell);
                    column = ColumnOf(cell);
                    continue;
                }
                oneRow &= RowOf(cell) == row;
                oneColumn &= ColumnOf(cell) == column;
            }
            return oneRow || oneColumn;
        }
    }

    /// <summary>Reads a level record as the game's <c>GameManager</c> does: in list order, a later record for a cell overwriting an earlier one, every numbered record adding to the total.</summary>
    public static Board FromLevel(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var kinds = new CellKind[CellCount];
        var numbers = new int[CellCount];
        var seen = new bool[CellCount];
        var problems = new List<string>();
        int total = 0;
        for (int i = 0; i < level.tiles.Count; i++)
        {
            var tile = level.tiles[i];
            int row = tile.gridPositionY, column = tile.gridPositionX;
            if (row < 0 || row >= Rows || column < 0 || column >= Columns)
            {
                // The game stops reading the level at such a record.
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"tile record {i} lies at row {row}, column {column}, outside the board"));
                break;
            }
            int cell = CellAt(row, column);
            if (seen[cell]) problems.Add(string.Create(CultureInfo.InvariantCulture, $"two tile records for row {row}, column {column}"));
            seen[cell] = true;
            switch (tile.type)
            {
                case TileType.NormalTile:
                    kinds[cell] = CellKind.Numbered;
                    numbers[cell] = tile.health;
                    total += tile.health;
                    break;
                case TileType.EndTile:
                    kinds[cell] = CellKind.End;
                    numbers[cell] = 0;
                    break;
                case TileType.StartTile:
                    kinds[cell] = CellKind.Start;
                    numbers[cell] = 0;
                    break;
                default:
                    problems.Add(string.Create(CultureInfo.InvariantCulture, $"tile record {i} has the unknown type {(int)tile.type}"));
                    break;
            }
        }
        return new Board(kinds, numbers, total, problems);
    }

    /// <summary>A board from its cells (cell = row x 3 + column); numbers count only on numbered cells.</summary>
    public static Board FromCells(ReadOnlySpan<CellKind> kinds, ReadOnlySpan<int> numbers)
    {
        if (kinds.Length != CellCount || numbers.Length != CellCount)
            throw new ArgumentException($"A board has {CellCount} cells.");
        var k = kinds.ToArray();
        var n = new int[CellCount];
        int total = 0;
        for (int cell = 0; cell < CellCount; cell++)
        {
            if (k[cell] != CellKind.Numbered) continue;
            n[cell] = numbers[cell];
            total += numbers[cell];
        }
        return new Board(k, n, total, new List<string>());
    }

    /// <summary>
    /// The board as text, one character per cell, row by row: '.' hole, 'S' start, 'E' end, the
    /// number for a numbered tile. Equal boards have equal text.
    /// </summary>
    public string Picture()
    {
        Span<char> text = stackalloc char[CellCount + Rows - 1];
        int at = 0;
        for (int cell = 0; cell < CellCount; cell++)
        {
            if (cell > 0 && ColumnOf(cell) == 0) text[at++] = '/';
            text[at++] = CellChar(cell);
        }
        return new string(text);
    }

    private char CellChar(int cell) => _kinds[cell] switch
    {
        CellKind.Start => 'S',
        CellKind.End => 'E',
        CellKind.Numbered => _numbers[cell] is >= 0 and <= 9 ? (char)('0' + _numbers[cell]) : '#',
        _ => '.',
    };

    /// <summary>
    /// The board's identity up to a left-right mirror and up to sliding it across the grid: a
    /// board, its mirror image and the same tiles a row lower give the same key. It is the
    /// picture of the tiles' bounding box, the smaller of the two mirror images.
    /// </summary>
    public string ShapeKey()
    {
        int top = Rows, bottom = -1, left = Columns, right = -1;
        for (int cell = 0; cell < CellCount; cell++)
        {
            if (_kinds[cell] == CellKind.Hole) continue;
            top = Math.Min(top, RowOf(cell));
            bottom = Math.Max(bottom, RowOf(cell));
            left = Math.Min(left, ColumnOf(cell));
            right = Math.Max(right, ColumnOf(cell));
        }
        if (bottom < 0) return "";
        string own = BoxPicture(top, bottom, left, right, mirrored: false);
        string mirror = BoxPicture(top, bottom, left, right, mirrored: true);
        return string.CompareOrdinal(own, mirror) <= 0 ? own : mirror;
    }

    private string BoxPicture(int top, int bottom, int left, int right, bool mirrored)
    {
        var text = new System.Text.StringBuilder();
        for (int row = top; row <= bottom; row++)
        {
            if (row > top) text.Append('/');
            for (int i = 0; i <= right - left; i++)
                text.Append(CellChar(CellAt(row, mirrored ? right - i : left + i)));
        }
        return text.ToString();
    }
}
