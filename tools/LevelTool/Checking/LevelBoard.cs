using Crumble.Core;
using Crumble.Rules;

namespace Crumble.LevelTool.Checking;

/// <summary>One level file read back into a board the rules model plays, before any solving.</summary>
public sealed record LevelBoard(int Level, LevelData Record, Board Board)
{
    /// <summary>Reads every level that parses into a playable board; the others are listed in <paramref name="problems"/>.</summary>
    public static List<LevelBoard> ReadAll(string folder, out List<string> problems)
    {
        problems = new List<string>();
        var boards = new List<LevelBoard>();
        foreach (int level in LevelFigures.AllLevels)
        {
            string file = ToolPaths.LevelFile(folder, level);
            if (!File.Exists(file))
            {
                problems.Add($"level {level}: no file {file}");
                continue;
            }
            LevelData record;
            try
            {
                record = LevelFile.Parse(File.ReadAllBytes(file), file);
            }
            catch (LevelFileException e)
            {
                problems.Add($"level {level}: {e.Message}");
                continue;
            }
            var board = Board.FromLevel(record);
            if (!board.IsPlayable)
            {
                problems.Add($"level {level}: {string.Join("; ", board.Problems)}");
                continue;
            }
            boards.Add(new LevelBoard(level, record, board));
        }
        return boards;
    }
}
