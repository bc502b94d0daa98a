
namespace Crumble.Rules;

/// <summary>
/// What makes a level record impossible to play: the board's faults (a tile off the board, no
/// start or end tile, a negative number, numbers that overflow the total) and hazards on rows or
/// columns the board does not have. The game refuses such a record when it loads it, and the
/// level tool reports the same list.
/// </summary>
public static class LevelCheck
{
    public static List<string> Faults(LevelData level) => Faults(level, Board.FromLevel(level));

    /// <summary>The faults of a record whose board is already read, in English.</summary>
    public static List<string> Faults(LevelData level, Board board)
    {
        var list = FaultList(level, board);
        var faults = new List<string>(list.Count);
        for (int i = 0; i < list.Count; i++) faults.Add(list[i].ToString());
        return faults;
    }

    public static List<LevelFault> FaultList(LevelData level) => FaultList(level, Board.FromLevel(level));

    /// <summary>The faults of a record whose board is already read, as kinds and numbers.</summary>
    public static List<LevelFault> FaultList(LevelData level, Board board)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(board);
        var faults = new List<LevelFault>(board.FaultList);
        for (int i = 0; i < level.obstacles.Count; i++)
        {
            int row = level.obstacles[i].posY;
            if (row < 0 || row >= Board.Rows) faults.Add(new LevelFault(LevelFaultKind.HazardRowOffBoard, i, row));
        }
        for (int i = 0; i < level.snakes.Count; i++)
        {
            int column = level.snakes[i];
            if (column < 0 || column >= Board.Columns) faults.Add(new LevelFault(LevelFaultKind.SnakeColumnOffBoard, i, column));
        }
        return faults;
    }
}
