/*
 * Write prints a fixed-width text table: the tutorial line, then for each of three packs its
 * blocks of ten and a summary line. Each row starts as a group of levels picked by Select, and
 * empty groups are dropped before they reach Line. Line formats one row and calls Spread for each
 * figure, which relies on the group holding at least one level. Numbers are written in the
 * invariant culture, so the output is the same on every machine.
 */
using System.Globalization;
using Crumble.LevelTool.Checking;

namespace Crumble.LevelTool.Stats;

/// <summary>
/// The level set in figures: one line per ten levels and one per pack, each giving the mean and
/// the range of the numbered tiles, the total of their numbers, the solutions, the dead ends and
/// the hazards (with how many levels have any), and the difficulty.
/// </summary>
public static class StatsTable
{
    private static readonly string[] PackNames = { "tutorial", "easy", "hard", "bonus" };

    public static void Write(IReadOnlyList<LevelFigures> levels, TextWriter output)
    {
        output.WriteLine("levels    | tiles         | total         | solutions       | dead ends       | hazards (levels)  | difficulty");
        output.WriteLine("----------|---------------|---------------|-----------------|-----------------|-------------------|-----------------");
        var tutorial = Select(levels, l => l.Pack == 0);
        if (tutorial.Count > 0) Line(output, "tutorial", tutorial);
        for (int pack = 1; pack <= 3; pack++)
        {
            for (int block = 0; block < 10; block++)
            {
                // Pack 2, block 3 gives 100 + 30 + 1 = 131, so the row is named 131-140.
                int first = (pack - 1) * 100 + block * 10 + 1;
                // Blocks are picked by level number, while the summary row below goes by the
                // level's pack.
                var group = Select(levels, l => l.Level >= first && l.Level < first + 10);
                if (group.Count > 0) Line(output, $"{first}-{first + 9}", group);
            }
            var all = Select(levels, l => l.Pack == pack);
            if (all.Count > 0) Line(output, PackNames[pack], all);
            // The rule and the two heading lines must keep the column widths used in Line, or the
            // table no longer lines up.
            output.WriteLine("----------|---------------|---------------|-----------------|-----------------|-------------------|-----------------");
        }
    }

    private static List<LevelFigures> Select(IReadOnlyList<LevelFigures> levels, Func<LevelFigures, bool> keep)
    {
        var list = new List<LevelFigures>();
        foreach (var level in levels)
            if (keep(level)) list.Add(level);
        return list;
    }

    private static void Line(TextWriter output, string name, List<LevelFigures> group)
    {
        int withHazards = 0;
        foreach (var level in group)
            if (level.Hazards > 0) withHazards++;
        // Negative widths pad on the right and the 3 pads on the left. A longer text is not cut
        // but pushes the rest of its row along.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-9} | {Spread(group, l => l.Tiles, "F1"),-13} | {Spread(group, l => l.Total, "F1"),-13} | {Spread(group, l => l.Search.Solutions, "F1"),-15} | {Spread(group, l => l.Search.DeadEnds, "F1"),-15} | {Spread(group, l => l.Hazards, "F1"),-11} ({withHazards,3}) | {Spread(group, l => l.Difficulty, "F1", true)}"));
    }

    /// <summary>
    /// Gives the mean with the lowest and highest value in brackets: 8, 9 and 12 become "9.7
    /// (8-12)". The format applies to the mean alone; decimals gives the range one decimal too, for
    /// figures that are not whole numbers.
    /// </summary>
    private static string Spread(List<LevelFigures> group, Func<LevelFigures, double> figure, string format, bool decimals = false)
    {
        // The extremes start reversed, so the first value replaces both.
        double sum = 0, low = double.MaxValue, high = double.MinValue;
        foreach (var level in group)
        {
            double value = figure(level);
            sum += value;
            low = Math.Min(low, value);
            high = Math.Max(high, value);
        }
        var c = CultureInfo.InvariantCulture;
        string range = decimals ? $"{low.ToString("F1", c)}-{high.ToString("F1", c)}" : $"{low.ToString("F0", c)}-{high.ToString("F0", c)}";
        return $"{(sum / group.Count).ToString(format, c)} ({range})";
    }
}
