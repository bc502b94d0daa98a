
namespace Crumble.Rules.Generation;

/// <summary>
/// Walks many boards for one block and keeps those fit for it: solvable within the solver's
/// budget (which drops boards with a great many ways through), few enough solutions, the
/// block's largest number present, not a straight line after the first ten levels, and a board
/// that no other level has, also not as a mirror image. Where plain walks rarely come out tight
/// enough (the big boards of the later blocks), the loosest near misses are tightened.
/// </summary>
public sealed class PoolBuilder
{
    /// <summary>Positions the solver may look at per board; shipped boards stay far below it, which keeps checking every level fast.</summary>
    public const int StateBudget = 6000;

    /// <summary>Near misses, the boards worth tightening, may take this many positions and this many times the solutions the block allows.</summary>
    private const int SeedBudget = 15000;
    private const int SeedLooseness = 100;

    private const int TightenSteps = 40;

    private readonly Solver _solver = new();
    private readonly WalkBuilder _walks = new();
    private readonly Tightener _tightener = new();

    public int Walks { get; private set; }

    public int Tightened { get; private set; }

    public List<PoolEntry> Build(Rng rng, BlockPlan plan, ISet<string> usedKeys, int wanted, int maxWalks, int maxSeeds)
    {
        var pool = new List<PoolEntry>();
        var inPool = new HashSet<string>(StringComparer.Ordinal);
        var seeds = new List<(Candidate, SolverResult)>();
        Walks = 0;
        Tightened = 0;
        while (pool.Count < wanted && Walks < maxWalks)
        {
            var shape = plan.ShapeForWalk(Walks);
            Walks++;
            var candidate = _walks.TryBuild(rng, shape);
            if (candidate == null || !Fits(candidate.Board, plan, shape, usedKeys, inPool)) continue;
            var figures = _solver.Solve(candidate.Board, SeedBudget, (long)plan.MaxSolutions * SeedLooseness);
            if (!figures.Complete || !figures.Solvable) continue;
            if (FitsSearch(figures, plan)) Add(pool, inPool, candidate, figures);
            else if (seeds.Count < maxSeeds) seeds.Add((candidate, figures));
        }

        for (int i = 0; i < seeds.Count && pool.Count < wanted; i++)
        {
            Tightened++;
            var (candidate, figures) = _tightener.Tighten(rng, seeds[i].Item1, seeds[i].Item2, plan.Shape, TightenSteps, SeedBudget);
            if (!FitsSearch(figures, plan) || !Fits(candidate.Board, plan, plan.Shape, usedKeys, inPool)) continue;
            Add(pool, inPool, candidate, figures);
        }
        return pool;
    }

    private static void Add(List<PoolEntry> pool, HashSet<string> inPool, Candidate candidate, SolverResult figures)
    {
        string key = candidate.Board.ShapeKey();
        if (inPool.Add(key)) pool.Add(new PoolEntry(candidate, figures, key));
    }

    private static bool FitsSearch(SolverResult figures, BlockPlan plan) =>
        figures.Solutions <= plan.MaxSolutions && figures.VisitedStates <= StateBudget;

    private static bool Fits(Board board, BlockPlan plan, WalkShape shape, ISet<string> usedKeys, HashSet<string> inPool)
    {
        if (plan.FirstLevel > 10 && board.IsStraightLine) return false;
        if (!HasNumber(board, shape.MaxNumber)) return false;
        string key = board.ShapeKey();
        return !usedKeys.Contains(key) && !inPool.Contains(key);
    }

    public static bool HasNumber(Board board, int number)
    {
        for (int cell = 0; cell < Board.CellCount; cell++)
            if (board.Kind(cell) == CellKind.Numbered && board.Number(cell) == number) return true;
        return false;
    }
}
