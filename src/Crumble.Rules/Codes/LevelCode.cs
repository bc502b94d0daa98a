using System.Globalization;
using System.Text;

namespace Crumble.Rules.Codes;

/// <summary>
/// A level's board and hazards as a short code to type or paste, such as
/// <c>CRB-1J8H-R8Z4-GKMT-P</c>. The solution is not carried: whoever reads a code finds one
/// with the solver, and a board that cannot be won is refused.
/// <para>
/// Format: <c>CRB</c>, then symbols of Crockford's base 32 (<see cref="CodeAlphabet"/>), written
/// in groups of four after dashes. Symbol 1 is the format version (1). Then come P payload symbols,
/// the 5-bit digits of one whole number, lowest first. The last two symbols are a 10-bit check
/// (<see cref="CodeChecksum"/>) of the version and payload symbols, high half first. The frame
/// (prefix, version symbol, payload, two check symbols) stays the same in every later version, so
/// a newer code is told apart from a damaged one.
/// </para>
/// <para>
/// The payload number packs these digits, lowest first, each in its own base
/// (<see cref="DigitPacker"/>):
/// P - 8 (base 16; P runs from 8 to 23, and the low digit survives when the end is cut off);
/// the largest number on the board less one (base 7);
/// the start cell, row x 3 + column (base 18);
/// the end cell among the other 17 cells in order (base 17);
/// each of the 16 remaining cells in order, 0 for a hole or its number (base largest + 1);
/// each horizontal hazard's row + 1 (base 7), then 0;
/// each vertical hazard's column + 1 (base 4), then 0.
/// P is the fewest symbols that hold the number, but at least 8, and a reader refuses any other,
/// so every level has one code. The shipped levels' codes run from 17 to 25 characters, median 21.
/// </para>
/// <para>
/// Only what play uses is carried: tiles are written back start first, then the numbered tiles
/// row by row, then the end, and every horizontal hazard gets the full-row path the generator
/// writes; the number a start or end tile record carries is not kept.
/// </para>
/// </summary>
public static class LevelCode
{
    public const string Prefix = "CRB";
    public const int Version = 1;

    /// <summary>Positions a decode may search before it gives up on a board: a few megabytes, far above any shipped level.</summary>
    public const int StateBudget = 250_000;

    private const int MinPayload = 8;
    private const int MaxPayload = MinPayload + 15;
    private const int CheckSymbols = 2;
    private const int GroupSize = 4;

    /// <summary>More symbols than any code has are refused before anything is worked out.</summary>
    private const int MaxTyped = 64;

    private const int NumberBase = WalkState.MaxNumber;
    private const int ObstacleBase = Board.Rows + 1;
    private const int SnakeBase = Board.Columns + 1;

    /// <summary>
    /// The code of a level's board and hazards. A record the rules cannot play (see
    /// <see cref="Board.Problems"/>), with hazards off the board, or with more hazards than a code
    /// holds (about twenty) is refused with an <see cref="ArgumentException"/>.
    /// </summary>
    public static string Encode(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var board = Board.FromLevel(level);
        var faults = LevelCheck.Faults(level, board);
        if (!board.IsPlayable || faults.Count > 0)
        {
            var reasons = new List<string>(board.Problems);
            foreach (var fault in faults)
                if (!reasons.Contains(fault)) reasons.Add(fault);
            throw new ArgumentException("A level code cannot describe this level: " + string.Join("; ", reasons), nameof(level));
        }

        int largest = LargestNumber(board);
        var content = new DigitPacker();
        content.Add(largest - 1, NumberBase);
        content.Add(board.StartCell, Board.CellCount);
        content.Add(board.EndCell < board.StartCell ? board.EndCell : board.EndCell - 1, Board.CellCount - 1);
        for (int cell = 0; cell < Board.CellCount; cell++)
            if (cell != board.StartCell && cell != board.EndCell) content.Add(board.Number(cell), largest + 1);
        foreach (var obstacle in level.obstacles) content.Add(obstacle.posY + 1, ObstacleBase);
        content.Add(0, ObstacleBase);
        foreach (int column in level.snakes) content.Add(column + 1, SnakeBase);
        content.Add(0, SnakeBase);

        int payload = content.TryPack(out var rest) ? PayloadLength(rest) : MaxPayload + 1;
        if (payload > MaxPayload)
            throw new ArgumentException($"A level code cannot describe this level: its {level.obstacles.Count + level.snakes.Count} hazards do not fit.", nameof(level));
        UInt128 number = rest * 16 + (uint)(payload - MinPayload);

        Span<byte> symbols = stackalloc byte[1 + payload + CheckSymbols];
        symbols[0] = Version;
        for (int i = 0; i < payload; i++) symbols[1 + i] = (byte)((number >> (5 * i)) & 31);
        int check = CodeChecksum.Of(symbols[..(1 + payload)]);
        symbols[1 + payload] = (byte)(check >> 5);
        symbols[2 + payload] = (byte)(check & 31);
        return Write(symbols);
    }

    /// <summary>
    /// Reads a typed code. Case, spaces and dashes do not matter (O reads as 0, I and L as 1).
    /// Ordinary bad input is never an exception: the result says what was wrong, and nothing else
    /// happens.
    /// </summary>
    public static LevelCodeResult Decode(string? text)
    {
        Span<byte> symbols = stackalloc byte[MaxTyped];
        int count = 0, prefixSeen = 0;
        text ??= "";
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsWhiteSpace(c) || c == '-') continue;
            if (prefixSeen < Prefix.Length)
            {
                if (char.ToUpperInvariant(c) != Prefix[prefixSeen])
                    return LevelCodeResult.Refused(LevelCodeStatus.NotALevelCode, $"This is not a level code: level codes begin with {Prefix}.");
                prefixSeen++;
                continue;
            }
            int value = CodeAlphabet.ValueOf(c);
            if (value < 0)
                return LevelCodeResult.Refused(LevelCodeStatus.Damaged,
                    string.Create(CultureInfo.InvariantCulture, $"The code is damaged: \"{c}\" (character {i + 1}) is not used in level codes."));
            if (count == MaxTyped)
                return LevelCodeResult.Refused(LevelCodeStatus.Damaged, "The code is damaged: it is longer than any level code.");
            symbols[count++] = (byte)value;
        }
        if (prefixSeen == 0) return LevelCodeResult.Refused(LevelCodeStatus.Empty, "No level code was given.");
        if (prefixSeen < Prefix.Length)
            return LevelCodeResult.Refused(LevelCodeStatus.NotALevelCode, $"This is not a level code: level codes begin with {Prefix}.");
        if (count < 1 + 1 + CheckSymbols)
            return LevelCodeResult.Refused(LevelCodeStatus.Truncated, "The code is cut short: most of its characters are missing.");

        var typed = symbols[..count];
        var body = typed[..(count - CheckSymbols)];
        int check = (typed[count - 2] << 5) | typed[count - 1];
        if (CodeChecksum.Of(body) != check) return Unchecked(body);
        if (body[0] != Version)
            return LevelCodeResult.Refused(LevelCodeStatus.UnknownVersion,
                string.Create(CultureInfo.InvariantCulture, $"The code was made by a newer version of the game (code version {body[0]}); this one reads version {Version}."));
        return Read(body[1..], typed);
    }

    /// <summary>A code whose check fails: cut short when its own length digit asks for more than is there, damaged otherwise.</summary>
    private static LevelCodeResult Unchecked(ReadOnlySpan<byte> body)
    {
        int present = body.Length - 1;
        if (body[0] == Version && present >= 1)
        {
            int stated = MinPayload + (body[1] & 15);
            if (present < stated)
                return LevelCodeResult.Refused(LevelCodeStatus.Truncated, string.Create(CultureInfo.InvariantCulture,
                    $"The code is cut short: {stated - present} of its characters are missing."));
        }
        return LevelCodeResult.Refused(LevelCodeStatus.Damaged, "The code is damaged: a character is mistyped, missing or added, so its check does not match.");
    }

    private static LevelCodeResult Read(ReadOnlySpan<byte> payload, ReadOnlySpan<byte> typed)
    {
        const string Unreadable = "The code is damaged: it does not describe a board.";
        if (payload.Length > MaxPayload) return LevelCodeResult.Refused(LevelCodeStatus.Damaged, Unreadable);
        UInt128 number = 0;
        for (int i = 0; i < payload.Length; i++) number |= (UInt128)payload[i] << (5 * i);

        var reader = new DigitReader(number);
        if (MinPayload + reader.Read(16) != payload.Length) return LevelCodeResult.Refused(LevelCodeStatus.Damaged, Unreadable);
        var restReader = new DigitReader(reader.Rest);
        int largest = restReader.Read(NumberBase) + 1;
        int start = restReader.Read(Board.CellCount);
        int end = restReader.Read(Board.CellCount - 1);
        if (end >= start) end++;
        var kinds = new CellKind[Board.CellCount];
        var numbers = new int[Board.CellCount];
        bool largestSeen = false;
        for (int cell = 0; cell < Board.CellCount; cell++)
        {
            if (cell == start || cell == end) continue;
            int n = restReader.Read(largest + 1);
            if (n == 0) continue;
            kinds[cell] = CellKind.Numbered;
            numbers[cell] = n;
            largestSeen |= n == largest;
        }
        kinds[start] = CellKind.Start;
        kinds[end] = CellKind.End;
        var rows = new List<int>();
        for (int row; (row = restReader.Read(ObstacleBase)) != 0;) rows.Add(row - 1);
        var columns = new List<int>();
        for (int column; (column = restReader.Read(SnakeBase)) != 0;) columns.Add(column - 1);

        // One code per level: no digits left over, no largest number that is not on the board, no more symbols than the number needs.
        if (restReader.Rest != 0 || (!largestSeen && largest != 1) || PayloadLength(reader.Rest) != payload.Length)
            return LevelCodeResult.Refused(LevelCodeStatus.Damaged, Unreadable);

        var board = Board.FromCells(kinds, numbers);
        if (!board.IsPlayable) return LevelCodeResult.Refused(LevelCodeStatus.Damaged, Unreadable);
        if (!new Solver().TryFindSolution(board, StateBudget, out var moves))
            return LevelCodeResult.Refused(LevelCodeStatus.TooBigToCheck, "The code's board has too many ways through to be checked.");
        if (moves == null)
            return LevelCodeResult.Refused(LevelCodeStatus.CannotBeWon, "The code's board cannot be won.");
        var level = LevelRecord.Create(0, board, moves, new HazardSet(rows.ToArray(), columns.ToArray()));
        return new LevelCodeResult(LevelCodeStatus.Accepted, "", level, Write(typed));
    }

    private static int LargestNumber(Board board)
    {
        int largest = 1;
        for (int cell = 0; cell < Board.CellCount; cell++) largest = Math.Max(largest, board.Number(cell));
        return largest;
    }

    /// <summary>Payload symbols for a number of content digits: the 4 bits of the length digit and the content's bits, in 5-bit symbols, at least <see cref="MinPayload"/>.</summary>
    private static int PayloadLength(UInt128 content)
    {
        int bits = 4 + (int)(128 - UInt128.LeadingZeroCount(content));
        return Math.Max(MinPayload, (bits + 4) / 5);
    }

    private static string Write(ReadOnlySpan<byte> symbols)
    {
        var text = new StringBuilder(Prefix, Prefix.Length + symbols.Length + symbols.Length / GroupSize + 1);
        for (int i = 0; i < symbols.Length; i++)
        {
            if (i % GroupSize == 0) text.Append('-');
            text.Append(CodeAlphabet.Symbols[symbols[i]]);
        }
        return text.ToString();
    }
}
