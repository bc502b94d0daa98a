using System.Globalization;
using Crumble.Core;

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

    /// <summary>The faults of a record whose board is already read.</summary>
    public static List<string> Faults(LevelData level, Board board)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(board);
        var faults = new List<string>(board.Faults);
        for (int i = 0; i < level.obstacles.Count; i++)
        {
            int row = level.obstacles[i].posY;
            if (row < 0 || row >= Board.Rows)
                faults.Add(string.Create(CultureInfo.InvariantCulture, $"hazard {i} runs along row {row}, outside the board"));
        }
        for (int i = 0; i < level.snakes.Count; i++)
        {
            int column = level.snakes[i];
            if (column < 0 || column >= Board.Columns)
                faults.Add(string.Create(CultureInfo.InvariantCulture, $"snake {i} runs down column {column}, outside the board"));
        }
        return faults;
    }
}
