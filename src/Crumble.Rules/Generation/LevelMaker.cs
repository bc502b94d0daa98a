
namespace Crumble.Rules.Generation;

/// <summary>
/// Makes one level of a difficulty step from a seed, the same level for the same seed on every
/// machine: the entry for levels made on the spot (an endless run, a level to share as a code).
/// <para>
/// The seed picks one of the step's pack plans (a block of ten and a level in it), so the boards
/// have the sizes and numbers of that pack's levels and aim at that level's difficulty target.
/// Walks are made until one leaves a board with few enough solutions (<see cref="Looseness"/>) whose
/// puzzle is within <see cref="TargetWindow"/> of the target (less what its hazards add); the hazards are fitted by the quick simulation, as the
/// level tool fits them before the real scenes judge. Easy levels have none; from the hard step on
/// every level has at least one.
/// </para>
/// <para>
/// Before it is returned the level is checked by the solver: a playable record, an exhaustive
/// search that finds it winnable, the stored moves win, and its difficulty figure within the
/// step's range, the range of the shipped pack (<see cref="RangeOf"/>). A level that fails is
/// dropped and the next walk tried. One maker can be reused; it is not shared between threads.
/// </para>
/// </summary>
public sealed class LevelMaker
{
    /// <summary>How far a board's puzzle may lie from the target it aims at, in bits.</summary>
    public const double TargetWindow = 0.75;

    private const int WalksPerAttempt = 4000;
    private const int MaxAttempts = 50;

    /// <summary>
    /// A made board may have up to this many times the solutions its block allows a pack level:
    /// the packs' own caps are met by picking from pools of thousands of walks, too slow to make a
    /// level on the spot, and a few more ways through barely move the difficulty figure.
    /// </summary>
    private const int Looseness = 4;
    private const int SeedPart = 1000;

    private readonly Solver _solver = new();
    private readonly WalkBuilder _walks = new();
    private readonly HazardPlanner _planner = new(null);

    /// <summary>The lowest and highest difficulty figure among the shipped levels of the step's pack (1-100, 101-200, 201-300).</summary>
    public static (double Low, double High) RangeOf(DifficultyStep step) => step switch
    {
        DifficultyStep.Easy => (1.0, 8.6),
        DifficultyStep.Hard => (5.4, 17.1),
        DifficultyStep.Bonus => (10.0, 21.4),
        _ => throw new ArgumentOutOfRangeException(nameof(step), step, "The steps are 1 (easy), 2 (hard) and 3 (bonus)."),
    };

    public MadeLevel Make(DifficultyStep step, ulong seed)
    {
        var range = RangeOf(step);
        var rng = Rng.For(seed, SeedPart + (int)step, 0);
        for (int attempt = 0; attempt < MaxAttempts; attempt++)
        {
            var made = TryPlan(step, seed, rng, range);
            if (made != null) return made;
        }
        throw new InvalidOperationException($"No level of step {step} came out of seed {seed}.");
    }

    /// <summary>One draw of a pack plan and a level of it, and walks until one makes a level; null when none does (the next attempt draws again).</summary>
    private MadeLevel? TryPlan(DifficultyStep step, ulong seed, Rng rng, (double Low, double High) range)
    {
        var plan = PackPlans.For((int)step, rng.Next(10));
        int j = rng.Next(LevelGenerator.LevelsPerBlock);
        var shape = plan.ShapeForWalk(j);
        int hazards = step == DifficultyStep.Easy ? 0 : Math.Max(1, plan.Hazards[j]);
        double puzzleTarget = plan.Targets[j] - hazards * Difficulty.HazardWeight;
        bool realChoice = plan.RealChoices != null && plan.RealChoices[j];

        for (int walk = 0; walk < WalksPerAttempt; walk++)
        {
            var candidate = _walks.TryBuild(rng, shape);
            if (candidate == null) continue;
            var board = candidate.Board;
            if (plan.FirstLevel > 10 && board.IsStraightLine) continue;
            if (!PoolBuilder.HasNumber(board, shape.MaxNumber)) continue;
            var quick = _solver.Solve(board, PoolBuilder.StateBudget, (long)plan.MaxSolutions * Looseness);
            if (!quick.Complete || !quick.Solvable) continue;
            if (Math.Abs(Difficulty.PuzzleBits(quick) - puzzleTarget) > TargetWindow) continue;
            if (realChoice && !RealChoice.Has(board, _solver)) continue;

            var solutions = LevelGenerator.ShortestFirst(_solver, board, candidate.Moves);
            var level = _planner.Plan(rng, plan, 0, board, solutions, hazards, plan.SnakesAt(j));
            if (level == null) continue;
            var made = Checked(level, step, seed);
            if (made != null && made.Difficulty >= range.Low && made.Difficulty <= range.High) return made;
        }
        return null;
    }

    /// <summary>The level as the solver sees it afresh, or null when anything about it is wrong.</summary>
    private MadeLevel? Checked(LevelData level, DifficultyStep step, ulong seed)
    {
        var board = Board.FromLevel(level);
        if (!board.IsPlayable || LevelCheck.Faults(level, board).Count > 0) return null;
        if (!Walk.Play(board, level.moves).Won) return null;
        var search = _solver.Solve(board);
        if (!search.Complete || !search.Solvable) return null;
        return new MadeLevel(level, step, seed, search, Difficulty.Score(search, level.obstacles.Count + level.snakes.Count));
    }
}
