
namespace Crumble.Rules;

/// <summary>
/// Exhaustive search over every walk of a board, remembering each position (the character's cell
/// and the numbers left) once it is worked out. Walks never loop: the start tile is the only tile
/// that can be entered without using a number, and it has no start-tile neighbour, so every second
/// move at least uses one. Positions that provably cannot be won any more are cut off early; the
/// cut only ever marks positions the full search would also find lost, so every figure is exact.
/// One solver can be reused for many boards.
/// </summary>
public sealed class Solver
{
    public const int DefaultSolutionCap = 1_000_000;

    private readonly Dictionary<ulong, Entry> _memo = new();
    private readonly HashSet<ulong> _deadEnds = new();
    private readonly int[] _queue = new int[Board.CellCount];
    private readonly bool[] _reached = new bool[Board.CellCount];
    private readonly List<MoveType> _path = new();
    private Board _board = null!;
    private int _stateBudget;
    private long _solutionLimit;
    private bool _gaveUp;

    public Solver(int solutionCap = DefaultSolutionCap)
    {
        if (solutionCap < 1) throw new ArgumentOutOfRangeException(nameof(solutionCap), "The cap must allow at least one solution.");
        SolutionCap = solutionCap;
    }

    public int SolutionCap { get; }

    public SolverResult Solve(Board board) => Solve(board, int.MaxValue, long.MaxValue);

    /// <summary>
    /// Like <see cref="Solve(Board)"/>, but gives up once more than <paramref name="stateBudget"/>
    /// positions have been looked at or more than <paramref name="solutionLimit"/> solutions are
    /// certain, and then says so in <see cref="SolverResult.Complete"/>: a generator's quick way
    /// to drop boards with far too many ways through. (Every solution from a position the walk
    /// can reach is the end of a solution from the start, so one position over the limit is enough.)
    /// </summary>
    public SolverResult Solve(Board board, int stateBudget, long solutionLimit)
    {
        Prepare(board);
        _stateBudget = stateBudget;
        _solutionLimit = solutionLimit;
        var begin = WalkState.Begin(board);
        var root = Explore(begin);
        if (_gaveUp) return new SolverResult(root.Count, root.Count >= SolutionCap, 0, 0, root.Chance, _memo.Count, Complete: false);

        int live = 0;
        _deadEnds.Clear();
        foreach (var (bits, entry) in _memo)
        {
            if (entry.Count == 0) continue;
            live++;
            var state = new WalkState(bits, entry.Left);
            for (int m = 0; m < PlayRules.AllMoves.Length; m++)
            {
                if (PlayRules.Move(board, state, PlayRules.AllMoves[m], out var next) != StepOutcome.Moved) continue;
                if (_memo[next.Bits].Count == 0) _deadEnds.Add(next.Bits);
            }
        }
        return new SolverResult(root.Count, root.Count >= SolutionCap, live, _deadEnds.Count, root.Chance, _memo.Count, Complete: true);
    }

    /// <summary>Whether some list of moves still wins from <paramref name="from"/>, a position part way through a walk of <paramref name="board"/>.</summary>
    public bool CanWin(Board board, WalkState from)
    {
        Prepare(board);
        _stateBudget = int.MaxValue;
        _solutionLimit = long.MaxValue;
        return Explore(from).Count > 0;
    }

    /// <summary>
    /// The next move of a winning walk from <paramref name="from"/>, a position part way through a
    /// walk of <paramref name="board"/>, or null when no win is left. When <paramref name="guide"/>
    /// (a list of moves that wins from the start, such as the level's stored solution) passes
    /// through the position, its next move is the answer, so a hint agrees with the solution the
    /// player can watch; otherwise it is the first winning move in the order up, right, down, left.
    /// Hazards are not part of the model: they cost lives, and a walk with lives left goes on.
    /// </summary>
    public MoveType? NextMove(Board board, WalkState from, IReadOnlyList<MoveType>? guide = null)
    {
        Prepare(board);
        _stateBudget = int.MaxValue;
        _solutionLimit = long.MaxValue;
        if (guide != null && GuideMove(board, from, guide) is MoveType along) return along;
        for (int m = 0; m < PlayRules.AllMoves.Length; m++)
        {
            var move = PlayRules.AllMoves[m];
            var outcome = PlayRules.Move(board, from, move, out var next);
            if (outcome == StepOutcome.Won || (outcome == StepOutcome.Moved && Explore(next).Count > 0)) return move;
        }
        return null;
    }

    /// <summary>The guide's move from <paramref name="from"/>, if the guide wins and passes through it.</summary>
    private static MoveType? GuideMove(Board board, WalkState from, IReadOnlyList<MoveType> guide)
    {
        if (Walk.Play(board, guide).End != WalkEnd.Won) return null;
        var state = WalkState.Begin(board);
        for (int i = 0; i < guide.Count; i++)
        {
            var move = guide[i];
            if (state == from && Board.IsKnownMove(move)) return move;
            if (PlayRules.Move(board, state, move, out var next) is not (StepOutcome.Moved or StepOutcome.Stayed)) return null;
            state = next;
        }
        return null;
    }

    /// <summary>Up to <paramref name="limit"/> winning lists of moves, in the order up, right, down, left at every branch.</summary>
    public List<MoveType[]> FindSolutions(Board board, int limit)
    {
        Prepare(board);
        _stateBudget = int.MaxValue;
        _solutionLimit = long.MaxValue;
        var found = new List<MoveType[]>();
        var begin = WalkState.Begin(board);
        if (Explore(begin).Count > 0) Collect(begin, limit, found);
        return found;
    }

    /// <summary>
    /// The first winning list of moves (in the order of <see cref="FindSolutions"/>) in one search
    /// that gives up once more than <paramref name="stateBudget"/> positions have been looked at.
    /// False when it gave up; otherwise true, with a null <paramref name="solution"/> when the board
    /// cannot be won.
    /// </summary>
    public bool TryFindSolution(Board board, int stateBudget, out MoveType[]? solution)
    {
        Prepare(board);
        _stateBudget = stateBudget;
        _solutionLimit = long.MaxValue;
        solution = null;
        var begin = WalkState.Begin(board);
        var root = Explore(begin);
        if (_gaveUp) return false;
        if (root.Count == 0) return true;
        var found = new List<MoveType[]>(1);
        Collect(begin, 1, found);
        solution = found[0];
        return true;
    }

    private void Prepare(Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (!board.IsPlayable) throw new ArgumentException("The rules model cannot play this board: " + string.Join("; ", board.Problems), nameof(board));
        _board = board;
        _memo.Clear();
        _path.Clear();
        _gaveUp = false;
    }

    private void Collect(WalkState state, int limit, List<MoveType[]> found)
    {
        for (int m = 0; m < PlayRules.AllMoves.Length && found.Count < limit; m++)
        {
            var move = PlayRules.AllMoves[m];
            var outcome = PlayRules.Move(_board, state, move, out var next);
            if (outcome == StepOutcome.Won)
            {
                _path.Add(move);
                found.Add(_path.ToArray());
                _path.RemoveAt(_path.Count - 1);
            }
            else if (outcome == StepOutcome.Moved && _memo[next.Bits].Count > 0)
            {
                _path.Add(move);
                Collect(next, limit, found);
                _path.RemoveAt(_path.Count - 1);
            }
        }
    }

    private Entry Explore(WalkState state)
    {
        if (_memo.TryGetValue(state.Bits, out var known)) return known;
        Entry entry;
        if (_gaveUp || CannotWin(state))
        {
            entry = new Entry(0, 0.0, state.Left);
        }
        else
        {
            long count = 0;
            double chance = 0;
            int safe = 0;
            for (int m = 0; m < PlayRules.AllMoves.Length; m++)
            {
                switch (PlayRules.Move(_board, state, PlayRules.AllMoves[m], out var next))
                {
                    case StepOutcome.Won:
                        count++;
                        chance += 1.0;
                        safe++;
                        break;
                    case StepOutcome.Moved:
                        var child = Explore(next);
                        count = Math.Min(SolutionCap, count + child.Count);
                        chance += child.Chance;
                        safe++;
                        break;
                }
            }
            entry = new Entry(count, safe == 0 ? 0.0 : chance / safe, state.Left);
        }
        _memo[state.Bits] = entry;
        if (_memo.Count > _stateBudget || entry.Count > _solutionLimit) _gaveUp = true;
        return entry;
    }

    /// <summary>
    /// True when no win is left, found by three necessary conditions: every number left and the
    /// end are still within reach; the colours of a chessboard alternate along a walk, so the
    /// numbers left on each colour must balance; and each tile with uses left has neighbours
    /// enough to come from and go to.
    /// </summary>
    private bool CannotWin(WalkState state)
    {
        var board = _board;
        int here = state.Cell;

        // Reach: spread from here over the cells that can still be entered.
        Array.Clear(_reached);
        int head = 0, tail = 0;
        _queue[tail++] = here;
        _reached[here] = true;
        bool endInReach = false;
        while (head < tail)
        {
            int cell = _queue[head++];
            for (int m = 0; m < PlayRules.AllMoves.Length; m++)
            {
                int next = Board.Neighbour(cell, PlayRules.AllMoves[m]);
                if (next < 0 || _reached[next]) continue;
                var kind = board.Kind(next);
                if (kind == CellKind.End)
                {
                    endInReach = true;
                    continue;
                }
                if (kind == CellKind.Start || (kind == CellKind.Numbered && state.Remaining(board.NumberedIndex(next)) > 0))
                {
                    _reached[next] = true;
                    _queue[tail++] = next;
                }
            }
        }
        if (!endInReach) return true;

        int hereColour = Colour(here);
        int balance = Colour(board.EndCell) != hereColour ? 1 : -1;
        for (int i = 0; i < board.NumberedCount; i++)
        {
            int left = state.Remaining(i);
            if (left == 0) continue;
            int cell = board.NumberedCell(i);
            if (!_reached[cell]) return true;
            balance += Colour(cell) != hereColour ? left : -left;
            if (!HasRoomAround(state, cell, left)) return true;
        }

        // Entries alternate colours starting with the other colour, so the other colour's entries
        // outnumber this colour's by 0 or 1; crossings of the start tile add to one side only, and
        // there can be no more of them than its neighbours have ways in and out.
        int crossings = StartCrossings(state);
        return Colour(board.StartCell) != hereColour
            ? balance > 1 || balance + crossings < 0
            : balance < 0 || balance - crossings > 1;
    }

    /// <summary>
    /// At most how many more times the start tile can be crossed: each crossing comes from a
    /// numbered neighbour (one of its uses, or the way off the tile the character stands on) and
    /// goes on to a numbered neighbour (one of its uses) or to the end.
    /// </summary>
    private int StartCrossings(WalkState state)
    {
        int start = _board.StartCell;
        int ins = 0, outs = 0;
        for (int m = 0; m < PlayRules.AllMoves.Length; m++)
        {
            int next = Board.Neighbour(start, PlayRules.AllMoves[m]);
            if (next < 0) continue;
            switch (_board.Kind(next))
            {
                case CellKind.End:
                    outs++;
                    break;
                case CellKind.Numbered:
                    int uses = state.Remaining(_board.NumberedIndex(next));
                    ins += uses + (next == state.Cell ? 1 : 0);
                    outs += uses;
                    break;
            }
        }
        return Math.Min(ins, outs);
    }

    /// <summary>A tile entered <paramref name="left"/> more times needs as many ways in and out among its neighbours.</summary>
    private bool HasRoomAround(WalkState state, int cell, int left)
    {
        int ways = 0, outs = 0;
        for (int m = 0; m < PlayRules.AllMoves.Length; m++)
        {
            int next = Board.Neighbour(cell, PlayRules.AllMoves[m]);
            if (next < 0) continue;
            switch (_board.Kind(next))
            {
                case CellKind.Start:
                    return true;
                case CellKind.End:
                    outs++;
                    break;
                case CellKind.Numbered:
                    int uses = state.Remaining(_board.NumberedIndex(next));
                    ways += uses;
                    outs += uses;
                    break;
            }
            if (next == state.Cell) ways++;
        }
        return ways >= left && outs >= left;
    }

    private static int Colour(int cell) => (Board.RowOf(cell) + Board.ColumnOf(cell)) & 1;

    private readonly record struct Entry(long Count, double Chance, int Left);
}
