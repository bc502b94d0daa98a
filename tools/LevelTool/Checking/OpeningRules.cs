using Crumble.Core;
using Crumble.Rules.Generation;
using Crumble.Rules;

namespace Crumble.LevelTool.Checking;

/// <summary>
/// How the game's first minutes must teach: a tutorial whose goal is never one move from the
/// start, first levels of a few tiles of 1, a real choice by level 4, the first tile of 2 at about
/// level 6 (from 5 to 7), and a total that grows steadily (every five levels' mean above the five
/// before) through level 30.
/// </summary>
public static class OpeningRules
{
    public const int RealChoiceBy = 4;
    public const int FirstTwoFrom = 5, FirstTwoBy = 7;
    public const int SteadyThrough = 30;

    /// <summary><paramref name="boardOf"/> gives the board of a level number (-1 the tutorial), or null when it has none.</summary>
    public static List<string> Violations(Func<int, Board?> boardOf, Solver solver)
    {
        var found = new List<string>();
        var tutorial = boardOf(ProgressKeys.TutorialLevel);
        if (tutorial != null && GoalOneMoveFromStart(tutorial)) found.Add("the tutorial level's goal is one move from its start");

        for (int level = 1; level <= 3; level++)
        {
            var board = boardOf(level);
            if (board != null && (board.NumberedCount > 3 || LargestNumber(board) > 1)) found.Add($"level {level} has more than three tiles of 1");
        }

        bool choice = false;
        for (int level = 1; level <= RealChoiceBy; level++)
            if (boardOf(level) is { } board && RealChoice.Has(board, solver)) choice = true;
        if (!choice) found.Add($"no level up to {RealChoiceBy} asks for a real choice");

        int firstTwo = 0;
        for (int level = 1; level <= SteadyThrough && firstTwo == 0; level++)
            if (boardOf(level) is { } board && LargestNumber(board) >= 2) firstTwo = level;
        if (firstTwo is < FirstTwoFrom or > FirstTwoBy) found.Add($"the first tile of 2 comes at level {firstTwo}, not between {FirstTwoFrom} and {FirstTwoBy}");

        double before = double.NegativeInfinity;
        for (int first = 1; first <= SteadyThrough; first += 5)
        {
            double sum = 0;
            for (int level = first; level < first + 5; level++) sum += boardOf(level)?.Total ?? 0;
            double mean = sum / 5;
            if (mean <= before) found.Add($"levels {first}-{first + 4} average a total of {mean:F1}, not above the {before:F1} of the five before");
            before = mean;
        }
        return found;
    }

    private static bool GoalOneMoveFromStart(Board board)
    {
        foreach (var move in PlayRules.AllMoves)
            if (Board.Neighbour(board.StartCell, move) == board.EndCell) return true;
        return false;
    }

    private static int LargestNumber(Board board)
    {
        int most = 0;
        for (int cell = 0; cell < Board.CellCount; cell++)
            if (board.Kind(cell) == CellKind.Numbered) most = Math.Max(most, board.Number(cell));
        return most;
    }
}
