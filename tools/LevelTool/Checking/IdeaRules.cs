namespace Crumble.LevelTool.Checking;

/// <summary>
/// When the easy pack brings each new idea in, so that every few levels ask for something new:
/// no hazard while the first twenty levels teach the tiles, an obstacle by level 30, a tile of 3
/// by level 40, a snake by level 45 and a level with two hazards by level 70.
/// </summary>
public static class IdeaRules
{
    public const int HazardsFrom = 21;
    public const int FirstObstacleBy = 30;
    public const int FirstThreeBy = 40;
    public const int FirstSnakeBy = 45;
    public const int FirstTwoHazardsBy = 70;

    public static List<string> Violations(IReadOnlyList<LevelFigures> levels)
    {
        var found = new List<string>();
        int firstObstacle = 0, firstThree = 0, firstSnake = 0, firstTwoHazards = 0;
        foreach (var level in levels)
        {
            if (level.Pack != 1) continue;
            if (level.Level < HazardsFrom && level.Hazards > 0) found.Add($"level {level.Level} has hazards before level {HazardsFrom}");
            if (level.Record.obstacles.Count > 0) firstObstacle = Earliest(firstObstacle, level.Level);
            if (level.Record.snakes.Count > 0) firstSnake = Earliest(firstSnake, level.Level);
            if (level.Hazards >= 2) firstTwoHazards = Earliest(firstTwoHazards, level.Level);
            if (LargestNumber(level) >= 3) firstThree = Earliest(firstThree, level.Level);
        }
        Late(found, "obstacle", firstObstacle, FirstObstacleBy);
        Late(found, "tile of 3", firstThree, FirstThreeBy);
        Late(found, "snake", firstSnake, FirstSnakeBy);
        Late(found, "level with two hazards", firstTwoHazards, FirstTwoHazardsBy);
        return found;
    }

    private static int Earliest(int sofar, int level) => sofar == 0 ? level : Math.Min(sofar, level);

    private static void Late(List<string> found, string idea, int first, int by)
    {
        if (first == 0) found.Add($"the easy pack has no {idea}; the first must come by level {by}");
        else if (first > by) found.Add($"the easy pack's first {idea} comes at level {first}, after level {by}");
    }

    private static int LargestNumber(LevelFigures level)
    {
        int most = 0;
        for (int cell = 0; cell < Rules.Board.CellCount; cell++) most = Math.Max(most, level.Board.Number(cell));
        return most;
    }
}
