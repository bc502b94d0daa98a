/*
 * Runs each expected level file through parsing, re-encoding, its stored moves, the solver and, on
 * request, the real scenes, and collects the findings in one report. Check walks the level numbers
 * with one solver, one stopwatch and at most one scene judge, shared by all levels, and hands each
 * file's bytes to CheckLevel. That returns a row of findings and, once the board has been solved,
 * figures. The figures feed the curve rules at the end, after the last level is read.
 */
using System.Diagnostics;
using System.Numerics;
using Crumble.Core;
using Crumble.Engine;
using Crumble.LevelTool.Fairness;
using Crumble.Rules.Generation;
using Crumble.Rules;

namespace Crumble.LevelTool.Checking;

/// <summary>Checks every level file of a folder one by one, then the set as a whole.</summary>
public static class LevelChecker
{
    public static CheckReport Check(string folder, int solutionCap, string? sceneResources)
    {
        var report = new CheckReport();
        var solver = new Solver(solutionCap);
        var figures = new List<LevelFigures>();
        // Started and stopped around each solve without a reset, so its elapsed time adds up the
        // solving alone, without file reading or scene play.
        var solveClock = new Stopwatch();
        // Without scene resources this is null, which a using declaration accepts and simply does
        // not dispose.
        using var judge = sceneResources != null ? new SceneJudge(sceneResources) : null;

        foreach (int level in LevelFigures.AllLevels)
        {
            string file = ToolPaths.LevelFile(folder, level);
            if (!File.Exists(file))
            {
                var missing = new CheckRow(level);
                missing.Failures.Add("no level file");
                report.Rows.Add(missing);
                continue;
            }
            var row = CheckLevel(level, File.ReadAllBytes(file), solver, judge, out var figure, solveClock);
            report.Rows.Add(row);
            // Rows that ended before the solver ran hold no search and add no positions.
            if (row.Search is SolverResult search) report.Positions += search.VisitedStates;
            if (figure != null) figures.Add(figure);
        }

        report.SolveTime = solveClock.Elapsed;
        report.Extras.AddRange(UnexpectedFiles(folder));
        report.SetFailures.AddRange(CurveRules.Violations(figures));
        return report;
    }

    /// <summary>
    /// Checks one level file on its own: it parses, it is written exactly as the game writes it,
    /// it carries its own number, its board can be played, its stored moves win, and the solver
    /// finds it solvable; with a <paramref name="judge"/>, the real scenes win it too.
    /// </summary>
    public static CheckRow CheckLevel(int level, byte[] bytes, Solver solver, SceneJudge? judge, out LevelFigures? figures, Stopwatch? solveClock = null)
    {
        var row = new CheckRow(level);
        // Stays null when the file is refused or the board is unplayable; a level whose moves lose
        // or that has no solution still gets figures.
        figures = null;
        LevelData record;
        try
        {
            // The game's own reader: what it refuses, the check refuses.
            record = LevelFile.Parse(bytes, level.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json");
            row.Parses = true;
        }
        catch (LevelFileException e)
        {
            row.Parses = e.Parsed;
            row.Failures.Add((e.Parsed ? "cannot be played: " : "does not parse: ") + e.Fault
                + (e.InnerException != null ? " (" + e.InnerException.Message + ")" : ""));
            return row;
        }
        // Compares bytes, not values: a file that holds the right record but is spaced differently
        // fails here.
        row.SameBytes = JsonUtility.ToUtf8Bytes(record).AsSpan().SequenceEqual(bytes);
        if (!row.SameBytes) row.Failures.Add("differs from its re-encoding");
        if (record.levelID != level) row.Failures.Add($"its levelID is {record.levelID}");
        // The cast to uint lets one comparison cover both ends: -1 becomes 4294967295, which is
        // above 3 just as 4 is.
        foreach (var move in record.moves)
            if ((uint)move > 3) row.Failures.Add($"a stored move has the value {(int)move}");

        var board = Board.FromLevel(record);
        if (!board.IsPlayable)
        {
            row.Failures.Add(string.Join("; ", board.Problems));
            return row;
        }
        var walk = Walk.Play(board, record.moves);
        row.Moves = walk.End;
        if (!walk.Won) row.Failures.Add($"its stored moves end {walk.End} after {walk.MovesMade} moves");

        solveClock?.Start();
        var search = solver.Solve(board);
        solveClock?.Stop();
        row.Search = search;
        row.Difficulty = Difficulty.Score(search, record.obstacles.Count + record.snakes.Count);
        if (!search.Solvable) row.Failures.Add("has no solution");
        figures = new LevelFigures(level, record, board, search);

        // Moves that already lose on the bare board are not replayed in the scenes.
        if (judge != null && walk.Won) row.Scenes = PlayScenes(judge, record, board, row);
        return row;
    }

    /// <summary>
    /// Plays both scenes even if the first fails, so each can add its own failure to the row. The
    /// hits come from Gameplay alone, as in "won, 1 hit" or "won, 0 hits".
    /// </summary>
    private static string PlayScenes(SceneJudge judge, LevelData record, Board board, CheckRow row)
    {
        var end = HazardGeometry.CellCentre(board.EndCell);
        var playback = judge.PlaySolution(record, new Vector3(end, 0f));
        if (!playback.Won) row.Failures.Add("the Solution scene ends " + playback.Ending);
        var play = judge.PlayGameplay(record);
        if (!play.Won) row.Failures.Add($"the Gameplay scene ends {play.Ending}, {play.LivesLost} lives lost");
        return play.Won && playback.Won ? $"won, {play.LivesLost} hit{(play.LivesLost == 1 ? "" : "s")}" : "lost";
    }

    /// <summary>
    /// Yields the .json files directly in the folder whose names match no expected level, in
    /// ordinal order so that reports compare. A missing folder yields nothing; Check then already
    /// has a "no level file" row for each level.
    /// </summary>
    private static IEnumerable<string> UnexpectedFiles(string folder)
    {
        if (!Directory.Exists(folder)) yield break;
        var expected = new HashSet<string>(StringComparer.Ordinal);
        foreach (int level in LevelFigures.AllLevels) expected.Add(Path.GetFileName(ToolPaths.LevelFile(folder, level)));
        var names = new List<string>();
        foreach (var file in Directory.GetFiles(folder, "*.json")) names.Add(Path.GetFileName(file));
        names.Sort(StringComparer.Ordinal);
        foreach (var name in names)
            if (!expected.Contains(name)) yield return name;
    }
}
