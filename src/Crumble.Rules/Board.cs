using System.Globalization;

namespace Crumble.Rules;

/// <summary>
/// A level's board as the rules see it: 6 rows by 3 columns of cells (cell = row x 3 + column),
/// each a hole, the start tile, a numbered tile with its number, or the end tile. It is read from
/// a level record the way the game's <c>GameManager</c> reads one (a mirror of it, kept in step by
/// the model-versus-scene tests), and it lists what is wrong with the record in two lists:
/// <see cref="FaultList"/>, what makes it impossible to play in the game at all (the game refuses such
/// a level when it loads it), and <see cref="Problems"/>, those and everything else that keeps the
/// rules model from standing for play exactly (a number outside what a walk state holds, a second
/// start or end tile, two records for one cell). Walks and the solver refuse a board with problems.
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
    private readonly List<LevelFault> _faultList;

    private Board(CellKind[] kinds, int[] numbers, long total, List<LevelFault> faults, List<string> problems, int repeatedCell)
    {
        _kinds = kinds;
        _numbers = numbers;
        _faultList = faults;
        // Faults are problems too; they come first.
        for (int i = 0; i < faults.Count; i++) problems.Insert(i, faults[i].ToString());
        _problems = problems;
        RepeatedCell = repeatedCell;
        NumberOutOfRangeCell = -1;
        if (total > int.MaxValue || total < int.MinValue)
        {
            Fault(new LevelFault(LevelFaultKind.TotalOverflow, total));
            total = 0;
        }
        Total = (int)total;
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
                    if ((numbers[cell] <= 0 || numbers[cell] > WalkState.MaxNumber) && NumberOutOfRangeCell < 0) NumberOutOfRangeCell = cell;
                    // A negative number is a fault, named where the record is read.
                    if (numbers[cell] == 0 || numbers[cell] > WalkState.MaxNumber)
                        problems.Add(string.Create(CultureInfo.InvariantCulture,
                            $"the tile at row {RowOf(cell)}, column {ColumnOf(cell)} has the number {numbers[cell]}, outside 1 to {WalkState.MaxNumber}"));
                    break;
            }
        }
        _numberedCells = numbered.ToArray();
        if (starts == 0) Fault(new LevelFault(LevelFaultKind.NoStartTile));
        else if (starts != 1) problems.Add($"{starts} start tiles instead of one");
        if (ends == 0) Fault(new LevelFault(LevelFaultKind.NoEndTile));
        else if (ends != 1) problems.Add($"{ends} end tiles instead of one");
    }

    private void Fault(LevelFault fault)
    {
        _problems.Insert(_faultList.Count, fault.ToString());
        _faultList.Add(fault);
    }

    public int StartCell { get; }

    public int EndCell { get; }

    /// <summary>The sum of the numbers: how many times numbered tiles must be entered before the end.</summary>
    public int Total { get; }

    public int NumberedCount => _numberedCells.Length;

    /// <summary>Why the rules model would not match play on this board (the faults first); empty for a board the model plays exactly.</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>Why the game cannot play the record at all (a tile off the board, no start or no end tile, a negative number, numbers that overflow the total), as kinds and numbers for words in any language; the English opens <see cref="Problems"/>.</summary>
    public IReadOnlyList<LevelFault> FaultList => _faultList;

    /// <summary>The first cell (in record order) that a later tile record writes over, or -1.</summary>
    public int RepeatedCell { get; }

    /// <summary>The first numbered cell (in cell order) whose number is outside 1 to <see cref="WalkState.MaxNumber"/>, negatives included, or -1.</summary>
    public int NumberOutOfRangeCell { get; }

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
    /// value outside the four moves takes no step, as the solution playback takes it.
    /// </summary>
    public static int Neighbour(int cell, MoveType move)
    {
        uint m = (uint)move;
        return m > 3 ? cell : NeighbourTable[cell * 4 + (int)m];
    }

    public static bool IsKnownMove(MoveType move) => (uint)move <= 3;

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
        int repeated = -1;
        var problems = new List<string>();
        var faults = new List<LevelFault>();
        long total = 0;
        for (int i = 0; i < level.tiles.Count; i++)
        {
            var tile = level.tiles[i];
            int row = tile.gridPositionY, column = tile.gridPositionX;
            if (row < 0 || row >= Rows || column < 0 || column >= Columns)
            {
                // The game stops reading the level at such a record.
                faults.Add(new LevelFault(LevelFaultKind.TileOffBoard, i, row, column));
                break;
            }
            int cell = CellAt(row, column);
            if (seen[cell])
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"two tile records for row {row}, column {column}"));
                if (repeated < 0) repeated = cell;
            }
            seen[cell] = true;
            switch (tile.type)
            {
                case TileType.NormalTile:
                    kinds[cell] = CellKind.Numbered;
                    numbers[cell] = tile.health;
                    total += tile.health;
                    if (tile.health < 0) faults.Add(new LevelFault(LevelFaultKind.NegativeNumber, row, column, tile.health));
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
        return new Board(kinds, numbers, total, faults, problems, repeated);
    }

    /// <summary>A board from its cells (cell = row x 3 + column); numbers count only on numbered cells.</summary>
    public static Board FromCells(ReadOnlySpan<CellKind> kinds, ReadOnlySpan<int> numbers)
    {
        if (kinds.Length != CellCount || numbers.Length != CellCount)
            throw new ArgumentException($"A board has {CellCount} cells.");
        var k = kinds.ToArray();
        var n = new int[CellCount];
        long total = 0;
        var faults = new List<LevelFault>();
        for (int cell = 0; cell < CellCount; cell++)
        {
            if (k[cell] != CellKind.Numbered) continue;
            n[cell] = numbers[cell];
            total += numbers[cell];
            if (numbers[cell] < 0) faults.Add(new LevelFault(LevelFaultKind.NegativeNumber, RowOf(cell), ColumnOf(cell), numbers[cell]));
        }
        return new Board(k, n, total, faults, new List<string>(), repeatedCell: -1);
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
