/*
 * Checks the shipped levels as files, as puzzles and as a sequence that gets harder. All tests
 * read the one list that ShippedLevels loads and solves, so they need no order among themselves
 * and must not change its entries. Most gather their failures in a list and assert it empty at the
 * end, so that a single run names all the levels at fault. The tutorial level is in the list too,
 * with a number below 1 and pack 0, which keeps it out of the checks by pack and by tens.
 */
using Crumble.Core;
using Crumble.Engine;
using Crumble.Rules;
using Xunit;

namespace Crumble.Tests.Levels;

/// <summary>The shipped level files one by one, and the properties of the set that must never regress.</summary>
public class ShippedLevelTests
{
    private static IReadOnlyList<ShippedLevels.Shipped> Levels => ShippedLevels.Levels;

    [Fact]
    public void Every_level_file_parses_re_encodes_to_the_same_bytes_and_its_stored_moves_win()
    {
        var failures = new List<string>();
        foreach (var level in Levels)
        {
            // Compares bytes, not values, so a file that differs in spacing or field order alone
            // fails as well.
            if (!JsonUtility.ToUtf8Bytes(level.Record).AsSpan().SequenceEqual(level.Bytes)) failures.Add($"{level.Number}: differs from its re-encoding");
            if (level.Record.levelID != level.Number) failures.Add($"{level.Number}: levelID {level.Record.levelID}");
            if (!level.Board.IsPlayable)
            {
                failures.Add($"{level.Number}: {string.Join("; ", level.Board.Problems)}");
                // An unplayable board was never handed to the solver, so its search result is a
                // bare default and the checks below would mean nothing.
                continue;
            }
            var walk = Walk.Play(level.Board, level.Record.moves);
            if (!walk.Won) failures.Add($"{level.Number}: stored moves end {walk.End} after {walk.MovesMade}");
            if (!level.Search.Solvable) failures.Add($"{level.Number}: the solver finds no solution");
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void No_two_levels_share_a_board_even_mirrored_or_slid_across()
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var repeats = new List<string>();
        foreach (var level in Levels)
        {
            // Levels that count as the same board must give the same key. The first holder keeps
            // its place: if 5, 9 and 12 matched, the list would read "5 and 9" and "5 and 12".
            string key = level.Board.ShapeKey();
            if (seen.TryGetValue(key, out int first)) repeats.Add($"{first} and {level.Number}");
            else seen[key] = level.Number;
        }
        Assert.Empty(repeats);
    }

    [Fact]
    public void No_level_after_the_tenth_is_a_straight_line()
    {
        Assert.Empty(Levels.Where(l => l.Number > 10 && l.Board.IsStraightLine).Select(l => l.Number));
    }

    [Fact]
    public void The_tutorial_teaches_the_rule_in_two_or_three_moves_without_hazards()
    {
        var tutorial = Levels.Single(l => l.Number == ProgressKeys.TutorialLevel);
        Assert.InRange(tutorial.Record.moves.Count, 2, 3);
        Assert.Equal(0, tutorial.Hazards);
        // The natural first move is safe and the goal is never on it; going on straight falls.
        Assert.DoesNotContain(PlayRules.AllMoves, move => Board.Neighbour(tutorial.Board.StartCell, move) == tutorial.Board.EndCell);
        // With a single winning walk, and the stored moves known to win from the test of all
        // files, the stored moves are that walk.
        Assert.Equal(1, tutorial.Search.Solutions);
    }

    [Fact]
    public void Hazards_come_where_the_curve_puts_them_and_stay_on_the_board()
    {
        var failures = new List<string>();
        foreach (var level in Levels)
        {
            foreach (var obstacle in level.Record.obstacles)
                if (obstacle.posY is < 0 or >= Board.Rows) failures.Add($"{level.Number}: hazard row {obstacle.posY}");
            foreach (int column in level.Record.snakes)
                if (column is < 0 or >= Board.Columns) failures.Add($"{level.Number}: hazard column {column}");
            // Pack limits differ in direction: the easy pack has a ceiling of two hazards per
            // level, and none up to level 20, while the bonus pack has a floor of two. The hard
            // pack is held by the count at the end alone.
            if (level.Pack == 1 && level.Number <= 20 && level.Hazards > 0) failures.Add($"{level.Number}: hazards while the first twenty levels teach the tiles");
            if (level.Pack == 1 && level.Hazards > 2) failures.Add($"{level.Number}: {level.Hazards} hazards in the easy pack");
            if (level.Pack == 3 && level.Hazards < 2) failures.Add($"{level.Number}: {level.Hazards} hazards in the bonus pack");
        }
        Assert.Empty(failures);
        // Bounds on how many levels have any hazard, out of 100 in each pack; a level with two
        // counts once.
        Assert.InRange(Levels.Count(l => l.Pack == 1 && l.Hazards > 0), 10, 40);
        Assert.True(Levels.Count(l => l.Pack == 2 && l.Hazards > 0) >= 70, "most hard levels have hazards");
    }

    [Fact]
    public void Each_pack_grows_its_boards_and_numbers_as_the_curve_says()
    {
        var failures = new List<string>();
        foreach (var level in Levels)
        {
            // Largest number allowed by pack; the last case is the tutorial, which may hold
            // nothing above 1.
            int most = level.Pack switch { 1 => 3, 2 => 3, 3 => 4, _ => 1 };
            if (level.LargestNumber > most) failures.Add($"{level.Number}: a {level.LargestNumber} in pack {level.Pack}");
        }
        Assert.Empty(failures);
        // The opening teaches step by step: a few tiles of 1, a real choice by level 4, the first 2 at about level 6, totals rising.
        var boards = Levels.ToDictionary(l => l.Number, l => l.Board);
        // The opening's rules live in the level tool and are applied here to the shipped boards. A
        // level number that is not in the dictionary reaches them as null.
        Assert.Empty(Crumble.LevelTool.Checking.OpeningRules.Violations(n => boards.GetValueOrDefault(n), new Solver()));
        // The top of the curve must be reached, not merely respected: some bonus level has the
        // most numbered tiles a board may hold, and some bonus level has a 4.
        Assert.Contains(Levels, l => l.Pack == 3 && l.Board.NumberedCount == Board.MaxNumberedTiles);
        Assert.Contains(Levels, l => l.Pack == 3 && l.LargestNumber == 4);
        Assert.InRange(Levels.Where(l => l.Number is >= 91 and <= 100).Average(l => l.Board.NumberedCount), 8, 11);
    }

    /// <summary>Something new every few levels of the easy pack: each idea first comes by its level.</summary>
    [Theory]
    [InlineData("obstacle", 30)]
    [InlineData("three", 40)]
    [InlineData("snake", 45)]
    [InlineData("two hazards", 70)]
    public void The_easy_pack_brings_each_new_idea_in_by_its_level(string idea, int by)
    {
        // The last case stands for "two hazards", which may be two of one kind or one of each.
        Func<ShippedLevels.Shipped, bool> has = idea switch
        {
            "obstacle" => l => l.Record.obstacles.Count > 0,
            "three" => l => l.LargestNumber >= 3,
            "snake" => l => l.Record.snakes.Count > 0,
            _ => l => l.Hazards >= 2,
        };
        // The list runs in rising level number, so the first match is also the earliest level. No
        // match gives null, which fails the assertion below and is reported as "none".
        var first = Levels.Where(l => l.Pack == 1).FirstOrDefault(has);
        Assert.True(first != null && first.Number <= by, $"the first {idea} comes at level {first?.Number.ToString() ?? "none"}, not by {by}");
    }

    /// <summary>
    /// Every ten levels ask for walks at least as long as the ten before, from level 1 to level
    /// 300 (so a new pack never starts shorter than the last one ended): about 4 moves at first,
    /// 15 or more by the end of the easy pack.
    /// </summary>
    [Fact]
    public void The_stored_solutions_median_length_never_falls_from_one_ten_levels_to_the_next()
    {
        // One entry for each ten levels: index 0 is levels 1 to 10, index 29 is levels 291 to 300.
        var medians = new double[30];
        for (int ten = 0; ten < 30; ten++)
        {
            var lengths = Levels.Where(l => l.Number >= ten * 10 + 1 && l.Number <= ten * 10 + 10)
                .Select(l => l.Record.moves.Count).OrderBy(n => n).ToArray();
            // Ten sorted lengths have two middle values, at indexes 4 and 5. Lengths 3 3 3 4 4 5 5
            // 5 6 6 give (4 + 5) / 2.0 = 4.5; dividing by a whole 2 would lose the half.
            medians[ten] = (lengths[4] + lengths[5]) / 2.0;
        }
        Assert.InRange(medians[0], 3, 5);
        Assert.True(medians[9] >= 15, $"levels 91-100 take a median of {medians[9]} moves");
        // Equal medians pass; a drop does not, even where a new pack begins.
        for (int ten = 1; ten < 30; ten++)
            Assert.True(medians[ten] >= medians[ten - 1],
                $"levels {ten * 10 + 1}-{ten * 10 + 10} take a median of {medians[ten]} moves, the ten before {medians[ten - 1]}");
    }

    [Fact]
    public void Difficulty_rises_through_each_pack_ten_levels_at_a_time()
    {
        var means = new double[30];
        for (int block = 0; block < 30; block++)
            means[block] = Levels.Where(l => l.Number >= block * 10 + 1 && l.Number <= block * 10 + 10)
                .Average(l => Difficulty.Score(l.Search, l.Hazards));
        for (int block = 1; block < 30; block++)
            if (block % 10 != 0)
                Assert.True(means[block] > means[block - 1],
                    $"levels {block * 10 + 1}-{block * 10 + 10} average {means[block]:F2}, levels before {means[block - 1]:F2}");
    }

}
