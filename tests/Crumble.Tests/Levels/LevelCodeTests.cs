/*
 * Sends levels through LevelCode.Encode and LevelCode.Decode and checks both the round trip and
 * the status given to a bad code. Without its dashes, a code is the prefix, a version symbol, a
 * payload whose first symbol also holds the length, and two check symbols. Decode also searches
 * the board for a solution, which is why a well-formed code can still be refused as unwinnable or
 * too big to check. The table of typed codes spoils one good code in many ways, and the private
 * helpers at the end build those that need more than cutting or inserting text. Levels come from
 * the shared ShippedLevels list, which the tests only read.
 */
using Crumble.Core;
using Crumble.Rules.Codes;
using Crumble.Rules;
using Xunit.Abstractions;
using Xunit;

namespace Crumble.Tests.Levels;

/// <summary>Level codes: every shipped level survives the trip, and every kind of bad code is refused with its own reason.</summary>
public class LevelCodeTests(ITestOutputHelper output)
{
    /// <summary>
    /// Single throws when a number is missing or appears twice, so a wrong test number fails at
    /// once.
    /// </summary>
    private static ShippedLevels.Shipped Shipped(int number) => ShippedLevels.Levels.Single(l => l.Number == number);

    private static string CodeOf(int number) => LevelCode.Encode(Shipped(number).Record);

    [Fact]
    public void Every_shipped_level_comes_back_from_its_code_with_the_same_board_and_hazards()
    {
        // Failures are gathered and asserted once at the end, so one run names every level that
        // breaks, not just the first.
        var failures = new List<string>();
        var lengths = new List<int>();
        foreach (var level in ShippedLevels.Levels)
        {
            string code = LevelCode.Encode(level.Record);
            lengths.Add(code.Length);
            var result = LevelCode.Decode(code);
            if (!result.Accepted)
            {
                failures.Add($"{level.Number}: {code} refused: {result.Message}");
                // A refused result has no Level, so the comparisons below would fail on null.
                continue;
            }
            var back = result.Level!;
            var board = Board.FromLevel(back);
            if (board.Picture() != level.Board.Picture()) failures.Add($"{level.Number}: board {board.Picture()} for {level.Board.Picture()}");
            // SequenceEqual compares order as well as values. Of an obstacle, only its row is
            // compared.
            if (!back.obstacles.Select(o => o.posY).SequenceEqual(level.Record.obstacles.Select(o => o.posY))) failures.Add($"{level.Number}: obstacle rows differ");
            if (!back.snakes.SequenceEqual(level.Record.snakes)) failures.Add($"{level.Number}: snake columns differ");
            // These moves are the solution Decode found, so they are played instead of compared
            // with the level's stored ones; a board may have several solutions.
            if (!Walk.Play(board, back.moves).Won) failures.Add($"{level.Number}: the found solution does not win");
            // Encoding must be stable: the code reported by Decode and the code of the rebuilt
            // record both equal the one that went in, dashes included.
            if (result.Code != code || LevelCode.Encode(back) != code) failures.Add($"{level.Number}: the record read back has another code");
        }
        Assert.Empty(failures);
        // Sorting is what makes the first, middle and last entries the shortest, median and
        // longest. With an even count, the upper of the two middle lengths is shown.
        lengths.Sort();
        output.WriteLine($"code lengths over {lengths.Count} levels: shortest {lengths[0]}, median {lengths[lengths.Count / 2]}, longest {lengths[^1]}");
    }

    [Fact]
    public void Distinct_levels_have_distinct_codes()
    {
        var codes = ShippedLevels.Levels.Select(l => LevelCode.Encode(l.Record)).ToList();
        Assert.Equal(codes.Count, codes.Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>
    /// The first value of each row only labels the case in the failure message. The order of the
    /// checks shows in the statuses: a wrong or partial prefix is not a level code at all, while
    /// the full prefix with too little after it is truncated.
    /// </summary>
    public static TheoryData<string, string, LevelCodeStatus> Typed()
    {
        string good = CodeOf(150);
        string bare = good.Replace("-", "");
        var data = new TheoryData<string, string, LevelCodeStatus>
        {
            { "as written", good, LevelCodeStatus.Accepted },
            { "lower case, spaces, no dashes", " " + string.Join(" ", bare.ToLowerInvariant().Chunk(3).Select(c => new string(c))) + "\t", LevelCodeStatus.Accepted },
            { "empty", "", LevelCodeStatus.Empty },
            { "only dashes and spaces", " - -  ", LevelCodeStatus.Empty },
            { "another prefix", "XYZ" + good[3..], LevelCodeStatus.NotALevelCode },
            { "only a prefix", "CR", LevelCodeStatus.NotALevelCode },
            { "a character no code uses", good[..9] + "U" + good[10..], LevelCodeStatus.Damaged },
            { "a punctuation mark", good + "!", LevelCodeStatus.Damaged },
            { "a character added", good[..8] + "7" + good[8..], LevelCodeStatus.Damaged },
            { "two neighbours swapped", SwapFirstUnequalNeighbours(good), LevelCodeStatus.Damaged },
            { "far too long", good + new string('7', 80), LevelCodeStatus.Damaged },
            { "the prefix alone", "CRB", LevelCodeStatus.Truncated },
            { "cut after the version", good[..5], LevelCodeStatus.Truncated },
            { "version 2", Reframed(good, version: 2), LevelCodeStatus.UnknownVersion },
            { "version 31", Reframed(good, version: 31), LevelCodeStatus.UnknownVersion },
            { "a board that cannot be won", Unwinnable(), LevelCodeStatus.CannotBeWon },
        };
        // The longest cut leaves six characters: the prefix, the version, the length symbol and
        // one more. The length symbol therefore always survives, and through it Decode can tell a
        // shortened code from a damaged one.
        for (int cut = 1; cut < bare.Length - 5; cut++) data.Add($"last {cut} cut off", bare[..^cut], LevelCodeStatus.Truncated);
        return data;
    }

    [Theory]
    [MemberData(nameof(Typed))]
    public void A_typed_code_is_read_or_refused_for_its_reason(string what, string typed, LevelCodeStatus expected)
    {
        var result = LevelCode.Decode(typed);
        // Assert.True is used for its message, which shows the case, the typed text and the reason
        // Decode gave.
        Assert.True(expected == result.Status, $"{what}: \"{typed}\" gave {result.Status}: {result.Message}");
        // Level is present exactly when the code was accepted, so callers may rely on either.
        Assert.Equal(result.Accepted, result.Level != null);
        if (!result.Accepted) Assert.False(string.IsNullOrWhiteSpace(result.Message));
    }

    [Fact]
    public void Look_alike_letters_read_as_the_digits_they_resemble()
    {
        string good = CodeOf(1);
        string typed = good.Replace('0', 'O').Replace('1', 'I');
        if (typed == good) typed = good.Replace('1', 'l');
        var result = LevelCode.Decode(typed);
        Assert.True(result.Accepted, result.Message);
        // The result carries the code in its proper spelling, with the digits back in place.
        Assert.Equal(good, result.Code);
    }

    /// <summary>
    /// Every character after the prefix replaced by every other symbol: each is refused, as damaged;
    /// only the payload's first symbol also holds the code's length, so a change there may read as
    /// a code cut short.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(57)]
    [InlineData(150)]
    [InlineData(299)]
    public void A_code_mistyped_at_any_position_is_refused(int level)
    {
        // Dashes are removed so that each index below is a symbol; a replaced dash would lengthen
        // the code instead of mistyping it.
        string bare = CodeOf(level).Replace("-", "");
        var wrong = new List<string>();
        // The prefix is left out because a change there gives another status, NotALevelCode.
        for (int at = LevelCode.Prefix.Length; at < bare.Length; at++)
        {
            foreach (char symbol in CodeAlphabet.Symbols)
            {
                // Putting the same symbol back would leave the code valid.
                if (symbol == bare[at]) continue;
                string typed = bare[..at] + symbol + bare[(at + 1)..];
                var result = LevelCode.Decode(typed);
                // The version sits right after the prefix and the length symbol next, so with a
                // prefix of three this is index 4. A changed version symbol must read as damaged,
                // not as an unknown version, because the check symbols no longer match.
                bool lengthSymbol = at == LevelCode.Prefix.Length + 1;
                bool fair = result.Status == LevelCodeStatus.Damaged || (lengthSymbol && result.Status == LevelCodeStatus.Truncated);
                if (!fair) wrong.Add($"{typed} at {at}: {result.Status}");
            }
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void A_board_too_big_to_search_is_refused_without_searching_it_all()
    {
        // Every cell a 7 but the start and the end: far more positions than a decode may look at.
        var kinds = new CellKind[Board.CellCount];
        var numbers = new int[Board.CellCount];
        for (int cell = 0; cell < Board.CellCount; cell++)
        {
            kinds[cell] = CellKind.Numbered;
            numbers[cell] = 7;
        }
        // Written after the loop so that they replace two numbered cells. The other 16 cells hold
        // 7 each, 112 in all.
        kinds[Board.CellAt(0, 0)] = CellKind.Start;
        kinds[Board.CellAt(5, 2)] = CellKind.End;
        var level = LevelRecord.Create(0, Board.FromCells(kinds, numbers), [], HazardSet.None);

        // The encoder does not search, so this board gets a code; it is the decoder that gives up.
        var result = LevelCode.Decode(LevelCode.Encode(level));

        Assert.Equal(LevelCodeStatus.TooBigToCheck, result.Status);
    }

    [Fact]
    public void A_record_a_code_cannot_describe_is_refused_by_the_encoder()
    {
        // The spoiled levels are new records with their own lists. Adding to this record's lists
        // would change the shared level for other tests.
        var level = Shipped(1).Record;
        var twoStarts = new LevelData();
        twoStarts.tiles.AddRange(level.tiles);
        twoStarts.tiles.Add(new TileData { gridPositionX = 2, gridPositionY = 5, type = TileType.StartTile });
        Assert.Throws<ArgumentException>(() => LevelCode.Encode(twoStarts));

        var offBoard = new LevelData();
        offBoard.tiles.AddRange(level.tiles);
        // Snakes are stored by column, and the columns run from 0 to 2.
        offBoard.snakes.Add(3);
        Assert.Throws<ArgumentException>(() => LevelCode.Encode(offBoard));
    }

    /// <summary>
    /// Swapping two equal symbols would give the same valid code back, so the loop moves on to the
    /// first pair that differs. It relies on the code having such a pair.
    /// </summary>
    private static string SwapFirstUnequalNeighbours(string code)
    {
        var chars = code.Replace("-", "").ToCharArray();
        // Past the version and the length symbol, whose change may read as a code cut short.
        int at = LevelCode.Prefix.Length + 2;
        while (chars[at] == chars[at + 1]) at++;
        (chars[at], chars[at + 1]) = (chars[at + 1], chars[at]);
        return new string(chars);
    }

    /// <summary>A good code given another version symbol and a check that matches it: what a later game would write.</summary>
    private static string Reframed(string code, int version)
    {
        // With dashes and prefix gone, index 0 is the version and the last two symbols are the
        // check.
        string bare = code.Replace("-", "")[LevelCode.Prefix.Length..];
        var symbols = bare.Select(c => (byte)CodeAlphabet.ValueOf(c)).ToArray();
        symbols[0] = (byte)version;
        // The check must be worked out after the version is replaced and must leave out its own
        // two symbols, or Decode would report damage before it looked at the version.
        int check = CodeChecksum.Of(symbols.AsSpan(0, symbols.Length - 2));
        // Each symbol holds five bits, so the check is split into a high and a low part: 700 would
        // become 21 and 28, since 21 * 32 + 28 = 700.
        symbols[^2] = (byte)(check >> 5);
        symbols[^1] = (byte)(check & 31);
        return LevelCode.Prefix + new string(symbols.Select(s => CodeAlphabet.Symbols[s]).ToArray());
    }

    /// <summary>Start, a tile of 2 and the end in a row, and a tile of 1 that no walk reaches.</summary>
    private static string Unwinnable()
    {
        var kinds = new CellKind[Board.CellCount];
        var numbers = new int[Board.CellCount];
        kinds[Board.CellAt(0, 0)] = CellKind.Start;
        kinds[Board.CellAt(0, 1)] = CellKind.Numbered;
        numbers[Board.CellAt(0, 1)] = 2;
        kinds[Board.CellAt(0, 2)] = CellKind.End;
        // None of the four cells around this tile is filled, so no step can lead to it. The board
        // is well formed all the same, and Encode accepts it; only Decode's search finds that it
        // cannot be won.
        kinds[Board.CellAt(3, 1)] = CellKind.Numbered;
        numbers[Board.CellAt(3, 1)] = 1;
        return LevelCode.Encode(LevelRecord.Create(0, Board.FromCells(kinds, numbers), [], HazardSet.None));
    }
}
