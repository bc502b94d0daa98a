
namespace Crumble.Rules.Generation;

/// <summary>
/// Improves a board by small changes to the walk that made it: a stretch of the walk is sent a
/// different way between the same two cells, the tail is cut or lengthened, or the end moves to
/// another free neighbour. A change is kept when the board stays within its shape and the search
/// and gets no looser (more luck needed, fewer solutions), so the walk stays a solution throughout.
/// </summary>
public sealed class Tightener
{
    private readonly Solver _solver = new();
    private readonly List<int> _path = new();
    private readonly List<int> _detour = new();

    /// <summary>Higher is tighter: the luck a guessing player needs, less the bits it takes to pick one of the solutions.</summary>
    public static double Tightness(SolverResult figures) => Difficulty.PuzzleBits(figures) - Math.Log2(figures.Solutions);

    public (Candidate Candidate, SolverResult Figures) Tighten(Rng rng, Candidate seed, SolverResult seedFigures, WalkShape shape, int steps, int stateBudget)
    {
        var best = seed;
        var bestFigures = seedFigures;
        double bestScore = Tightness(seedFigures);
        for (int step = 0; step < steps; step++)
        {
            var changed = Mutate(rng, best.Path, shape);
            if (changed == null) continue;
            var figures = _solver.Solve(changed.Board, stateBudget, bestFigures.Solutions * 2 + 8);
            if (!figures.Complete || !figures.Solvable) continue;
            double score = Tightness(figures);
            if (score < bestScore) continue;
            best = changed;
            bestFigures = figures;
            bestScore = score;
        }
        return (best, bestFigures);
    }

    private Candidate? Mutate(Rng rng, int[] path, WalkShape shape)
    {
        _path.Clear();
        int kind = rng.Next(10);
        int last = path.Length - 2; // the last cell before the end
        if (kind < 7 && last >= 2)
        {
            // A different way between two cells of the walk.
            int i = rng.Between(0, last - 1);
            int j = Math.Min(last, i + rng.Between(2, 8));
            int length = Math.Max(1, j - i + 2 * rng.Between(-1, 1));
            if (!Detour(rng, path[i], path[j], length, path[0], path[^1])) return null;
            for (int k = 0; k <= i; k++) _path.Add(path[k]);
            _path.AddRange(_detour);
            for (int k = j + 1; k < path.Length; k++) _path.Add(path[k]);
        }
        else if (kind < 9)
        {
            // Cut the tail or walk it on, then find a free neighbour for the end.
            int keep = rng.Chance(0.5) ? Math.Max(1, last + 1 - rng.Between(1, 3)) : last + 1;
            for (int k = 0; k < keep; k++) _path.Add(path[k]);
            int extra = keep == last + 1 ? rng.Between(1, 3) : 0;
            for (int k = 0; k < extra; k++)
            {
                int next = Board.Neighbour(_path[^1], PlayRules.AllMoves[rng.Next(4)]);
                if (next < 0 || next == path[0]) return null;
                _path.Add(next);
            }
            if (!AddEnd(rng, path[0])) return null;
        }
        else
        {
            for (int k = 0; k <= last; k++) _path.Add(path[k]);
            if (!AddEnd(rng, path[0])) return null;
        }
        return Candidate.FromPath(_path, shape);
    }

    /// <summary>A random way of exactly <paramref name="length"/> steps from one cell to another, avoiding the start and the end.</summary>
    private bool Detour(Rng rng, int from, int to, int length, int start, int end)
    {
        _detour.Clear();
        int here = from;
        Span<int> options = stackalloc int[4];
        for (int left = length; left > 0; left--)
        {
            int count = 0;
            for (int m = 0; m < 4; m++)
            {
                int next = Board.Neighbour(here, PlayRules.AllMoves[m]);
                if (next < 0 || next == end || (next == start && next != to)) continue;
                if (Distance(next, to) > left - 1) continue;
                options[count++] = next;
            }
            if (count == 0) return false;
            here = options[rng.Next(count)];
            _detour.Add(here);
        }
        return here == to;
    }

    private bool AddEnd(Rng rng, int start)
    {
        Span<int> options = stackalloc int[4];
        int count = 0;
        int here = _path[^1];
        for (int m = 0; m < 4; m++)
        {
            int next = Board.Neighbour(here, PlayRules.AllMoves[m]);
            if (next < 0 || next == start || _path.Contains(next)) continue;
            options[count++] = next;
        }
        if (count == 0) return false;
        _path.Add(options[rng.Next(count)]);
        return true;
    }

    private static int Distance(int a, int b) =>
        Math.Abs(Board.RowOf(a) - Board.RowOf(b)) + Math.Abs(Board.ColumnOf(a) - Board.ColumnOf(b));
}
