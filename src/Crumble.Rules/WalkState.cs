namespace Crumble.Rules;

/// <summary>
/// Where the character stands and how many more times each numbered tile may be entered, packed
/// into one 64-bit value (3 bits per numbered tile, the cell above them) so a search can use it as
/// a key. <see cref="Left"/> is the sum of what is left: the level's total still to use.
/// </summary>
public readonly struct WalkState : IEquatable<WalkState>
{
    public const int BitsPerNumber = 3;
    public const int MaxNumber = (1 << BitsPerNumber) - 1;
    private const int CellShift = Board.MaxNumberedTiles * BitsPerNumber;

    public WalkState(ulong bits, int left)
    {
        Bits = bits;
        Left = left;
    }

    public ulong Bits { get; }

    public int Left { get; }

    public int Cell => (int)(Bits >> CellShift);

    public int Remaining(int numberedIndex) => (int)(Bits >> (numberedIndex * BitsPerNumber)) & MaxNumber;

    /// <summary>
    /// The walk at its beginning: on the start tile, every number whole. A board with problems is
    /// refused here, at the model's door: its numbers may not fit the packed state, and the model's
    /// answer would not be the game's.
    /// </summary>
    public static WalkState Begin(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (!board.IsPlayable) throw new ArgumentException("The rules model cannot play this board: " + string.Join("; ", board.Problems), nameof(board));
        ulong bits = (ulong)board.StartCell << CellShift;
        for (int i = 0; i < board.NumberedCount; i++)
            bits |= (ulong)board.Number(board.NumberedCell(i)) << (i * BitsPerNumber);
        return new WalkState(bits, board.Total);
    }

    /// <summary>
    /// A walk part way through: the character on <paramref name="cell"/> and, for each numbered
    /// tile in the board's order, how many more times it may be entered.
    /// </summary>
    public static WalkState Of(Board board, int cell, ReadOnlySpan<int> remaining)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (cell < 0 || cell >= Board.CellCount) throw new ArgumentOutOfRangeException(nameof(cell), $"Cell {cell} is not on the board.");
        if (remaining.Length != board.NumberedCount)
            throw new ArgumentException($"The board has {board.NumberedCount} numbered tiles, not {remaining.Length}.", nameof(remaining));
        ulong bits = (ulong)cell << CellShift;
        int left = 0;
        for (int i = 0; i < remaining.Length; i++)
        {
            int r = remaining[i];
            if (r < 0 || r > board.Number(board.NumberedCell(i)))
                throw new ArgumentOutOfRangeException(nameof(remaining), $"Tile {i} cannot have {r} left of its {board.Number(board.NumberedCell(i))}.");
            bits |= (ulong)r << (i * BitsPerNumber);
            left += r;
        }
        return new WalkState(bits, left);
    }

    internal WalkState At(int cell) => new((Bits & ((1UL << CellShift) - 1)) | ((ulong)cell << CellShift), Left);

    internal WalkState UseOne(int numberedIndex, int cell) =>
        new(((Bits - (1UL << (numberedIndex * BitsPerNumber))) & ((1UL << CellShift) - 1)) | ((ulong)cell << CellShift), Left - 1);

    public bool Equals(WalkState other) => Bits == other.Bits;

    public override bool Equals(object? obj) => obj is WalkState other && Equals(other);

    public override int GetHashCode() => Bits.GetHashCode();

    public static bool operator ==(WalkState a, WalkState b) => a.Equals(b);

    public static bool operator !=(WalkState a, WalkState b) => !a.Equals(b);
}
