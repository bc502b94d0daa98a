
namespace Crumble.Rules.Generation;

/// <summary>
/// Whether a board asks for a real choice: somewhere on a winning way the character can step
/// onto two different numbered tiles, and one of them leaves no win. A corridor, or a choice
/// whose wrong branch is only a step back onto the start, does not count.
/// </summary>
public static class RealChoice
{
    public static bool Has(Board board, Solver solver)
    {
        ArgumentNullException.ThrowIfNull(board);
        var seen = new HashSet<ulong>();
        var stack = new Stack<WalkState>();
        var begin = WalkState.Begin(board);
        if (!solver.CanWin(board, begin)) return false;
        stack.Push(begin);
        seen.Add(begin.Bits);
        while (stack.Count > 0)
        {
            var here = stack.Pop();
            int ontoTiles = 0;
            bool wrongTurn = false;
            for (int m = 0; m < PlayRules.AllMoves.Length; m++)
            {
                if (PlayRules.Move(board, here, PlayRules.AllMoves[m], out var next) != StepOutcome.Moved) continue;
                bool live = solver.CanWin(board, next);
                if (board.Kind(next.Cell) == CellKind.Numbered)
                {
                    ontoTiles++;
                    if (!live) wrongTurn = true;
                }
                if (live && seen.Add(next.Bits)) stack.Push(next);
            }
            if (ontoTiles >= 2 && wrongTurn) return true;
        }
        return false;
    }
}
