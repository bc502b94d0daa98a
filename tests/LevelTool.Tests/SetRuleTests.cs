/*
 * Checks CurveRules.Violations in both directions: the shipped levels must give no violation, and
 * each spoiled copy of them must give the expected one. The levels are read once into Shipped,
 * which the tests share. For a spoiled set, every level passes through Change, which returns it as
 * it was, altered or as null, and the resulting list goes to the same rule check. Shipped records
 * must therefore stay unmodified, so Change builds new ones through Copy.
 */
using Crumble.Core;
using Crumble.LevelTool.Checking;
using Crumble.Rules;

namespace Crumble.LevelTool.Tests;

/// <summary>The check of the set as a whole finds an easy pack that brings an idea in late, or a ten of levels shorter than the one before.</summary>
public sealed class SetRuleTests
{
    /// <summary>
    /// Read on first use and then kept. Lazy also keeps an exception from this factory, so if
    /// reading reports problems, each test that asks for the value fails with the same assertion.
    /// </summary>
    private static readonly Lazy<List<LevelFigures>> Shipped = new(() =>
    {
        var figures = LevelFigures.ReadAll(Path.Combine(AppContext.BaseDirectory, "Resources", "Levels"), out var problems);
        Assert.Empty(problems);
        return figures;
    });

    [Fact]
    public void The_shipped_set_keeps_every_rule()
    {
        Assert.Empty(CurveRules.Violations(Shipped.Value));
    }

    [Theory]
    [InlineData("no snake before 46", "first snake comes at level")]
    [InlineData("no obstacle before 31", "first obstacle comes at level")]
    [InlineData("no two hazards before 71", "first level with two hazards comes at level")]
    [InlineData("no 3 before 41", "first tile of 3 comes at level")]
    [InlineData("a hazard at level 5", "level 5 has hazards before level 21")]
    [InlineData("levels 81-90 cut short", "levels 81-90 take a median of")]
    [InlineData("levels 101-110 cut short", "levels 101-110 take a median of")]
    [InlineData("levels 1-10 made long", "levels 1-10 take a median of")]
    public void A_set_that_breaks_a_rule_is_refused(string change, string expected)
    {
        var levels = new List<LevelFigures>();
        foreach (var level in Shipped.Value)
        {
            var changed = Change(change, level);
            if (changed != null) levels.Add(changed);
        }
        var found = CurveRules.Violations(levels);
        // One matching message is enough, since a change may break other rules as well; on failure
        // the messages that were found are printed.
        Assert.True(found.Exists(f => f.Contains(expected, StringComparison.Ordinal)), string.Join("\n", found));
    }

    /// <summary>The level as the change leaves it; null drops it from the set.</summary>
    private static LevelFigures? Change(string change, LevelFigures level)
    {
        int n = level.Level;
        switch (change)
        {
            // A level that fails the guard falls through to default and stays as it is, so level
            // 46 keeps its snakes here.
            case "no snake before 46" when n <= 45 && level.Record.snakes.Count > 0:
                return level with { Record = Copy(level.Record, snakes: new List<int>()) };
            case "no obstacle before 31" when n <= 30 && level.Record.obstacles.Count > 0:
                return level with { Record = Copy(level.Record, obstacles: new List<ObstacleData>()) };
            // These two changes drop whole levels instead of editing them, so the set that is
            // checked has gaps in its level numbers.
            case "no two hazards before 71" when n <= 70 && level.Hazards >= 2:
            case "no 3 before 41" when n <= 40 && Largest(level) >= 3:
                return null;
            case "a hazard at level 5" when n == 5:
                return level with { Record = Copy(level.Record, snakes: new List<int> { 1 }) };
            case "levels 81-90 cut short" when n is >= 81 and <= 90:
            case "levels 101-110 cut short" when n is >= 101 and <= 110:
                // Keeps the first three moves; GetRange throws if a level has fewer.
                return level with { Record = Copy(level.Record, moves: level.Record.moves.GetRange(0, 3)) };
            case "levels 1-10 made long" when n is >= 1 and <= 10:
                // The moves are repeated once, so a level of 8 moves becomes one of 16. The new
                // list leaves the shipped one untouched.
                var longer = new List<MoveType>(level.Record.moves);
                longer.AddRange(level.Record.moves);
                return level with { Record = Copy(level.Record, moves: longer) };
            default:
                return level;
        }
    }

    /// <summary>
    /// A null argument means "keep the record's own list", so clearing one takes an empty list.
    /// Lists that are kept are shared with the source record, not cloned.
    /// </summary>
    private static LevelData Copy(LevelData record, List<int>? snakes = null, List<ObstacleData>? obstacles = null, List<MoveType>? moves = null) => new()
    {
        levelID = record.levelID,
        tiles = record.tiles,
        obstacles = obstacles ?? record.obstacles,
        snakes = snakes ?? record.snakes,
        moves = moves ?? record.moves,
    };

    private static int Largest(LevelFigures level)
    {
        int most = 0;
        for (int cell = 0; cell < Rules.Board.CellCount; cell++) most = Math.Max(most, level.Board.Number(cell));
        return most;
    }
}
