using Crumble.Rules;

namespace Crumble.LevelTool.Checking;

/// <summary>
/// What the level set as a whole must keep: every board different from every other, also as a
/// mirror image or slid across the grid; no straight line after level 10; a short hazard-free tutorial; an opening
/// that teaches step by step (<see cref="OpeningRules"/>); the easy pack's new ideas in time
/// (<see cref="IdeaRules"/>); at most two hazards in an easy level, hazards in most hard levels, at
/// least two in every bonus level, all on the board; in each pack a difficulty that rises from one
/// block of ten to the next; and stored solutions that never get shorter from one ten to the next
/// (<see cref="LengthRules"/>).
/// </summary>
public static class CurveRules
{
    public static List<string> Violations(IReadOnlyList<LevelFigures> levels)
    {
        var found = new List<string>();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        int hardWithHazards = 0, hardLevels = 0;
        var blockSums = new double[30];
        var blockCounts = new int[30];
        foreach (var level in levels)
        {
            string key = level.Board.ShapeKey();
            if (seen.TryGetValue(key, out int other)) found.Add($"levels {other} and {level.Level} have the same board (counting mirror images and the same tiles slid across the board)");
            else seen[key] = level.Level;

            if (level.Level > 10 && level.Board.IsStraightLine) found.Add($"level {level.Level} is a straight line");
            foreach (var obstacle in level.Record.obstacles)
                if (obstacle.posY is < 0 or >= Board.Rows) found.Add($"level {level.Level} has a horizontal hazard on row {obstacle.posY}, off the board");
            foreach (int column in level.Record.snakes)
                if (column is < 0 or >= Board.Columns) found.Add($"level {level.Level} has a vertical hazard in column {column}, off the board");

            switch (level.Pack)
            {
                case 0:
                    if (level.Hazards > 0) found.Add("the tutorial level has hazards");
                    if (level.Record.moves.Count is < 2 or > 3) found.Add($"the tutorial level takes {level.Record.moves.Count} moves, not two or three");
                    break;
                case 1:
                    if (level.Hazards > 2) found.Add($"easy level {level.Level} has {level.Hazards} hazards");
                    break;
                case 2:
                    hardLevels++;
                    if (level.Hazards > 0) hardWithHazards++;
                    break;
                case 3:
                    if (level.Hazards < 2) found.Add($"bonus level {level.Level} has {level.Hazards} hazards, fewer than two");
                    break;
            }
            if (level.Pack > 0)
            {
                int block = (level.Level - 1) / 10;
                blockSums[block] += level.Difficulty;
                blockCounts[block]++;
            }
        }
        var byNumber = new Dictionary<int, Board>();
        foreach (var level in levels) byNumber[level.Level] = level.Board;
        found.AddRange(OpeningRules.Violations(n => byNumber.GetValueOrDefault(n), new Solver()));
        found.AddRange(IdeaRules.Violations(levels));
        found.AddRange(LengthRules.Violations(levels));
        if (hardLevels > 0 && hardWithHazards * 10 < hardLevels * 7)
            found.Add($"only {hardWithHazards} of {hardLevels} hard levels have hazards");
        for (int block = 1; block < 30; block++)
        {
            if (block % 10 == 0 || blockCounts[block] == 0 || blockCounts[block - 1] == 0) continue;
            double before = blockSums[block - 1] / blockCounts[block - 1], now = blockSums[block] / blockCounts[block];
            if (now <= before)
                found.Add($"levels {block * 10 + 1}-{block * 10 + 10} average difficulty {now:F2}, not above the {before:F2} of the ten before");
        }
        return found;
    }
}
