
namespace Crumble.Rules.Generation;

/// <summary>A board with one known solution: the walk that made it, as moves and as the cells it stands on.</summary>
public sealed record Candidate(Board Board, MoveType[] Moves, int[] Path)
{
    /// <summary>
    /// The board a walk leaves: <paramref name="path"/> runs from the start to the end; every
    /// other cell it enters becomes a numbered tile entered that many times. Null when the walk
    /// does not fit <paramref name="shape"/>, steps between cells that do not touch, or crosses
    /// the end before its last step.
    /// </summary>
    public static Candidate? FromPath(IReadOnlyList<int> path, WalkShape shape)
    {
        if (path.Count < 2) return null;
        int start = path[0], end = path[^1];
        if (start == end) return null;
        Span<int> visits = stackalloc int[Board.CellCount];
        var moves = new MoveType[path.Count - 1];
        int tiles = 0, total = 0;
        for (int i = 1; i < path.Count; i++)
        {
            if (!TryMove(path[i - 1], path[i], out moves[i - 1])) return null;
            int cell = path[i];
            if (i < path.Count - 1 && cell == end) return null;
            if (cell == start || cell == end) continue;
            if (visits[cell] == 0) tiles++;
            if (++visits[cell] > shape.MaxNumber) return null;
            total++;
        }
        if (tiles < shape.MinTiles || tiles > shape.MaxTiles || total < shape.MinTotal || total > shape.MaxTotal) return null;

        var kinds = new CellKind[Board.CellCount];
        var numbers = new int[Board.CellCount];
        for (int cell = 0; cell < Board.CellCount; cell++)
        {
            if (visits[cell] == 0) continue;
            kinds[cell] = CellKind.Numbered;
            numbers[cell] = visits[cell];
        }
        kinds[start] = CellKind.Start;
        kinds[end] = CellKind.End;
        return new Candidate(Board.FromCells(kinds, numbers), moves, path.ToArray());
    }

    private static bool TryMove(int from, int to, out MoveType move)
    {
        for (int m = 0; m < PlayRules.AllMoves.Length; m++)
        {
            move = PlayRules.AllMoves[m];
            if (Board.Neighbour(from, move) == to) return true;
        }
        move = MoveType.up;
        return false;
    }
}
