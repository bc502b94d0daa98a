using Crumble.Core;
using Crumble.Rules;

namespace Crumble.LevelTool.Checking;

/// <summary>One level file read back, with what the solver makes of its board.</summary>
public sealed record LevelFigures(int Level, LevelData Record, Board Board, SolverResult Search)
{
    /// <summary>The tutorial level, then pack levels 1 to 300.</summary>
    public static readonly int[] AllLevels = BuildAllLevels();

    public int Pack => Level switch
    {
        >= 1 and <= 100 => 1,
        >= 101 and <= 200 => 2,
        >= 201 and <= 300 => 3,
        _ => 0,
    };

    public int Tiles => Board.NumberedCount;

    public int Total => Board.Total;

    public int Hazards => Record.obstacles.Count + Record.snakes.Count;

    public double Difficulty => Rules.Difficulty.Score(Search, Hazards);

    /// <summary>Reads and solves every level that parses into a playable board; the others are listed in <paramref name="problems"/>.</summary>
    public static List<LevelFigures> ReadAll(string folder, out List<string> problems)
    {
        var boards = LevelBoard.ReadAll(folder, out problems);
        var figures = new List<LevelFigures>(boards.Count);
        var solver = new Solver();
        foreach (var read in boards) figures.Add(new LevelFigures(read.Level, read.Record, read.Board, solver.Solve(read.Board)));
        return figures;
    }

    private static int[] BuildAllLevels()
    {
        var levels = new int[301];
        levels[0] = ProgressKeys.TutorialLevel;
        for (int i = 1; i <= 300; i++) levels[i] = i;
        return levels;
    }
}
